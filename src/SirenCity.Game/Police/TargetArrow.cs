namespace SirenCity.Game.Police;

/// <summary>The pointer arrow: turns its forward axis towards the target every frame, world up as up.</summary>
public sealed class TargetArrow : Component
{
    public Transform? target;

    protected override void Update()
    {
        if (target is null || target.Object.IsDestroyed) return;
        Transform.LookAt(target.Position, System.Numerics.Vector3.UnitY);
    }
}
