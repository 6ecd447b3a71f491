using SirenCity.Engine.Audio;

namespace SirenCity.Game.Tests.TestSupport;

/// <summary>Keeps everything a mixer makes, and measures it.</summary>
internal sealed class Tape : IAudioSink
{
    public readonly List<float> Samples = new();

    public void Write(ReadOnlySpan<float> samples) { foreach (float s in samples) Samples.Add(s); }

    /// <summary>A mixer under the run's runtime that waits for its clips, recording to a new tape.</summary>
    public static (AudioMixer Mixer, Tape Tape) Record(GameRuntime runtime, ClipBank clips)
    {
        var mixer = new AudioMixer(clips) { WaitForClips = true };
        var tape = new Tape();
        mixer.Sinks.Add(tape);
        runtime.Mixer = mixer;
        return (mixer, tape);
    }

    /// <summary>
    /// The period in samples of a stretch, by autocorrelation between 25 and 400 Hz: the shortest lag that comes
    /// within a few percent of the best, so the firing beat is found and not a multiple of it.
    /// </summary>
    public static double Period(float[] s, int start, int length)
    {
        int lo = AudioMixer.SampleRate / 400, hi = AudioMixer.SampleRate / 25;
        var c = new double[hi + 2];
        for (int lag = lo; lag <= hi + 1; lag++)
        {
            double sum = 0, e1 = 0, e2 = 0;
            for (int i = 0; i < length; i++)
            {
                double x = s[start + i], y = s[start + i - lag];
                sum += x * y;
                e1 += x * x;
                e2 += y * y;
            }
            c[lag] = sum / Math.Sqrt(e1 * e2 + 1e-12);
        }
        double best = c.Skip(lo).Take(hi - lo).Max();
        for (int lag = lo + 1; lag < hi; lag++)
            if (c[lag] >= 0.9 * best && c[lag] >= c[lag - 1] && c[lag] >= c[lag + 1])
            {
                double shift = 0.5 * (c[lag - 1] - c[lag + 1]) / (c[lag - 1] - 2 * c[lag] + c[lag + 1]);
                return lag + (double.IsFinite(shift) ? shift : 0);
            }
        return hi;
    }
}
