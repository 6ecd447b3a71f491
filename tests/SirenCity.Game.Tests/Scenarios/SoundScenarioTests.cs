/*
 * Plays scenarios on a headless GameRun while Tape records the mixer's output, then measures the
 * tape or the mixer's meters. A listening test creates its run, calls Record before any script
 * starts, and then plays its blocks on the same host, so state carries over from one block to the
 * next. Where meter levels are compared, the meter is reset just before the stretch that counts.
 * The last test records nothing: it compares the clip names in a loaded scene with ClipSynth's
 * list.
 */
using SirenCity.Engine.Audio;
using SirenCity.Engine.Scripting;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Scenarios;

/// <summary>What a player hears, recorded through the game's mixer from play-throughs of the real scenes.</summary>
public class SoundScenarioTests
{
    private const int Sr = AudioMixer.SampleRate;

    /// <summary>-1 dBFS.</summary>
    private static readonly float MinusOneDb = MathF.Pow(10f, -1f / 20f);

    /// <summary>With the siren on, the music bed sits at least this far under the effects.</summary>
    private const double MusicUnderEffectsDb = 15;

    // The clips are the same in every test; they are made once.
    internal static readonly ClipBank Clips = new();

    private static (AudioMixer Mixer, Tape Tape) Record(GameRun run) => Tape.Record(run.Runtime, Clips);

    /// <summary>
    /// Fails the test at once if the script does not get through, so that later measurements rest
    /// on a completed block. The host keeps its state, so a test can call this repeatedly to
    /// continue one play-through.
    /// </summary>
    private static void Play(GameRun run, string text)
    {
        var result = new ScenarioRunner(run.Host).Run(text, "sound");
        Assert.True(result.Passed, result.Failure);
    }

    /// <summary>
    /// The floor of 1e-9 turns silence into -180 dB; the logarithm of zero would be minus infinity
    /// and spoil the differences taken between levels. An rms of 0.1 gives -20 dB.
    /// </summary>
    private static double Db(double rms) => 20 * Math.Log10(Math.Max(rms, 1e-9));

    [Fact]
    public void A_patrol_from_the_garage_is_heard_throughout_never_peaks_over_minus_one_dbfs_and_has_no_dc()
    {
        using var run = new GameRun();
        var (_, tape) = Record(run);
        var result = ScenarioFiles.Run(run.Host, "sound", "drive-siren-stop-crash.txt");
        Assert.True(result.Passed, result.Failure);

        var s = tape.Samples;
        // The length is compared with unscaled time, so the tape has to run on through paused or
        // slowed stretches: 10 s must give 10 * Sr samples, give or take one.
        Assert.Equal(run.Runtime.Clock.UnscaledTime * Sr, s.Count, 1.0);
        float peak = s.Max(MathF.Abs);
        double mean = s.Average(x => (double)x);
        Assert.True(peak < MinusOneDb, $"peak {20 * Math.Log10(peak):F2} dBFS");
        Assert.True(Math.Abs(mean) < 0.002, $"DC offset {mean:F4}");
        // Every second of it has something to hear: the garage's music, then the city.
        for (int second = 0; second + 1 <= s.Count / Sr; second++)
        {
            // Rms of one whole second. The loop's bound divides integers, so a last part-second is
            // not measured: 10.7 s of tape gives seconds 0 to 9.
            double rms = Math.Sqrt(s.Skip(second * Sr).Take(Sr).Sum(x => (double)x * x) / Sr);
            Assert.True(Db(rms) > -45, $"second {second} is near silent: {Db(rms):F1} dBFS");
        }
    }

    [Fact]
    public void Driving_with_the_siren_on_keeps_the_music_well_under_the_effects()
    {
        using var run = new GameRun();
        var (mixer, _) = Record(run);
        Play(run, """
            prefs clear
            prefs set KontrollerFirst int 1
            prefs set RateUs int 5
            load Garage
            press Canvas/MainMenu/Buttons/Play
            press Canvas/ModePanel/Card/FreeDrive/Day
            await scene OyunYedek
            frames 30
            press Canvas/Cockpit/Equipment/Siren1Button
            """);
        // Drops what the meter gathered while loading and switching the siren on, so the levels
        // below cover just the drive that follows.
        mixer.Meter.Reset();
        Play(run, "key Up 6");

        double music = mixer.Meter.Rms(AudioGroup.Music);
        // Siren and effects are added as powers, not amplitudes: levels of 0.3 and 0.4 combine to
        // 0.5.
        double effects = Math.Sqrt(Math.Pow(mixer.Meter.Rms(AudioGroup.Siren), 2) + Math.Pow(mixer.Meter.Rms(AudioGroup.Effects), 2));
        // Silent music would pass the next check with ease, since Db would put it at -180.
        Assert.True(music > 0, "the music is not playing");
        Assert.True(Db(effects) - Db(music) >= MusicUnderEffectsDb,
            $"music {Db(music):F1} dB, effects {Db(effects):F1} dB: only {Db(effects) - Db(music):F1} dB apart");
        Assert.True(mixer.Meter.OutputPeak < MinusOneDb);
    }

    [Fact]
    public void The_music_is_ducked_while_the_officer_and_the_driver_talk()
    {
        using var run = new GameRun();
        var (mixer, _) = Record(run);
        Play(run, """
            prefs clear
            prefs set KontrollerFirst int 1
            prefs set RateUs int 5
            prefs set dilSec int 2
            load OyunYedek
            frames 10
            place Cars/test/PoliceCar1 2085,105.3,880
            frames 30
            place BotCars/BotAraba1/BotCarTaxi 3.2,0,0 of Cars/test/PoliceCar1
            set BotCars/BotAraba1/BotCarTaxi:Waypoints.maxSpeed 0
            set BotCars/BotAraba1/BotCarTaxi:Waypoints.DonusHizi 0
            frames 6
            wait 8
            """);
        // The dispatcher's call at the start (the radio ducks the music too) is over by now.
        Assert.InRange(mixer.MusicDuck, 0.95f, 1f);
        Play(run, """
            press Canvas/KenaraCek
            expect shown Canvas/ArrestMenu
            wait 1
            """);
        // A duck factor near 1 means full music. The range checks before and after this one show
        // that it was the talk that lowered it and that the music comes back.
        Assert.Equal(AudioMixer.DuckGain, mixer.MusicDuck, 2);
        Play(run, """
            press Canvas/ArrestMenu/Card/Release
            wait 4
            """);
        Assert.InRange(mixer.MusicDuck, 0.95f, 1f);
    }

    [Fact]
    public void In_the_recorded_mix_the_engine_note_rises_with_speed_and_falls_at_each_gear_change()
    {
        using var run = new GameRun();
        var (mixer, tape) = Record(run);
        // Only the car's own effects in the mix: no music, siren, rain or city.
        foreach (var g in new[] { AudioGroup.Music, AudioGroup.Siren, AudioGroup.Ambience }) mixer.BuildMix[(int)g] = 0f;
        Play(run, """
            prefs clear
            prefs set KontrollerFirst int 1
            prefs set RateUs int 5
            load Garage
            press Canvas/MainMenu/Buttons/Play
            press Canvas/ModePanel/Card/FreeDrive/Day
            await scene OyunYedek
            wait 6
            """);
        // The dispatcher's call is over; then flat out, keeping where each frame's sound begins and its gear.
        var engine = run.Obj("Cars/test/PoliceCar1/EngineSound").GetComponent<Game.Vehicle.EngineSound>()!;
        var frames = new List<(int Start, int Gear, float Pitch)>();
        run.Runtime.Input.SetKey(Engine.Input.Key.Up, true);
        for (int i = 0; i < 60 * 8; i++)
        {
            // The sample count before the step marks where this frame's sound begins; gear and
            // pitch are read after the step, so they are the values it ended with.
            int start = tape.Samples.Count;
            run.Host.Step();
            frames.Add((start, engine.Gearbox.Gear, engine.source!.Pitch));
        }
        var s = tape.Samples.ToArray();
        // The engine's firing rate heard in the 2048 samples before frame i.
        double Heard(int i) => Sr / Tape.Period(s, frames[i].Start - 2048, 2048);
        double Expected(int i) => frames[i].Pitch * ClipSynth.EngineBaseHz;

        // Indices of the first frame in each higher gear. Counting starts at 1 because each frame
        // is compared with the one before it.
        var changes = Enumerable.Range(1, frames.Count - 1).Where(i => frames[i].Gear > frames[i - 1].Gear).ToList();
        Assert.True(changes.Count >= 3, $"{changes.Count} changes up");
        foreach (int c in changes)
        {
            // Heard(c) listens to the samples before the change frame, so it gives the old gear's
            // note; 16 frames later gives the new one. Min keeps the index inside the list when a
            // change comes near the end.
            double before = Heard(c), after = Heard(Math.Min(frames.Count - 1, c + 16));
            Assert.True(after < before * 0.85, $"into gear {frames[c].Gear}: heard {before:F0} Hz, then {after:F0} Hz");
            // Frame c - 1 is the last in the old gear, so its pitch is the one to match. This ties
            // the recorded sound to the pitch the engine asked for, within ten percent.
            Assert.InRange(before, Expected(c - 1) * 0.9, Expected(c - 1) * 1.1);
        }
        // Between the changes the heard note climbs.
        for (int k = 0; k + 1 < changes.Count; k++)
        {
            // Starts 20 frames after one change and ends 2 before the next, which keeps the drops
            // themselves out of the comparison. From 100 Hz at a, the note must pass 115 Hz at b.
            int a = changes[k] + 20, b = changes[k + 1] - 2;
            Assert.True(Heard(b) > Heard(a) * 1.15, $"gear {frames[a].Gear}: {Heard(a):F0} Hz -> {Heard(b):F0} Hz");
        }
    }

    [Fact]
    public void The_menus_sound_and_music_toggles_and_the_pause_are_heard_in_the_mix()
    {
        using var run = new GameRun();
        var (mixer, _) = Record(run);
        Play(run, """
            prefs clear
            prefs set KontrollerFirst int 1
            prefs set RateUs int 5
            load OyunYedek
            wait 6
            """);
        (double Music, double Output) Listen(string command)
        {
            // Twenty frames pass between the command and the reset, so sound left over from before
            // it is not measured; the levels returned cover the wait that follows.
            Play(run, command + "\nframes 20");
            mixer.Meter.Reset();
            Play(run, "wait 1");
            return (mixer.Meter.Rms(AudioGroup.Music), mixer.Meter.OutputRms);
        }
        // A command that toggles nothing. It proves that music and output are sounding at first,
        // without which the zeros below would show little.
        var open = Listen("frames 1");
        Assert.True(open.Music > 0 && open.Output > 0);
        // Order matters from here on: the same call switches off and then on again, and each pair
        // must be complete before the next is tried.
        Assert.Equal(0, Listen("call Genel.Music").Music);                 // "Music: OFF"
        Assert.True(Listen("call Genel.Music").Music > 0);                 // "Music: ON"
        Assert.Equal(0, Listen("call Genel.Sound").Output);                // "Sounds: OFF"
        Assert.True(Listen("call Genel.Sound").Output > 0);                // "Sounds: ON"
        Assert.Equal(0, Listen("call Genel.Pause").Output);
        Assert.True(Listen("call Genel.Devam").Output > 0);
    }

    [Theory]
    [InlineData("Garage")]
    [InlineData("OyunYedek")]
    [InlineData("Menu")]
    public void Every_sound_a_scene_names_is_one_the_game_makes(string scene)
    {
        using var run = new GameRun();
        run.Load(scene);
        var named = run.Scene.FindComponents<AudioSource>(includeInactive: true).Where(a => a.Clip is not null).Select(a => a.Clip!.Name).Distinct();
        Assert.All(named, n => Assert.Contains(n, ClipSynth.Names));
    }
}
