namespace SirenCity.Engine.Rendering;

/// <summary>A clip made by code: a length and a function that poses the objects at a time within it.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, Action<float> sample, bool loop = false)
    {
        Name = name;
        Length = MathF.Max(0f, length);
        Sample = sample;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    /// <summary>Poses the animated objects at a time in seconds, 0..Length.</summary>
    public Action<float> Sample { get; }
}
