/*
 * Checks when trigger callbacks are sent, to whom and in what order. Objects are mostly moved by
 * setting their position, and EventRecorder writes each callback into the fixture's shared log,
 * which the tests compare as text. Where the whole list is compared, the order counts too: the
 * zone is told before the object that entered it. The last class covers a callback that hides the
 * other object while the world is still reporting.
 */
using System.Numerics;
using SirenCity.Engine.Physics;

namespace SirenCity.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void Enter_stay_every_step_and_exit_follow_the_frames_for_a_position_set_object()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true, isStatic: true);
        var car = f.Box("car", new Vector3(-5, 0, 0), new Vector3(1, 1, 1));
        f.Record(zone);
        f.Record(car);
        f.Step();
        Assert.Empty(f.Log);

        car.Transform.Position = new Vector3(0.5f, 0, 0); // moved by setting its position, like a traffic car
        f.Step();
        Assert.Equal(["zone.enter:car", "car.enter:zone"], f.Log);
        f.Log.Clear();

        // Frames of 0.04 s run two fixed steps: two stays each.
        f.Host.Runtime.Clock.FixedFrameTime = 0.04f;
        // The runtime is called directly with the longer frame, which the clock was given as well.
        f.Host.Runtime.Frame(0.04f);
        Assert.Equal(["zone.stay:car", "car.stay:zone", "zone.stay:car", "car.stay:zone"], f.Log);
        f.Log.Clear();

        car.Transform.Position = new Vector3(5, 0, 0);
        // This frame also runs two fixed steps, but the exit belongs to the first alone; the
        // second finds no pair left to report.
        f.Host.Runtime.Frame(0.04f);
        Assert.Equal(["zone.exit:car", "car.exit:zone"], f.Log);
    }

    [Fact]
    public void A_moving_object_crossing_a_zone_in_small_steps_enters_once_and_leaves_once()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true, isStatic: true);
        var walker = f.Box("walker", new Vector3(-4, 0, 0), new Vector3(0.5f, 1.8f, 0.5f));
        f.Record(zone);
        for (int i = 0; i < 80; i++)
        {
            walker.Transform.Position += new Vector3(0.1f, 0, 0);
            f.Step();
        }
        Assert.Equal(1, f.Log.Count(l => l.StartsWith("zone.enter")));
        Assert.Equal(1, f.Log.Count(l => l.StartsWith("zone.exit")));
        // About 25 steps overlap, and the first of them counts as the enter, not as a stay.
        int stays = f.Log.Count(l => l.StartsWith("zone.stay"));
        Assert.InRange(stays, 18, 26); // 2.5 m of overlap at 0.1 m a step
        Assert.Equal("zone.enter:walker", f.Log[0]);
        Assert.Equal("zone.exit:walker", f.Log[^1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hidden_or_destroyed_collider_stops_reporting_and_sends_no_exit(bool destroy)
    {
        var f = new PhysicsFixture();
        var sensor = f.Box("sensor", Vector3.Zero, new Vector3(3, 2, 3), trigger: true);
        var car = f.Box("BotCar1", new Vector3(0.5f, 0, 0), new Vector3(1, 1, 2));
        f.Record(sensor);
        f.Record(car);
        // Two steps are needed: the first sends the enter, the second the stay.
        f.Step(2);
        Assert.Contains("sensor.stay:BotCar1", f.Log);
        f.Log.Clear();

        if (destroy)
        {
            f.Scene.Destroy(car); // at the end of the frame, after this frame's steps
            f.Step();
            // The car was still there during that frame's steps and could report stays, so those
            // are thrown away before the silence is checked.
            f.Log.Clear();
        }
        else car.SetActive(false);
        f.Step(3);
        // Game code that counts what is inside a zone gets no exit here and has to notice a
        // vanished object by itself.
        Assert.Empty(f.Log);

        if (destroy) return;
        // Shown again in the same place: a fresh enter, not a stay.
        car.SetActive(true);
        f.Step();
        Assert.Equal(["sensor.enter:BotCar1", "BotCar1.enter:sensor"], f.Log);
    }

    [Fact]
    public void Callbacks_reach_the_collider_object_and_its_rigid_body_object_and_a_body_ignores_its_own_trigger()
    {
        var f = new PhysicsFixture();
        var car = f.Scene.CreateObject("PoliceCar1");
        car.Transform.Position = new Vector3(0, 1, 0);
        var rb = f.Body(car, mass: 1200, gravity: false);
        var hull = f.Box("Body", new Vector3(0, 1, 0), new Vector3(2, 1.4f, 4.5f), parent: car);
        var sensor = f.Box("Tutuklanma", new Vector3(0, 1, 0), new Vector3(6, 2, 10), trigger: true, parent: car);
        f.Record(car, "car");
        f.Record(sensor, "sensor");
        // The bot spans x from 2.1 to 3.9. The hull ends at 1 and the sensor at 3, so only the
        // sensor touches the bot, and whatever the car object hears comes through its child.
        var bot = f.Box("BotCar3", new Vector3(3, 1, 0), new Vector3(1.8f, 1.4f, 4));
        bot.Tag = "TutuklananCar";
        f.Step(2);
        // The sensor object and the car object both hear the traffic car; nobody hears the car's own hull.
        Assert.Contains("sensor.enter:BotCar3", f.Log);
        Assert.Contains("car.enter:BotCar3", f.Log);
        Assert.Contains("sensor.stay:BotCar3", f.Log);
        Assert.DoesNotContain(f.Log, l => l.Contains(":Body") || l.Contains(":Tutuklanma"));
        Assert.NotNull(rb);
        Assert.NotNull(hull);
    }

    [Fact]
    public void Two_triggers_meet_each_other_but_two_static_pieces_never_report()
    {
        var f = new PhysicsFixture();
        var stopZone = f.Box("TrafikDur", Vector3.Zero, new Vector3(4, 2, 4), trigger: true, isStatic: true);
        // This box starts at x = 1 and the zone ends at 2, so they do overlap. The silence comes
        // from both being static.
        f.Box("Bina", new Vector3(3, 0, 0), new Vector3(4, 4, 4), isStatic: true);
        var sensorCar = f.Scene.CreateObject("BotCar1");
        sensorCar.Transform.Position = new Vector3(30, 0, 0);
        var sensor = f.Box("Sensor", new Vector3(30, 0, 0), new Vector3(2, 2, 6), trigger: true, parent: sensorCar);
        f.Record(stopZone);
        f.Record(sensor);
        f.Step(2);
        Assert.Empty(f.Log);
        // Moving the parent carries the sensor along. It then spans x from -2 to 0, inside the
        // zone and clear of the building.
        sensorCar.Transform.Position = new Vector3(-1, 0, 0);
        f.Step();
        Assert.Equal(["TrafikDur.enter:Sensor", "Sensor.enter:TrafikDur"], f.Log);
    }

    [Fact]
    public void A_box_turned_about_the_vertical_axis_overlaps_by_its_turned_shape()
    {
        var f = new PhysicsFixture();
        // A long thin zone turned 45 degrees: its bounds cover (2, 0, 2) but the box itself does not.
        var zone = f.Box("zone", Vector3.Zero, new Vector3(0.5f, 2, 8), trigger: true, isStatic: true);
        zone.Transform.Rotation = Rotation.Euler(0, 45, 0);
        // The turned box runs along the line x = z. This probe is about 3.1 m off that line yet
        // inside the box's upright bounds, so a test of bounds alone would report it.
        var probe = f.Box("probe", new Vector3(2.2f, 0, -2.2f), new Vector3(0.3f, 0.3f, 0.3f));
        f.Record(zone);
        f.Step();
        Assert.Empty(f.Log);
        // Now the probe is on the line, 2.83 m from the centre and within the half length of 4.
        probe.Transform.Position = new Vector3(2f, 0, 2f);
        f.Step();
        Assert.Equal(["zone.enter:probe"], f.Log);
    }
}

/// <summary>Hides whatever enters its zone, from inside the callback (an arrest removing the car).</summary>
internal sealed class HideOnEnter : Component
{
    /// <summary>
    /// Stays are written here too, so one arriving after the hide would spoil the comparison in the
    /// test.
    /// </summary>
    public List<string> Seen = new();
    protected internal override void OnTriggerEnter(Collider other)
    {
        Seen.Add(other.Name);
        other.Object.SetActive(false);
    }
    protected internal override void OnTriggerStay(Collider other) => Seen.Add("stay:" + other.Name);
}

public class TriggerCallbackTests
{
    [Fact]
    public void A_callback_that_hides_the_other_collider_ends_its_reports_at_once()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("zone", Vector3.Zero, new Vector3(6, 2, 6), trigger: true, isStatic: true);
        var hider = zone.AddComponent<HideOnEnter>();
        // The two cars are 1 m apart and both inside the zone from the first step, so hiding one
        // must not cost the other its enter.
        var a = f.Box("BotCar1", new Vector3(-1, 0, 0), Vector3.One);
        var b = f.Box("BotCar2", new Vector3(1, 0, 0), Vector3.One);
        f.Record(a);
        f.Record(b);
        f.Step(3);
        // Sorted first, because which of the two enters comes first is not part of the rule.
        Assert.Equal(["BotCar1", "BotCar2"], hider.Seen.Order());
        // Whether a car hears its own enter before it is hidden is left open; only stays and exits
        // are ruled out.
        Assert.DoesNotContain(f.Log, l => l.Contains("stay") || l.Contains("exit"));
        Assert.Equal(0, f.Host.Runtime.ErrorCount);
    }
}
