using System.Numerics;

namespace SirenCity.Game.GarageShop;

/// <summary>Faces a target while drifting sideways at 2 units a second, so the object circles the target.</summary>
public sealed class GarageTarget : Component
{
    public const float Drift = 2f;

    public Transform? target;

    protected override void Update()
    {
        if (target is null) return;
        Transform.LookAt(target.Position, Vector3.UnitY);
        Transform.Translate(Vector3.UnitX * (Drift * Time.DeltaTime), Space.Self);
    }
}
