namespace SirenCity.Game.Police;

/// <summary>
/// The pointer arrow: turns its forward axis towards the target every frame, world up as up. It turns about the
/// vertical only, level with itself: floating over the police car, an arrow that also pitched at the target would
/// stand on its point whenever the two cars are close (after every ram); right over the target it keeps its heading.
/// </summary>
public sealed class TargetArrow : Component
{
    public Transform? target;

    protected override void Update()
    {
        if (target is null || target.Object.IsDestroyed) return;
        var to = target.Position - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 0.01f) return;
        Transform.Rotation = Rotation.LookRotation(to, System.Numerics.Vector3.UnitY);
    }
}
