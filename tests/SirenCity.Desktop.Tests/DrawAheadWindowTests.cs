using System.Text.RegularExpressions;
using SirenCity.Desktop.Tests.Support;

namespace SirenCity.Desktop.Tests;

/// <summary>
/// The window sends each frame's picture to the driver before the game's frame runs, so the game works while the
/// driver fills the pixels. A scene's first picture must still come after its first frame (not drawn before its
/// camera found the car), and the frames after it are drawn ahead.
/// </summary>
[Collection(WindowCollection.Name)]
public class DrawAheadWindowTests : IDisposable
{
    private readonly WindowScratch _scratch = new("ahead");

    public void Dispose() => _scratch.Dispose();

    [WindowFact]
    public void Every_frame_but_the_first_of_each_scene_is_drawn_ahead_and_screenshots_still_come_out()
    {
        _scratch.Settings("graphics.preset = high\ngraphics.renderscale = 100\n" + WindowScratch.Uncapped);
        string Shot(string name) => _scratch.PathOf(name + ".png");
        var r = _scratch.Run("start.txt", WindowScratch.FromTheGarage() + $"""
            call Garage.FreeDriveDaytime
            await scene OyunYedek
            screenshot {Shot("first")}
            frames 60
            """, ["--stats"]);
        // A screenshot asked for between frames is of the next picture, drawn ahead or not. The city fades in from
        // black, so its first picture is dark: 40 to 100 colours in the sample, the fewer the shorter the switch
        // frame was; an empty one has one or two.
        int colours = Png.Load(Shot("first")).DistinctColours();
        Assert.True(colours > 20, $"the first city picture is empty ({colours} colours)");

        // Most frames went to the driver ahead of the game's own: all but those that began a scene (and the probes).
        var m = Regex.Match(r.Output, @"(\d+) of (\d+) frames drawn ahead of the game's frame");
        Assert.True(m.Success, r.Output);
        long ahead = long.Parse(m.Groups[1].Value), frames = long.Parse(m.Groups[2].Value);
        // The frames not drawn ahead are the first of each scene the run went through (the garage, the city) and
        // few more: one drawn ahead of the city's first frame would show its camera where the level was built.
        Assert.True(ahead > frames * 0.8, $"{ahead} of {frames} frames drawn ahead");
        Assert.InRange(frames - ahead, 2, 6);
    }

    /// <summary>
    /// The city's first frame after the loading panel runs while the panel's last picture stays on screen; the
    /// time it took is the load's, so the frame after it moves the game on by one frame's period, and the city's
    /// first picture is the one after that, drawn ahead like the rest.
    /// </summary>
    [WindowFact]
    public void The_first_frame_after_the_loading_panel_runs_behind_it_and_its_time_is_not_played()
    {
        _scratch.Settings("graphics.preset = high\ngraphics.renderscale = 100\n" + WindowScratch.Uncapped);
        string recording = _scratch.PathOf("session.txt"), shot = _scratch.PathOf("city.png");
        var r = _scratch.Run("start.txt", WindowScratch.FromTheGarage() + $"""
            call Garage.FreeDriveDaytime
            await scene OyunYedek
            frames 30
            screenshot {shot}
            """, ["--record", recording, "--stats"]);
        Assert.Matches(@"switch frame [\d.]+ ms, first frame behind the panel [\d.]+ ms, first picture [\d.]+ ms", r.Output);
        Assert.True(Png.Load(shot).DistinctColours() > 50, "the city's picture is empty");

        // The game's frame times from the switch on, as the recording keeps them: the switch frame's, the first
        // city frame's (as long as the switch frame took), then one frame's period, not the time behind the panel.
        var times = new List<float>();
        var text = File.ReadAllText(recording);
        foreach (var line in text[text.IndexOf("\nloading switch\n", StringComparison.Ordinal)..].Split('\n'))
        {
            var words = line.Split(' ');
            if (words[0] == "frames") times.AddRange(Enumerable.Repeat(float.Parse(words[2], System.Globalization.CultureInfo.InvariantCulture), int.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture)));
            else if (words[0] == "frametimes") times.AddRange(words.Skip(1).Select(w => float.Parse(w, System.Globalization.CultureInfo.InvariantCulture)));
            if (times.Count >= 3) break;
        }
        Assert.True(times.Count >= 3, text);
        Assert.InRange(times[2], 1f / 60f, 1f / 60f + 0.01f);
    }
}
