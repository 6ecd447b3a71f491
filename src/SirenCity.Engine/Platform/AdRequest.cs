namespace SirenCity.Engine.Platform;

/// <summary>A default ad request: no targeting, no extras.</summary>
public sealed class AdRequest
{
    public static AdRequest Default() => new();
}
