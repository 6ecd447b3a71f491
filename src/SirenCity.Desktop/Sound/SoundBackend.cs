using Raylib_cs;
using SirenCity.Engine.Audio;
using SirenCity.Engine.Diagnostics;

namespace SirenCity.Desktop.Sound;

/// <summary>
/// The speakers: one audio stream fed with the mixer's output. The mixer makes each frame's samples as the game
/// clock moves on; they wait in a short queue until the device asks for its next buffer. With no audio device it
/// stays silent.
/// </summary>
public sealed class SoundBackend : IAudioSink, IDisposable
{
    /// <summary>Frames in each of the stream's two buffers: about 46 ms.</summary>
    public const int StreamChunk = 2048;

    /// <summary>More queued than this (the device fell behind the game) and the oldest samples are dropped, so the sound never lags far.</summary>
    private const int MaxQueued = StreamChunk * 4;

    private readonly GameLog _log;
    private readonly float[] _queue = new float[MaxQueued + StreamChunk * 2];
    private readonly float[] _chunk = new float[StreamChunk];
    private int _head, _count;
    private float _last;
    private AudioStream _stream;
    private bool _playing;

    private SoundBackend(bool ready, GameLog log)
    {
        IsReady = ready;
        _log = log;
        if (!ready) return;
        Raylib.SetAudioStreamBufferSizeDefault(StreamChunk);
        _stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 1);
    }

    /// <summary>Opens the audio device; when <paramref name="openDevice"/> reports none, the game runs silent and says so once.</summary>
    public static SoundBackend Open(GameLog log, Func<bool>? openDevice = null)
    {
        bool ready;
        try { ready = (openDevice ?? OpenRaylibDevice)(); }
        catch (Exception e) { ready = false; log.Write($"audio device failed: {e.Message}"); }
        if (!ready) log.Write("no audio device: the game runs silent");
        return new SoundBackend(ready, log);
    }

    private static bool OpenRaylibDevice()
    {
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }

    public bool IsReady { get; }

    /// <summary>Samples dropped because the device did not take them in time.</summary>
    public long Dropped { get; private set; }

    /// <summary>Buffers the device asked for before the game had made them (each heard as a short gap).</summary>
    public int Underruns { get; private set; }

    /// <summary>Queues a frame's samples for the device.</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        if (!IsReady) return;
        foreach (float s in samples)
        {
            if (_count == _queue.Length) { _head = (_head + 1) % _queue.Length; _count--; Dropped++; }
            _queue[(_head + _count) % _queue.Length] = s;
            _count++;
        }
        while (_count > MaxQueued) { _head = (_head + 1) % _queue.Length; _count--; Dropped++; }
    }

    /// <summary>Hands the device the buffers it has finished with; starts the stream once two buffers are queued.</summary>
    public unsafe void Pump()
    {
        if (!IsReady) return;
        if (!_playing)
        {
            if (_count < StreamChunk * 2) return;
            for (int b = 0; b < 2; b++) Fill();
            Raylib.PlayAudioStream(_stream);
            _playing = true;
            return;
        }
        int guard = 0;
        while (Raylib.IsAudioStreamProcessed(_stream) && guard++ < 2) Fill();
    }

    private unsafe void Fill()
    {
        int take = Math.Min(_count, StreamChunk);
        for (int i = 0; i < take; i++) _chunk[i] = _queue[(_head + i) % _queue.Length];
        _head = (_head + take) % _queue.Length;
        _count -= take;
        if (take < StreamChunk)
        {
            // Ran dry: glide to silence rather than drop to it.
            Underruns++;
            float from = take > 0 ? _chunk[take - 1] : _last;
            for (int i = take; i < StreamChunk; i++) _chunk[i] = from * MathF.Max(0f, 1f - (i - take) / 64f);
        }
        _last = _chunk[StreamChunk - 1];
        fixed (float* data = _chunk) Raylib.UpdateAudioStream(_stream, data, StreamChunk);
    }

    public void Dispose()
    {
        if (!IsReady) return;
        if (Dropped > 0 || Underruns > 0) _log.Write($"sound: {Dropped} samples dropped, {Underruns} buffers ran dry");
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
