/*
 * Checks how a HumanWaypoint gains speed, changes corners and ends a one-point loop. Each test
 * gets its scene from Walker, steps the host and reads the component's public state. The caller
 * owns the returned host and disposes it.
 */
using System.Numerics;
using SirenCity.Game.Tests.Scenes.City;
using SirenCity.Game.Traffic;

namespace SirenCity.Game.Tests.Traffic;

public class HumanWaypointTests
{
    private static (HeadlessHost, HumanWaypoint) Walker(Func<Scene, SceneObject?[]> loop, float maxSpeed = 20f)
    {
        // Filled in by the scene callback, so it is valid only once Load has built the scene.
        HumanWaypoint w = null!;
        var host = CityFixture.Load(s =>
        {
            var man = s.CreateObject("Human1");
            w = man.AddComponent<HumanWaypoint>();
            w.waypoints = loop(s);
            w.maxSpeed = maxSpeed;
        });
        return (host, w);
    }

    [Fact]
    public void Walker_speeds_up_at_2_per_second_and_holds_its_cap()
    {
        var (host, w) = Walker(s => [CityFixture.Point(s, "A", new Vector3(0, 0, 500))], maxSpeed: 1.5f);
        using (host)
        {
            host.RunFor(0.5f);
            Assert.InRange(w.speed, 0.95f, 1.05f);
            // Another second at 2 per second would give about 3, so exactly 1.5 shows the cap.
            host.RunFor(1f);
            Assert.Equal(1.5f, w.speed);
        }
    }

    [Fact]
    public void Walker_turns_to_the_next_corner_only_within_a_tenth_of_the_current_one()
    {
        var (host, w) = Walker(s => [CityFixture.Point(s, "A", new Vector3(0, 0, 4)), CityFixture.Point(s, "B", new Vector3(4, 0, 4))], maxSpeed: 1.3f);
        using (host)
        {
            var a = new Vector3(0, 0, 4);
            Vector3 before = w.Transform.Position;
            while (w.Current == 0)
            {
                // Keeps the position from before the step that changes Current, as that same step
                // already moves the walker towards B, which makes X positive.
                before = w.Transform.Position;
                host.Step();
            }
            Assert.True(Vector3.Distance(before, a) < 0.1f, $"turned at {before}");
            Assert.True(w.Transform.Position.X > 0f);
            Assert.True(host.RunUntil(() => w.Current == 0, 10f));
        }
    }

    [Fact]
    public void Loop_of_one_waypoint_walks_there_and_stands()
    {
        var (host, w) = Walker(s => [CityFixture.Point(s, "A", new Vector3(3, 0, 0))], maxSpeed: 1.2f);
        using (host)
        {
            host.RunFor(8f);
            Assert.Equal(new Vector3(3, 0, 0), w.Transform.Position);
        }
    }
}
