namespace SirenCity.Engine.Audio;

/// <summary>
/// Every sound in the game is made here from code: mono float PCM at 44.1 kHz, peak
/// within -1..1, the same bits on every run. Loop clips join seamlessly when repeated.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 44100;

    /// <summary>Firing pulses per second in the engine loops at pitch 1: a four-cylinder at <see cref="EngineClipRpm"/>.</summary>
    public const float EngineBaseHz = EngineClipRpm / 60f * 2f;

    /// <summary>The revs the engine loops were made at: a source playing them at pitch p sounds like p times these revs.</summary>
    public const float EngineClipRpm = 3000f;

    /// <summary>No clip is made louder than this (-1.4 dBFS), so a clip played alone never clips a converter.</summary>
    public const float MaxPeak = 0.85f;

    private const float Sr = SampleRate;

    private sealed record Recipe(string Name, float Seconds, bool Loop, float Peak, Action<float[]> Render);

    private static readonly Recipe[] Recipes =
    [
        new("siren1", 4.0f, true, 0.80f, SirenRecipes.Wail),
        new("siren2", 2.4f, true, 0.80f, SirenRecipes.Yelp),
        new("buzzer", 1.0f, true, 0.75f, SirenRecipes.Buzzer),
        new("horn", 0.7f, false, 0.80f, SirenRecipes.Horn),
        new("indicator", 0.8f, true, 0.80f, SignalRecipes.Indicator),
        new("radio", 4.0f, true, 0.70f, RadioRecipes.Radio),
        new("handcuffs", 0.8f, false, 0.75f, SignalRecipes.Handcuffs),
        new("whistle", 0.9f, false, 0.70f, SignalRecipes.Whistle),
        new("thunder", 4.0f, false, 0.85f, WeatherRecipes.Thunder),
        new("rain", 3.0f, true, 0.50f, WeatherRecipes.Rain),
        new("ambience", 6.0f, true, 0.50f, WeatherRecipes.Ambience),
        new("music", MusicRecipes.CitySeconds, true, 0.80f, MusicRecipes.City),
        new("music-garage", MusicRecipes.GarageSeconds, true, 0.80f, MusicRecipes.Garage),
        new("click", 0.06f, false, 0.60f, SignalRecipes.Click),
        new("tick", 0.04f, false, 0.50f, SignalRecipes.Tick),
        new("cash", 1.2f, false, 0.80f, RewardRecipes.Cash),
        new("refuse", 0.45f, false, 0.70f, RewardRecipes.Refuse),
        new("coin", 0.6f, false, 0.75f, RewardRecipes.Coin),
        new("engine", 1.0f, true, 0.70f, CarRecipes.EngineOnLoad),
        new("engine-coast", 1.0f, true, 0.70f, CarRecipes.EngineCoasting),
        new("skid", 2.0f, true, 0.70f, CarRecipes.Skid),
        new("wet-road", 3.0f, true, 0.60f, WeatherRecipes.WetRoad),
        new("crash", 1.3f, false, 0.85f, CarRecipes.Crash),
        new("reward", 1.1f, false, 0.75f, RewardRecipes.Reward),
        new("countdown", 0.25f, false, 0.70f, RewardRecipes.Countdown),
    ];

    private static readonly Dictionary<string, Recipe> ByName =
        Recipes.ToDictionary(r => r.Name, StringComparer.Ordinal);

    private static readonly string[] NameList = Recipes.Select(r => r.Name).ToArray();

    /// <summary>Every clip name that <see cref="Synthesize"/> knows.</summary>
    public static IReadOnlyList<string> Names => NameList;

    /// <summary>Length of the clip in seconds, without synthesising it; 0 for an unknown name.</summary>
    public static float LengthSeconds(string name) => Find(name)?.Seconds ?? 0f;

    /// <summary>True for clips meant to be played on repeat (sirens, rain, engine, music...).</summary>
    public static bool IsLoop(string name) => Find(name)?.Loop ?? false;

    /// <summary>Samples in -1..1 at <see cref="SampleRate"/>; an empty array for an unknown name.</summary>
    public static float[] Synthesize(string name)
    {
        var recipe = Find(name);
        if (recipe is null)
            return [];

        var buf = new float[SampleCount(recipe.Seconds)];
        recipe.Render(buf);
        Finish(buf, recipe);
        return buf;
    }

    /// <summary>Converts to signed 16-bit PCM, clamping out-of-range values; NaN becomes silence.</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (float.IsNaN(s))
                continue;
            pcm[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
        return pcm;
    }

    private static Recipe? Find(string name) =>
        name is not null && ByName.TryGetValue(name, out var r) ? r : null;

    private static int SampleCount(float seconds) => (int)MathF.Round(seconds * Sr);

    private static int At(double seconds) => SynthMix.At(seconds);

    private static void Finish(float[] buf, Recipe recipe)
    {
        if (recipe.Loop)
        {
            // A loop has no start or end, so removing its DC offset can't cause a click.
            double mean = 0;
            foreach (float s in buf)
                mean += s;
            float dc = (float)(mean / buf.Length);
            for (int i = 0; i < buf.Length; i++)
                buf[i] -= dc;
        }
        else
        {
            // A one-shot starts from silence, so a DC blocker (a high-pass at 15 Hz, run from rest) takes out the
            // drift of its low rumbles without a step at the start.
            Biquad.HighPass(15f, 0.5f).Run(buf);
        }

        float peak = 0f;
        foreach (float s in buf)
            peak = Math.Max(peak, Math.Abs(s));
        if (peak > 0f)
        {
            float gain = Math.Min(recipe.Peak, MaxPeak) / peak;
            for (int i = 0; i < buf.Length; i++)
                buf[i] *= gain;
        }

        if (recipe.Loop)
            return;

        // One-shots start and stop at zero so they never click, even when cut short.
        int fadeIn = Math.Min(buf.Length / 4, At(0.0003));
        int fadeOut = Math.Min(buf.Length / 4, At(0.005));
        for (int i = 0; i < fadeIn; i++)
            buf[i] *= (float)i / fadeIn;
        for (int i = 0; i < fadeOut; i++)
            buf[buf.Length - 1 - i] *= (float)i / fadeOut;
    }

}
