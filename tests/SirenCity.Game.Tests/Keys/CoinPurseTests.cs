/*
 * Guards coin balances against integer overflow, first on CoinPurse.Add alone and then through the
 * real ways of earning coins. Each path loads its own scene, sets the balance just below the
 * maximum, triggers the reward as play would, and expects exactly int.MaxValue in the saved pref.
 * Plain addition would wrap to a negative balance there.
 */
using System.Numerics;
using SirenCity.Engine.Physics;
using SirenCity.Game.Flow;
using SirenCity.Game.Keys;
using SirenCity.Game.Tests.Modes;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Keys;

public class CoinPurseTests
{
    /// <summary>
    /// Covers both limits: max - 100 plus 20,000 stays at max, and 100 - 500 becomes 0. The floor
    /// applies to prices only; a payment onto a negative balance is added as it stands, so -3,000 +
    /// 5,000 gives 2,000.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 100, 20000, int.MaxValue)]
    [InlineData(int.MaxValue, 5000, int.MaxValue)]
    [InlineData(int.MaxValue - 5000, 5000, int.MaxValue)]
    [InlineData(-3000, 5000, 2000)] // a damaged negative balance still adds up
    [InlineData(int.MinValue, 5000, int.MinValue + 5000)]
    [InlineData(100, -500, 0)] // a price above the balance never makes a debt
    public void A_payment_stops_at_the_largest_count_instead_of_wrapping(int balance, int amount, int expected)
    {
        Assert.Equal(expected, CoinPurse.Add(balance, amount));
    }

    public static TheoryData<string> PayingPaths => ["race finish", "parking pass", "mission success", "daily reward"];

    /// <summary>Each way the game pays coins, walked as the player walks it, with the count a few coins short of the top.</summary>
    [Theory]
    [MemberData(nameof(PayingPaths))]
    public void Every_payment_of_the_game_stops_at_the_top(string path)
    {
        // Seven below the top, so any reward larger than 7 must be cut short to pass.
        const int nearTop = int.MaxValue - 7;
        // Missions pay into a different pref from the other paths, and reading the wrong one would
        // just return the seeded value.
        string key = path == "mission success" ? PrefKeys.Coins : PrefKeys.coin;
        using var run = path switch
        {
            "race finish" => ModeRuns.City(GameModes.Race, p => { p.SetInt(PrefKeys.StartGO, 1); p.SetInt(PrefKeys.CheckpointPlayNew, 3); }),
            "parking pass" => ModeRuns.City(GameModes.Parking, p => p.SetInt(PrefKeys.LevelPlayNew, 1)),
            "mission success" => ModeRuns.City(GameModes.Missions),
            _ => new GameRun(),
        };
        if (path == "daily reward")
        {
            // Set before the load so the garage already sees it when it starts.
            run.Prefs.SetInt(PrefKeys.ilkDefaCoin, 1);
            run.Load("Garage");
        }
        // Written after the scene is up, so nothing done while loading can replace the balance.
        run.Prefs.SetInt(key, nearTop);

        switch (path)
        {
            case "race finish":
                var checkpoint = run.Obj("Modes/Race/Levels/Level3Game/Checkpoint");
                var car = run.Scene.CreateObject("Visitor");
                car.Tag = "Player";
                car.Transform.Position = checkpoint.Transform.Position + new Vector3(0, 1, 0);
                car.AddComponent<BoxCollider>().Size = Vector3.One;
                car.AddComponent<Rigidbody>().IsKinematic = true;
                run.Host.Step(3);
                Assert.True(run.Shown("Canvas/RaceFinishPanel"));
                break;
            case "parking pass":
                // The car is set down in the bay, straight and at rest, and then left for 2.5
                // seconds, because the pass comes from standing there and not from touching the
                // bay.
                var bay = run.Obj("Modes/Parking/ParkingLevels/Level1Game/Bay");
                var police = run.Obj("Cars/test/PoliceCar1");
                police.Transform.Position = bay.Transform.Position;
                police.Transform.Rotation = Quaternion.Identity;
                police.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
                run.Host.RunFor(2.5f);
                Assert.True(run.Shown("Canvas/ParkingFinishPanel"));
                break;
            case "mission success":
                run.Obj("Canvas/MissionSuccessPanel").SetActive(true);
                run.Press("Canvas/MissionSuccessPanel/Card/Next");
                break;
            default:
                run.Press("Canvas/MainMenu/Rewards");
                run.Press("Canvas/DailyRewards/Panel/Card/Day1Card/Day1");
                // Shows that the claim really went through before the balance is judged.
                Assert.Equal(1, run.Prefs.GetInt("Day1"));
                break;
        }

        Assert.Equal(int.MaxValue, run.Prefs.GetInt(key));
    }
}
