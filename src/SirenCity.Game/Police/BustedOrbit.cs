using System.Numerics;

namespace SirenCity.Game.Police;

/// <summary>The busted scene's camera: circles the caught car slowly at a fixed radius and height, looking at it.</summary>
public sealed class BustedOrbit : Component
{
    public Transform? target;
    public float radius = 9f;
    public float height = 3.2f;

    /// <summary>Degrees a second of game time, so the slow motion slows the circling too.</summary>
    public float degreesPerSecond = 40f;

    private float _angle = 200f;

    protected override void OnEnable() => Place();

    protected override void LateUpdate()
    {
        _angle += degreesPerSecond * Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        if (target is null || target.Object.IsDestroyed) return;
        float a = _angle * Mathx.Deg2Rad;
        var at = target.Position;
        Transform.Position = at + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        Transform.LookAt(at + new Vector3(0f, 0.8f, 0f), Vector3.UnitY);
    }
}
