using SirenCity.Engine.Characters;

namespace SirenCity.Game.Police;

/// <summary>
/// Swings the shown officer's legs and arms by the ground the officer covers, so the feet do not slide at a walk or
/// a run and the legs close when the officer stops; in the air the legs are tucked.
/// </summary>
public sealed class OfficerStride : Component
{
    /// <summary>The legs' swing while airborne, in degrees.</summary>
    public const float JumpSwing = 20f;

    public Animator? animator;
    public readonly Gait Gait = new();

    protected override void LateUpdate()
    {
        var (left, right) = Gait.Advance(Transform.Position, Time.DeltaTime);
        bool airborne = animator is not null && !animator.GetBool("OnGround") && animator.State == "Airborne";
        if (airborne) (left, right) = (JumpSwing, -JumpSwing);
        foreach (var model in Object.Children)
        {
            if (!model.ActiveSelf) continue;
            StrideLimbs.Pose(Limb(model, "LegL"), Limb(model, "LegR"), Limb(model, "ArmL"), Limb(model, "ArmR"), left, right);
        }
    }

    private static Transform? Limb(SceneObject model, string name) => model.FindChild(name)?.Transform;
}
