using System.Numerics;
using SirenCity.Engine.Characters;

namespace SirenCity.Engine.Tests.Characters;

public class GaitTests
{
    /// <summary>Where a leg's sole is, ahead of the hip, for a swing in degrees.</summary>
    private static float SoleAhead(Gait g, float degrees) => g.LegLength * MathF.Sin(degrees * MathF.PI / 180f);

    /// <summary>
    /// At a stroll, a walk, a brisk walk and a run the foot that is down stays where it was put: over each stance
    /// the sole's place on the ground moves by a small share of the ground the body covers, and the legs take
    /// steps as long as the pace asks for, never past what the leg reaches.
    /// </summary>
    [Theory]
    [InlineData(0.8f)]
    [InlineData(1.4f)]
    [InlineData(2.2f)]
    [InlineData(5.5f)]
    public void The_foot_that_is_down_does_not_slide(float pace)
    {
        var g = new Gait();
        const float dt = 1f / 60f;
        float z = 0f;
        // Settle into the stride first.
        for (int i = 0; i < 120; i++) { z += pace * dt; g.Advance(new Vector3(0f, 0f, z), dt); }
        Assert.InRange(g.Step, g.StepFor(pace) * 0.98f, g.StepFor(pace) * 1.02f);
        Assert.True(g.Step <= g.MaxStep);

        float worstSlide = 0f;
        float? planted = null;
        bool wasDown = false;
        for (int i = 0; i < 600; i++)
        {
            z += pace * dt;
            var (left, _) = g.Advance(new Vector3(0f, 0f, z), dt);
            bool down = g.Phase < 0.5f;
            float sole = z + SoleAhead(g, left);
            if (down && !wasDown) planted = sole;
            if (down && planted is { } p) worstSlide = MathF.Max(worstSlide, MathF.Abs(sole - p));
            wasDown = down;
        }
        // One frame's step of the body is the resolution of the check.
        Assert.True(worstSlide < pace * dt * 1.5f + 0.01f, $"the planted foot slid {worstSlide:0.000} m at {pace} m/s");
    }

    [Fact]
    public void Legs_pass_each_other_and_close_when_the_walker_stops()
    {
        var g = new Gait();
        const float dt = 1f / 60f;
        float z = 0f;
        float maxLeft = 0f;
        for (int i = 0; i < 120; i++)
        {
            z += 1.4f * dt;
            var (l, r) = g.Advance(new Vector3(0f, 0f, z), dt);
            // One leg is ahead while the other is behind, bar the moment they pass.
            Assert.True(l * r <= 1f, $"both legs on one side: {l:0.0} and {r:0.0} degrees");
            maxLeft = MathF.Max(maxLeft, MathF.Abs(l));
        }
        Assert.InRange(maxLeft, 15f, 35f);
        (float, float) last = default;
        for (int i = 0; i < 60; i++) last = g.Advance(new Vector3(0f, 0f, z), dt);
        Assert.InRange(MathF.Abs(last.Item1) + MathF.Abs(last.Item2), 0f, 1f);

        // Being put somewhere far away is no stride.
        float phase = g.Phase;
        g.Advance(new Vector3(500f, 0f, z), dt);
        Assert.Equal(phase, g.Phase);
    }

    [Fact]
    public void A_forward_swing_puts_the_foot_ahead_and_the_opposite_arm_with_it()
    {
        var host = new HeadlessHost();
        Transform legL = null!, armR = null!;
        host.Runtime.Scenes.Register("T", s =>
        {
            var man = s.CreateObject("Man");
            legL = man.CreateChild("LegL").Transform;
            armR = man.CreateChild("ArmR").Transform;
        });
        host.Runtime.Scenes.LoadNow("T");
        StrideLimbs.Pose(legL, null, null, armR, 20f, -20f);
        var foot = Vector3.Transform(-Vector3.UnitY, legL.LocalRotation);
        var hand = Vector3.Transform(-Vector3.UnitY, armR.LocalRotation);
        Assert.True(foot.Z > 0.3f, $"the foot went to z {foot.Z}");
        Assert.True(hand.Z > 0.2f, $"the opposite hand went to z {hand.Z}");
    }
}
