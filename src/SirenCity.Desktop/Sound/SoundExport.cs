using System.Diagnostics;
using System.Globalization;
using SirenCity.Engine.Audio;

namespace SirenCity.Desktop.Sound;

/// <summary><c>--export-sounds DIR</c>: every clip the game makes, as a 16-bit WAV named after its recipe, to listen to or measure.</summary>
public static class SoundExport
{
    /// <summary>Writes the clips and says where; 1 with one line on <paramref name="error"/> when the folder cannot be written.</summary>
    public static int Run(string folder, TextWriter output, TextWriter error)
    {
        string full;
        try
        {
            full = Path.GetFullPath(folder);
            if (File.Exists(full)) { error.WriteLine($"SirenCity: --export-sounds {folder} is a file, not a folder"); return 1; }
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"SirenCity: --export-sounds {folder} cannot be written: {e.Message}");
            return 1;
        }

        var watch = Stopwatch.StartNew();
        string? current = null;
        try
        {
            // Made in parallel (each clip is independent), written one by one.
            var clips = ClipSynth.Names.AsParallel().AsOrdered().Select(n => (Name: n, Samples: ClipSynth.Synthesize(n))).ToArray();
            foreach (var (name, samples) in clips)
            {
                current = Path.Combine(full, name + ".wav");
                WavFile.Write(current, samples);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"SirenCity: --export-sounds could not write {current}: {e.Message}");
            return 1;
        }
        output.WriteLine($"{ClipSynth.Names.Count} clips written to {full} at {ClipSynth.SampleRate} Hz in {watch.Elapsed.TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture)} ms");
        return 0;
    }
}
