using System.Runtime.CompilerServices;
using static SirenCity.Engine.Audio.SynthMix;

namespace SirenCity.Engine.Audio;

/// <summary>Thunder, rain, tyres on a wet road and the city's distant hum.</summary>
internal static class WeatherRecipes
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Thunder(float[] buf)
    {
        var rng = new Rng(0x7A0DE);
        int n = buf.Length;

        // Rumble: brown noise, low-passed twice, shaped by a few rolling swells. Nothing in it
        // is above a kilohertz, so it is made at a quarter rate.
        const float rate = Sr / LowRate;
        var rumble = new float[n / LowRate];
        int m = rumble.Length;
        float brown = 0f;
        for (int i = 0; i < m; i++)
        {
            brown = brown * 0.988f + rng.Bipolar() * 0.1f;
            rumble[i] = brown;
        }
        Biquad.LowPass(220f, 0.7071f, rate).Run(rumble);
        Biquad.LowPass(140f, 0.9f, rate).Run(rumble);
        Normalize(rumble, 1f);

        (double at, double attack, double decay, float amp)[] swells =
        [
            (0.00, 0.02, 0.35, 0.8f), (0.35, 0.25, 0.9, 1.0f), (1.10, 0.3, 1.0, 0.8f),
            (1.90, 0.4, 1.1, 0.55f), (2.70, 0.4, 1.0, 0.3f),
        ];
        var grit = Biquad.BandPass(500f, 0.5f, rate);
        var env = new ControlCurve(m, t =>
        {
            double e = 0;
            foreach (var s in swells)
            {
                if (t > s.at)
                    e += s.amp * (1 - Math.Exp(-(t - s.at) / s.attack)) * Math.Exp(-(t - s.at) / s.decay);
            }
            return e;
        }, rate);
        for (int i = 0; i < m; i++)
        {
            float e = env.At(i);
            rumble[i] = (rumble[i] + grit.Process(rng.Bipolar()) * 0.15f) * e;
        }
        Normalize(rumble, 1f);
        Upsample(rumble, buf, loop: false);

        // The crack that starts it.
        AddNoiseBurst(buf, At(0.02), 0.55f, 0.12, ref rng, Biquad.HighPass(800f), false, 0.004);
        AddNoiseBurst(buf, At(0.05), 0.35f, 0.2, ref rng, Biquad.BandPass(1500f, 0.7f), false, 0.01);

        // Let the last of it die away rather than stop.
        int fade = At(0.6);
        for (int i = 0; i < fade; i++)
            buf[n - 1 - i] *= (float)i / fade;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Rain(float[] buf)
    {
        var rng = new Rng(0x4A1);
        int n = buf.Length;

        // Steady hiss of rain on everything, with a softer, fuller layer under it.
        for (int i = 0; i < n; i++)
            buf[i] = rng.Bipolar() * 0.3f;
        Biquad.HighPass(400f).RunLoop(buf);
        Biquad.LowPass(7000f).RunLoop(buf);

        const float rate = Sr / LowRate;
        var body = new float[n / LowRate];
        for (int i = 0; i < body.Length; i++)
            body[i] = rng.Bipolar() * 0.25f;
        Biquad.BandPass(1200f, 0.5f, rate).RunLoop(body);
        Upsample(body, buf, loop: true);

        // Drops: many tiny high ones, a few larger plinks.
        for (int k = 0; k < 900; k++)
        {
            float a = rng.Unit();
            AddRing(buf, (int)(rng.Unit() * n), rng.Range(2500f, 7000f), 0.05f + 0.2f * a * a,
                rng.Range(0.001f, 0.004f), true);
        }
        for (int k = 0; k < 60; k++)
            AddRing(buf, (int)(rng.Unit() * n), rng.Range(1200f, 2500f), rng.Range(0.15f, 0.35f),
                rng.Range(0.006f, 0.012f), true);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Ambience(float[] buf)
    {
        var rng = new Rng(0xC17);

        // Everything but the hiss sits below ~1.5 kHz, so it is made at a quarter rate.
        var body = new float[buf.Length / LowRate];
        int m = body.Length;
        const float rate = Sr / LowRate;

        // Distant traffic: a low rumble that breathes slowly (whole cycles per loop).
        var rumble = new float[m];
        for (int i = 0; i < m; i++)
            rumble[i] = rng.Bipolar();
        Biquad.LowPass(140f, 0.7071f, rate).RunLoop(rumble);
        Biquad.LowPass(200f, 0.7071f, rate).RunLoop(rumble);
        Normalize(rumble, 1f);

        var wash = new float[m];
        for (int i = 0; i < m; i++)
            wash[i] = rng.Bipolar();
        Biquad.BandPass(450f, 0.7f, rate).RunLoop(wash);
        Normalize(wash, 1f);

        double loop = m / rate;
        var swell = new ControlCurve(m, t => 1 + 0.25 * Math.Sin(2 * Math.PI * t / loop) + 0.15 * Math.Sin(6 * Math.PI * t / loop + 1.3), rate);
        var drift = new ControlCurve(m, t => 1 + 0.3 * Math.Sin(4 * Math.PI * t / loop + 0.4), rate);
        for (int i = 0; i < m; i++)
            body[i] = 0.7f * swell.At(i) * rumble[i] + 0.22f * drift.At(i) * wash[i];

        // A few cars going past somewhere down the street.
        (double at, double width, double hz, float amp)[] cars =
        [
            (1.2, 0.7, 85, 0.35f), (3.1, 0.55, 105, 0.25f), (4.9, 0.8, 72, 0.3f),
        ];
        var engine = Wavetable.Saw(12, 1.4f);
        foreach (var car in cars)
        {
            var road = Biquad.BandPass(rng.Range(350f, 600f), 1f, rate);
            double from = car.at - 2.5 * car.width;
            int len = (int)(5 * car.width * rate);
            var env = new ControlCurve(len, t => car.amp * Math.Exp(-Math.Pow((t + from - car.at) / car.width, 2)), rate);
            var hz = new ControlCurve(len, t => car.hz * (1 - 0.06 * Math.Tanh((t + from - car.at) / 0.4)), rate);
            int idx = ((int)Math.Round(from * rate) % m + m) % m;
            double phase = 0;
            for (int j = 0; j < len; j++)
            {
                float s = road.Process(rng.Bipolar()) * 1.5f + 0.5f * engine.Sample(phase);
                phase += hz.At(j) / rate;
                if (phase >= 1)
                    phase -= 1;
                body[idx] += env.At(j) * s;
                if (++idx == m)
                    idx = 0;
            }
        }

        // Tyre and air hiss on top, at the full rate.
        for (int i = 0; i < buf.Length; i++)
            buf[i] = rng.Bipolar() * 0.015f;
        Biquad.HighPass(2500f).RunLoop(buf);
        Upsample(body, buf, loop: true);
    }

    /// <summary>Tyres on a wet road: a rushing hiss that swells and thins, with splashes thrown up.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void WetRoad(float[] buf)
    {
        var rng = new Rng(0x3E7);
        int n = buf.Length;
        for (int i = 0; i < n; i++)
            buf[i] = rng.Bipolar() * 0.4f;
        Biquad.HighPass(900f).RunLoop(buf);
        Biquad.LowPass(8000f).RunLoop(buf);
        double loop = n / Sr;
        var swell = new ControlCurve(n, t => 0.75 + 0.15 * Math.Sin(2 * Math.PI * 2 * t / loop) + 0.1 * Math.Sin(2 * Math.PI * 5 * t / loop + 0.7));
        for (int i = 0; i < n; i++)
            buf[i] *= swell.At(i);
        for (int k = 0; k < 40; k++)
            AddNoiseBurst(buf, (int)(rng.Unit() * n), rng.Range(0.1f, 0.3f), rng.Range(0.01f, 0.03f), ref rng,
                Biquad.BandPass(rng.Range(1500f, 3500f), 1.2f), true, 0.003);
    }
}
