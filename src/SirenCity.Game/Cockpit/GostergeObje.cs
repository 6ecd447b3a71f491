using SirenCity.Engine.Physics;

namespace SirenCity.Game.Cockpit;

/// <summary>Measures the car's speed every frame and turns both speedometer needles; idle on the garage's display car.</summary>
public sealed class GostergeObje : Component
{
    public Rigidbody? rb;
    public Scene? m_Scene;
    public string sceneName = "";

    protected override void Start()
    {
        m_Scene = Scenes.Active ?? Scene;
        sceneName = m_Scene.Name;
        if (sceneName == "Garage")
        {
            Enabled = false;
            return;
        }
        Enabled = true;
        rb = GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        if (rb is null) return;
        float speed = rb.Velocity.Length();
        Gosterge.ShowSpeed(speed, 0f, 200f);
        speed = rb.Velocity.Length();
        Gosterge2.ShowSpeed(speed, 0f, 600f);
    }
}
