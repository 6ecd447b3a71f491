/*
 * Checks the sound mix by measuring the samples it produces. Listen loads a scene with a camera as
 * listener into a headless host, swaps the clips for sine tones of known pitch and level, and
 * attaches a Tape that keeps the mixer's output. A typical test lets the host run until the sound
 * is steady, notes Rig.Mark, runs on, and measures Tape.Since(mark) with Rms, Frequency or
 * MaxStep. The mark has to be taken after the settling time, or the start of the sound is measured
 * too.
 */
using System.Numerics;
using SirenCity.Engine.Audio;
using SirenCity.Engine.Options;
using SirenCity.Engine.Rendering;

namespace SirenCity.Engine.Tests.Audio;

public class AudioMixerTests
{
    private const int Sr = AudioMixer.SampleRate;
    private const float Dt = 1f / 60f;

    /// <summary>Keeps everything the mixer makes.</summary>
    private sealed class Tape : IAudioSink
    {
        public readonly List<float> Samples = new();
        /// <summary>
        /// The span is only valid during the call and cannot be kept in a field, so its samples are
        /// copied out.
        /// </summary>
        public void Write(ReadOnlySpan<float> samples) { foreach (float s in samples) Samples.Add(s); }
        public float[] Since(int start) => Samples.Skip(start).ToArray();
    }

    /// <summary>Every clip replaced by a sine at this pitch and amplitude, as long as the real clip (whole cycles, so loops join).</summary>
    private static Func<string, float[]> Tone(double hz, float amplitude = 0.5f) => name =>
    {
        // The real clip's length is kept so that looping and ending happen when they would in the
        // game; only the content changes.
        int n = (int)Math.Round(ClipSynth.LengthSeconds(name) * Sr);
        return Enumerable.Range(0, n).Select(i => amplitude * (float)Math.Sin(2 * Math.PI * hz * i / Sr)).ToArray();
    };

    private sealed class Rig
    {
        public required HeadlessHost Host;
        public required AudioMixer Mixer;
        public required Tape Tape;
        public required Scene Scene;
        public GameRuntime Runtime => Host.Runtime;
        /// <summary>
        /// The number of samples so far is also the index of the next one, so Since(Mark) taken now
        /// returns only what is mixed later.
        /// </summary>
        public int Mark => Tape.Samples.Count;
    }

    /// <summary>A scene with a listener (a camera at the origin) and whatever <paramref name="build"/> adds, heard through a mixer that waits for its clips.</summary>
    private static Rig Listen(Action<Scene> build, Func<string, float[]>? synth = null)
    {
        var host = new HeadlessHost(Dt);
        // The callback runs during LoadNow below, which is why tests can fill captured variables
        // in it and use them as soon as Listen returns.
        host.Runtime.Scenes.Register("s", s =>
        {
            s.CreateObject("Listener").AddComponent<Camera>();
            build(s);
        });
        host.Runtime.Scenes.LoadNow("s");
        // Waiting for clips keeps the result independent of how quickly they are made; otherwise a
        // late clip could leave silence on the tape.
        var mixer = new AudioMixer(new ClipBank(synth ?? Tone(1000))) { WaitForClips = true };
        var tape = new Tape();
        mixer.Sinks.Add(tape);
        host.Runtime.Mixer = mixer;
        return new Rig { Host = host, Mixer = mixer, Tape = tape, Scene = host.Runtime.ActiveScene! };
    }

    private static AudioSource Source(Scene s, string name, string clip = "siren1", bool loop = true, bool play = true, Vector3? at = null)
    {
        var o = s.CreateObject(name);
        if (at is { } p) o.Transform.Position = p;
        var src = o.AddComponent<AudioSource>();
        src.Clip = AudioClip.Named(clip);
        src.Loop = loop;
        // The fields are set after AddComponent, so the tests rely on PlayOnAwake being read later
        // than that. With play set to false, the source stays silent until a test starts it.
        src.PlayOnAwake = play;
        return src;
    }

    /// <summary>
    /// The divisor is at least 1, so an empty stretch gives 0 instead of NaN.
    /// </summary>
    private static double Rms(float[] s) => Math.Sqrt(s.Sum(x => (double)x * x) / Math.Max(1, s.Length));

    /// <summary>Frequency from the zero crossings of a stretch.</summary>
    private static double Frequency(float[] s)
    {
        int first = -1, last = -1, crossings = 0;
        for (int i = 1; i < s.Length; i++)
            if (s[i - 1] < 0f && s[i] >= 0f)
            {
                if (first < 0) first = i;
                last = i;
                crossings++;
            }
        // N upward crossings enclose N - 1 full cycles: 501 crossings spread over half a second
        // give 500 / 0.5 = 1000 Hz. Fewer than two crossings make the divisor zero, and the result
        // then falls outside any expected range.
        return (crossings - 1) * (double)Sr / (last - first);
    }

    [Fact]
    public void The_mix_runs_in_step_with_the_game_clock_whatever_the_frame_times()
    {
        // Thirty seconds at 60 frames a second are exactly thirty seconds of sound.
        var rig = Listen(s => Source(s, "Siren"));
        rig.Host.RunFor(30f);
        Assert.Equal(30 * Sr, rig.Tape.Samples.Count);

        // Uneven frames (a windowed game) add up to the clock's time, never drifting by more than a sample.
        var runtime = new GameRuntime();
        runtime.Scenes.Register("s", s => Source(s, "Siren"));
        runtime.Scenes.LoadNow("s");
        var tape = new Tape();
        runtime.Mixer = new AudioMixer(new ClipBank(Tone(440))) { WaitForClips = true };
        runtime.Mixer.Sinks.Add(tape);
        // The six frames add up to 0.2203 s and are played 100 times, about 22 s in all. Most do
        // not hold a whole number of samples, so rounding each frame separately would build up an
        // error that the one-sample bound catches.
        float[] frames = [0.013f, 0.05f, 0.0171f, 0.1f, 0.0333f, 0.0069f];
        for (int i = 0; i < 600; i++) runtime.Frame(frames[i % frames.Length]);
        Assert.InRange(tape.Samples.Count, runtime.Clock.UnscaledTime * Sr - 1, runtime.Clock.UnscaledTime * Sr + 1);
    }

    /// <summary>
    /// The factors multiply: in the fourth row 0.8 × 1 × 50% × 50% = 0.2.
    /// </summary>
    [Theory]
    // source volume, listener volume, effects %, master %, muted, expected share of a full-volume tone
    [InlineData(1f, 1f, 100, 100, false, 1f)]
    [InlineData(0.5f, 1f, 100, 100, false, 0.5f)]
    [InlineData(1f, 0.5f, 100, 100, false, 0.5f)]
    [InlineData(0.8f, 1f, 50, 50, false, 0.2f)]
    [InlineData(1f, 0f, 100, 100, false, 0f)]   // paused: the listener volume is 0
    [InlineData(1f, 1f, 100, 100, true, 0f)]
    [InlineData(1f, 1f, 0, 100, false, 0f)]
    public void A_source_is_heard_at_its_volume_times_the_listener_and_its_group(float volume, float listener, int effects, int master, bool muted, float share)
    {
        AudioSource src = null!;
        var rig = Listen(s => src = Source(s, "Horn"));
        src.Volume = volume;
        src.Mute = muted;
        rig.Runtime.Audio.ListenerVolume = listener;
        rig.Runtime.Options.SetVolume(AudioChannel.Effects, effects);
        rig.Runtime.Options.SetVolume(AudioChannel.Master, master);
        // Three frames pass before the mark so that the new volumes are in force when measuring
        // begins.
        rig.Host.Step(3);
        int from = rig.Mark;
        rig.Host.RunFor(0.5f);

        // A sine's RMS is its amplitude divided by √2, so the 0.5 tone gives about 0.354 before
        // the master gain. Dividing by this leaves just the share.
        double full = 0.5 / Math.Sqrt(2) * AudioMixer.MasterGain;
        Assert.Equal(share, Rms(rig.Tape.Since(from)) / full, 3);
    }

    /// <summary>
    /// The blend mixes the flat level with the distance level: at 113 m the distance share is 0.1,
    /// so a blend of 0.5 gives 0.5 × 1 + 0.5 × 0.1 = 0.55.
    /// </summary>
    [Theory]
    // distance (m), spatial blend, expected share
    [InlineData(3f, 1f, 1f)]
    [InlineData(17f, 1f, 0.5f)]
    [InlineData(113f, 1f, 0.1f)]
    [InlineData(113f, 0f, 1f)]     // a source heard the same everywhere
    [InlineData(113f, 0.5f, 0.55f)]
    public void A_spatial_source_fades_with_its_distance_from_the_listener(float distance, float blend, float share)
    {
        AudioSource src = null!;
        var rig = Listen(s => src = Source(s, "Horn", at: new Vector3(distance, 0f, 0f)));
        src.SpatialBlend = blend;
        rig.Host.Step(3);
        int from = rig.Mark;
        rig.Host.RunFor(0.5f);
        Assert.Equal(share, Rms(rig.Tape.Since(from)) / (0.5 / Math.Sqrt(2) * AudioMixer.MasterGain), 2);
    }

    /// <summary>
    /// For a source closing at 30 m/s the expected pitch is 1000 × 343 / 313, about 1096 Hz; moving
    /// away it is 1000 × 343 / 373, about 920 Hz.
    /// </summary>
    [Theory]
    // source speed towards the listener (m/s), pitch of the source, expected heard frequency of a 1 kHz tone
    [InlineData(0f, 1f, 1000.0)]
    [InlineData(30f, 1f, 1000.0 * 343 / (343 - 30))]
    [InlineData(-30f, 1f, 1000.0 * 343 / (343 + 30))]
    [InlineData(0f, 1.5f, 1500.0)]
    public void A_moving_source_is_heard_shifted_by_its_speed_and_a_source_plays_at_its_pitch(float closing, float pitch, double expected)
    {
        AudioSource src = null!;
        // Starting 150 m out, the source covers at most 45 m in the 90 frames, so it never passes
        // the listener, which would flip the shift.
        var rig = Listen(s => src = Source(s, "Car", at: new Vector3(150f, 0f, 0f)));
        src.SpatialBlend = 1f;
        src.Pitch = pitch;
        int mark = 0;
        for (int frame = 0; frame < 90; frame++)
        {
            if (frame == 60) mark = rig.Mark; // after half a second to settle on the speed
            // No speed is set anywhere; the mixer has to work it out from the change of position,
            // so the source must move before every step.
            src.Transform.Position += new Vector3(-closing * Dt, 0f, 0f);
            rig.Host.Step();
        }
        Assert.InRange(Frequency(rig.Tape.Since(mark)), expected * 0.995, expected * 1.005);
    }

    [Fact]
    public void The_music_is_ducked_under_speech_and_a_dialogue_panel_and_comes_back_after()
    {
        AudioSource music = null!, radio = null!;
        SceneObject panel = null!;
        var rig = Listen(s =>
        {
            music = Source(s, "Music");
            music.Group = AudioGroup.Music;
            radio = Source(s, "Radio", clip: "radio", play: false);
            radio.DucksMusic = true;
            radio.Volume = 0f; // heard or not, a voice on the radio holds the music down while it plays
            panel = s.CreateObject("Dialogue");
            panel.AddComponent<MusicDuck>();
            panel.SetActive(false);
        });
        // The meter reads the music group alone, so the radio's own sound does not enter the
        // figure. Each call also moves the game on by the given seconds.
        double MusicLevel(float seconds)
        {
            rig.Mixer.Meter.Reset();
            rig.Host.RunFor(seconds);
            return rig.Mixer.Meter.Rms(AudioGroup.Music);
        }
        rig.Host.RunFor(0.5f);
        // The level with nothing ducking is the reference; later checks use ratios to it, so the
        // tone's own level cancels out.
        double open = MusicLevel(0.5f);

        radio.Volume = 1f;
        radio.Play();
        rig.Host.RunFor(0.6f);
        Assert.Equal(AudioMixer.DuckGain, MusicLevel(0.5f) / open, 1);
        radio.Stop();
        // Coming back is given 4 s, against 0.6 s for going down, before the level is measured.
        rig.Host.RunFor(4f);
        Assert.Equal(1.0, MusicLevel(0.5f) / open, 2);

        panel.SetActive(true);
        rig.Host.RunFor(0.6f);
        Assert.Equal(AudioMixer.DuckGain, MusicLevel(0.5f) / open, 1);
        panel.SetActive(false);
        rig.Host.RunFor(4f);
        Assert.Equal(1.0, MusicLevel(0.5f) / open, 2);
    }

    [Fact]
    public void Sixteen_loud_sounds_at_once_stay_under_the_ceiling()
    {
        var rig = Listen(s =>
        {
            // All sixteen start together with the same full-scale tone, so their peaks line up and
            // add up to far more than the ceiling.
            for (int i = 0; i < 16; i++) Source(s, $"Siren{i}");
        }, Tone(700, amplitude: 1f));
        rig.Host.RunFor(2f);
        float peak = rig.Tape.Samples.Max(MathF.Abs);
        // The lower bound shows that the limit holds the mix down without making it needlessly
        // quiet, and the voice count below shows that no sound was dropped to get there. The tiny
        // margin allows for float rounding.
        Assert.InRange(peak, AudioMixer.Ceiling * 0.9f, AudioMixer.Ceiling + 1e-5f);
        Assert.Equal(16, rig.Mixer.VoiceCount);
    }

    [Fact]
    public void A_loop_stopped_mid_cycle_fades_out_instead_of_clicking_and_a_one_shot_plays_once_to_its_end()
    {
        AudioSource loop = null!, horn = null!;
        var rig = Listen(s =>
        {
            loop = Source(s, "Siren");
            horn = Source(s, "Horn", clip: "horn", loop: false, play: false);
        }, Tone(1000, amplitude: 1f));
        rig.Host.RunFor(0.5f);
        float steadyStep = MaxStep(rig.Tape.Since(rig.Mark - 2000));
        int stopAt = rig.Mark;
        loop.Stop();
        rig.Host.Step(3);
        // Starting 50 samples before the stop puts the join between playing and fading inside the
        // stretch; a click there would be a step larger than the tone's own.
        var after = rig.Tape.Since(stopAt - 50);
        Assert.True(MaxStep(after) <= steadyStep * 1.01f, $"step {MaxStep(after)} at the stop, {steadyStep} while playing");
        // Only the last 735 samples must be exactly zero, which leaves the earlier part of the
        // three frames for the fade.
        Assert.All(rig.Tape.Since(rig.Mark - 735), s => Assert.Equal(0f, s));

        int start = rig.Mark;
        horn.PlayOneShot(horn.Clip!);
        rig.Host.RunFor(1.5f);
        var shot = rig.Tape.Since(start);
        int heard = shot.Count(s => MathF.Abs(s) > 1e-4f);
        // Heard for the clip's 0.7 s (minus the tone's zero crossings), then nothing.
        Assert.InRange(heard, 0.6 * Sr, 0.71 * Sr);
        Assert.All(shot.Skip((int)(0.75 * Sr)), s => Assert.Equal(0f, s));
        // The finished one-shot and the stopped loop must both have given up their voices, not
        // just gone quiet.
        Assert.Equal(0, rig.Mixer.VoiceCount);
    }

    [Fact]
    public void Doppler_and_fall_off_have_the_shapes_a_listener_expects()
    {
        // Closing on each other raises the pitch; the listener moving in counts as the source moving in does, nearly.
        var l = Vector3.Zero;
        var src = new Vector3(100, 0, 0);
        // The source moves at right angles to the line between the two, so no part of its speed
        // closes the distance.
        Assert.Equal(1f, AudioMixer.Doppler(l, Vector3.Zero, src, new Vector3(0, 0, 30)), 4); // crossing, not closing
        // A listener approaching at 30 m/s hears (343 + 30) / 343, about 1.087, slightly less than
        // the 1.096 for a source approaching at that speed.
        Assert.True(AudioMixer.Doppler(l, new Vector3(30, 0, 0), src, Vector3.Zero) > 1.08f);
        Assert.Equal(2f, AudioMixer.Doppler(l, Vector3.Zero, src, new Vector3(-1000, 0, 0)));  // faster than sound: held
        // With both at one point there is no direction to measure speed along, so the pitch must
        // stay unchanged rather than become NaN.
        Assert.Equal(1f, AudioMixer.Doppler(l, Vector3.One, l, Vector3.One));                  // on top of each other
        Assert.Equal(1f, AudioMixer.Falloff(0f));
        Assert.Equal(1f, AudioMixer.Falloff(5f));
        Assert.True(AudioMixer.Falloff(500f) is > 0f and < 0.03f);
    }

    /// <summary>
    /// The largest jump between neighbouring samples, used as a measure of clicks. Fewer than two
    /// samples give 0.
    /// </summary>
    private static float MaxStep(float[] s)
    {
        float m = 0f;
        for (int i = 1; i < s.Length; i++) m = MathF.Max(m, MathF.Abs(s[i] - s[i - 1]));
        return m;
    }
}
