namespace SirenCity.Engine.Audio;

/// <summary>Takes the mixer's output as it is made: the speakers, a recording.</summary>
public interface IAudioSink
{
    void Write(ReadOnlySpan<float> samples);
}
