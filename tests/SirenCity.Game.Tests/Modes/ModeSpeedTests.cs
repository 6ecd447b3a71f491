/*
 * Times the first city frame for one demanding level of each mode. Every round gets a fresh
 * GameRun with its keys stored, loads the scene outside the timing and measures a single step; the
 * fastest of three rounds is compared with the limit.
 */
using System.Diagnostics;
using SirenCity.Game.Flow;
using SirenCity.Game.Keys;
using SirenCity.Game.Tests.TestSupport;
using Xunit.Abstractions;

namespace SirenCity.Game.Tests.Modes;

/// <summary>The mode's set-up runs in the city's first frame, with every other start; that whole frame stays well under 100 ms.</summary>
[Collection(TimingCollection.Name)]
public class ModeSpeedTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(GameModes.Missions, "LevelsNew", 16)]
    [InlineData(GameModes.Race, "CheckpointPlayNew", 12)]
    [InlineData(GameModes.Parking, "LevelPlayNew", 21)]
    public void The_first_frame_that_sets_a_mode_up_is_quick(int mode, string key, int level)
    {
        var best = double.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            using var run = new GameRun();
            run.Prefs.SetInt("KontrollerFirst", 1);
            run.Prefs.SetInt(PrefKeys.ModeSelect, mode);
            run.Prefs.SetInt(PrefKeys.StartGO, mode == GameModes.Race ? 1 : 0);
            run.Prefs.SetInt(key, level);
            // LoadNow is called directly so that the step below is the city's first frame. A
            // helper that also ran frames would hide the set-up cost from the clock.
            run.Runtime.Scenes.LoadNow("OyunYedek");
            var clock = Stopwatch.StartNew();
            run.Host.Step();
            // The minimum discards rounds slowed by first-time compilation or other load on the
            // machine.
            best = Math.Min(best, clock.Elapsed.TotalMilliseconds);
        }
        output.WriteLine($"mode {mode}: first frame {best:F1} ms");
        Assert.InRange(best, 0, 100);
    }
}
