using System.Globalization;
using System.Text.RegularExpressions;
using SirenCity.Desktop.Sound;
using SirenCity.Desktop.Tests.Support;
using SirenCity.Engine.Audio;

namespace SirenCity.Desktop.Tests;

/// <summary>The game's sound as files: every clip exported, and what the player hears recorded, headless and in the window.</summary>
[Collection(WindowCollection.Name)]
public sealed class SoundOutputTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sirencity-sound-tests", Guid.NewGuid().ToString("N"));

    public SoundOutputTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FileIn(string name) => Path.Combine(_dir, name);

    private static double Rms(float[] s) => Math.Sqrt(s.Sum(x => (double)x * x) / Math.Max(1, s.Length));

    [Fact]
    public void Export_writes_every_clip_as_a_16_bit_wav_named_after_its_recipe()
    {
        var output = new StringWriter();
        Assert.Equal(0, SoundExport.Run(FileIn("clips"), output, TextWriter.Null));

        Assert.Equal(ClipSynth.Names.Order(), Directory.GetFiles(FileIn("clips")).Select(Path.GetFileNameWithoutExtension).Order());
        foreach (string name in new[] { "siren1", "crash", "music-garage" })
        {
            var samples = WavFile.Read(FileIn($"clips/{name}.wav"), out int rate);
            var made = ClipSynth.Synthesize(name);
            Assert.Equal(ClipSynth.SampleRate, rate);
            Assert.Equal(made.Length, samples.Length);
            Assert.True(made.Zip(samples).All(p => MathF.Abs(p.First - p.Second) <= 1f / short.MaxValue), $"{name} changed on the way to the file");
        }
        Assert.Contains($"{ClipSynth.Names.Count} clips written to", output.ToString());
    }

    [Theory]
    // what is in the way, the option, the path under the test folder
    [InlineData("file", "--export-sounds", "taken")]        // a file where the folder should go
    [InlineData("file", "--export-sounds", "taken/clips")]  // a folder that cannot be made under a file
    [InlineData("folder", "--audio-out", "taken")]          // a folder where the file should go
    [InlineData("none", "--audio-out", "missing/mix.wav")]  // a folder that is not there
    public void An_output_that_cannot_be_written_fails_with_one_line_and_exit_1_before_the_game_starts(string obstacle, string option, string path)
    {
        if (obstacle == "file") File.WriteAllText(FileIn("taken"), "");
        if (obstacle == "folder") Directory.CreateDirectory(FileIn("taken"));

        var r = GameProcess.Run(["--headless", "--frames", "10", "--prefs", FileIn("prefs.txt"), option, FileIn(path)], virtualScreen: false,
            env: new Dictionary<string, string?> { ["XDG_DATA_HOME"] = FileIn("data") });

        Assert.Equal(1, r.ExitCode);
        var lines = r.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, r.Error);
        Assert.StartsWith($"SirenCity: {option}", lines[0]);
        Assert.False(File.Exists(FileIn("prefs.txt")), "the game started");
    }

    [Fact]
    public void Thirty_seconds_of_a_headless_run_are_thirty_seconds_of_sound()
    {
        string wav = FileIn("garage.wav");
        var r = GameProcess.Run(["--headless", "--frames", "1800", "--prefs", FileIn("prefs.txt"), "--audio-out", wav, "--stats"], virtualScreen: false,
            env: new Dictionary<string, string?> { ["XDG_DATA_HOME"] = FileIn("data") });

        Assert.True(r.ExitCode == 0, r.Error);
        var samples = WavFile.Read(wav, out int rate);
        Assert.Equal(AudioMixer.SampleRate, rate);
        Assert.Equal(30 * rate, samples.Length);
        // The garage's music, from the first seconds on.
        Assert.True(20 * Math.Log10(Rms(samples[..(5 * rate)])) > -45);
        Assert.Contains("30.0 s recorded to", r.Output);
    }

    [WindowFact]
    public void A_windowed_run_records_what_its_clock_ran()
    {
        string wav = FileIn("window.wav");
        var r = GameProcess.Run(["--frames", "150", "--prefs", FileIn("prefs.txt"), "--audio-out", wav, "--stats"], virtualScreen: true,
            env: new Dictionary<string, string?> { ["XDG_DATA_HOME"] = FileIn("data") });

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
        var m = Regex.Match(r.Output, @"([\d.]+) s recorded to");
        Assert.True(m.Success, r.Output);
        double seconds = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        var samples = WavFile.Read(wav, out int rate);
        Assert.Equal(seconds, samples.Length / (double)rate, 1);
        // 150 frames paced at 60 a second take at least 2.5 s; a busy machine makes them longer, which the recording
        // follows (the length check above), so only a runaway is refused.
        Assert.InRange(seconds, 2.0, 60.0);
        Assert.True(20 * Math.Log10(Rms(samples)) > -50, "the window's recording is silent");
    }
}
