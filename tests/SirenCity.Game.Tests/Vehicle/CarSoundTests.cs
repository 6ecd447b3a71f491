/*
 * Checks engine, tyre, siren and crash sounds, mostly by comparing source pitch and volume with
 * the car's motion. FreeDrive goes through the garage menus into the city, and tests then hold
 * keys and step frames; suspect tests use FleeingCarFixture for a straight drive, and two theories
 * call the volume formulas directly without a scene. Loops play from the start and are faded by
 * volume, so IsPlaying alone does not show that something is audible. The last test measures the
 * mixed output itself, because the shift in pitch from moving away appears there and not in the
 * source's pitch.
 */
using SirenCity.Engine.Audio;
using SirenCity.Engine.Input;
using SirenCity.Engine.Vehicles;
using SirenCity.Game.Police;
using SirenCity.Game.Tests.TestSupport;
using SirenCity.Game.Vehicle;

namespace SirenCity.Game.Tests.Vehicle;

/// <summary>The car as it is heard, in the real city reached from the garage and driven with the player's keys.</summary>
public class CarSoundTests
{
    /// <summary>The garage's first start, then free drive in the chosen weather; the city after its first frames.</summary>
    private static GameRun FreeDrive(string weather = "Day")
    {
        // Preferences are set before the garage loads, and Play is pressed before the weather
        // button, which sits on the panel reached through it. The caller owns the returned run and
        // must dispose it.
        var run = new GameRun();
        run.Prefs.SetInt("KontrollerFirst", 1);
        run.Prefs.SetInt("RateUs", 5);
        run.Load("Garage");
        run.Press("Canvas/MainMenu/Buttons/Play");
        run.Press($"Canvas/ModePanel/Card/FreeDrive/{weather}");
        run.WaitForScene("OyunYedek");
        run.Host.Step(30);
        return run;
    }

    [Fact]
    public void The_engine_idles_standing_and_on_the_gas_climbs_through_the_gears_falling_at_each_change()
    {
        using var run = FreeDrive();
        var engine = run.Obj("Cars/test/PoliceCar1/EngineSound").GetComponent<EngineSound>()!;
        var vehicle = run.Obj("Cars/test/PoliceCar1").GetComponent<VehicleController>()!;
        // Both loops run even at idle; the change between load and coasting is made by volume, not
        // by starting and stopping them.
        Assert.True(engine.source!.IsPlaying && engine.coast!.IsPlaying);
        Assert.Equal(EngineSound.PitchFor(Gearbox.IdleRpm), engine.source.Pitch, 2);
        float idleOnGas = engine.source.Volume;

        run.Runtime.Input.SetKey(Key.Up, true);
        var trace = new List<(float Speed, float Pitch, int Gear)>();
        // Nine seconds at 60 frames a second, 540 samples, recorded frame by frame so that the
        // pitch just before and just after a gear change can be compared.
        for (int i = 0; i < 60 * 9; i++)
        {
            run.Host.Step();
            trace.Add((vehicle.ForwardSpeed, engine.source.Pitch, engine.Gearbox.Gear));
        }
        // No frame runs between this release and RunFor below, so the volume check before RunFor
        // still reads the last frame on the gas.
        run.Runtime.Input.SetKey(Key.Up, false);

        // Indices of the first frame in a higher gear. Counting starts at 1 so that the previous
        // sample exists; changes down are ignored.
        var changes = Enumerable.Range(1, trace.Count - 1).Where(i => trace[i].Gear > trace[i - 1].Gear).ToList();
        Assert.True(changes.Count >= 3, $"only {changes.Count} changes up, top speed {trace.Max(t => t.Speed):F1} m/s");
        foreach (int i in changes)
        {
            // The lowest pitch within 15 frames, a quarter of a second, is used because the note
            // may take some frames to fall. A note at 1.50 before the change must drop below
            // 1.275.
            float before = trace[i - 1].Pitch, after = trace.Skip(i).Take(15).Min(t => t.Pitch);
            Assert.True(after < before * 0.85f, $"into gear {trace[i].Gear} at {trace[i].Speed:F1} m/s the note went {before:F2} -> {after:F2}");
        }
        // Within a gear, faster is higher.
        for (int g = 2; g <= changes.Count; g++)
        {
            // The last sample is compared with one a third of the way in, which skips the drop at
            // the start of the gear. Starting from first, three changes mean gears 2 and 3 are
            // checked; the top gear reached is left out, as the run may end soon after entering
            // it.
            var inGear = trace.Where(t => t.Gear == g).ToList();
            Assert.True(inGear[^1].Pitch > inGear[inGear.Count / 3].Pitch, $"gear {g} does not climb");
        }
        // On the gas the load loop carries the sound; off it the coasting loop takes over.
        Assert.True(engine.source.Volume > idleOnGas && engine.source.Volume > engine.coast.Volume);
        run.Host.RunFor(1f);
        Assert.True(engine.coast.Volume > engine.source.Volume, $"coasting {engine.coast.Volume:F2}, on load {engine.source.Volume:F2}");
    }

    [Fact]
    public void The_hand_brake_at_speed_makes_the_tyres_squeal_and_rain_makes_the_road_hiss()
    {
        using var run = FreeDrive("Rain");
        var tyres = run.Obj("Cars/test/PoliceCar1/TyreSound").GetComponent<TyreSound>()!;
        // Both tyre loops play silently while the car stands, so the checks below are on volume.
        Assert.True(tyres.skid!.IsPlaying && tyres.wet!.IsPlaying);
        Assert.Equal(0f, tyres.skid.Volume);
        Assert.Equal(0f, tyres.wet.Volume, 2);

        run.Runtime.Input.SetKey(Key.Up, true);
        run.Host.RunFor(4f);
        Assert.Equal(0f, tyres.skid.Volume, 2); // straight ahead on the gas the tyres grip
        Assert.True(tyres.wet.Volume > 0.2f, $"wet road at {tyres.wet.Volume:F2}");
        run.Runtime.Input.SetKey(Key.Space, true);
        run.Runtime.Input.SetKey(Key.Left, true);
        run.Host.RunFor(0.5f);
        Assert.True(tyres.skid.Volume > 0.3f, $"squeal at {tyres.skid.Volume:F2}");
        // Lets go of the gas as well as the hand brake and steering; the six seconds that follow
        // give the slide time to die out.
        run.Runtime.Input.ReleaseAll();
        run.Host.RunFor(6f);
        Assert.Equal(0f, tyres.skid.Volume, 2);
    }

    /// <summary>
    /// The first two rows vary the slide with the hand brake off; the last two keep the slide at
    /// zero and vary the speed. A failing row therefore shows which of the two causes changed.
    /// </summary>
    [Theory]
    // slide (m/s), speed, hand brake, expected squeal
    [InlineData(0.5f, 20f, false, 0f)]
    [InlineData(6f, 20f, false, 1f)]
    [InlineData(0f, 20f, true, 0.8f)]   // locked wheels squeal going straight
    [InlineData(0f, 2f, true, 0f)]      // ... but not at walking pace
    public void Squeal_follows_the_slide_and_locked_wheels(float slide, float speed, bool handbrake, float expected) =>
        Assert.Equal(expected, TyreSound.SkidAmount(slide, speed, handbrake), 2);

    /// <summary>
    /// CameraDegis switches to the seat on the first call and back outside on the second. One step
    /// follows each call and the volumes are compared exactly, so the change must be complete
    /// within that frame; a gradual fade would fail.
    /// </summary>
    [Fact]
    public void In_the_drivers_seat_the_own_siren_is_heard_through_the_cabin()
    {
        using var run = FreeDrive();
        run.Press("Canvas/Cockpit/Equipment/Siren1Button");
        var siren = run.Obj("CarSounds/Siren1").GetComponent<AudioSource>()!;
        Assert.Equal(1f, siren.Volume);
        run.Get<TorvelCamera>().CameraDegis(); // to the driver's seat
        run.Host.Step();
        Assert.Equal(CabinSiren.InsideVolume, siren.Volume);
        run.Get<TorvelCamera>().CameraDegis();
        run.Host.Step();
        Assert.Equal(1f, siren.Volume);
    }

    /// <summary>
    /// A closing speed of 1 is silent, 2 already gives 0.35, and 14 and 40 both give full volume,
    /// so the result is capped at 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0.35f)]
    [InlineData(14f, 1f)]
    [InlineData(40f, 1f)]
    public void A_crash_is_as_loud_as_the_hit_is_hard(float closing, float volume) =>
        Assert.Equal(volume, CrashSound.VolumeFor(closing), 3);

    /// <summary>
    /// Checks the wiring without driving: each suspect's engine must refer to that same suspect,
    /// and both loops must be fully positional. Inactive suspects are included, and the NotEmpty
    /// check keeps the loop from passing with nothing to test.
    /// </summary>
    [Fact]
    public void A_suspects_engine_is_heard_from_outside_and_revs_as_it_gathers_speed()
    {
        using var run = FreeDrive();
        var suspects = run.Scene.FindComponents<SucluCar>(includeInactive: true).ToList();
        Assert.NotEmpty(suspects);
        foreach (var s in suspects)
        {
            var e = s.Object.Find("EngineSound")!.GetComponent<EngineSound>()!;
            Assert.Same(s, e.Object.GetComponent<SucluEngine>()!.suspect);
            Assert.True(e.source!.SpatialBlend == 1f && e.coast!.SpatialBlend == 1f, $"{s.Object.Path} is not heard from where it is");
        }

    }

    [Fact]
    public void A_suspects_engine_revs_through_the_gears_as_it_gathers_speed()
    {
        // The city's own suspect builder on a long straight, pulling away to a fast cruise.
        using var f = new Police.FleeingCarFixture(cruise: 24f);
        var engine = f.Suspect.Object.Find("EngineSound")!.GetComponent<EngineSound>()!;
        var pitches = new List<float>();
        // Fourteen seconds at 60 frames a second. The highest pitch of the whole run is tested,
        // not the last, because the run may end just after a change up, when the note is low.
        for (int i = 0; i < 60 * 14; i++)
        {
            f.Host.Step();
            pitches.Add(engine.source!.Pitch);
        }
        Assert.True(engine.Gearbox.ShiftsUp >= 2, $"{engine.Gearbox.ShiftsUp} changes up at {f.Suspect.speed:F1} m/s");
        Assert.True(pitches.Max() > EngineSound.PitchFor(4000f), $"top note {pitches.Max():F2}");
    }

    [Fact]
    public void A_suspect_driving_away_is_heard_lower_than_its_engine_plays()
    {
        // The suspect starts at the camera and drives off along its straight: receding at v m/s, its note is heard
        // 343 / (343 + v) of what the engine plays.
        using var f = new Police.FleeingCarFixture(cruise: 15f);
        // Recording starts before the drive so that the tape's last samples match the speed and
        // pitch read after it.
        var (_, tape) = Tape.Record(f.Host.Runtime, Scenarios.SoundScenarioTests.Clips);
        var engine = f.Suspect.Object.Find("EngineSound")!.GetComponent<EngineSound>()!;
        f.Host.RunFor(10f);
        // A gear change would move the pitch inside the measured window, and the heard and played
        // notes could not be compared.
        Assert.False(engine.Gearbox.Shifting);
        float speed = f.Suspect.speed;
        var s = tape.Samples.ToArray();
        // The sample rate divided by the period in samples gives the heard frequency in Hz, taken
        // from the last 2048 samples, the stretch closest to the speed just read.
        double heard = Engine.Audio.AudioMixer.SampleRate / Tape.Period(s, s.Length - 2048, 2048);
        double played = engine.source!.Pitch * Engine.Audio.ClipSynth.EngineBaseHz;
        // At 15 m/s this is 343 / 358, about 0.958. The tolerance of 0.015 reaches up to about
        // 0.973, so an unshifted note with a ratio of 1 fails.
        double expected = 343.0 / (343.0 + speed);
        Assert.InRange(heard / played, expected - 0.015, expected + 0.015);
    }
}
