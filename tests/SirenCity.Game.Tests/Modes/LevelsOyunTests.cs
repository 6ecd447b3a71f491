/*
 * Checks how the two stored progress keys choose a mission in the city, what its panel shows,
 * where the car starts, and how successes pay and lead on to the next mission or the menu.
 * Missions writes the keys before the city loads, because set-up reads them then. The tests
 * afterwards look at the level objects, the HUD texts and the store, and open the success panel by
 * hand where they need a win.
 */
using System.Numerics;
using SirenCity.Engine.Input;
using SirenCity.Engine.Vehicles;
using SirenCity.Game.Flow;
using SirenCity.Game.Keys;
using SirenCity.Game.Map;
using SirenCity.Game.Tests.TestSupport;
using Xunit.Abstractions;

namespace SirenCity.Game.Tests.Modes;

public class LevelsOyunTests(ITestOutputHelper output)
{
    private const string Levels = "Modes/Missions/LevelsOyun";

    /// <summary>
    /// A zero argument leaves its key unset, so Missions(0, 0) is a fresh store and a stored zero
    /// can't be requested through here.
    /// </summary>
    private static GameRun Missions(int levelsNew, int levelSec) => ModeRuns.City(GameModes.Missions, p =>
    {
        if (levelsNew != 0) p.SetInt(PrefKeys.LevelsNew, levelsNew);
        if (levelSec != 0) p.SetInt(PrefKeys.LevelSec, levelSec);
    });

    [Fact]
    public void A_fresh_store_sets_up_mission_one_at_its_start_and_logs_the_progress()
    {
        using var run = Missions(0, 0);
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.LevelsNew));
        Assert.Equal(["Level1"], run.ShownUnder(Levels));
        Assert.Equal("400", run.Text("Canvas/ModeHud/Missions/MissionPanel/Reward"));
        Assert.Equal("Mission 1", run.Text("Canvas/ModeHud/Missions/MissionPanel/Name"));
        Assert.Equal("1 Kill", run.Text("Canvas/ModeHud/Missions/MissionPanel/Kills"));
        Assert.Equal(new Vector3(14.66f, 95.173f, 2277.05f), run.Car().Transform.Position);
        // The log holds 0 although the store now reads 1.
        Assert.Contains(run.Runtime.Log.Lines, l => l.Text == "0");
        Assert.False(run.Shown("Modes/Race"));
        Assert.False(run.Shown("Modes/Parking"));
        Assert.False(run.Shown("Canvas/ModeHud/Race/DistancePanel"));
    }

    /// <summary>
    /// The mission equals LevelSec in each row. It is no plain minimum of the two keys: progress -4
    /// with LevelSec 12 gives mission 12. Progress above 21 is written back as 21, while a negative
    /// value stays as stored.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 3, 7)]       // the smaller key wins
    [InlineData(2, 1, 1, 2)]       // mission 1 is played twice
    [InlineData(30, 5, 5, 21)]     // written back to 21; LevelSec still picks mission 5
    [InlineData(21, 20, 20, 21)]
    [InlineData(-4, 12, 12, -4)]
    public void The_keys_select_the_mission(int levelsNew, int levelSec, int mission, int storedAfter)
    {
        using var run = Missions(levelsNew, levelSec);
        Assert.Equal([$"Level{mission}"], run.ShownUnder(Levels));
        Assert.Equal($"Mission {mission}", run.Text("Canvas/ModeHud/Missions/MissionPanel/Name"));
        Assert.Equal(storedAfter, run.Prefs.GetInt(PrefKeys.LevelsNew));
    }

    [Fact]
    public void Mission_three_leaves_the_car_where_the_scene_put_it()
    {
        Vector3 scenePosition;
        // The free-drive run supplies the untouched scene position to compare with, and is
        // disposed before the mission run begins.
        using (var free = ModeRuns.City(GameModes.FreeDrive)) scenePosition = free.Car().Transform.Position;
        using var run = Missions(7, 3);
        Assert.Equal(scenePosition, run.Car().Transform.Position);
        Assert.Equal("0 Kill", run.Text("Canvas/ModeHud/Missions/MissionPanel/Kills"));
    }

    /// <summary>
    /// LevelSec is 0 or 21 here, outside the missions 1 to 20, so progress decides, and 21 or more
    /// means finished. Compare 30 with LevelSec 5, which still plays mission 5.
    /// </summary>
    [Theory]
    [InlineData(30, 0)]
    [InlineData(21, 0)]
    [InlineData(30, 21)]
    public void Progress_past_the_last_mission_goes_to_the_menu(int levelsNew, int levelSec)
    {
        using var run = Missions(levelsNew, levelSec);
        // The city itself loads first; the change to the menu takes effect during this step.
        run.Host.Step();
        Assert.Equal("Menu", run.Runtime.Scenes.ActiveName);
        Assert.Equal(21, run.Prefs.GetInt(PrefKeys.LevelsNew));
    }

    /// <summary>
    /// With LevelSec at 0, 22 or -7 nothing picks a mission, and negative progress doesn't count as
    /// finished either. The city stays loaded with no level visible, and the stored value is left
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(-1, 22)]
    [InlineData(int.MinValue, -7)]
    public void Negative_progress_with_no_second_counter_in_range_shows_no_mission(int levelsNew, int levelSec)
    {
        using var run = Missions(levelsNew, levelSec);
        run.Host.Step(3);
        Assert.Equal("OyunYedek", run.Runtime.Scenes.ActiveName);
        Assert.Empty(run.ShownUnder(Levels));
        Assert.Equal(levelsNew, run.Prefs.GetInt(PrefKeys.LevelsNew));
    }

    [Fact]
    public void Twenty_one_successes_pay_8400_into_Coins_play_mission_one_twice_and_end_in_the_menu()
    {
        using var run = Missions(0, 0);
        // Coins and coin are separate keys differing just in case and ending. The 777 placed in
        // coin must survive, which proves the rewards go to Coins alone.
        run.Prefs.SetInt(PrefKeys.coin, 777);
        // Holds 21 entries: 1, 1, then 2 to 20. The loop plays the first 20, up to mission 19, and
        // the final mission 20 is handled after it because its Next leads to the menu instead of
        // the city.
        int[] expected = [1, 1, .. Enumerable.Range(2, 19)];
        for (int n = 0; n < 20; n++)
        {
            Assert.Equal([$"Level{expected[n]}"], run.ShownUnder(Levels));
            run.Obj("Canvas/MissionSuccessPanel").SetActive(true);
            run.Press("Canvas/MissionSuccessPanel/Card/Next");
            run.WaitForScene("OyunYedek");
            Assert.Equal(400 * (n + 1), run.Prefs.GetInt(PrefKeys.Coins));
        }
        Assert.Equal(["Level20"], run.ShownUnder(Levels));
        run.Obj("Canvas/MissionSuccessPanel").SetActive(true);
        run.Press("Canvas/MissionSuccessPanel/Card/Next");
        run.Host.RunUntil(() => run.Runtime.Scenes.ActiveName == "Menu", 2f);
        Assert.Equal("Menu", run.Runtime.Scenes.ActiveName);
        // 21 successes at 400 each.
        Assert.Equal(8400, run.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(777, run.Prefs.GetInt(PrefKeys.coin));
        Assert.Equal(1f, run.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void The_success_panels_menu_button_goes_to_the_menu_at_full_speed()
    {
        using var run = Missions(4, 4);
        run.Obj("Canvas/MissionSuccessPanel").SetActive(true);
        // Long enough for the panel's delayed stop to set in, so the button is pressed at time
        // scale 0 and the menu has to restore it.
        run.Host.RunFor(4.5f);
        Assert.Equal(0f, run.Runtime.Clock.TimeScale);
        run.Press("Canvas/MissionSuccessPanel/Card/Menu");
        run.Host.Step();
        Assert.Equal("Menu", run.Runtime.Scenes.ActiveName);
        Assert.Equal(1f, run.Runtime.Clock.TimeScale);
        // Leaving by the menu button does not advance the progress; it stays at 4.
        Assert.Equal(4, run.Prefs.GetInt(PrefKeys.LevelsNew));
    }

    /// <summary>
    /// Mission 3 is added by hand because it has no start of its own and uses the car's place in
    /// the scene.
    /// </summary>
    public static TheoryData<int> MissionsWithStarts()
    {
        var d = new TheoryData<int>();
        foreach (var (m, _) in CityLayout.MissionStarts) d.Add(m);
        d.Add(3);
        return d;
    }

    [Theory]
    [MemberData(nameof(MissionsWithStarts))]
    public void At_every_start_the_car_rests_on_the_ground_and_drives_off_without_a_crash(int mission)
    {
        using var run = Missions(mission, mission);
        var car = run.Car();
        var layout = CityLayout.Create();
        // Gives the car a second to settle on its wheels before its height is compared with the
        // ground and its position becomes the origin of the drive.
        run.Host.RunFor(1f);
        var p = car.Transform.Position;
        Assert.InRange(p.Y, layout.GroundHeightAt(p.X, p.Z) - 0.3f, layout.GroundHeightAt(p.X, p.Z) + 0.5f);

        run.Runtime.Input.SetKey(Key.W, true);
        run.Host.RunFor(3f);
        run.Runtime.Input.SetKey(Key.W, false);
        output.WriteLine($"mission {mission}: from {p} to {car.Transform.Position}, speed {car.GetComponent<VehicleController>()!.Speed}");
        Assert.False(run.Shown("Canvas/FailPanel"), $"mission {mission} crashed at {car.Transform.Position}");
        // Up the deck's ramp too, where a car with weight pulls away slowly (about 6 m in these 3 s, 17 m on the flat).
        Assert.True(Vector3.Distance(p, car.Transform.Position) > 5f, $"mission {mission}: the car stayed at {car.Transform.Position}");
    }
}
