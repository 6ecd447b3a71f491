/*
 * Drives the garage, city and Menu scenes through button presses and component calls, and checks
 * what a launch writes to the preferences and what the next scene then shows. Keys a test depends
 * on are stored before the scene loads, because the scene picks its mode and panels from them. A
 * launch only begins a background load: the old scene stays active until WaitForScene has brought
 * in the target. The preferences are what carries the chosen mode across that change.
 */
using SirenCity.Game.Flow;
using SirenCity.Game.Keys;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Flow;

using Garage = SirenCity.Game.Flow.Garage;

public class SceneFlowTests
{
    private const string FreeDrive = "Canvas/ModePanel/Card/FreeDrive/";

    [Theory]
    [InlineData("Day", 0)]
    [InlineData("Night", 1)]
    [InlineData("Rain", 2)]
    public void Free_drive_buttons_write_their_keys_and_reach_the_city_behind_the_loading_panel(string button, int weather)
    {
        using var run = new GameRun();
        // Both keys start at values a free drive has to overwrite, so their asserts below cannot
        // pass on defaults.
        run.Prefs.SetInt(PrefKeys.StartGO, 1);
        run.Prefs.SetInt(PrefKeys.ModeSelect, GameModes.Race);
        run.Load("Garage");
        run.Press("Canvas/MainMenu/Buttons/Play");
        run.Press(FreeDrive + button);

        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.StartGO));
        Assert.Equal(weather, run.Prefs.GetInt(PrefKeys.FreeDriveWeather));
        Assert.Equal(GameModes.FreeDrive, run.Prefs.GetInt(PrefKeys.ModeSelect));
        // Right after the press the garage is still the active scene, with the loading panel in
        // front.
        Assert.Equal("Garage", run.Runtime.Scenes.ActiveName);
        Assert.True(run.Shown("LoadingCanvas/Loading"));

        run.WaitForScene("OyunYedek");
        Assert.True(run.Shown("Modes/FreeDrive"));
        Assert.False(run.Shown("Modes/Race"));
        Assert.True(run.Shown("HavaDurumuNew"));
    }

    [Fact]
    public void Loading_bar_follows_the_background_load()
    {
        using var run = new GameRun();
        run.Load("Garage");
        run.Get<Garage>().FreeDriveDaytime();
        // Fetched once up front, since the last sample is read after the step that has already
        // made another scene active.
        var bar = run.Obj("LoadingCanvas/Loading/Bar").GetComponent<Engine.UI.Image>()!;
        var seen = new List<float>();
        while (run.Runtime.Scenes.ActiveName == "Garage")
        {
            run.Host.Step();
            seen.Add(bar.FillAmount);
        }
        Assert.NotEmpty(seen);
        // Comparing the samples with their sorted selves shows that the fill never drops; equal
        // neighbours are allowed.
        Assert.Equal(seen.Order(), seen);
        Assert.True(seen[^1] >= 0.9f, $"bar ended at {seen[^1]}");
    }

    [Fact]
    public void Race_launch_writes_StartGO_1_and_shows_the_race_objects()
    {
        using var run = new GameRun();
        run.Load("Garage");
        run.Press("Canvas/MainMenu/Buttons/Play");
        run.Press("Canvas/ModePanel/Card/Race");
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.StartGO));
        run.WaitForScene("OyunYedek");
        Assert.True(run.Shown("Modes/Race/Levels"));
        Assert.True(run.Shown("Canvas/ModeHud/Race/DistancePanel"));
        Assert.False(run.Shown("HavaDurumuNew"));
        Assert.False(run.Shown("Modes/FreeDrive"));
    }

    [Fact]
    public void Continue_replays_the_last_mode_without_writing_a_key()
    {
        using var run = new GameRun();
        run.Load("Garage");
        run.Press("Canvas/MainMenu/Buttons/Play");
        run.Press("Canvas/ModePanel/Card/Missions");
        run.WaitForScene("OyunYedek");
        Assert.True(run.Shown("Modes/Missions"));

        run.Get<Genel>().Garage();
        run.WaitForScene("Garage");
        // A copy is taken because the live entries are compared with it after the two presses. Any
        // key added, removed or changed fails, except TurkceBildiri, which is filtered from both
        // sides.
        var before = run.Prefs.Entries.ToDictionary(e => e.Key, e => e.Value);
        run.Press("Canvas/MainMenu/Buttons/Play");
        run.Press("Canvas/ModePanel/Card/Continue");
        Assert.Equal(before.Where(e => e.Key != PrefKeys.TurkceBildiri), run.Prefs.Entries.Where(e => e.Key != PrefKeys.TurkceBildiri));
        run.WaitForScene("OyunYedek");
        Assert.True(run.Shown("Modes/Missions"));
        Assert.False(run.Shown("Modes/FreeDrive"));
    }

    /// <summary>
    /// Numbers without a mode of their own, here 7 and -1, fall back to FreeDrive, so the city
    /// never starts with no mode root or with two.
    /// </summary>
    [Theory]
    [InlineData(0, "FreeDrive")]
    [InlineData(1, "Missions")]
    [InlineData(2, "Race")]
    [InlineData(3, "Parking")]
    [InlineData(7, "FreeDrive")]
    [InlineData(-1, "FreeDrive")]
    public void The_city_shows_exactly_one_mode_root(int stored, string shown)
    {
        using var run = new GameRun();
        run.Prefs.SetInt(PrefKeys.ModeSelect, stored);
        run.Load("OyunYedek");
        foreach (var root in new[] { "FreeDrive", "Missions", "Race", "Parking" })
        {
            Assert.Equal(root == shown, run.Shown("Modes/" + root));
            Assert.Equal(root == shown, run.Shown("Canvas/ModeHud/" + root));
        }
    }

    [Fact]
    public void Components_under_a_hidden_mode_root_never_wake()
    {
        using var run = new GameRun();
        // Registering under the city's name makes Load build this variant: the regular city plus
        // three probes. Build hands out its work piece by piece, so the empty loop has to run it
        // to the end before Find can see the objects.
        run.Runtime.Scenes.Register("OyunYedek", scene =>
        {
            foreach (var _ in Game.Scenes.City.CityScene.Build(scene)) { }
            scene.Find("Modes/Race")!.AddComponent<WakeProbe>();
            scene.Find("Canvas/ModeHud/Race")!.AddComponent<WakeProbe>();
            scene.Find("Canvas/ModeHud/FreeDrive")!.AddComponent<WakeProbe>();
        });
        run.Load("OyunYedek");
        // Inactive objects must be included, or the two probes under the hidden Race roots would
        // be missing from the list.
        var probes = run.Scene.FindComponents<WakeProbe>(includeInactive: true);
        // No mode is stored, so FreeDrive shows and only its probe wakes. Sorting puts false
        // before true, which makes the order the probes are found in irrelevant.
        Assert.Equal([false, false, true], probes.Select(p => p.Woke).OrderBy(w => w));
    }

    private sealed class WakeProbe : Component
    {
        public bool Woke;
        protected override void Awake() => Woke = true;
    }

    /// <summary>
    /// StartGO stays at 1, the value a race launch writes, to show that ModeSelect alone decides
    /// whether race objects appear.
    /// </summary>
    [Fact]
    public void After_a_race_a_mission_shows_no_race_panel()
    {
        using var run = new GameRun();
        run.Prefs.SetInt(PrefKeys.StartGO, 1);
        run.Prefs.SetInt(PrefKeys.ModeSelect, GameModes.Missions);
        run.Load("OyunYedek");
        Assert.False(run.Shown("Canvas/ModeHud/Race/DistancePanel"));
        Assert.False(run.Shown("Modes/Race/Levels"));
    }

    /// <summary>
    /// ParkingActive works once: Continue sets it to 1, and the garage opens the list and puts it
    /// back to 0. The second return to the garage, by way of Genel.Garage, therefore finds the list
    /// closed.
    /// </summary>
    [Fact]
    public void Continue_after_parking_opens_the_parking_list_once()
    {
        using var run = new GameRun();
        run.Prefs.SetInt(PrefKeys.ModeSelect, GameModes.Parking);
        run.Load("OyunYedek");
        run.Get<Genel>().Continue();
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.ParkingActive));
        run.WaitForScene("Garage");
        Assert.True(run.Shown("Canvas/ParkingLevels"));
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.ParkingActive));

        run.Press("Canvas/ParkingLevels/Card/Close");
        run.Get<Garage>().BaslatOyunu();
        run.WaitForScene("OyunYedek");
        run.Get<Genel>().Garage();
        run.WaitForScene("Garage");
        Assert.False(run.Shown("Canvas/ParkingLevels"));
    }

    [Fact]
    public void Mission_coins_screen_shows_Coins_and_leads_back_to_the_garage()
    {
        using var run = new GameRun();
        // The two keys hold different amounts, so the labels reveal which of them they read.
        run.Prefs.SetInt(PrefKeys.Coins, 8400);
        run.Prefs.SetInt(PrefKeys.coin, 123);
        run.Load("Menu");
        Assert.Equal("8400", run.Text("Canvas/Card/Coins"));
        Assert.Equal("8400", run.Text("Canvas/CoinPanel/Coins"));
        run.Press("Canvas/Card/Garage");
        run.WaitForScene("Garage");
    }

    [Fact]
    public void Mission_coin_labels_are_left_alone_outside_the_Menu_scene()
    {
        using var run = new GameRun();
        run.Prefs.SetInt(PrefKeys.Coins, 400);
        // Builds the Menu objects under the name Garage, leaving the scene name as the deciding
        // difference. The stored 400 must not reach the label, which still reads "0".
        run.Runtime.Scenes.Register("Garage", scene => Game.Scenes.Menu.MenuScene.Build(scene));
        run.Load("Garage");
        Assert.Equal("0", run.Text("Canvas/Card/Coins"));
    }
}
