/*
 * Loads the whole city scene on a headless host and checks the police cars, lamps, cameras, sounds
 * and on-screen controls through object paths and component state. City builds a new host and
 * scene for each test, Press triggers a button at once, and Hold puts the pointer on a control and
 * runs a frame. Keys and pointer are state that the next frame reads, so a test sets them, steps
 * the host and then asserts. Tests that need game time to pass set KontrollerFirst to 1 before
 * loading, because without it the city starts paused behind the scheme panel.
 */
using System.Numerics;
using SirenCity.Engine.Audio;
using SirenCity.Engine.Input;
using SirenCity.Engine.Physics;
using SirenCity.Engine.Rendering;
using SirenCity.Engine.UI;
using SirenCity.Engine.Vehicles;
using SirenCity.Game.Cockpit;
using SirenCity.Game.Map;
using SirenCity.Game.Scenes;
using SirenCity.Game.Tests.Vehicle;
using SirenCity.Game.Vehicle;

namespace SirenCity.Game.Tests.Cockpit;

/// <summary>The police cars and the cockpit as the city scene builds them.</summary>
public class CityCockpitTests
{
    /// <summary>
    /// Preferences go in before the scene loads, since the start of the scene already depends on
    /// them: the chosen car, the camera view and whether the scheme panel appears. The single frame
    /// at the end means callers get a scene that has already run once.
    /// </summary>
    private static (HeadlessHost host, Scene scene) City(Action<Engine.Prefs.PreferenceStore>? prefs = null)
    {
        var host = VehicleFixture.Host(prefs);
        GameScenes.Register(host.Runtime.Scenes);
        var scene = host.Runtime.Scenes.LoadNow(GameScenes.City);
        host.Step();
        return (host, scene);
    }

    /// <summary>
    /// Separates a wrong path from a button that refuses the press, so the failure names its cause.
    /// No frame is run here; a caller that looks at per-frame results must step the host itself.
    /// </summary>
    private static void Press(Scene scene, string path)
    {
        var o = scene.Find(path) ?? throw new Xunit.Sdk.XunitException($"no object at {path}");
        Assert.True(scene.UI.SimulatePress(o), $"{path} could not be pressed");
    }

    private const string Equipment = "Canvas/Cockpit/Equipment/";

    [Fact]
    public void Nine_cars_with_their_lamps_and_only_the_first_shown()
    {
        var (_, scene) = City();
        for (int n = 1; n <= 9; n++)
        {
            var car = scene.Find($"Cars/test/PoliceCar{n}");
            Assert.NotNull(car);
            Assert.Equal("Player", car!.Tag);
            // Exactly one car may be active: the cars all stand under the same parent, and the
            // chosen one is picked by switching its object on.
            Assert.Equal(n == 1, car.ActiveSelf);
            foreach (var child in new[] { "Lights/SinyalSol", "Lights/SinyalSag", "Lights/Dortluler", "Lights/SolFren", "Lights/SagFren",
                         "Lights/ReverseSol", "Lights/ReverseSag", "Tutuklanma", "LookAt", "Wheels/WheelFL", "Wheels/WheelRR" })
                Assert.True(car.Find(child) is not null, $"PoliceCar{n} lacks {child}");
            Assert.NotNull(car.GetComponent<VehicleController>());
            Assert.NotNull(car.GetComponent<Rigidbody>());
            Assert.NotNull(car.GetComponent<BoxCollider>());
        }
        var car1 = scene.Find("Cars/test/PoliceCar1")!;
        var follow = scene.FindComponent<FollowCamera>()!;
        Assert.Same(car1.GetComponent<VehicleController>(), follow.Target);
        Assert.Same(car1.Find("LookAt")!.Transform, follow.LookAtPoint);
        // Free drive: the car waits where the map puts it, on a street.
        var start = Game.Map.CityLayout.FreeDriveStart;
        // The position can be compared exactly because this test stores no scheme choice, so game
        // time stands still and the car has not rolled. Height gets 0.3 either way.
        Assert.Equal(new Vector2(start.X, start.Z), new Vector2(car1.Transform.Position.X, car1.Transform.Position.Z));
        Assert.InRange(car1.Transform.Position.Y, start.Y - 0.3f, start.Y + 0.3f);
        // On a street of the city, standing on it, not falling through where the map has no ground.
        Assert.True(CityLayout.Create().IsDrivable(car1.Transform.Position.X, car1.Transform.Position.Z));
        // First throws when no material name begins with WindowTint, so missing glass fails here
        // too; an alpha below 1 is what makes the glass see-through.
        var tint = scene.FindComponents<ShapeRenderer>().First(r => r.Material?.Name.StartsWith("WindowTint", StringComparison.Ordinal) == true).Material!;
        Assert.True(tint.Color.A < 1f);
    }

    /// <summary>
    /// The stored whichCar counts from 0 while the objects count from 1, so 4 shows PoliceCar5 and
    /// 8 shows PoliceCar9. A value outside 0 to 8, such as 9 or -3, falls back to PoliceCar1.
    /// </summary>
    [Theory]
    [InlineData(4, 5)]
    [InlineData(8, 9)]
    [InlineData(9, 1)]
    [InlineData(-3, 1)]
    public void The_chosen_car_is_shown_followed_and_its_lamps_answer_the_panel(int whichCar, int shownCar)
    {
        var (host, scene) = City(p => { p.SetInt("whichCar", whichCar); p.SetInt("KontrollerFirst", 1); });
        var car = scene.Find($"Cars/test/PoliceCar{shownCar}")!;
        for (int n = 1; n <= 9; n++) Assert.Equal(n == shownCar, scene.Find($"Cars/test/PoliceCar{n}")!.ActiveSelf);
        Assert.Same(car.GetComponent<VehicleController>(), scene.FindComponent<FollowCamera>()!.Target);
        // The menu releases and the crash handling watches the car that is driven.
        Assert.Same(car.GetComponent<Rigidbody>(), scene.FindComponent<Game.Flow.Genel>()!.car);
        // Inactive objects are searched as well, so this proves that no hidden car carries a
        // second crash handler.
        Assert.Same(car, Assert.Single(scene.FindComponents<Game.Modes.ArabaCrash>(includeInactive: true)).Object);
        Press(scene, "Canvas/Cockpit/Cluster/LeftIndicatorButton");
        Assert.True(car.Find("Lights/SinyalSol")!.ActiveSelf);
        // Raises the event directly instead of driving, which tests the link from this car's
        // controller to its own lamps and not the pedals.
        car.GetComponent<VehicleController>()!.OnBrakePressed.Invoke();
        Assert.True(car.Find("Lights/SolFren")!.ActiveSelf);
        host.Step();
        Assert.Equal(0, host.Runtime.ErrorCount);
    }

    [Fact]
    public void First_start_waits_for_the_scheme_and_the_wheel_choice_brings_up_the_wheel()
    {
        // No preference is stored, which is the state of a first start: time scale and listener
        // volume are both 0 until a scheme is picked.
        var (host, scene) = City();
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
        Assert.Equal(0f, host.Runtime.Audio.ListenerVolume);
        Assert.True(scene.Find("ControlCanvas/ControlPanel")!.ActiveSelf);
        // The city's fade-in, which waits on game time, is held back so it does not cover the panel.
        var fade = scene.Find("FadeCanvas/SiyahEkran")!;
        Assert.False(fade.ActiveSelf);

        // Frames still read input while the time scale is 0, or the panel could never be answered.
        // The key is held for one frame and released in the next, so both the press and the
        // release are seen.
        host.Runtime.Input.SetKey(Key.D1, true);
        host.Step();
        host.Runtime.Input.SetKey(Key.D1, false);
        host.Step();
        Assert.Equal(2, host.Runtime.Driving.MobileControlScheme);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.False(scene.Find("ControlCanvas/ControlPanel")!.ActiveSelf);
        // The same key release did not also switch siren 1 on behind the panel.
        Assert.False(scene.Find("CarSounds/Siren1")!.GetComponent<AudioSource>()!.IsPlaying);
        // The driving controls follow the chosen scheme in their own update, so one more frame is
        // given before looking at which of them is shown.
        host.Step();
        Assert.True(scene.Find("Canvas/Cockpit/DrivingControls/Wheel")!.ActiveSelf);
        Assert.False(scene.Find("Canvas/Cockpit/DrivingControls/Arrows")!.ActiveSelf);
        // The fade-in plays once the choice is made.
        Assert.True(fade.ActiveSelf);
        // The fade has only just begun, so the black is still nearly opaque; 1.5 seconds of game
        // time later it must have reached 0.
        Assert.True(fade.GetComponent<Image>()!.Color.A > 0.8f);
        host.RunFor(1.5f);
        Assert.Equal(0f, fade.GetComponent<Image>()!.Color.A, 3);
    }

    [Fact]
    public void Camera_button_cycles_the_views_and_the_ambience_drops_inside()
    {
        var (host, scene) = City(p => p.SetInt("KontrollerFirst", 1));
        // With the hazard lamps blinking, which switch their own glows on and off.
        Press(scene, "Canvas/Cockpit/Cluster/HazardButton");
        var ambience = scene.FindComponent<TorvelCamera>()!.city!;
        Assert.Same(scene.Find("Weather/Ambience")!.GetComponent<AudioSource>(), ambience);
        // One entry is added per press, so each list reads as the sequence of views. The stored
        // view starts at 0 and goes 1, 2 and back to 0, and only view 1 is inside the car.
        var stored = new List<int>();
        var volumes = new List<float>();
        var mains = new List<string>();
        var glare = new List<bool>();
        // Inactive flares are included because the blinking hazard lamps may have theirs switched
        // off at this moment. The check for a non-empty list matters, since All is true for an
        // empty one.
        var flares = scene.Find("Cars/test/PoliceCar1")!.GetComponentsInChildren<LensFlare>(includeInactive: true);
        Assert.NotEmpty(flares);
        for (int i = 0; i < 3; i++)
        {
            Press(scene, Equipment + "CameraButton");
            host.Step();
            stored.Add(host.Runtime.Prefs.GetInt("CameraSelect"));
            volumes.Add(ambience.Volume);
            mains.Add(Camera.Main(scene)!.Name);
            glare.Add(flares.All(f => f.Brightness > 0f));
        }
        Assert.Equal([1, 2, 0], stored);
        Assert.Equal([0.1f, 0.4f, 0.4f], volumes);
        Assert.Equal(["InteriorCamera", "Main Camera", "Main Camera"], mains);
        // The car's own lamps glare only in the outside views.
        Assert.Equal([false, true, true], glare);
    }

    [Fact]
    public void Equipment_keys_switch_sirens_and_the_light_bar_flashes()
    {
        var (host, scene) = City(p => p.SetInt("KontrollerFirst", 1));
        // A full key stroke over two frames. The siren and the light bar must stay on after the
        // release, unlike the horn below, which sounds only while its key is down.
        void Tap(Key k)
        {
            host.Runtime.Input.SetKey(k, true);
            host.Step();
            host.Runtime.Input.SetKey(k, false);
            host.Step();
        }
        Tap(Key.D2);
        Tap(Key.L);
        var siren2 = scene.Find("CarSounds/Siren2")!.GetComponent<AudioSource>()!;
        Assert.True(siren2.IsPlaying);
        Assert.True(siren2.Loop);
        Assert.Equal(AudioGroup.Siren, siren2.Group);
        Assert.Equal(AracGenel.TintOn, scene.Find(Equipment + "Siren2Button")!.GetComponent<Image>()!.Color);
        var lamps = scene.Find("Cars/test/PoliceCar1/LightBar/Lamps")!;
        Assert.True(lamps.ActiveSelf);
        // The lamps flash in turn, so one frame need not show them all. Names are gathered over 20
        // frames, and the set must contain at least the eight expected ones; further lamps would
        // not fail it.
        var lit = new HashSet<string>();
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            foreach (var c in lamps.Children) if (c.ActiveSelf) lit.Add(c.Name);
        }
        Assert.Superset(new HashSet<string> { "Red1", "Red2", "Red3", "Blue1", "Blue2", "Blue3", "RedSmall", "BlueSmall" }, lit);

        var horn = scene.Find("CarSounds/Horn")!.GetComponent<AudioSource>()!;
        host.Runtime.Input.SetKey(Key.H, true);
        host.Step();
        Assert.True(horn.IsPlaying);
        Assert.Equal(AracGenel.TintOn, scene.Find(Equipment + "HornButton")!.GetComponent<Image>()!.Color);
        host.Runtime.Input.SetKey(Key.H, false);
        host.Step();
        Assert.False(horn.IsPlaying);
    }

    [Fact]
    public void Indicator_lamps_blink_on_the_car_and_in_the_cabin_and_hold_while_paused()
    {
        var (host, scene) = City(p => p.SetInt("KontrollerFirst", 1));
        Press(scene, "Canvas/Cockpit/Cluster/RightIndicatorButton");
        var lamp = scene.Find("Cars/test/PoliceCar1/Lights/SinyalSag")!.GetComponent<Game.Vehicle.Blinker>()!;
        var arrow = scene.Find("Canvas/Cockpit/Cluster/AracIciSinyalSag")!.GetComponent<Game.Vehicle.Blinker>()!;
        var front = lamp.Object.Find("FrontR")!.GetComponent<ShapeRenderer>()!;
        // Samples the car's lamp, the cabin arrow and the visible shape together every half
        // period, so the three must agree as well as blink: lit at 0, dark at a half, lit at 1,
        // dark at one and a half periods.
        var states = new List<(bool car, bool cabin, bool shape)>();
        for (int i = 0; i < 4; i++)
        {
            states.Add((lamp.IsLit, arrow.IsLit, front.Visible));
            host.RunFor(lamp.Period / 2f);
        }
        Assert.Equal([(true, true, true), (false, false, false), (true, true, true), (false, false, false)], states);
        // The loop waits once more after its last sample, so two whole periods have passed and the
        // lamp is lit again. With game time stopped, two seconds of frames must leave it so.
        host.Runtime.Clock.TimeScale = 0f;
        host.RunFor(2f);
        Assert.True(lamp.IsLit);
    }

    /// <summary>
    /// Fires the four vehicle events by hand, each on-event before its off-event, so lamp wiring is
    /// tested apart from the physics that would normally raise them.
    /// </summary>
    [Fact]
    public void Brake_and_reverse_events_of_the_car_light_its_lamps()
    {
        var (host, scene) = City(p => p.SetInt("KontrollerFirst", 1));
        var car = scene.Find("Cars/test/PoliceCar1")!;
        var vehicle = car.GetComponent<VehicleController>()!;
        vehicle.OnBrakePressed.Invoke();
        Assert.True(car.Find("Lights/SolFren")!.ActiveSelf && car.Find("Lights/SagFren")!.ActiveSelf);
        vehicle.OnBrakeReleased.Invoke();
        Assert.False(car.Find("Lights/SolFren")!.ActiveSelf);
        vehicle.OnReverseEngaged.Invoke();
        Assert.True(car.Find("Lights/ReverseSol")!.ActiveSelf && car.Find("Lights/ReverseSag")!.ActiveSelf);
        vehicle.OnReverseLeft.Invoke();
        Assert.False(car.Find("Lights/ReverseSag")!.ActiveSelf);
        host.Step();
        Assert.Equal(0, host.Runtime.ErrorCount);
    }

    [Fact]
    public void On_screen_pedals_and_arrows_feed_the_car_and_the_needles_turn_with_its_speed()
    {
        // From the driver's seat, where the interior wheel turns.
        var (host, scene) = City(p => { p.SetInt("KontrollerFirst", 1); p.SetInt("CameraSelect", 1); });
        var car = scene.Find("Cars/test/PoliceCar1")!;
        var touch = car.GetComponent<VehicleController>()!.TouchInput;
        var gasHold = scene.Find("Canvas/Cockpit/DrivingControls/Gas")!.GetComponent<Game.Cockpit.HoldControl>()!;
        var left = scene.Find("Canvas/Cockpit/DrivingControls/Arrows/SteerLeft")!.GetComponent<Game.Cockpit.HoldControl>()!;
        host.Step();
        Assert.True(scene.Find("Canvas/Cockpit/DrivingControls/Arrows")!.ActiveSelf);

        // Hold the gas and the left arrow with the pointer, as a finger would.
        Hold(host, scene, gasHold.Object, true);
        Assert.Equal(1f, touch.Throttle);
        // There is one pointer, so the gas is let go before the arrow is held. Each release must
        // bring its value back to 0 and not leave the last input standing.
        Hold(host, scene, gasHold.Object, false);
        Assert.Equal(0f, touch.Throttle);
        Hold(host, scene, left.Object, true);
        Assert.Equal(-1f, touch.Steer);
        Assert.Equal("DireksiyonSol", scene.Find("Cars/test/PoliceCar1/Cabin/SteeringIcCamera")!.GetComponent<Animation>()!.CurrentClip);
        Hold(host, scene, left.Object, false);
        Assert.Equal(0f, touch.Steer);

        var rb = car.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.IsKinematic = true;
        // A kinematic body keeps the velocity it is given.
        rb.Velocity = new Vector3(0f, 0f, 50f);
        host.Step();
        var dial = scene.Find("Canvas/Cockpit/Cluster/Speedometer/Needle")!.GetComponent<NeedleDial>()!;
        var revs = scene.Find("Canvas/Cockpit/Cluster/RevCounter/Needle")!.GetComponent<NeedleDial>()!;
        // A speed of 50 on a scale of 200 sweeps a quarter of 540.8 degrees: 135.2, the same as
        // 227.8 - 92.6.
        Assert.Equal(227.8f - 92.6f, dial.Swept, 2);
        // The rev counter reads the engine, not the body's speed: a car held by a stop drops towards idle.
        Assert.InRange(revs.Swept, 0f, 2000f / RevCounter.MarkedRpm * RevCounter.MarkedSweepDegrees);
    }

    [Fact]
    public void Driving_on_the_pedals_moves_the_car_and_brings_up_brake_and_reversing_lamps()
    {
        var (host, scene) = City(p => p.SetInt("KontrollerFirst", 1));
        scene.Physics.FloorHeight = 95f;
        var car = scene.Find("Cars/test/PoliceCar1")!;
        var vehicle = car.GetComponent<VehicleController>()!;
        var gas = scene.Find("Canvas/Cockpit/DrivingControls/Gas")!;
        var brake = scene.Find("Canvas/Cockpit/DrivingControls/Brake")!;
        var needle = scene.Find("Canvas/Cockpit/Cluster/Speedometer/Needle")!.GetComponent<NeedleDial>()!;
        var p0 = car.Transform.Position;
        // The heading is kept from before the drive. The dot product below then counts only the
        // distance covered along it, and drifting sideways cannot make up the 10 units.
        var ahead = car.Transform.Forward;

        var engine = car.Find("EngineSound")!.GetComponent<AudioSource>()!;
        Assert.True(engine.IsPlaying && engine.Loop);
        // The pitch at rest is the baseline; the test asks for a rise of 0.2 over it, not for a
        // fixed pitch.
        float idle = engine.Pitch;

        Hold(host, scene, gas, true);
        host.RunFor(3f);
        Assert.True(vehicle.Speed > 8f, $"speed {vehicle.Speed}");
        Assert.True(engine.Pitch > idle + 0.2f, $"the engine note stayed at {engine.Pitch} on the gas");
        Assert.True(Vector3.Dot(car.Transform.Position - p0, ahead) > 10f);
        Assert.InRange(needle.Swept, 10f, 200f);
        var readout = scene.Find("Canvas/Cockpit/Cluster/Speedometer/Readout")!.GetComponent<Text>()!.Value;
        // The factor 3.6 turns metres per second into km/h, so 10 m/s must read 36. Parsing with
        // the invariant culture keeps the result independent of the machine's language settings.
        Assert.Equal(MathF.Round(car.GetComponent<Rigidbody>()!.Velocity.Length() * 3.6f), float.Parse(readout, System.Globalization.CultureInfo.InvariantCulture), 0);
        Hold(host, scene, gas, false);

        Hold(host, scene, brake, true);
        host.Step(3);
        Assert.True(car.Find("Lights/SolFren")!.ActiveSelf && car.Find("Lights/SagFren")!.ActiveSelf);
        // The same pedal first brakes the rolling car and then reverses it, so the time needed
        // depends on the speed reached. The wait ends as soon as the lamp lights and fails after 8
        // seconds.
        Assert.True(host.RunUntil(() => car.Find("Lights/ReverseSol")!.ActiveSelf, 8f), "never reversed");
        Hold(host, scene, brake, false);
        host.Step(3);
        Assert.False(car.Find("Lights/ReverseSol")!.ActiveSelf);
        Assert.False(car.Find("Lights/SolFren")!.ActiveSelf);
    }

    [Fact]
    public void The_on_screen_wheel_steers_when_dragged_round_and_springs_back()
    {
        var (host, scene) = City(p => p.SetInt("KontrollerFirst", 1));
        // Scheme 2 is the wheel. It is set after loading, and the frame that follows lets the
        // controls swap the arrows for the wheel before the wheel is grabbed.
        host.Runtime.Driving.MobileControlScheme = 2;
        host.Step();
        var touch = scene.Find("Cars/test/PoliceCar1")!.GetComponent<VehicleController>()!.TouchInput;
        var wheel = scene.Find("Canvas/Cockpit/DrivingControls/Wheel/SteeringWheel")!;
        Assert.False(scene.Find("Canvas/Cockpit/DrivingControls/Arrows")!.ActiveSelf);
        var centre = wheel.GetComponent<RectTransform>()!.CanvasRect(scene.UI.CanvasSize).Center;
        var s = host.Runtime.Screen;
        // Puts the pointer on a circle of 180 canvas units round the wheel's centre, with 0
        // degrees to the right and 90 at the top, then converts to window pixels and runs a frame.
        void Pointer(float degrees, bool held)
        {
            var p = centre + 180f * new Vector2(MathF.Cos(degrees * Mathx.Deg2Rad), MathF.Sin(degrees * Mathx.Deg2Rad));
            host.Runtime.Input.SetPointer(Canvas.CanvasToWindow(p, s.Width, s.Height), held);
            host.Step();
        }
        // Grab the top of the wheel and pull it round clockwise, a right turn.
        Pointer(90f, true);
        // Nine moves of ten degrees, one per frame, make a quarter turn clockwise, which must give
        // half of full steering.
        for (float a = 80f; a >= 0f; a -= 10f) Pointer(a, true);
        Assert.Equal(0.5f, touch.Steer, 2);
        Assert.False(touch.SteerIsDigital);
        // Releases at the same spot, so the return to 0 comes from the wheel springing back and
        // not from a pointer move.
        Pointer(0f, false);
        host.RunFor(1f);
        Assert.Equal(0f, touch.Steer);
    }

    [Fact]
    public void With_tilt_the_pointer_on_the_gas_pedal_drives_straight_and_held_on_the_road_it_steers()
    {
        var (host, scene) = City(p => p.SetInt("KontrollerFirst", 1));
        // Scheme 1 steers by tilt. It shares the pointer with the pedals, so a press on a pedal
        // must not count as steering.
        host.Runtime.Driving.MobileControlScheme = 1;
        scene.Physics.FloorHeight = 95f;
        var vehicle = scene.Find("Cars/test/PoliceCar1")!.GetComponent<VehicleController>()!;
        var gas = scene.Find("Canvas/Cockpit/DrivingControls/Gas")!;
        // The desktop tilts by the pointer's offset from the middle; the gas pedal is far to the right.
        Hold(host, scene, gas, true);
        // Full tilt to the right is applied while the pedal is held; the steering must still read
        // 0.
        host.Runtime.Input.Tilt = 1f;
        host.RunFor(1f);
        Assert.Equal(1f, vehicle.TouchInput.Throttle);
        Assert.Equal(0f, vehicle.Steer, 3);
        Hold(host, scene, gas, false);

        var s = host.Runtime.Screen;
        // Now the pointer is held away from the pedals, and the tilt counts. Half a second is
        // allowed for the steering to pass -0.5 on its way towards -0.8.
        host.Runtime.Input.SetPointer(Canvas.CanvasToWindow(new Vector2(700f, 900f), s.Width, s.Height), true);
        host.Runtime.Input.Tilt = -0.8f;
        host.RunFor(0.5f);
        Assert.True(vehicle.Steer < -0.5f, $"steer {vehicle.Steer}");
    }

    /// <summary>
    /// Aims at the middle of the control's rectangle, worked out in canvas units and converted to
    /// window pixels, so tests survive layout changes. With down false the pointer stays over the
    /// control and only the press ends.
    /// </summary>
    private static void Hold(HeadlessHost host, Scene scene, SceneObject control, bool down)
    {
        var rt = control.GetComponent<RectTransform>()!;
        var c = rt.CanvasRect(scene.UI.CanvasSize).Center;
        var s = host.Runtime.Screen;
        host.Runtime.Input.SetPointer(Canvas.CanvasToWindow(c, s.Width, s.Height), down);
        host.Step();
    }
}
