using SirenCity.Engine.Characters;

namespace SirenCity.Game.Police;

/// <summary>Swings the shown officer's legs and arms with the walker's pace (the animator's "Forward"), standing still when it stops.</summary>
public sealed class OfficerStride : Component
{
    public const float MaxSwing = 34f;
    public const float StridesPerSecond = 1.8f;

    public Animator? animator;
    private float _phase;

    protected override void Update()
    {
        if (animator is null) return;
        float pace = animator.GetFloat("Forward");
        bool airborne = !animator.GetBool("OnGround") && animator.State == "Airborne";
        _phase += Time.DeltaTime * StridesPerSecond * (0.6f + pace) * MathF.Tau;
        float swing = airborne ? 20f : MathF.Sin(_phase) * MaxSwing * MathF.Min(1f, pace * 2f);
        foreach (var model in Object.Children)
        {
            if (!model.ActiveSelf) continue;
            Turn(model, "LegL", swing);
            Turn(model, "LegR", -swing);
            Turn(model, "ArmL", -swing * 0.8f);
            Turn(model, "ArmR", swing * 0.8f);
        }
    }

    private static void Turn(SceneObject model, string limb, float degrees)
    {
        if (model.FindChild(limb) is { } o) o.Transform.LocalRotation = Engine.Core.Rotation.Euler(degrees, 0f, 0f);
    }
}
