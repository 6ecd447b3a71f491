/*
 * Checks what completes a mission: catching the suspects under its level object, or reaching the
 * destination when it has none. Most tests load the full city through Mission, then force the
 * event by emptying a suspect's arabaHP, ramming it or placing the car on the target, and step the
 * host so the game can react. The last one drives a bare MissionGoal on a tiny scene to pin down
 * its counting rules.
 */
using System.Numerics;
using SirenCity.Engine.Physics;
using SirenCity.Engine.Vehicles;
using SirenCity.Game.Flow;
using SirenCity.Game.Keys;
using SirenCity.Game.Modes;
using SirenCity.Game.Police;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Modes;

public class MissionGoalTests
{
    /// <summary>
    /// Both keys get the same number, so mission k is chosen whichever of them decides.
    /// </summary>
    private static GameRun Mission(int k) => ModeRuns.City(GameModes.Missions, p =>
    {
        p.SetInt(PrefKeys.LevelsNew, k);
        p.SetInt(PrefKeys.LevelSec, k);
    });

    /// <summary>Drives the car onto an object: placed on it for a few physics steps.</summary>
    private static void DriveOnto(GameRun run, SceneObject target)
    {
        var body = run.Car().GetComponent<Rigidbody>()!;
        run.Car().Transform.Position = target.Transform.Position;
        // Without this the car could carry its old speed off the target during the steps that let
        // physics notice the contact.
        body.Velocity = Vector3.Zero;
        run.Host.Step(4);
    }

    /// <summary>
    /// Inactive suspects are included so the count covers the whole level, not just the cars
    /// visible at that moment.
    /// </summary>
    private static List<SucluCar> Suspects(GameRun run, int mission) =>
        run.Obj($"Modes/Missions/LevelsOyun/Level{mission}").GetComponentsInChildren<SucluCar>(includeInactive: true).ToList();

    [Theory]
    [InlineData(1, 1)]
    [InlineData(6, 3)]
    [InlineData(16, 7)]
    public void Each_mission_holds_as_many_suspects_as_its_kill_label_and_catching_them_all_succeeds(int mission, int kills)
    {
        using var run = Mission(mission);
        var suspects = Suspects(run, mission);
        Assert.Equal(kills, suspects.Count);
        Assert.Equal($"{kills} Kill", run.Text("Canvas/ModeHud/Missions/MissionPanel/Kills"));
        foreach (var s in suspects)
        {
            // Checked before each catch, so the panel may open on the last one and no earlier.
            Assert.False(run.Shown("Canvas/MissionSuccessPanel"));
            s.arabaHP = 0f;
            run.Host.Step(2);
        }
        Assert.True(run.Shown("Canvas/MissionSuccessPanel"));
        Assert.Equal(kills, run.Obj($"Modes/Missions/LevelsOyun/Level{mission}").GetComponent<MissionGoal>()!.Caught);
        Assert.False(run.Car().GetComponent<VehicleController>()!.CanControl);
        // Success by itself pays nothing; the reward is booked when the panel's Next is pressed.
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void Ramming_the_suspect_of_mission_one_wins_it()
    {
        using var run = Mission(1);
        var suspect = Suspects(run, 1).Single();
        var car = run.Car();
        var body = car.GetComponent<Rigidbody>()!;
        // The condition passed to RunUntil also does the driving: on each evaluation it corrects
        // the car, then reports whether the panel is up. The limit is 10 seconds.
        Assert.True(run.Host.RunUntil(() =>
        {
            // Keep the police car right behind the suspect, closing at 6 m/s, until the ram lands.
            var behind = suspect.Transform.Position - suspect.Transform.Forward * 5f;
            // The car is put back 5 m behind only once the gap exceeds 8 m, so that near the
            // suspect it moves by velocity and makes a real collision instead of being teleported
            // through it.
            if (Vector3.Distance(car.Transform.Position, suspect.Transform.Position) > 8f)
            {
                car.Transform.Position = behind;
                car.Transform.Rotation = suspect.Transform.Rotation;
            }
            body.Velocity = suspect.Transform.Forward * (suspect.speed + 6f);
            return run.Shown("Canvas/MissionSuccessPanel");
        }, 10f), $"no catch; arabaHP {suspect.arabaHP}");
        // The success panel waits for the busted scene to play out, so the two never lie on top of each other.
        Assert.False(suspect.BustedPlaying);
        // The panel has only just opened, so its delayed stop has not come yet.
        Assert.Equal(1f, run.Runtime.Clock.TimeScale);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void A_mission_without_suspects_ends_at_its_destination(int mission)
    {
        using var run = Mission(mission);
        var destination = run.Obj($"Modes/Missions/LevelsOyun/Level{mission}/Destination");
        // Proves the car doesn't start at the goal, so the success below comes from the arrival.
        Assert.True(Vector3.Distance(destination.Transform.Position, run.Car().Transform.Position) > 50f);
        DriveOnto(run, destination);
        Assert.True(run.Shown("Canvas/MissionSuccessPanel"));
        Assert.False(destination.Find("Marker")!.ActiveSelf);
    }

    /// <summary>
    /// The fail panel has to be open before the suspect's arabaHP reaches zero. The same two steps
    /// that count a catch in a running mission then leave Caught at 0.
    /// </summary>
    [Fact]
    public void After_a_crash_no_catch_and_no_arrival_counts()
    {
        using var run = Mission(1);
        run.Obj("Canvas/FailPanel").SetActive(true);
        Suspects(run, 1).Single().arabaHP = 0f;
        run.Host.Step(2);
        Assert.False(run.Shown("Canvas/MissionSuccessPanel"));
        Assert.Equal(0, run.Obj("Modes/Missions/LevelsOyun/Level1").GetComponent<MissionGoal>()!.Caught);
    }

    [Fact]
    public void A_goal_counts_catches_once_done_and_only_while_its_level_shows()
    {
        using var host = TinyScene.Load(scene =>
        {
            var level = scene.CreateObject("Level");
            var goal = level.AddComponent<MissionGoal>();
            goal.kills = 2;
            goal.successMenu = scene.CreateObject("Success");
            goal.successMenu.SetActive(false);
        });
        var goal = host.Scene!.FindComponent<MissionGoal>()!;
        int completions = 0;
        goal.Completed += () => completions++;
        // With kills at 2, an arrival alone doesn't finish the goal.
        goal.ReportArrival();
        Assert.False(goal.Done);
        goal.Object.SetActive(false);
        // Reported while the level object is inactive, so it is dropped and not kept for later.
        goal.ReportCatch();
        Assert.Equal(0, goal.Caught);
        goal.Object.SetActive(true);
        goal.ReportCatch();
        goal.ReportCatch();
        // One report more than needed: Caught stays at 2 and Completed is not raised a second
        // time.
        goal.ReportCatch();
        Assert.True(goal.Done);
        Assert.Equal(2, goal.Caught);
        Assert.Equal(1, completions);
        Assert.True(goal.successMenu!.ActiveSelf);
    }
}
