using System.Numerics;
using Raylib_cs;
using SirenCity.Engine.Audio;
using SirenCity.Engine.Diagnostics;

namespace SirenCity.Desktop.Sound;

/// <summary>
/// Plays what the engine's audio model says: each clip is synthesised once and uploaded, every playing source gets
/// its own voice that follows its play, stop, loop, pitch and volume each frame. With no audio device it stays silent.
/// </summary>
public sealed class SoundBackend : IDisposable
{
    public const int SampleRate = 44100;

    private sealed class Voice
    {
        public required AudioClip Clip;
        public Raylib_cs.Sound Sound;
        public int Generation = -1;
        public bool Started;

        // Loops play from a stream fed every frame, so the seam has no gap (a replayed sound would click).
        public bool Looping;
        public AudioStream Stream;
        public float[] Samples = [];
        public int Position;
    }

    /// <summary>Frames in each of a looping stream's two buffers: about a tenth of a second.</summary>
    public const int StreamChunk = 4096;
    private readonly float[] _chunk = new float[StreamChunk];

    private readonly Func<string, float[]?> _synthesize;
    private readonly GameLog _log;
    private readonly Dictionary<string, Raylib_cs.Sound?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Raylib_cs.Sound Sound, double Ends)> _oneShots = new();
    private readonly HashSet<AudioSource> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = new();

    private SoundBackend(bool ready, Func<string, float[]?> synthesize, GameLog log)
    {
        IsReady = ready;
        _synthesize = synthesize;
        _log = log;
    }

    /// <summary>Opens the audio device; when <paramref name="openDevice"/> reports none, the game runs silent and says so once.</summary>
    public static SoundBackend Open(Func<string, float[]?> synthesize, GameLog log, Func<bool>? openDevice = null)
    {
        bool ready;
        try { ready = (openDevice ?? OpenRaylibDevice)(); }
        catch (Exception e) { ready = false; log.Write($"audio device failed: {e.Message}"); }
        if (!ready) log.Write("no audio device: the game runs silent");
        return new SoundBackend(ready, synthesize, log);
    }

    private static bool OpenRaylibDevice()
    {
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }

    public bool IsReady { get; }

    /// <summary>Volume of each mixer group, 0..1 (from the settings file).</summary>
    public Dictionary<AudioGroup, float> GroupVolume { get; } = Enum.GetValues<AudioGroup>().ToDictionary(g => g, _ => 1f);

    public int VoiceCount => _voices.Count;

    private readonly SortedSet<string> _played = new(StringComparer.Ordinal);
    private int _started;

    /// <summary>What the device was given to play this run, for <c>--stats</c>: how many sounds started, and which clips.</summary>
    public string Summary => !IsReady ? "silent (no audio device)"
        : $"{_started} sounds started, clips {(_played.Count == 0 ? "none" : string.Join(" ", _played))}";

    private void Started(AudioClip clip)
    {
        _started++;
        _played.Add(clip.Name);
    }

    /// <summary>The loudness a source plays at: its own volume, the listener's and its group's, fading with distance when it is spatial.</summary>
    public static float EffectiveVolume(AudioSource s, float listener, float group, Vector3? listenerPosition)
    {
        if (s.Mute) return 0f;
        float v = s.Volume * Math.Clamp(listener, 0f, 1f) * Math.Clamp(group, 0f, 1f);
        if (s.SpatialBlend > 0f && listenerPosition is { } lp)
        {
            float d = Vector3.Distance(lp, s.Transform.Position);
            float falloff = 1f / (1f + MathF.Max(0f, d - 5f) / 12f);
            v *= 1f + (falloff - 1f) * Math.Clamp(s.SpatialBlend, 0f, 1f);
        }
        return Math.Clamp(v, 0f, 1f);
    }

    public void Update(AudioSystem audio, Vector3? listenerPosition, double now)
    {
        if (!IsReady)
        {
            if (audio.HasOneShots) audio.TakeOneShots();
            return;
        }
        _seen.Clear();
        foreach (var s in audio.Playing)
        {
            _seen.Add(s);
            if (s.Clip is null || s.IsDestroyed) continue;
            _voices.TryGetValue(s, out var voice);
            if (!s.IsPlaying)
            {
                if (voice is { Started: true })
                {
                    if (voice.Looping) Raylib.StopAudioStream(voice.Stream); else Raylib.StopSound(voice.Sound);
                    voice.Started = false;
                    voice.Generation = -1;
                }
                continue;
            }
            if (voice is null || voice.Clip != s.Clip || voice.Looping != s.Loop)
            {
                if (voice is not null) Release(voice);
                voice = s.Loop ? LoopVoice(s.Clip) : OneVoice(s.Clip);
                if (voice is null) { _voices.Remove(s); continue; }
                _voices[s] = voice;
            }
            float vol = EffectiveVolume(s, audio.ListenerVolume, GroupVolume.GetValueOrDefault(s.Group, 1f), listenerPosition);
            float pitch = Math.Clamp(s.Pitch, 0.1f, 3f);
            if (voice.Looping)
            {
                Raylib.SetAudioStreamVolume(voice.Stream, vol);
                Raylib.SetAudioStreamPitch(voice.Stream, pitch);
                if (voice.Generation != s.PlayGeneration)
                {
                    voice.Generation = s.PlayGeneration;
                    voice.Position = 0;
                    if (!voice.Started) { Raylib.PlayAudioStream(voice.Stream); voice.Started = true; Started(s.Clip); }
                }
                Feed(voice);
                continue;
            }
            Raylib.SetSoundVolume(voice.Sound, vol);
            Raylib.SetSoundPitch(voice.Sound, pitch);
            if (voice.Generation != s.PlayGeneration)
            {
                voice.Generation = s.PlayGeneration;
                Raylib.StopSound(voice.Sound);
                Raylib.PlaySound(voice.Sound);
                voice.Started = true;
                Started(s.Clip);
            }
            else if (s.Loop && !Raylib.IsSoundPlaying(voice.Sound))
            {
                Raylib.PlaySound(voice.Sound);
                voice.Started = true;
            }
        }
        // Voices whose sources left the playing list are let go.
        _gone.Clear();
        foreach (var s in _voices.Keys) if (!_seen.Contains(s)) _gone.Add(s);
        foreach (var s in _gone) { Release(_voices[s]); _voices.Remove(s); }

        if (audio.HasOneShots)
            foreach (var shot in audio.TakeOneShots())
            {
                if (ClipSound(shot.Clip) is not { } sound) continue;
                var alias = Raylib.LoadSoundAlias(sound);
                Raylib.SetSoundVolume(alias, Math.Clamp(shot.Volume, 0f, 1f) * EffectiveVolume(shot.Source, audio.ListenerVolume, GroupVolume.GetValueOrDefault(shot.Source.Group, 1f), listenerPosition));
                Raylib.PlaySound(alias);
                Started(shot.Clip);
                _oneShots.Add((alias, now + shot.Clip.Length + 0.5));
            }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (now >= _oneShots[i].Ends || !Raylib.IsSoundPlaying(_oneShots[i].Sound))
            {
                Raylib.UnloadSoundAlias(_oneShots[i].Sound);
                _oneShots.RemoveAt(i);
            }
    }

    private Voice? OneVoice(AudioClip clip) =>
        ClipSound(clip) is { } sound ? new Voice { Clip = clip, Sound = Raylib.LoadSoundAlias(sound) } : null;

    private Voice? LoopVoice(AudioClip clip)
    {
        var samples = Samples(clip);
        if (samples is not { Length: > 0 }) return null;
        Raylib.SetAudioStreamBufferSizeDefault(StreamChunk);
        var stream = Raylib.LoadAudioStream(SampleRate, 32, 1);
        return new Voice { Clip = clip, Looping = true, Stream = stream, Samples = samples };
    }

    /// <summary>Tops up a looping stream's buffers, wrapping round the clip as many times as needed.</summary>
    private unsafe void Feed(Voice v)
    {
        int guard = 0;
        while (Raylib.IsAudioStreamProcessed(v.Stream) && guard++ < 4)
        {
            for (int i = 0; i < StreamChunk; i++)
            {
                _chunk[i] = v.Samples[v.Position];
                if (++v.Position >= v.Samples.Length) v.Position = 0;
            }
            fixed (float* data = _chunk) Raylib.UpdateAudioStream(v.Stream, data, StreamChunk);
        }
    }

    private static void Release(Voice v)
    {
        if (v.Looping)
        {
            Raylib.StopAudioStream(v.Stream);
            Raylib.UnloadAudioStream(v.Stream);
            return;
        }
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
    }

    private readonly Dictionary<string, float[]?> _samples = new(StringComparer.Ordinal);

    /// <summary>The samples of a clip, synthesised once; null (and one log line) when the clip cannot be made.</summary>
    private float[]? Samples(AudioClip clip)
    {
        if (_samples.TryGetValue(clip.Name, out var known)) return known;
        float[]? samples = null;
        try { samples = _synthesize(clip.Name); }
        catch (Exception e) { _log.Write($"sound '{clip.Name}' could not be made: {e.Message}"); }
        if (samples is null or { Length: 0 }) _log.Write($"sound '{clip.Name}' is not known; it plays silent");
        _samples[clip.Name] = samples;
        return samples;
    }

    /// <summary>The uploaded sound of a clip, made the first time it is asked for; null when it cannot be made.</summary>
    private unsafe Raylib_cs.Sound? ClipSound(AudioClip clip)
    {
        if (_clips.TryGetValue(clip.Name, out var known)) return known;
        Raylib_cs.Sound? result = null;
        var samples = Samples(clip);
        if (samples is { Length: > 0 })
        {
            fixed (float* data = samples)
            {
                var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = SampleRate, SampleSize = 32, Channels = 1, Data = data };
                var sound = Raylib.LoadSoundFromWave(wave);
                result = sound;
            }
        }
        _clips[clip.Name] = result;
        return result;
    }

    public void Dispose()
    {
        if (!IsReady) return;
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var (s, _) in _oneShots) Raylib.UnloadSoundAlias(s);
        _oneShots.Clear();
        foreach (var s in _clips.Values) if (s is { } sound) Raylib.UnloadSound(sound);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
