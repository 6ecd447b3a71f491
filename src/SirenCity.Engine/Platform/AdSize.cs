namespace SirenCity.Engine.Platform;

/// <summary>A banner size in density-independent pixels.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard 320 x 50 banner.</summary>
    public static readonly AdSize Banner = new(320, 50);
}
