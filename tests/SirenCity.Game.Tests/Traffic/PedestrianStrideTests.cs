using System.Numerics;
using SirenCity.Engine.Characters;
using SirenCity.Game.Tests.TestSupport;
using SirenCity.Game.Traffic;

namespace SirenCity.Game.Tests.Traffic;

public class PedestrianStrideTests
{
    /// <summary>Where a leg's sole is in the world: the leg hangs from its joint, its length straight down.</summary>
    private static Vector3 Sole(Transform leg, float length) => leg.Position + Vector3.Transform(new Vector3(0f, -length, 0f), leg.Rotation);

    /// <summary>
    /// In the real city, each of the first walkers on their loops keeps the foot that is down on the spot while
    /// the body walks over it: the sole moves by a small share of each stance's ground (turns at corners
    /// included), where a clock-driven swing slid by a fifth of it or more.
    /// </summary>
    [Fact]
    public void Walkers_in_the_city_keep_their_planted_foot_still()
    {
        using var run = CityWithCar.Load();
        var walkers = run.Scene.FindComponents<HumanWaypoint>().Take(6).ToList();
        Assert.NotEmpty(walkers);
        // Up to pace.
        run.Host.Step(90);
        foreach (var w in walkers)
        {
            var legs = w.Object.GetComponent<StrideLimbs>()!;
            Assert.NotNull(legs.LegL);
            float len = legs.Gait.LegLength;
            Vector3? planted = null;
            float worst = 0f, covered = 0f;
            var last = w.Transform.Position;
            bool wasDown = false;
            for (int i = 0; i < 240; i++)
            {
                run.Host.Step();
                covered += Vector3.Distance(last, w.Transform.Position);
                last = w.Transform.Position;
                bool down = legs.Gait.Phase < 0.5f;
                var sole = Sole(legs.LegL!, len) with { Y = 0f };
                if (down && !wasDown) planted = sole;
                if (down && planted is { } p) worst = MathF.Max(worst, Vector3.Distance(sole, p));
                wasDown = down;
            }
            Assert.True(covered > 2f, $"{w.Object.Name} walked only {covered:0.0} m");
            Assert.True(worst < legs.Gait.Step * 0.12f + 0.03f, $"{w.Object.Name}'s planted foot slid {worst:0.00} m on steps of {legs.Gait.Step:0.00} m");
        }
    }
}
