namespace SirenCity.Desktop.Sound;

/// <summary>Connects the engine's clip names to the code that makes their samples.</summary>
internal static class AudioWiring
{
    public static void Configure() { }

    public static float[]? Synthesize(string name) => null;
}
