/*
 * Checks the checkpoint race from level choice to finish: which level a stored number shows, what
 * a finish pays and stores, the clock with its records, and where car and checkpoints are placed.
 * Race stores the level and StartGO and then loads the city. Enter sets a tagged collider into a
 * checkpoint to cause a finish without driving there. Two layouts share the mode: the race levels
 * read CheckpointPlayNew, while the fixed layout reads the Checkpoint key and shows a level only
 * when StartGO is 2.
 */
using System.Numerics;
using SirenCity.Engine.Vehicles;
using SirenCity.Game.Flow;
using SirenCity.Game.Keys;
using SirenCity.Game.Map;
using SirenCity.Game.Modes;
using SirenCity.Game.Scenes.City;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Modes;

public class CheckpointRaceTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const string Levels = "Modes/Race/Levels";

    /// <summary>
    /// Level 0 leaves the level key out, as in a fresh store, so it cannot be used to test a stored
    /// 0. The other numbers, negative ones included, are stored as given.
    /// </summary>
    private static GameRun Race(int level = 0, int startGo = 1) => ModeRuns.City(GameModes.Race, p =>
    {
        p.SetInt(PrefKeys.StartGO, startGo);
        if (level != 0) p.SetInt(PrefKeys.CheckpointPlayNew, level);
    });

    private static SceneObject Checkpoint(GameRun run, int level) => run.Obj($"{Levels}/Level{level}Game/Checkpoint");

    /// <summary>Puts a collider with the tag into the checkpoint for a few physics steps.</summary>
    private static void Enter(GameRun run, SceneObject checkpoint, string tag, Vector3? offset = null)
    {
        // The visitor is kinematic, so it stays where it is put instead of falling. It is
        // destroyed after three steps, and the extra step lets the scene settle before the test
        // reads results. The car itself is not moved, so a finish depends on the visitor's tag.
        var o = run.Scene.CreateObject("Visitor");
        o.Tag = tag;
        o.Transform.Position = checkpoint.Transform.Position + (offset ?? new Vector3(0, 1, 0));
        var box = o.AddComponent<Engine.Physics.BoxCollider>();
        box.Size = new Vector3(1, 1, 1);
        o.AddComponent<Engine.Physics.Rigidbody>().IsKinematic = true;
        run.Host.Step(3);
        run.Scene.Destroy(o);
        run.Host.Step();
    }

    /// <summary>
    /// With no level stored, loading writes level 1. The fixed layout shows nothing, yet it still
    /// logs its own key, which reads 0 because it was never set.
    /// </summary>
    [Fact]
    public void A_fresh_store_starts_level_one_without_the_rating_panel_and_logs_the_fixed_layouts_key()
    {
        using var run = Race();
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.CheckpointPlayNew));
        Assert.Equal(["Level1Game"], run.ShownUnder(Levels));
        Assert.False(run.Shown("Canvas/RatePanel"));
        Assert.True(run.Shown("Canvas/ModeHud/Race/DistancePanel"));
        Assert.Contains(run.Runtime.Log.Lines, l => l.Text == "Checkpoint: 0");
        Assert.False(run.Shown("Modes/Missions"));
        Assert.False(run.Shown("Modes/Parking"));
        Assert.Empty(run.ShownUnder("Modes/Race/CheckpointGenel"));
    }

    [Fact]
    public void The_clock_runs_to_the_checkpoint_and_the_best_time_of_each_level_is_kept()
    {
        using var run = Race(2);
        run.Host.RunFor(1.5f);
        var clock = run.Get<RaceClock>();
        // Leaves a tenth of a second either way, as the clock advances in whole frames.
        Assert.InRange(clock.Seconds, 1.4f, 1.6f);
        Assert.Equal(RaceClock.Format(clock.Seconds), run.Text("Canvas/ModeHud/Race/ClockPanel/Value"));
        Enter(run, Checkpoint(run, 2), "Player");
        Assert.True(run.Shown("Canvas/RaceFinishPanel"));
        float first = clock.Seconds;
        run.Host.RunFor(1f);
        // Another second has passed since the finish, so an equal reading means the clock has
        // stopped.
        Assert.Equal(first, clock.Seconds);
        Assert.Equal(first, run.Runtime.Records.Best(RaceClock.RecordName(2)));
        Assert.StartsWith("Time " + RaceClock.Format(first), run.Text("Canvas/RaceFinishPanel/Card/Time"));

        // A slower run of the same level keeps the record and says so; the records are not preference keys.
        run.Prefs.SetInt(PrefKeys.CheckpointPlayNew, 2);
        // The finish above moved the stored level on to 3, which is why it was put back to 2
        // before this load.
        run.Load("OyunYedek");
        // One second longer than the first run, so this time cannot beat the record.
        run.Host.RunFor(2.5f);
        Enter(run, Checkpoint(run, 2), "Player");
        Assert.Equal(first, run.Runtime.Records.Best(RaceClock.RecordName(2)));
        Assert.EndsWith("best " + RaceClock.Format(first), run.Text("Canvas/RaceFinishPanel/Card/Time"));
        // Records are kept by level, and a level without a finish gives null rather than 0.
        Assert.Null(run.Runtime.Records.Best(RaceClock.RecordName(3)));
    }

    /// <summary>
    /// Tenths are cut off, not rounded: 6.07 reads 0:06.0, and 59.99 stays 0:59.9 instead of
    /// turning into 60 seconds. A negative time reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00.0")]
    [InlineData(6.07f, "0:06.0")]
    [InlineData(59.99f, "0:59.9")]
    [InlineData(61.5f, "1:01.5")]
    [InlineData(-3f, "0:00.0")]
    public void Times_read_as_minutes_seconds_and_tenths(float seconds, string shown) => Assert.Equal(shown, RaceClock.Format(seconds));

    /// <summary>
    /// Both conditions are needed: a level divisible by 5 and StartGO at 1. Level 15 with StartGO 2
    /// and level 4 with StartGO 1 each miss one of them. The level itself is shown in all five
    /// rows.
    /// </summary>
    [Theory]
    [InlineData(5, 1, true)]
    [InlineData(5, 0, false)]
    [InlineData(10, 1, true)]
    [InlineData(15, 2, false)]
    [InlineData(4, 1, false)]
    public void The_rating_panel_shows_on_every_fifth_level_of_a_race_from_the_garage(int level, int startGo, bool rating)
    {
        using var run = Race(level, startGo);
        Assert.True(run.Get<CheckpointLevels>().LevelObject(level)!.ActiveSelf);
        Assert.Equal(rating, run.Shown("Canvas/RatePanel"));
    }

    /// <summary>
    /// Loading the last level already removes the stored number, so leaving the race at this point
    /// starts it over too. The finish then stores 1, not 21.
    /// </summary>
    [Fact]
    public void Level_twenty_deletes_the_key_and_its_finish_starts_the_race_over()
    {
        using var run = Race(20);
        Assert.Equal(["Level20Game"], run.ShownUnder(Levels));
        // Looks through the entries because GetInt would not tell a missing key from a stored 0.
        Assert.DoesNotContain(run.Prefs.Entries, e => e.Key == PrefKeys.CheckpointPlayNew);
        Enter(run, Checkpoint(run, 20), "Player");
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.CheckpointPlayNew));
    }

    /// <summary>
    /// The reward is grouped with a comma in both runs, although Turkish culture would write 1.500.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("tr-TR")]
    public void A_finish_pays_its_reward_once_shows_it_grouped_and_ends_the_level(string culture)
    {
        using var scope = new CultureScope(culture);
        using var run = Race(5);
        run.Prefs.SetInt(PrefKeys.coin, 1000);
        // Taken after loading, so only what the finish adds is measured.
        int ads = run.Prefs.GetInt(PrefKeys.AdsOwn);
        var cp = Checkpoint(run, 5);
        Assert.Equal(1500, cp.GetComponent<Checkpoint>()!.VerilecekCoin);

        // The car's box and a second "Player" collider arrive in the same step: one finish.
        var twin = run.Scene.CreateObject("Twin");
        // Stands 2 units beside the visitor that Enter adds, so two "Player" colliders reach the
        // checkpoint in the same physics step.
        twin.Tag = "Player";
        twin.Transform.Position = cp.Transform.Position + new Vector3(2, 1, 0);
        twin.AddComponent<Engine.Physics.BoxCollider>().Size = Vector3.One;
        twin.AddComponent<Engine.Physics.Rigidbody>().IsKinematic = true;
        Enter(run, cp, "Player");

        // 1000 plus one reward of 1500. Had both colliders counted, it would be 4000.
        Assert.Equal(2500, run.Prefs.GetInt(PrefKeys.coin));
        Assert.Equal(ads + 2, run.Prefs.GetInt(PrefKeys.AdsOwn));
        Assert.Equal(6, run.Prefs.GetInt(PrefKeys.CheckpointPlayNew));
        Assert.Equal("1,500", run.Text("Canvas/RaceFinishPanel/Card/Reward"));
        Assert.True(run.Shown("Canvas/RaceFinishPanel"));
        // The finish switches off the checkpoint, the controls and the crash detector, so neither
        // a second finish nor a crash can follow.
        Assert.False(cp.ActiveSelf);
        Assert.False(run.Car().GetComponent<VehicleController>()!.CanControl);
        Assert.False(run.Car().GetComponent<ArabaCrash>()!.Enabled);

        // A later visit finds the checkpoint inactive, and coins and counter stay as they were.
        Enter(run, cp, "Player");
        Assert.Equal(2500, run.Prefs.GetInt(PrefKeys.coin));
        Assert.Equal(ads + 2, run.Prefs.GetInt(PrefKeys.AdsOwn));
    }

    /// <summary>
    /// As with buildings, the tag is compared with its case, so "player" does not finish. The
    /// checkpoint must also stay active for the real car.
    /// </summary>
    [Theory]
    [InlineData("BotCar")]
    [InlineData("Human")]
    [InlineData("Untagged")]
    [InlineData("player")]
    public void Other_colliders_pass_through(string tag)
    {
        using var run = Race(3);
        Enter(run, Checkpoint(run, 3), tag);
        Assert.Equal(3, run.Prefs.GetInt(PrefKeys.CheckpointPlayNew));
        Assert.False(run.Shown("Canvas/RaceFinishPanel"));
        Assert.True(Checkpoint(run, 3).ActiveSelf);
    }

    /// <summary>
    /// "Oyuncu" is the second tag that finishes a level, next to "Player".
    /// </summary>
    [Fact]
    public void The_officer_finishes_too()
    {
        using var run = Race(2);
        Enter(run, Checkpoint(run, 2), "Oyuncu");
        Assert.Equal(3, run.Prefs.GetInt(PrefKeys.CheckpointPlayNew));
    }

    [Fact]
    public void A_checkpoint_reached_after_a_crash_is_no_finish()
    {
        using var run = Race(2);
        run.Prefs.SetInt(PrefKeys.coin, 10);
        // Showing the panel is enough to stand for the crash: while it is open a checkpoint
        // neither pays nor moves the level on.
        run.Obj("Canvas/FailPanel").SetActive(true);
        Enter(run, Checkpoint(run, 2), "Player");
        Assert.Equal(10, run.Prefs.GetInt(PrefKeys.coin));
        Assert.Equal(2, run.Prefs.GetInt(PrefKeys.CheckpointPlayNew));
        Assert.False(run.Shown("Canvas/RaceFinishPanel"));
    }

    [Fact]
    public void No_crash_after_a_finish_and_continue_sets_up_the_next_level()
    {
        using var run = Race(7);
        Enter(run, Checkpoint(run, 7), "Player");
        // Makes sure the panel is closed, so it can only be open later if the wall below sets off
        // a crash.
        run.Car().GetComponent<ArabaCrash>()!.failMenu!.SetActive(false);
        var wall = run.Scene.CreateObject("Wall");
        wall.Tag = "Bina";
        // Placed right on the car, so the two overlap and a detector still at work would report a
        // hit.
        wall.Transform.Position = run.Car().Transform.Position;
        wall.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(3, 3, 3);
        run.Host.Step(5);
        Assert.False(run.Shown("Canvas/FailPanel"));

        run.Press("Canvas/RaceFinishPanel/Card/Next");
        run.WaitForScene("OyunYedek");
        Assert.Equal(["Level8Game"], run.ShownUnder(Levels));
    }

    /// <summary>
    /// The draw is an index: 0 to 2 pick one of three spawn pairs, for car and officer, and 3
    /// leaves both where they stand.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_drawn_start_places_car_and_officer_and_three_moves_nobody(int sayi)
    {
        using var run = Race(4);
        var levels = run.Get<CheckpointLevels>();
        var officer = run.Scene.CreateObject("Officer");
        officer.Transform.Position = new Vector3(5, 95, 5);
        levels.CharacterMain = officer;
        var car = run.Car();
        car.Transform.Position = new Vector3(1, 95, 2);
        // Loading the city has already made its own draw, so the number is replaced and the
        // placement run again.
        levels.sayi = sayi;
        levels.PlaceAtStart();
        if (sayi == 3)
        {
            Assert.Equal(new Vector3(1, 95, 2), car.Transform.Position);
            Assert.Equal(new Vector3(5, 95, 5), officer.Transform.Position);
            return;
        }
        var spawn = new[] { levels.spawn1, levels.spawn2, levels.spawn3 }[sayi]!;
        var spawnC = new[] { levels.spawn1C, levels.spawn2C, levels.spawn3C }[sayi]!;
        Assert.Equal(spawn.Transform.Position, car.Transform.Position);
        Assert.Equal(spawnC.Transform.Position, officer.Transform.Position);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]   // a draw of 3: the car stays at the scene's start, on another street
    public void The_car_starts_facing_along_its_street_towards_the_checkpoint(int seed)
    {
        using var run = new GameRun();
        // The start is drawn while the city loads, so the seed has to be set before Load.
        run.Runtime.Random.Reseed(seed);
        run.Prefs.SetInt("KontrollerFirst", 1);
        run.Prefs.SetInt(PrefKeys.ModeSelect, GameModes.Race);
        run.Prefs.SetInt(PrefKeys.StartGO, 1);
        run.Load("OyunYedek");
        var car = run.Car().Transform;
        var to = Checkpoint(run, 1).Transform.Position - car.Position;
        // A positive dot product means the checkpoint lies less than 90 degrees off the car's
        // nose. Height is dropped, so only the direction on the ground counts.
        Assert.True(Vector3.Dot(car.Forward, to with { Y = 0 }) > 0f, $"start {run.Get<CheckpointLevels>().sayi}: the car faces away");
        // The product is 0 only when the car points along the X or the Z axis. At 45 degrees it
        // would be about 0.5.
        Assert.Equal(0f, MathF.Abs(car.Forward.Z) * MathF.Abs(car.Forward.X), 3);
        output.WriteLine($"seed {seed}: start {run.Get<CheckpointLevels>().sayi}");
    }

    /// <summary>
    /// A number outside the race is not clamped to the nearest level: no level object is shown and
    /// the distance reads "--".
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(23)]
    [InlineData(int.MaxValue)]
    public void A_stored_level_outside_the_race_shows_no_level(int stored)
    {
        using var run = Race(stored);
        Assert.Empty(run.ShownUnder(Levels));
        Assert.Equal("--", run.Text("Canvas/ModeHud/Race/DistancePanel/Value"));
    }

    [Fact]
    public void Starts_are_on_open_streets_and_from_each_start_the_levels_grow_longer_step_by_step()
    {
        var layout = CityLayout.Create();
        // Each start needs at least 60 units of open street in the direction of positive X.
        foreach (var x in RaceBuilder.StartX)
            Assert.True(ModesBuilder.OpenRun(layout, new Vector3(x, 95, RaceBuilder.StartZ), Vector3.UnitX, 60f) >= 60f, $"start at x {x} is blocked");
        var spots = RaceBuilder.CheckpointSpots(layout, CityLayout.FreeDriveStart);
        // No two levels may share a checkpoint spot.
        Assert.Equal(spots.Count, spots.Select(s => s.Spot).Distinct().Count());
        // Level 1 is a real drive from every start, neither a hop down the avenue nor a long haul.
        Assert.All(spots[0].Metres, m => Assert.InRange(m, 250f, 550f));
        // The list counts from 0 and levels from 1, so spots[v] belongs to level v + 1 and is
        // compared with level v before it.
        for (int v = 1; v < spots.Count; v++)
        {
            // The average over the starts may never fall, even though the distance from a single
            // start may drop by up to 25.
            Assert.True(spots[v].Metres.Average() >= spots[v - 1].Metres.Average());
            // From whichever start the car is given (the fourth: where it waits), a level is no shorter than the one
            // before, give or take a crossing's width, and at most a couple of blocks longer.
            for (int i = 0; i < 4; i++)
                Assert.True(spots[v].Metres[i] - spots[v - 1].Metres[i] is >= -25f and <= RaceBuilder.MaxLevelStep,
                    $"level {v + 1} from start {i + 1}: {spots[v].Metres[i]:0} m after {spots[v - 1].Metres[i]:0} m");
            Assert.True(RaceBuilder.RewardFor(v + 1) > RaceBuilder.RewardFor(v));
            // Spot is a point on the map, so its Y is the second ground coordinate and not a
            // height.
            Assert.True(layout.IsDrivable(spots[v].Spot.X, spots[v].Spot.Y));
        }
    }

    [Fact]
    public void The_distance_panel_and_arrow_follow_the_checkpoint()
    {
        using var run = Race(1);
        var cp = Checkpoint(run, 1);
        var car = run.Car();
        // Kinematic, so physics does not move the car away from the exact 250 units set next.
        car.GetComponent<Engine.Physics.Rigidbody>()!.IsKinematic = true;
        car.Transform.Position = cp.Transform.Position + new Vector3(0, 0, -250);
        car.Transform.Rotation = Rotation.Euler(0, 0, 0);
        run.Host.Step();
        Assert.Equal("250 m", run.Text("Canvas/ModeHud/Race/DistancePanel/Value"));
        // The car faces along positive Z with the checkpoint straight ahead, which gives 90
        // degrees. The direct calls below add the other two: 0 for a target to the right and 180
        // for one to the left.
        Assert.Equal(90f, run.Obj("Canvas/ModeHud/Race/CheckpointArrow").GetComponent<Engine.UI.RectTransform>()!.RotationDegrees, 1);
        Assert.Contains(cp.Transform, run.Get<Engine.UI.OffScreenIndicator>().Targets);
        Assert.Equal(0f, RaceDistance.ArrowDegrees(Vector3.UnitZ, Vector3.UnitX), 3);
        Assert.Equal(180f, RaceDistance.ArrowDegrees(Vector3.UnitZ, -Vector3.UnitX), 3);
    }

    /// <summary>
    /// Each run is disposed before the next city is loaded, so the preferences of one case do not
    /// reach another.
    /// </summary>
    [Fact]
    public void The_fixed_layout_shows_its_level_only_while_StartGO_is_two_and_its_next_level_after_21_goes_to_the_garage()
    {
        using (var run = ModeRuns.City(GameModes.Race, p => { p.SetInt(PrefKeys.StartGO, 1); p.SetInt(PrefKeys.Checkpoint, 7); }))
        {
            Assert.Empty(run.ShownUnder("Modes/Race/CheckpointGenel"));
        }
        using (var run = Race(3, startGo: 2))
        {
            // The Checkpoint key was never set, so it reads 0 and shows Level0. The 3 passed to
            // Race goes to the other layout's key and has no effect here.
            Assert.Equal(["Level0"], run.ShownUnder("Modes/Race/CheckpointGenel"));
        }
        using (var run = ModeRuns.City(GameModes.Race, p => { p.SetInt(PrefKeys.StartGO, 2); p.SetInt(PrefKeys.Checkpoint, 7); }))
        {
            Assert.Equal(["Level7"], run.ShownUnder("Modes/Race/CheckpointGenel"));
            Assert.Contains(run.Runtime.Log.Lines, l => l.Text == "Checkpoint: 7");
        }
        using (var run = ModeRuns.City(GameModes.Race, p => { p.SetInt(PrefKeys.StartGO, 2); p.SetInt(PrefKeys.Checkpoint, 21); }))
        {
            // At 21 the fixed layout has no level left to show, and asking for the next one leaves
            // the city for the garage.
            Assert.Empty(run.ShownUnder("Modes/Race/CheckpointGenel"));
            run.Get<CheckpointGenel>().NextLevel();
            run.WaitForScene("Garage");
        }
    }
}
