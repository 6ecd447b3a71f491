namespace SirenCity.Engine.Characters;

/// <summary>
/// Swings a figure's legs and arms (joints hung at the hip and shoulder, limbs pointing down) by a <see cref="Gait"/>
/// that follows the ground its object covers, after everything has moved this frame.
/// </summary>
public sealed class StrideLimbs : Component
{
    public Transform? LegL, LegR, ArmL, ArmR;
    public readonly Gait Gait = new();

    protected internal override void LateUpdate()
    {
        var (l, r) = Gait.Advance(Transform.Position, Time.DeltaTime);
        Pose(LegL, LegR, ArmL, ArmR, l, r);
    }

    /// <summary>Turns the joints to a swing: forward is a negative turn about x; each arm swings with the opposite leg.</summary>
    public static void Pose(Transform? legL, Transform? legR, Transform? armL, Transform? armR, float left, float right)
    {
        if (legL is not null) legL.LocalRotation = Rotation.Euler(-left, 0f, 0f);
        if (legR is not null) legR.LocalRotation = Rotation.Euler(-right, 0f, 0f);
        if (armL is not null) armL.LocalRotation = Rotation.Euler(-right * Gait.ArmShare, 0f, 0f);
        if (armR is not null) armR.LocalRotation = Rotation.Euler(-left * Gait.ArmShare, 0f, 0f);
    }
}
