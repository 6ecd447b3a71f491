using SirenCity.Engine.Audio;

namespace SirenCity.Desktop.Sound;

/// <summary>Connects the engine's clip names to the code that makes their samples.</summary>
internal static class AudioWiring
{
    /// <summary>Clip lengths come from the synthesiser's table, so the audio model times clips as they sound.</summary>
    public static void Configure() => AudioClip.LengthOf = ClipSynth.LengthSeconds;

    /// <summary>Mono samples at 44100 Hz for a known clip name; null for a name the synthesiser does not make.</summary>
    public static float[]? Synthesize(string name) =>
        ClipSynth.Names.Contains(name, StringComparer.Ordinal) ? ClipSynth.Synthesize(name) : null;
}
