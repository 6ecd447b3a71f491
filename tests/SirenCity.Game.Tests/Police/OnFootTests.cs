/*
 * Plays the officer's trip out of the car and back in on the full city scene. City stores the
 * choices the scene starts from, loads it and sets the car down at a mission start. The tests then
 * press the on-screen buttons, hold keys and step the host, reading the car, the officer, the
 * cameras and the panels. Two separate flags on the vehicle matter throughout: InputBlocked
 * follows the officer being out, while CanControl belongs to crashes and finishes.
 */
using System.Numerics;
using SirenCity.Engine.Input;
using SirenCity.Engine.Physics;
using SirenCity.Engine.Rendering;
using SirenCity.Engine.Vehicles;
using SirenCity.Game.Map;
using SirenCity.Game.Scenes.City;
using SirenCity.Game.Tests.TestSupport;
using SirenCity.Game.Vehicle;

namespace SirenCity.Game.Tests.Police;

/// <summary>Getting out, walking and getting back in, in the city as it is built.</summary>
public class OnFootTests
{
    /// <summary>
    /// The preferences go in before the load so the scene starts from them. Character 2 counts from
    /// zero and shows as karakter3, the model the tests look for.
    /// </summary>
    private static GameRun City(int cameraView = 0)
    {
        var run = new GameRun();
        run.Prefs.SetInt("KontrollerFirst", 1);
        run.Prefs.SetInt("CameraSelect", cameraView);
        run.Prefs.SetInt("CharacterSelect", 2);
        run.Load("OyunYedek");
        // On a street of the map, whatever the free drive's start is.
        var car = run.Obj("Cars/test/PoliceCar1");
        // Put down 0.3 m above the street with its speed cleared; the second that follows lets it
        // drop and settle before a test measures it.
        car.Transform.Position = CityLayout.MissionStarts[0].Position + new Vector3(0f, 0.3f, 0f);
        car.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        run.Host.RunFor(1f);
        return run;
    }

    /// <summary>
    /// Out of the car on the player's own keys, walking and then running with Shift: the shown officer's foot that
    /// is down stays on its spot while the body goes over it, and the legs close when the keys are let go.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_officers_planted_foot_does_not_slide_at_a_walk_or_a_run(bool running)
    {
        using var run = City();
        run.Press("Canvas/Cockpit/ArabadanIn");
        var model = run.Obj("Officer/Models/karakter3");
        var stride = run.Get<Game.Police.OfficerStride>();
        var leg = model.Find("LegL")!.Transform;
        run.Runtime.Input.SetKey(Key.Up, true);
        run.Runtime.Input.SetKey(Key.LeftShift, running);
        // The officer gets up to pace first, so the start from standing is not measured.
        run.Host.RunFor(1f);
        // Where the sole came down in the present step; null until the foot is first seen on the
        // ground.
        Vector3? planted = null;
        float worst = 0f;
        bool wasDown = false;
        var from = model.Transform.Position;
        for (int i = 0; i < 120; i++)
        {
            run.Host.Step();
            // The left leg bears the weight in the first half of the gait's cycle and swings in
            // the second.
            bool down = stride.Gait.Phase < 0.5f;
            // The sole lies a leg's length below the hip along the leg's own rotation. Its height
            // is dropped, so the distance measured is sliding over the ground and not lift.
            var sole = (leg.Position + Vector3.Transform(new Vector3(0f, -stride.Gait.LegLength, 0f), leg.Rotation)) with { Y = 0f };
            // A new spot is taken on the change from up to down. If the foot is already down in
            // the first frame, that frame's place is used.
            if (down && !wasDown) planted = sole;
            if (down && planted is { } p) worst = MathF.Max(worst, Vector3.Distance(sole, p));
            wasDown = down;
        }
        // The 120 frames above last two seconds, hence the division by 2.
        float pace = Vector3.Distance(from, model.Transform.Position) / 2f;
        Assert.True(pace > (running ? 3f : 0.8f), $"the officer went at {pace:0.0} m/s");
        // The allowance grows with the step: a step of 1 m would permit 0.15 m of slide.
        Assert.True(worst < stride.Gait.Step * 0.12f + 0.03f, $"the planted foot slid {worst:0.00} m at {pace:0.0} m/s");
        run.Runtime.Input.SetKey(Key.Up, false);
        run.Runtime.Input.SetKey(Key.LeftShift, false);
        run.Host.RunFor(1f);
        // Euler angles run up to 360, so a small backward lean reads as nearly a full turn. It is
        // folded first: 359 counts as 1 degree from upright.
        Assert.InRange(Engine.Core.Rotation.ToEuler(leg.LocalRotation).X is var x && x > 180f ? 360f - x : x, 0f, 2f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Out_walk_and_back_in_to_the_stored_view(int view)
    {
        using var run = City(view);
        var car = run.Obj("Cars/test/PoliceCar1");
        var vehicle = car.GetComponent<VehicleController>()!;
        var follow = run.Get<FollowCamera>();
        var torvel = run.Get<TorvelCamera>();

        run.Press("Canvas/Cockpit/ArabadanIn");
        var officer = run.Obj("Officer");
        Assert.True(officer.ActiveSelf);
        Assert.Equal("Oyuncu", officer.Tag);
        Assert.True(run.Shown("Officer/Models/karakter3"));
        Assert.True(run.Shown("Canvas/OfficerControls"));
        Assert.False(run.Shown("Canvas/Cockpit"));
        Assert.False(run.Shown("Cars/test/PoliceCar1/Cabin/Driver"));
        Assert.False(follow.Enabled);
        // The keys are cut off through InputBlocked while CanControl stays true, so getting back
        // in has just the block to lift.
        Assert.True(vehicle.InputBlocked);
        Assert.True(vehicle.CanControl);
        Assert.Equal(run.Obj("Main Camera").GetComponent<Camera>(), Camera.Main(run.Scene));
        // Beside the door: the get-in button offers itself at once.
        Assert.True(Vector3.Distance(officer.Transform.Position, car.Transform.TransformPoint(OfficerBuilder.DoorPlace)) < 0.5f);
        // The button depends on the officer being found in the door's trigger zone, which takes
        // physics steps.
        run.Host.Step(3);
        Assert.True(run.Shown("Canvas/ArabaBin"));

        // The car stays put under the driving keys while the officer walks off with them.
        var parked = car.Transform.Position;
        var start = officer.Transform.Position;
        // The same key drives the car and walks the officer, so this one press tests both that the
        // car ignores it and that the officer obeys.
        run.Runtime.Input.SetKey(Key.Up, true);
        run.Host.RunFor(1.5f);
        run.Runtime.Input.SetKey(Key.Up, false);
        Assert.True(Vector3.Distance(parked, car.Transform.Position) < 0.2f, "the car drove with the officer out");
        Assert.True(Vector3.Distance(start, officer.Transform.Position) > 2f, "the officer did not walk");
        Assert.False(run.Shown("Canvas/ArabaBin"));
        var cam = run.Obj("Main Camera").Transform;
        Assert.True(Vector3.Distance(cam.Position, officer.Transform.Position) < 7f, "the camera did not stay with the officer");

        // Back to the door and in.
        officer.Transform.Position = car.Transform.TransformPoint(OfficerBuilder.DoorPlace);
        run.Host.Step(3);
        run.Press("Canvas/ArabaBin");
        Assert.False(officer.ActiveSelf);
        Assert.False(run.Shown("Canvas/ArabaBin"));
        Assert.True(run.Shown("Canvas/Cockpit"));
        Assert.False(run.Shown("Canvas/OfficerControls"));
        Assert.True(follow.Enabled);
        Assert.False(vehicle.InputBlocked);
        Assert.Equal(view, torvel.sayi);
        // View 1 is the one from inside the cabin: its camera is on and the driver model is
        // hidden, while the other two views show the driver.
        Assert.Equal(view == 1, run.Shown("Cars/test/PoliceCar1/Cabin/InteriorCamera"));
        Assert.Equal(view != 1, run.Shown("Cars/test/PoliceCar1/Cabin/Driver"));
        // Further steps give a late trigger event the chance to bring the button back, which must
        // not happen.
        run.Host.Step(20);
        Assert.False(run.Shown("Canvas/ArabaBin")); // a hidden officer sends no exit; the button went with them
    }

    [Fact]
    public void Getting_out_of_a_rolling_car_puts_it_in_park_so_its_door_is_still_there()
    {
        using var run = City();
        var car = run.Obj("Cars/test/PoliceCar1");
        car.GetComponent<Rigidbody>()!.Velocity = car.Transform.Forward * 12f;
        run.Host.Step();
        run.Press("Canvas/Cockpit/ArabadanIn");
        // Measured after getting out, so the metres rolled before that do not count. At 12 m/s a
        // car left free could cover up to 24 m in the two seconds.
        var at = car.Transform.Position;
        run.Host.RunFor(2f);
        Assert.True(Vector3.Distance(at, car.Transform.Position) < 0.5f, $"the empty car rolled {Vector3.Distance(at, car.Transform.Position):0.0} m");
        // The officer has not moved, so a button still showing means the door zone has not rolled
        // away from them.
        Assert.True(run.Shown("Canvas/ArabaBin"));
    }

    [Fact]
    public void Getting_in_does_not_give_back_controls_a_crash_took()
    {
        using var run = City();
        var vehicle = run.Obj("Cars/test/PoliceCar1").GetComponent<VehicleController>()!;
        run.Press("Canvas/Cockpit/ArabadanIn");
        // Set after getting out, so getting in meets a car that is both blocked and out of the
        // player's control. It must lift the block and leave CanControl false.
        vehicle.CanControl = false; // as a crash or a finish leaves it
        run.Host.Step(3);
        run.Press("Canvas/ArabaBin");
        Assert.False(vehicle.CanControl);
        Assert.False(vehicle.InputBlocked);
    }
}
