using System.Globalization;
using SirenCity.Engine.Audio;
using SirenCity.Engine.Diagnostics;
using SirenCity.Engine.Platform;

namespace SirenCity.Desktop.Sound;

/// <summary>
/// Where the game's sound goes: the mixer under the runtime, fed to the speakers when there are any and to the
/// <c>--audio-out</c> recording when one was asked for. Both hear the same samples. Without either nothing is
/// mixed at all, so a silent headless run costs nothing.
/// </summary>
public sealed class SoundOutput : IDisposable
{
    private readonly GameLog _log;
    private readonly Recording? _recording;

    private SoundOutput(AudioMixer mixer, GameLog log, Recording? recording)
    {
        Mixer = mixer;
        _log = log;
        _recording = recording;
    }

    public AudioMixer Mixer { get; }

    /// <summary>The first error writing the recording, or null.</summary>
    public string? RecordingError => _recording?.Error;

    /// <summary>
    /// Puts a mixer under the runtime when there is someone to hear it: the speakers (<paramref name="speakers"/>)
    /// or a recording already opened (<paramref name="recording"/>). Null when there is neither.
    /// </summary>
    public static SoundOutput? Attach(GameRuntime runtime, GameSettings settings, IAudioSink? speakers, WavFile? recording)
    {
        if (speakers is null && recording is null) return null;
        var mixer = new AudioMixer();
        foreach (var g in Enum.GetValues<AudioGroup>()) mixer.BuildMix[(int)g] = BuildMix(settings, g);
        // A recording must hold every note where the game played it; the speakers must never stall a frame.
        mixer.WaitForClips = recording is not null;
        var rec = recording is null ? null : new Recording(recording, runtime.Log);
        if (rec is not null) mixer.Sinks.Add(rec);
        if (speakers is not null) mixer.Sinks.Add(speakers);
        mixer.Bank.PrepareAll();
        runtime.Mixer = mixer;
        return new SoundOutput(mixer, runtime.Log, rec);
    }

    /// <summary>The build's mix of a group (<c>volume.music</c> ... in the build settings), 0..1; 1 when unset or unreadable.</summary>
    public static float BuildMix(GameSettings settings, AudioGroup group)
    {
        string text = settings.Get("volume." + group.ToString().ToLowerInvariant(), "1");
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    /// <summary>
    /// Opens the <c>--audio-out</c> file before the game starts, so a path that cannot be written ends the run at once.
    /// Null with the reason in <paramref name="error"/> when it cannot.
    /// </summary>
    public static WavFile? OpenRecording(string path, out string? error)
    {
        error = null;
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full)) { error = $"--audio-out {path} is a folder; give a file name such as {Path.Combine(path, "mix.wav")}"; return null; }
            return WavFile.Create(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"--audio-out {path} cannot be written: {e.Message}";
            return null;
        }
    }

    /// <summary>For <c>--stats</c>: what was played, and where it went.</summary>
    public static string Summary(SoundOutput? output, SoundBackend? speakers)
    {
        string device = speakers is { IsReady: true } ? "to the speakers" : "silent (no audio device)";
        if (output is null) return device;
        var m = output.Mixer;
        string clips = m.Played.Count == 0 ? "none" : string.Join(" ", m.Played);
        string recorded = output._recording is { } r ? $", {r.Seconds.ToString("F1", CultureInfo.InvariantCulture)} s recorded to {r.Path}" : "";
        string prepared = m.Bank.PreparedMs is { } ms ? $", clips made in {ms.ToString("F0", CultureInfo.InvariantCulture)} ms on a worker" : "";
        return $"{device}{recorded}; {m.Started} sounds started, clips {clips}{prepared}";
    }

    public void Dispose()
    {
        _recording?.Dispose();
        if (_recording is { Error: null } r) _log.Write($"sound recorded to {r.Path}: {r.Seconds.ToString("F1", CultureInfo.InvariantCulture)} s");
    }

    /// <summary>The recording as a sink: a write that fails is said once and ends the recording, not the game.</summary>
    private sealed class Recording(WavFile file, GameLog log) : IAudioSink, IDisposable
    {
        private long _sinceFlush;
        public string? Error { get; private set; }
        public string Path => file.Path;
        public double Seconds => file.Samples / (double)file.SampleRate;

        public void Write(ReadOnlySpan<float> samples)
        {
            if (Error is not null) return;
            try
            {
                file.Append(samples);
                // The header is brought up to date every few seconds, so a run that is killed leaves a file that plays.
                if ((_sinceFlush += samples.Length) >= file.SampleRate * 5) { file.Flush(); _sinceFlush = 0; }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Error = $"--audio-out {file.Path} could not be written: {e.Message}";
                log.Write(Error);
            }
        }

        public void Dispose()
        {
            try { file.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Error ??= $"--audio-out {file.Path} could not be finished: {e.Message}"; }
        }
    }
}
