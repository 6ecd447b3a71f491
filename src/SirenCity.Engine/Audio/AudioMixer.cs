using System.Numerics;
using System.Runtime.CompilerServices;

namespace SirenCity.Engine.Audio;

/// <summary>
/// What the listener hears, made in software once a frame: every playing source and one-shot through its volume,
/// the listener's, its group's (the build's mix times the player's settings), the fall-off with distance and the
/// Doppler shift of moving sources, the music ducked under dialogue, and a limiter that keeps the sum under
/// <see cref="Ceiling"/>. A frame makes as many samples as the game clock's unscaled time moved on, so the output
/// runs in step with the game (30 s of a headless run are 30 s of sound). The speakers and a recording both take
/// this one output.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = ClipSynth.SampleRate;

    /// <summary>The limiter's ceiling: -1.4 dBFS.</summary>
    public const float Ceiling = 0.85f;

    /// <summary>Metres a second; the city is built in metres.</summary>
    public const float SpeedOfSound = 343f;

    /// <summary>
    /// Headroom over the whole mix (-6 dB): a siren at full volume with the engine, the rain and the music under it
    /// then sums to about -10 dBFS, and only a crash on top of it all reaches the limiter.
    /// </summary>
    public const float MasterGain = 0.5f;

    /// <summary>The music's gain while someone speaks (about -10 dB).</summary>
    public const float DuckGain = 0.3f;

    private const float DuckAttackSeconds = 0.15f, DuckReleaseSeconds = 0.8f;
    private const float LimiterReleaseSeconds = 0.25f;

    /// <summary>Samples over which a gain change is spread, so starts, stops and steps never click.</summary>
    private const int RampSamples = 256;

    private static readonly int Groups = Enum.GetValues<AudioGroup>().Length;

    private sealed class Voice
    {
        public AudioSource? Source;
        public AudioClip Clip = null!;
        public float[] Samples = [];
        public bool Loop, Ready, Stopping, Ended;
        public AudioGroup Group;
        public double Position;
        public float Gain, Rate = 1f;
        public int Generation;
        public float OneShotScale = 1f;
        public bool Ducks;
        public Vector3 LastPosition, Velocity;
        public bool Placed;
    }

    private readonly ClipBank _bank;
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _shots = new();
    private readonly List<AudioSource> _gone = new();
    private readonly HashSet<AudioSource> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly float[][] _groupBuffers;
    private float[] _out = new float[2048];
    private readonly float[] _groupGain;
    private readonly SortedSet<string> _played = new(StringComparer.Ordinal);
    private double _time;
    private long _rendered;
    private float _duck = 1f, _limiter = 1f;
    private Vector3 _listener, _listenerVelocity;
    private bool _listenerPlaced;
    private Scene? _scene;

    public AudioMixer(ClipBank? bank = null)
    {
        _bank = bank ?? new ClipBank();
        _groupBuffers = new float[Groups][];
        for (int g = 0; g < Groups; g++) _groupBuffers[g] = new float[2048];
        _groupGain = new float[Groups];
        BuildMix = new float[Groups];
        Array.Fill(BuildMix, 1f);
    }

    /// <summary>The build's own mix of each group, 0..1, under the player's volumes; indexed by <see cref="AudioGroup"/>.</summary>
    public float[] BuildMix { get; }

    /// <summary>True: a clip still being made holds the frame up until it is ready (recordings). False: its sound starts late.</summary>
    public bool WaitForClips { get; set; }

    /// <summary>Where each frame's samples go.</summary>
    public List<IAudioSink> Sinks { get; } = new();

    /// <summary>Levels of the groups and the output since the meter was last reset.</summary>
    public MixMeter Meter { get; } = new();

    public int VoiceCount => _voices.Count + _shots.Count;

    /// <summary>Sounds started this run, and the names of their clips, for <c>--stats</c>.</summary>
    public int Started { get; private set; }
    public IReadOnlyCollection<string> Played => _played;

    /// <summary>The music's present ducking gain, 1 when nothing speaks.</summary>
    public float MusicDuck => _duck;

    /// <summary>The samples the last frame made.</summary>
    public ReadOnlySpan<float> LastFrame => _out.AsSpan(0, _lastCount);
    private int _lastCount;

    public ClipBank Bank => _bank;

    /// <summary>Makes this frame's sound from the runtime's audio model and hands it to the sinks.</summary>
    public void MixFrame(GameRuntime runtime)
    {
        float dt = runtime.Clock.UnscaledDeltaTime;
        _time += dt;
        long target = (long)Math.Round(_time * SampleRate);
        int n = (int)Math.Max(0, target - _rendered);
        _rendered = target;
        EnsureCapacity(n);

        var audio = runtime.Audio;
        var scene = runtime.ActiveScene;
        if (!ReferenceEquals(scene, _scene)) { _scene = scene; _listenerPlaced = false; }
        Vector3? listener = scene is not null && Rendering.Camera.Main(scene) is { } cam ? cam.Transform.Position : null;
        if (listener is { } lp)
        {
            Track(ref _listener, ref _listenerVelocity, ref _listenerPlaced, lp, dt);
        }
        for (int g = 0; g < Groups; g++)
            _groupGain[g] = MasterGain * Math.Clamp(BuildMix[g], 0f, 1f) * runtime.Options.Gain((AudioGroup)g);
        float listenerVolume = audio.ListenerVolume;

        bool speaking = false;
        _seen.Clear();
        foreach (var s in audio.Playing)
        {
            _seen.Add(s);
            _voices.TryGetValue(s, out var voice);
            if (s.Clip is null || s.IsDestroyed || !s.IsPlaying)
            {
                if (voice is not null) voice.Stopping = true;
                continue;
            }
            if (voice is null || voice.Clip != s.Clip || voice.Generation != s.PlayGeneration)
            {
                voice = new Voice { Source = s, Clip = s.Clip, Generation = s.PlayGeneration };
                _voices[s] = voice;
                Begin(voice);
            }
            voice.Loop = s.Loop;
            voice.Group = s.Group;
            voice.Ducks = s.DucksMusic;
            voice.Stopping = false;
        }
        _gone.Clear();
        foreach (var (s, v) in _voices)
            if (!_seen.Contains(s)) v.Stopping = true;

        if (audio.HasOneShots)
            foreach (var shot in audio.TakeOneShots())
            {
                var v = new Voice { Source = shot.Source, Clip = shot.Clip, OneShotScale = Math.Clamp(shot.Volume, 0f, 1f), Group = shot.Source.Group };
                Begin(v);
                _shots.Add(v);
            }

        for (int g = 0; g < Groups; g++) Array.Clear(_groupBuffers[g], 0, n);
        foreach (var (s, v) in _voices)
        {
            if (Render(v, n, dt, listener, listenerVolume) && v.Ducks && !v.Stopping) speaking = true;
            if (v.Ended) _gone.Add(s);
        }
        foreach (var s in _gone) _voices.Remove(s);
        for (int i = _shots.Count - 1; i >= 0; i--)
        {
            Render(_shots[i], n, dt, listener, listenerVolume);
            if (_shots[i].Ended) _shots.RemoveAt(i);
        }

        Sum(n, dt, speaking || audio.MusicDucked);
        _lastCount = n;
        foreach (var sink in Sinks) sink.Write(_out.AsSpan(0, n));
    }

    private void Begin(Voice v)
    {
        v.Ready = false;
        v.Position = 0;
        v.Gain = 0f;
        Started++;
        _played.Add(v.Clip.Name);
    }

    /// <summary>Follows a moving point; its velocity is smoothed, since positions move in physics steps, not every frame.</summary>
    private static void Track(ref Vector3 last, ref Vector3 velocity, ref bool placed, Vector3 now, float dt)
    {
        if (!placed || dt <= 0f)
        {
            placed = true;
            last = now;
            velocity = Vector3.Zero;
            return;
        }
        var raw = (now - last) / dt;
        // A jump (a teleport, a camera cut) is not a speed.
        if (raw.Length() > 120f) raw = velocity;
        velocity += (raw - velocity) * (1f - MathF.Exp(-dt / 0.08f));
        last = now;
    }

    /// <summary>The loudness of a source before the group's gain: its volume, the listener's, and the fall-off with distance when it is spatial.</summary>
    public static float SourceGain(AudioSource s, float listener, Vector3? listenerPosition)
    {
        if (s.Mute) return 0f;
        float v = s.Volume * Math.Clamp(listener, 0f, 1f);
        if (s.SpatialBlend > 0f && listenerPosition is { } lp)
            v *= 1f + (Falloff(Vector3.Distance(lp, s.Transform.Position)) - 1f) * Math.Clamp(s.SpatialBlend, 0f, 1f);
        return Math.Clamp(v, 0f, 1f);
    }

    /// <summary>Full loudness within 5 m, then falling off: a half at 17 m, a tenth at 113 m.</summary>
    public static float Falloff(float distance) => 1f / (1f + MathF.Max(0f, distance - 5f) / 12f);

    /// <summary>
    /// The pitch factor a listener hears from a source: above 1 while they close on each other, below while they
    /// part. Velocities in metres a second; kept within half and double.
    /// </summary>
    public static float Doppler(Vector3 listener, Vector3 listenerVelocity, Vector3 source, Vector3 sourceVelocity)
    {
        var towards = source - listener;
        float d = towards.Length();
        if (d < 0.01f) return 1f;
        towards /= d;
        float listenerClosing = Vector3.Dot(listenerVelocity, towards);
        float sourceClosing = -Vector3.Dot(sourceVelocity, towards);
        float f = (SpeedOfSound + listenerClosing) / MathF.Max(SpeedOfSound - sourceClosing, 1f);
        return Math.Clamp(f, 0.5f, 2f);
    }

    /// <summary>Adds one voice into its group's buffer; true when it was heard this frame.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Render(Voice v, int n, float dt, Vector3? listener, float listenerVolume)
    {
        var s = v.Source;
        bool alive = s is not null && !s.IsDestroyed;
        if (!v.Ready)
        {
            if (WaitForClips) { v.Samples = _bank.Get(v.Clip.Name); v.Ready = true; }
            else if (_bank.TryGet(v.Clip.Name, out var samples)) { v.Samples = samples; v.Ready = true; }
            else if (v.Stopping) { v.Ended = true; return false; }
            else return false;
            if (v.Samples.Length == 0) { v.Ended = true; return false; }
        }

        float target = 0f, rate = 1f;
        if (alive)
        {
            target = SourceGain(s!, listenerVolume, listener) * v.OneShotScale;
            rate = Math.Clamp(s!.Pitch, 0.1f, 3f);
            if (s.SpatialBlend > 0f && listener is { } lp)
            {
                var pos = s.Transform.Position;
                Track(ref v.LastPosition, ref v.Velocity, ref v.Placed, pos, dt);
                if (_listenerPlaced) rate *= Doppler(lp, _listenerVelocity, pos, v.Velocity);
            }
        }
        if (v.Stopping || !alive) target = 0f;
        target *= _groupGain[(int)v.Group];
        v.Rate = rate;

        var dst = _groupBuffers[(int)v.Group];
        var src = v.Samples;
        int len = src.Length;
        double pos0 = v.Position, step = v.Rate;
        float gain = v.Gain;
        int ramp = Math.Min(RampSamples, n);
        float dg = ramp > 0 ? (target - gain) / ramp : 0f;
        bool heard = gain > 1e-4f || target > 1e-4f;
        int i = 0;
        for (; i < n; i++)
        {
            if (pos0 >= len)
            {
                if (!v.Loop) { v.Ended = true; break; }
                pos0 -= len * Math.Floor(pos0 / len);
            }
            int k = (int)pos0;
            float f = (float)(pos0 - k);
            float a = src[k];
            float b = k + 1 < len ? src[k + 1] : v.Loop ? src[0] : 0f;
            if (i < ramp) gain += dg;
            else gain = target;
            dst[i] += (a + (b - a) * f) * gain;
            pos0 += step;
        }
        v.Position = pos0;
        v.Gain = target;
        if (v.Stopping && !v.Ended) v.Ended = true; // faded out over this frame's ramp
        return heard;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Sum(int n, float dt, bool speaking)
    {
        // The music comes down quickly when someone speaks and back slowly after.
        float duckTarget = speaking ? DuckGain : 1f;
        float tau = speaking ? DuckAttackSeconds : DuckReleaseSeconds;
        float duckFrom = _duck;
        _duck += (duckTarget - _duck) * (1f - MathF.Exp(-dt / tau));
        var music = _groupBuffers[(int)AudioGroup.Music];
        float dd = n > 0 ? (_duck - duckFrom) / n : 0f;
        for (int i = 0; i < n; i++) music[i] *= duckFrom + dd * (i + 1);

        var o = _out;
        Array.Clear(o, 0, n);
        for (int g = 0; g < Groups; g++)
        {
            var b = _groupBuffers[g];
            double e = 0;
            for (int i = 0; i < n; i++)
            {
                o[i] += b[i];
                e += (double)b[i] * b[i];
            }
            Meter.AddGroup((AudioGroup)g, e);
        }

        // Peak limiter: the gain drops at once to hold any sample at the ceiling and recovers over a quarter second.
        float release = 1f - MathF.Exp(-1f / (LimiterReleaseSeconds * SampleRate));
        float lim = _limiter;
        for (int i = 0; i < n; i++)
        {
            float x = o[i];
            float ax = MathF.Abs(x);
            lim += (1f - lim) * release;
            if (ax * lim > Ceiling) lim = Ceiling / ax;
            o[i] = x * lim;
        }
        _limiter = lim;
        Meter.AddOutput(o.AsSpan(0, n));
    }

    private void EnsureCapacity(int n)
    {
        if (_out.Length >= n) return;
        int size = Math.Max(n, _out.Length * 2);
        _out = new float[size];
        for (int g = 0; g < Groups; g++) _groupBuffers[g] = new float[size];
    }
}
