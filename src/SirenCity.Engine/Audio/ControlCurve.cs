using System.Runtime.CompilerServices;

namespace SirenCity.Engine.Audio;

/// <summary>A slow curve sampled at control rate and read back per sample with linear interpolation.</summary>
internal sealed class ControlCurve
{
    public const int Step = 32;
    private readonly float[] _points;

    public ControlCurve(int samples, Func<double, double> f, float rate = ClipSynth.SampleRate)
    {
        _points = new float[samples / Step + 2];
        for (int k = 0; k < _points.Length; k++)
            _points[k] = (float)f(k * Step / rate);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float At(int sample)
    {
        int k = sample / Step;
        float a = _points[k];
        return a + (_points[k + 1] - a) * (sample - k * Step) * (1f / Step);
    }
}
