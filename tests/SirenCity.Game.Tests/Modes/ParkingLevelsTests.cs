/*
 * Checks the parking mode from the level list in the garage to the pass in the city and back.
 * Garage opens the list with chosen keys stored, Parking loads the city at a level, and ParkInBay
 * places the car so that tests needn't drive. From there they check locks, launches, the still
 * hold that passes a level, its payment and the panel hints. The last test needs no scene and
 * examines the generated layouts alone.
 */
using System.Numerics;
using SirenCity.Engine.Input;
using SirenCity.Engine.Physics;
using SirenCity.Game.Flow;
using SirenCity.Game.Keys;
using SirenCity.Game.Map;
using SirenCity.Game.Modes;
using SirenCity.Game.Scenes.City;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Modes;

public class ParkingLevelsTests
{
    private const string List = "Canvas/ParkingLevels";
    private const string Content = "Canvas/ParkingLevels/Card/Content";
    private const string Levels = "Modes/Parking/ParkingLevels";

    /// <summary>
    /// Keys go in before the load, and the step after opening the list lets it react to being shown
    /// before a test reads its locks.
    /// </summary>
    private static GameRun Garage(Action<Engine.Prefs.PreferenceStore>? keys = null)
    {
        var run = new GameRun();
        keys?.Invoke(run.Prefs);
        run.Load("Garage");
        run.Obj(List).SetActive(true);
        run.Host.Step();
        return run;
    }

    /// <summary>
    /// The caller's keys are written after the level, so they can override it.
    /// </summary>
    private static GameRun Parking(int level, Action<Engine.Prefs.PreferenceStore>? keys = null) => ModeRuns.City(GameModes.Parking, p =>
    {
        p.SetInt(PrefKeys.LevelPlayNew, level);
        keys?.Invoke(p);
    });

    /// <summary>Stands the car still in the middle of the shown level's bay.</summary>
    private static void ParkInBay(GameRun run, int level)
    {
        var bay = run.Obj($"{Levels}/Level{level}Game/Bay");
        var car = run.Car();
        // Position, rotation and velocity are all reset, since a pass needs the car inside the
        // lines and still.
        car.Transform.Position = bay.Transform.Position;
        car.Transform.Rotation = Quaternion.Identity;
        car.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
    }

    [Fact]
    public void A_fresh_store_shows_every_lock()
    {
        using var run = Garage();
        // Level 1 has no lock, so the locks run from 2 to 21.
        for (int k = 2; k <= 21; k++) Assert.True(run.Shown($"{Content}/Lock{k}"), $"lock {k}");
        Assert.True(run.Obj($"{Content}/Level1").GetComponent<Engine.UI.Button>()!.Interactable);
    }

    /// <summary>
    /// Lock n depends on the mark of level n - 1. A mark of 2 keeps lock 2 on, because exactly 1 is
    /// asked for there, but takes lock 6 off, where anything positive will do; -1 opens nothing.
    /// </summary>
    [Theory]
    [InlineData("LevelN1", 1, 2, false)]
    [InlineData("LevelN1", 2, 2, true)]     // levels 2..5 ask for exactly 1
    [InlineData("LevelN4", 1, 5, false)]
    [InlineData("LevelN5", 2, 6, false)]    // later levels for anything above 0
    [InlineData("LevelN20", 1, 21, false)]
    [InlineData("LevelN20", -1, 21, true)]
    [InlineData("LevelN21", 1, 21, true)]   // the last level's mark unlocks nothing
    public void A_lock_comes_off_when_the_level_before_is_marked(string key, int value, int lockLevel, bool locked)
    {
        using var run = Garage(p => p.SetInt(key, value));
        Assert.Equal(locked, run.Shown($"{Content}/Lock{lockLevel}"));
    }

    [Fact]
    public void A_locked_button_takes_no_press_and_no_shortcut_and_an_open_one_launches_its_level()
    {
        using var run = Garage(p => p.SetInt(PrefKeys.StartGO, 1));
        // Button and number key are separate ways to launch, so both are tried before checking
        // that no level was stored and no load begun.
        run.Press($"{Content}/Level2");
        run.Tap(Key.D2);
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.LevelPlayNew));
        Assert.Null(run.Runtime.Scenes.BackgroundLoad);

        run.Tap(Key.D1);
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.LevelPlayNew));
        Assert.Equal(GameModes.Parking, run.Prefs.GetInt(PrefKeys.ModeSelect));
        run.WaitForScene("OyunYedek");
        // A parking launch after a race: the race writes StartGO and the launch leaves it, yet no race object shows.
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.StartGO));
        Assert.Equal(["Level1Game"], run.ShownUnder(Levels));
        Assert.False(run.Shown("Modes/Race"));
        Assert.False(run.Shown("Canvas/ModeHud/Race/DistancePanel"));
        Assert.False(run.Shown("Modes/Missions"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(22)]
    [InlineData(-3)]
    public void A_level_outside_the_list_shows_no_layout(int stored)
    {
        using var run = Parking(stored);
        Assert.Empty(run.ShownUnder(Levels));
        // Longer than the two-second hold, so a pass running without a layout would have shown its
        // panel.
        run.Host.RunFor(3f);
        Assert.False(run.Shown("Canvas/ParkingFinishPanel"));
    }

    [Fact]
    public void Only_the_police_car_sets_the_spot()
    {
        using var run = Parking(4);
        var spot = run.Obj($"{Levels}/Level4Game/Bay/Spot");
        var officer = run.Scene.CreateObject("Officer");
        // The officer has a tag, a collider and a body and stands right on the spot, so a trigger
        // that accepted any overlapping body would set ok. The police car, placed there
        // afterwards, does set it.
        officer.Tag = "Oyuncu";
        officer.Transform.Position = spot.Transform.Position;
        officer.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
        officer.AddComponent<Rigidbody>().IsKinematic = true;
        run.Host.RunFor(3f);
        Assert.False(spot.GetComponent<Park1>()!.ok);
        Assert.False(run.Shown("Canvas/ParkingFinishPanel"));

        ParkInBay(run, 4);
        run.Host.Step(3);
        Assert.True(spot.GetComponent<Park1>()!.ok);
    }

    [Fact]
    public void Two_still_seconds_in_the_bay_pass_the_level_pay_once_and_continue_reopens_the_list_unlocked()
    {
        using var run = Parking(1, p => { p.SetInt(PrefKeys.coin, 100); p.SetInt(PrefKeys.ilkDefaCoin, 1); });
        Assert.Equal("PARKING 1", run.Text("Canvas/ModeHud/Parking/ParkingPanel/Level"));
        ParkInBay(run, 1);
        // 1.5 s is short of the two-second hold, and the further 0.7 s brings it to 2.2 s, just
        // past it.
        run.Host.RunFor(1.5f);
        Assert.False(run.Shown("Canvas/ParkingFinishPanel"));
        run.Host.RunFor(0.7f);
        Assert.True(run.Shown("Canvas/ParkingFinishPanel"));
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.LevelN(1)));
        // The first pass adds the reward to the 100 coins stored beforehand and marks the level
        // with 1.
        Assert.Equal(100 + ParkingPass.RewardFor(1), run.Prefs.GetInt(PrefKeys.coin));

        run.Press("Canvas/ParkingFinishPanel/Card/Continue");
        run.WaitForScene("Garage");
        Assert.True(run.Shown(List));
        Assert.False(run.Shown($"{Content}/Lock2"));
        // Passing level 1 opens level 2 and nothing beyond it.
        Assert.True(run.Shown($"{Content}/Lock3"));
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.ParkingActive));

        // The replay passes again and pays nothing.
        run.Tap(Key.D1);
        run.WaitForScene("OyunYedek");
        ParkInBay(run, 1);
        run.Host.RunFor(2.5f);
        Assert.True(run.Shown("Canvas/ParkingFinishPanel"));
        Assert.Equal(100 + ParkingPass.RewardFor(1), run.Prefs.GetInt(PrefKeys.coin));
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.LevelN(1)));
    }

    [Fact]
    public void The_panel_says_why_the_hold_bar_is_not_filling()
    {
        using var run = Parking(3);
        var pass = run.Obj($"{Levels}/Level3Game").GetComponent<ParkingPass>()!;
        const string Hint = "Canvas/ModeHud/Parking/ParkingPanel/Hint";
        run.Host.Step();
        Assert.Equal("park.go", pass.Why);
        Assert.Equal("Stop inside the green bay", run.Text(Hint));

        // The tail out over the open end's line: not filling, and told so.
        ParkInBay(run, 3);
        // The centre moves back by 0.4 of the bay's length, leaving 0.1 of it to the line, too
        // little for the rear half of the car.
        run.Car().Transform.Position -= new Vector3(0, 0, pass.baySize.Y * 0.4f);
        run.Host.RunFor(1f);
        Assert.Equal(("park.over", 0f), (pass.Why, pass.Held));
        Assert.Equal("Over the lines: get fully inside", run.Text(Hint));

        // Inside but creeping.
        ParkInBay(run, 3);
        var body = run.Car().GetComponent<Rigidbody>()!;
        // Velocity is set anew before each step and flips every five steps, so the car keeps
        // moving at 0.8 m/s without leaving the bay. Held must stay at 0 meanwhile.
        for (int i = 0; i < 20; i++) { body.Velocity = new Vector3(0, 0, i % 10 < 5 ? 0.8f : -0.8f); run.Host.Step(); }
        Assert.Equal(("park.moving", 0f), (pass.Why, pass.Held));

        // Inside and still: the bar fills, whatever the spot's small trigger said.
        ParkInBay(run, 3);
        // Clearing ok by hand shows that the hold goes by the car's place in the bay and its
        // stillness, not by this flag.
        run.Obj($"{Levels}/Level3Game/Bay/Spot").GetComponent<Park1>()!.ok = false;
        run.Host.RunFor(1f);
        Assert.Equal("park.hold", pass.Why);
        Assert.True(run.Obj("Canvas/ModeHud/Parking/ParkingPanel/Hold").GetComponent<Engine.UI.Image>()!.FillAmount > 0.3f);
    }

    [Fact]
    public void Rolling_through_the_bay_or_parking_after_a_crash_passes_nothing()
    {
        using var run = Parking(21);
        ParkInBay(run, 21);
        var body = run.Car().GetComponent<Rigidbody>()!;
        for (int i = 0; i < 150; i++)
        {
            // Creeping at 0.6 m/s, back and forth inside the bay.
            body.Velocity = new Vector3(0, 0, (i / 30) % 2 == 0 ? 0.6f : -0.6f);
            run.Host.Step();
        }
        Assert.False(run.Shown("Canvas/ParkingFinishPanel"));

        // With the fail panel open even three still seconds in the bay count for nothing, and the
        // level stays unmarked.
        run.Obj("Canvas/FailPanel").SetActive(true);
        ParkInBay(run, 21);
        run.Host.RunFor(3f);
        Assert.False(run.Shown("Canvas/ParkingFinishPanel"));
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.LevelN(21)));
    }

    [Fact]
    public void Layouts_tighten_with_the_level_and_their_starts_face_an_open_street()
    {
        var layout = CityLayout.Create();
        for (int k = 1; k <= 21; k++)
        {
            var l = ParkingBuilder.LayoutFor(k);
            // 0.6 m of spare width means 0.3 m on each side when the car stands centred.
            Assert.True(l.BaySize.X > Game.Building.PoliceCarModel.Width + 0.6f, $"level {k}: bay too narrow for the car");
            Assert.True(l.BaySize.Y > Game.Building.PoliceCarModel.Length + 0.6f, $"level {k}: bay too short for the car");
            Assert.True(l.SlalomGap > Game.Building.PoliceCarModel.Width + 1f, $"level {k}: slalom gap {l.SlalomGap}");
            Assert.True(layout.IsDrivable(l.Start.X, l.Start.Z));
            Assert.True(layout.IsDrivable(l.BayX, l.BayZ));
            // Widths must shrink strictly from level to level; two equal neighbours would fail.
            // Level 1 has no predecessor to compare with.
            if (k > 1) Assert.True(l.BaySize.X < ParkingBuilder.LayoutFor(k - 1).BaySize.X);
            // A car turning at its tightest swings about 9 m across the street: it needs this much run between walls.
            var zs = ParkingBuilder.SlalomZ(l);
            for (int i = 1; i < zs.Count; i++) Assert.True(zs[i] - zs[i - 1] >= 14f, $"level {k}: walls {zs[i] - zs[i - 1]} m apart");
            // Walls are expected in ascending Z, at least one per level. The bay's near edge lies
            // half its length before BayZ, and 8 m must stay free both there and after the start.
            Assert.True(zs[0] > l.Start.Z + 8f && zs[^1] < l.BayZ - l.BaySize.Y * 0.5f - 8f, $"level {k}: slalom crowds the start or the bay");
        }
    }
}
