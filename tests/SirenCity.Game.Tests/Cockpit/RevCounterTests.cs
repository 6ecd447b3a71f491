using SirenCity.Engine.Input;
using SirenCity.Engine.Vehicles;
using SirenCity.Game.Cockpit;
using SirenCity.Game.Tests.TestSupport;
using SirenCity.Game.Vehicle;

namespace SirenCity.Game.Tests.Cockpit;

/// <summary>The second dial is a rev counter: the player's gas key drives its needle through the gears, in step with the engine's note.</summary>
public class RevCounterTests
{
    private const string Dial = "Canvas/Cockpit/Cluster/RevCounter";

    [Fact]
    public void Full_gas_climbs_the_needle_through_the_gears_with_the_engine_note_and_never_past_the_red_line()
    {
        using var run = CityWithCar.Load();
        var car = run.Car().GetComponent<VehicleController>()!;
        var engine = run.Car().Find("EngineSound")!.GetComponent<EngineSound>()!;
        var counter = run.Obj(Dial + "/Needle").GetComponent<RevCounter>()!;
        var needle = run.Obj(Dial + "/Needle").GetComponent<NeedleDial>()!;
        run.Host.Step(10);
        Assert.Equal(Gearbox.IdleRpm, counter.Rpm, 0);

        run.Runtime.Input.SetKey(Key.Up, true);
        float highest = 0f, peak = counter.Rpm;
        int drops = 0;
        for (int i = 0; i < 60 * 12; i++)
        {
            run.Host.Step();
            // One gear model: what the needle shows is what the engine sound plays, and the dial draws it.
            Assert.Equal(engine.Gearbox.Rpm, counter.Rpm);
            Assert.InRange(needle.Swept - counter.Rpm / RevCounter.MarkedRpm * RevCounter.MarkedSweepDegrees, -0.1f, 0.1f);
            highest = MathF.Max(highest, counter.Rpm);
            // A change up: the needle falls well back from where it had climbed to.
            peak = MathF.Max(peak, counter.Rpm);
            if (counter.Rpm < peak - 1000f) { drops++; peak = counter.Rpm; }
        }
        Assert.True(car.ForwardSpeed > 80f / 3.6f, $"only {car.ForwardSpeed * 3.6f:F0} km/h after 12 s of gas");
        Assert.True(engine.Gearbox.Gear >= 3, $"still in gear {engine.Gearbox.Gear}");
        Assert.True(drops >= 2 && drops == engine.Gearbox.ShiftsUp, $"the needle fell back {drops} times in {engine.Gearbox.ShiftsUp} changes up");
        Assert.InRange(highest, Gearbox.ShiftUpRpm - 300f, Gearbox.RedlineRpm);

        run.Runtime.Input.SetKey(Key.Up, false);
        run.Car().GetComponent<Engine.Physics.Rigidbody>()!.Velocity = System.Numerics.Vector3.Zero;
        car.CanControl = false;
        run.Host.RunFor(3f);
        Assert.InRange(counter.Rpm, Gearbox.IdleRpm, Gearbox.IdleRpm + 200f);
    }

    [Fact]
    public void The_dial_reads_thousands_of_revs_with_a_red_band_from_the_red_line()
    {
        using var run = CityWithCar.Load();
        Assert.Equal("x1000 rpm", run.Text(Dial + "/Unit"));
        var marks = Enumerable.Range(0, 17).Select(i => run.Scene.Find($"{Dial}/Mark{i}")).Where(m => m is not null)
            .Select(m => m!.GetComponent<Engine.UI.Text>()!).ToList();
        Assert.Equal(["0", "1", "2", "3", "4", "5", "6", "7", "8"], marks.Select(m => m.Value));
        var tick = (int i) => run.Obj($"{Dial}/Tick{i}").GetComponent<Engine.UI.Image>()!.Color;
        // Ticks every 500 rpm: 6,000 is white, 6,500 (the red line) and up red.
        Assert.Equal(Color.White, tick(12));
        Assert.NotEqual(Color.White, tick(13));
        Assert.Equal(tick(13), tick(16));
        Assert.Equal(tick(16), marks[8].Color);
        Assert.NotEqual(marks[6].Color, marks[7].Color);
    }
}
