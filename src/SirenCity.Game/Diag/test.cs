namespace SirenCity.Game.Diag;

/// <summary>Every frame, turns <see cref="go"/> to the world rotation of <see cref="go2"/>.</summary>
public sealed class test : Component
{
    public SceneObject? go;
    public SceneObject? go2;

    protected override void Update()
    {
        if (go is null || go2 is null) return;
        go.Transform.EulerAngles = go2.Transform.EulerAngles;
    }
}
