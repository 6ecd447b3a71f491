namespace SirenCity.Engine.Audio;

/// <summary>Levels of what the mixer made since the last <see cref="Reset"/>: each group's before the limiter, and the output's.</summary>
public sealed class MixMeter
{
    private readonly double[] _groupEnergy = new double[Enum.GetValues<AudioGroup>().Length];
    private double _outputEnergy;

    public long Samples { get; private set; }
    public float OutputPeak { get; private set; }

    public void Reset()
    {
        Array.Clear(_groupEnergy);
        _outputEnergy = 0;
        Samples = 0;
        OutputPeak = 0f;
    }

    /// <summary>Root mean square of a group's contribution, 0 when nothing was measured.</summary>
    public double Rms(AudioGroup group) => Samples == 0 ? 0 : Math.Sqrt(_groupEnergy[(int)group] / Samples);

    public double OutputRms => Samples == 0 ? 0 : Math.Sqrt(_outputEnergy / Samples);

    internal void AddGroup(AudioGroup group, double energy) => _groupEnergy[(int)group] += energy;

    internal void AddOutput(ReadOnlySpan<float> samples)
    {
        float peak = OutputPeak;
        double e = 0;
        foreach (float s in samples)
        {
            e += (double)s * s;
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        _outputEnergy += e;
        OutputPeak = peak;
        Samples += samples.Length;
    }
}
