/*
 * Checks the two opposed lights of a crossing, their timing, and the trigger zone that holds
 * traffic on red. CrossingBuilder makes a real crossing in a fixture scene, and the tests advance
 * the host's clock and read lamps, zones or a car. The times rest on one cycle for TrafikIsik: red
 * to 10 s, yellow to 12, green to 22, yellow to 24, while TrafikIsik2 shows green and red the
 * other way round.
 */
using System.Numerics;
using SirenCity.Game.Building;
using SirenCity.Game.Map;
using SirenCity.Game.Scenes.City;
using SirenCity.Game.Tests.Scenes.City;
using SirenCity.Game.Traffic;

namespace SirenCity.Game.Tests.Traffic;

public class TrafikIsikTests
{
    /// <summary>
    /// Reads the first lit lamp of each of the signal's two sets and requires them to agree. The
    /// count then rejects a first set that is dark or has several lamps lit, which the comparison
    /// alone would let through.
    /// </summary>
    private static string Colour(TrafficSignal l)
    {
        string one = l.red!.ActiveSelf ? "red" : l.yellow!.ActiveSelf ? "yellow" : l.green!.ActiveSelf ? "green" : "dark";
        string two = l.red2!.ActiveSelf ? "red" : l.yellow2!.ActiveSelf ? "yellow" : l.green2!.ActiveSelf ? "green" : "dark";
        Assert.Equal(one, two);
        int lit = (l.red.ActiveSelf ? 1 : 0) + (l.yellow!.ActiveSelf ? 1 : 0) + (l.green!.ActiveSelf ? 1 : 0);
        Assert.Equal(1, lit);
        return one;
    }

    /// <summary>
    /// Yellow keeps the zone height of the colour before it: at 11 s the first light comes from red
    /// and stays at 2.64, at 23 s it comes from green and stays at 7.37. The rows at 21.9 and 33.9
    /// lie 0.1 s before a change, and those from 25 s on repeat the cycle, 25 being 1 s into the
    /// second round.
    /// </summary>
    [Theory]
    [InlineData(5f, "red", 2.64f, "green", 7.37f)]
    [InlineData(11f, "yellow", 2.64f, "yellow", 7.37f)]
    [InlineData(13f, "green", 7.37f, "red", 2.64f)]
    [InlineData(21.9f, "green", 7.37f, "red", 2.64f)]
    [InlineData(23f, "yellow", 7.37f, "yellow", 2.64f)]
    [InlineData(25f, "red", 2.64f, "green", 7.37f)]
    [InlineData(33.9f, "red", 2.64f, "green", 7.37f)]
    [InlineData(35f, "yellow", 2.64f, "yellow", 7.37f)]
    [InlineData(37f, "green", 7.37f, "red", 2.64f)]
    public void The_two_lights_of_a_crossing_follow_the_24_second_cycle(float at, string first, float firstZone, string second, float secondZone)
    {
        TrafikIsik one = null!;
        TrafikIsik2 two = null!;
        using var host = CityFixture.Load(s =>
        {
            CrossingBuilder.Build(s.CreateObject("Crossings"), "Crossing1", Vector2.Zero, new Materials());
            one = s.FindComponents<TrafikIsik>()[0];
            two = s.FindComponents<TrafikIsik2>()[0];
        });
        host.RunFor(at);
        Assert.Equal(first, Colour(one));
        Assert.Equal(second, Colour(two));
        Assert.Equal(firstZone, one.TrafikDur!.Transform.LocalPosition.Z, 3);
        Assert.Equal(secondZone, two.TrafikDur!.Transform.LocalPosition.Z, 3);
    }

    [Fact]
    public void Phases_change_on_the_first_frame_after_their_time_and_pause_holds_them()
    {
        TrafikIsik one = null!;
        using var host = CityFixture.Load(s =>
        {
            CrossingBuilder.Build(s.CreateObject("Crossings"), "Crossing1", Vector2.Zero, new Materials());
            one = s.FindComponents<TrafikIsik>()[0];
        }, frame: 0.1f);
        // 100 frames of 0.1 s reach the 10 s mark without passing it, so red still holds; the next
        // frame changes it.
        host.Step(100);
        Assert.Equal("red", Colour(one));
        host.Step();
        Assert.Equal("yellow", Colour(one));
        host.Runtime.Clock.TimeScale = 0f;
        // Unpaused, 30 s more would end about 16 s into a cycle, on green, so yellow here proves
        // that the pause held the phase.
        host.RunFor(30f);
        Assert.Equal("yellow", Colour(one));
        host.Runtime.Clock.TimeScale = 1f;
        // Takes the scaled clock from about 10.1 s to just past 12 s, where green begins.
        host.RunFor(2.05f);
        Assert.Equal("green", Colour(one));
    }

    [Fact]
    public void Stop_zone_sits_in_the_approach_lanes_on_red_and_above_every_sensor_on_green()
    {
        TrafikIsik one = null!;
        using var host = CityFixture.Load(s =>
        {
            CrossingBuilder.Build(s.CreateObject("Crossings"), "Crossing1", new Vector2(100, 200), new Materials());
            one = s.FindComponents<TrafikIsik>()[0];
        });
        // One box for each direction of approach, both on the same zone object, so they rise and
        // sink together.
        var boxes = one.TrafikDur!.GetComponents<Engine.Physics.BoxCollider>();
        Assert.Equal(2, boxes.Count);
        Assert.Equal("TrafikDur", one.TrafikDur.Tag);
        foreach (var b in boxes)
        {
            Assert.True(b.IsTrigger);
            var w = b.WorldBounds;
            Assert.InRange(w.Min.Y, CityLayout.GroundY - 0.01f, CityLayout.GroundY + 0.2f);
            // Northbound lanes lie east of the centre line south of the crossing, southbound ones the other way.
            bool south = w.Center.Z < 200f;
            Assert.Equal(south, w.Center.X > 100f);
            // Before the crosswalk, and far enough back that a car turning right in the crossing does not reach it.
            Assert.InRange(MathF.Abs(w.Center.Z - 200f), CityLayout.HalfRoad + CityLayout.CrosswalkWidth + 3f, 16f);
            Assert.Equal(CityLayout.HalfRoad, w.Size.X, 2);
        }
        // Half a second into green, when the zone has been lifted out of the sensors' way.
        host.RunFor(12.5f);
        foreach (var b in boxes) Assert.True(b.WorldBounds.Min.Y > CityLayout.GroundY + 4f);
    }

    [Fact]
    public void Traffic_car_stops_before_a_red_TrafikIsik_and_drives_on_when_it_turns_green()
    {
        Waypoints car = null!;
        using var host = CityFixture.Load(s =>
        {
            CrossingBuilder.Build(s.CreateObject("Crossings"), "Crossing1", new Vector2(0, 60), new Materials());
            // Northbound in the outer lane, towards the crossing and beyond it.
            car = CityFixture.Car(s, 0f, CityFixture.Point(s, "Far", new Vector3(CityLayout.OuterLane, 0, 400)));
            car.Transform.Position = new Vector3(CityLayout.OuterLane, CityLayout.GroundY, 0);
            car.waypoints[0]!.Transform.Position = new Vector3(CityLayout.OuterLane, CityLayout.GroundY, 400);
        });
        // Still red until 10 s, so the car must have arrived and stopped by now.
        host.RunFor(9.5f);
        Assert.Equal(0f, car.speed);
        float stopLine = 60f - CityLayout.HalfRoad - CityLayout.CrosswalkWidth;
        // 2.25 is the distance from the car's centre to its nose.
        float nose = car.Transform.Position.Z + 2.25f;
        Assert.InRange(nose, stopLine - 12f, stopLine);
        // Now 11.5 s, on yellow: the zone is still down after red, so the car may not creep
        // forward yet.
        host.RunFor(2f);
        Assert.Equal(0f, car.speed);
        // Now 13.5 s, about 1.5 s into green.
        host.RunFor(2f);
        Assert.True(car.speed > 0f);
        host.RunFor(10f);
        Assert.True(car.Transform.Position.Z > 60f + CityLayout.HalfRoad);
    }
}
