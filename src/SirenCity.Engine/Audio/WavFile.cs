using System.Buffers.Binary;

namespace SirenCity.Engine.Audio;

/// <summary>
/// Mono 16-bit PCM WAV files: whole clips written at once, a recording appended to as the game runs (its header
/// is brought up to date on every flush, so a run that is killed still leaves a file that plays), and reading
/// one back for a test to measure.
/// </summary>
public sealed class WavFile : IAudioSink, IDisposable
{
    private const int HeaderBytes = 44;
    private readonly FileStream _stream;
    private readonly byte[] _bytes = new byte[8192];
    private long _samples;

    private WavFile(FileStream stream, int sampleRate)
    {
        _stream = stream;
        SampleRate = sampleRate;
        WriteHeader();
    }

    public int SampleRate { get; }
    public string Path => _stream.Name;

    /// <summary>Samples written so far.</summary>
    public long Samples => _samples;

    /// <summary>Creates (or replaces) the file; throws the file system's exception when it cannot be written.</summary>
    public static WavFile Create(string path, int sampleRate = ClipSynth.SampleRate) =>
        new(new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read), sampleRate);

    /// <summary>Writes a whole clip to a file.</summary>
    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate = ClipSynth.SampleRate)
    {
        using var wav = Create(path, sampleRate);
        wav.Append(samples);
    }

    /// <summary>Adds samples in -1..1 (clamped; NaN is written as silence).</summary>
    public void Append(ReadOnlySpan<float> samples)
    {
        while (samples.Length > 0)
        {
            int count = Math.Min(samples.Length, _bytes.Length / 2);
            for (int i = 0; i < count; i++)
            {
                float s = samples[i];
                short v = float.IsNaN(s) ? (short)0 : (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
                BinaryPrimitives.WriteInt16LittleEndian(_bytes.AsSpan(i * 2), v);
            }
            _stream.Write(_bytes, 0, count * 2);
            _samples += count;
            samples = samples[count..];
        }
    }

    void IAudioSink.Write(ReadOnlySpan<float> samples) => Append(samples);

    /// <summary>Brings the header up to date with what has been written and pushes it to the file.</summary>
    public void Flush()
    {
        long at = _stream.Position;
        WriteHeader();
        _stream.Position = at;
        _stream.Flush();
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        uint data = (uint)Math.Min(_samples * 2, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderBytes - 8);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        _stream.Position = 0;
        _stream.Write(h);
    }

    public void Dispose()
    {
        Flush();
        _stream.Dispose();
    }

    /// <summary>Reads a mono 16-bit file back as samples in -1..1, with its rate.</summary>
    public static float[] Read(string path, out int sampleRate)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < HeaderBytes || !bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{path} is not a WAV file");
        sampleRate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        int channels = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22));
        int bits = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34));
        if (channels != 1 || bits != 16) throw new InvalidDataException($"{path}: {channels} channels of {bits} bits, not mono 16-bit");
        int count = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40)), (uint)(bytes.Length - HeaderBytes)) / 2;
        var samples = new float[count];
        for (int i = 0; i < count; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(HeaderBytes + i * 2)) / (float)short.MaxValue;
        return samples;
    }
}
