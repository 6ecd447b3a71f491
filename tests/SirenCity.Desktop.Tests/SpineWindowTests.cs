using SirenCity.Desktop.Tests.Support;

namespace SirenCity.Desktop.Tests;

/// <summary>Play-throughs of the garage and the city menu in the real window, where frames take real time.</summary>
[Collection(WindowCollection.Name)]
public class SpineWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sirencity-spine-window", Guid.NewGuid().ToString("N"));

    public SpineWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Repo => new FileInfo(GameProcess.Executable).Directory!.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;

    [WindowTheory]
    [InlineData("first-run-coins.txt")]
    [InlineData("pause-and-retry.txt")]
    [InlineData("crash-into-building.txt")]
    public void A_scenario_passes_in_the_window(string file)
    {
        var r = GameProcess.Run(["--script", Path.Combine(Repo, "scenarios", file), "--prefs", Path.Combine(_dir, "prefs.txt")], virtualScreen: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Output} {r.Error}");
        Assert.Contains("passed", r.Output);
    }

    /// <summary>
    /// Mission 1 from the garage, won in the window by the autopilot: its pad is one the window's polling of the real
    /// pads leaves alone, so the car drives, chases the suspect round its block and rams it.
    /// </summary>
    [WindowFact]
    public void The_autopilot_wins_mission_one_in_the_window()
    {
        var script = Path.Combine(_dir, "mission.txt");
        File.WriteAllText(script, string.Join('\n',
            "prefs clear", "prefs set KontrollerFirst int 1", "prefs set ilkDefaCoin int 1", "prefs set RateUs int 100",
            "load Garage", "press Canvas/MainMenu/Buttons/Play", "press Canvas/ModePanel/Card/Missions", "await scene OyunYedek",
            // A car with weight catches this suspect in about 40 s headless; the window's uneven frames can cost it a
            // lap behind traffic, so it has as long again and more.
            "frames 1", "chase Modes/Missions/LevelsOyun/Level1/Suspect1/Car 180", "wait 5",
            "expect hidden Canvas/FailPanel", "expect shown Canvas/MissionSuccessPanel", ""));
        // The process has as long as the script allows the chase, and the load before it: on a busy machine the
        // window's frames are slow and the game's time runs behind the clock.
        var r = GameProcess.Run(["--script", script, "--prefs", Path.Combine(_dir, "prefs.txt")], virtualScreen: true, timeoutSeconds: 300);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Output} {r.Error}");
        Assert.Contains("passed", r.Output);
    }

    /// <summary>The trip from the garage into the city and back, with the window's figures for each load.</summary>
    [WindowFact]
    public void Garage_to_city_and_back_report_their_loads()
    {
        var script = Path.Combine(_dir, "trip.txt");
        File.WriteAllText(script, string.Join('\n',
            "prefs clear", "prefs set KontrollerFirst int 1", "load Garage", "wait 0.5", "call Garage.FreeDriveNight", "await scene OyunYedek",
            "wait 0.5", "call Genel.Garage", "await scene Garage", "wait 0.5", ""));
        var r = GameProcess.Run(["--script", script, "--stats", "--prefs", Path.Combine(_dir, "prefs.txt")], virtualScreen: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Output} {r.Error}");
        Assert.Matches(@"load ""OyunYedek"": \d+ ms, \d+ frames, slowest while loading [\d.]+ ms, switch frame [\d.]+ ms, first frame behind the panel [\d.]+ ms, first picture [\d.]+ ms", r.Output);
        Assert.Matches(@"load ""Garage"": \d+ ms", r.Output);
    }
}
