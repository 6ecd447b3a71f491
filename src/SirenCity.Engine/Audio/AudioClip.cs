namespace SirenCity.Engine.Audio;

/// <summary>A sound made by code, known by name; the desktop synthesises its samples, headless runs only its length.</summary>
public sealed class AudioClip
{
    private static readonly Dictionary<string, AudioClip> Known = new(StringComparer.Ordinal);

    /// <summary>Length in seconds of a named clip, from the synthesiser.</summary>
    public static Func<string, float> LengthOf { get; set; } = ClipSynth.LengthSeconds;

    private AudioClip(string name, float length)
    {
        Name = name;
        Length = length;
    }

    public string Name { get; }
    public float Length { get; }

    /// <summary>The shared clip of that name.</summary>
    public static AudioClip Named(string name)
    {
        lock (Known)
        {
            if (!Known.TryGetValue(name, out var clip))
            {
                clip = new AudioClip(name, LengthOf(name));
                Known[name] = clip;
            }
            return clip;
        }
    }

    public override string ToString() => Name;
}
