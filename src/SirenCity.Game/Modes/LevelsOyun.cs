using System.Numerics;
using SirenCity.Engine.UI;
using SirenCity.Game.Keys;

namespace SirenCity.Game.Modes;

/// <summary>
/// The twenty police missions: at start, picks the mission the progress keys select, shows its level object,
/// writes its reward, name and kill target and puts the car at its start. A success pays into <c>Coins</c>,
/// advances and reloads the scene; after the twentieth the player goes to "Menu".
/// </summary>
public sealed class LevelsOyun : Component
{
    private static readonly NumberedFields<LevelsOyun, SceneObject?> LevelRow = NumberedFields<LevelsOyun, SceneObject?>.Sequence("Level", 1, 20);

    public const int MissionCount = 20;
    /// <summary>The progress value past the last mission: it sends the player to "Menu".</summary>
    public const int MenuIndex = 21;
    /// <summary>Paid into <c>Coins</c> for every mission, whatever its label reads.</summary>
    public const int Reward = 400;
    public const string MenuScene = "Menu";

    /// <summary>One mission: its labels and where the car starts (null: the car stays where the scene put it).</summary>
    public readonly record struct Mission(string RewardLabel, string KillLabel, Vector3? Start)
    {
        /// <summary>The number on the kill label ("3 Kill" is 3).</summary>
        public int Kills => int.Parse(KillLabel.AsSpan(0, KillLabel.IndexOf(' ')), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Missions 1..20 (index 0 is mission 1).</summary>
    public static readonly IReadOnlyList<Mission> Missions =
    [
        new("400", "1 Kill", new(14.66f, 95.173f, 2277.05f)),
        new("400", "1 Kill", new(14.66f, 95.173f, 2277.05f)),
        new("400", "0 Kill", null),
        new("400", "0 Kill", new(35.59f, 95.173f, 1345.41f)),
        new("400", "2 Kill", new(2022.09f, 95.173f, 298.51f)),
        new("400", "3 Kill", new(2010.8f, 95.173f, 340.25f)),
        new("400", "3 Kill", new(2010.8f, 95.173f, 406.7f)),
        new("400", "3 Kill", new(2014.88f, 95.22f, 464.88f)),
        new("400", "4 Kill", new(2049.35f, 101.395f, 918.98f)),
        new("400", "4 Kill", new(2035.93f, 95.29f, 929.9f)),
        new("400", "6 Kill", new(2035.93f, 95.29f, 929.9f)),
        new("400", "1 Kill", new(1988.04f, 95.29f, 926.2f)),
        new("400", "3 Kill", new(2008.17f, 95.29f, 928.49f)),
        new("400", "3 Kill", new(2083.942f, 105.204f, 927.202f)),
        new("400", "2 Kill", new(2084.3f, 105.204f, 866.5f)),
        new("400", "7 Kill", new(2017.82f, 95.29f, 870.434f)),
        new("400", "4 Kill", new(2035.93f, 95.29f, 929.9f)),
        new("400", "4 Kill", new(2035.93f, 95.29f, 929.9f)),
        new("300", "4 Kill", new(2035.93f, 95.29f, 929.9f)),
        new("400", "7 Kill", new(2035.93f, 95.29f, 929.9f)),
    ];

    public Transform? player;
    public Text? levelBelirt;
    public Text? coin;
    public Text? killedEnemy;
    public SceneObject? loading;
    public SceneObject? Level1, Level2, Level3, Level4, Level5, Level6, Level7, Level8, Level9, Level10;
    public SceneObject? Level11, Level12, Level13, Level14, Level15, Level16, Level17, Level18, Level19, Level20;

    /// <summary>The mission this scene set up (1..20), 21 when it sent the player to "Menu", 0 when none.</summary>
    public int Current { get; private set; }

    public static string NameLabel(int mission) => "Mission " + mission.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public SceneObject? LevelObject(int mission) => LevelRow.Get(this, mission);

    /// <summary>Sets the level object of a mission, for the scene's builder.</summary>
    public void SetLevelObject(int mission, SceneObject o)
    {
        switch (mission)
        {
            case 1: Level1 = o; break;
            case 2: Level2 = o; break;
            case 3: Level3 = o; break;
            case 4: Level4 = o; break;
            case 5: Level5 = o; break;
            case 6: Level6 = o; break;
            case 7: Level7 = o; break;
            case 8: Level8 = o; break;
            case 9: Level9 = o; break;
            case 10: Level10 = o; break;
            case 11: Level11 = o; break;
            case 12: Level12 = o; break;
            case 13: Level13 = o; break;
            case 14: Level14 = o; break;
            case 15: Level15 = o; break;
            case 16: Level16 = o; break;
            case 17: Level17 = o; break;
            case 18: Level18 = o; break;
            case 19: Level19 = o; break;
            case 20: Level20 = o; break;
            default: throw new ArgumentOutOfRangeException(nameof(mission));
        }
    }

    /// <summary>The mission the keys select: the first k in 1..21 equal to either key, 0 when neither is.</summary>
    public static int Select(int levelsNew, int levelSec)
    {
        for (int k = 1; k <= MenuIndex; k++)
            if (levelsNew == k || levelSec == k) return k;
        return 0;
    }

    protected override void Start()
    {
        int progress = Prefs.GetInt(PrefKeys.LevelsNew);
        Log.Write(progress.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (progress == 0) Prefs.SetInt(PrefKeys.LevelsNew, 1);
        if (progress > MenuIndex) Prefs.SetInt(PrefKeys.LevelsNew, MenuIndex);

        int k = Select(Prefs.GetInt(PrefKeys.LevelsNew), Prefs.GetInt(PrefKeys.LevelSec));
        Current = k;
        if (k is >= 1 and <= MissionCount)
        {
            var m = Missions[k - 1];
            LevelObject(k)?.SetActive(true);
            if (coin is not null) coin.Value = m.RewardLabel;
            if (levelBelirt is not null) levelBelirt.Value = NameLabel(k);
            if (killedEnemy is not null) killedEnemy.Value = m.KillLabel;
            if (m.Start is { } start && player is not null) player.Position = start;
        }
        else if (k == MenuIndex) MainMenu();
    }

    /// <summary>The success panel's button: pays, advances both counters and sets up the next mission.</summary>
    public void LevelBasarili()
    {
        Time.TimeScale = 1f;
        Prefs.SetInt(PrefKeys.LevelsNew, Prefs.GetInt(PrefKeys.LevelsNew) + 1);
        Prefs.SetInt(PrefKeys.LevelSec, Prefs.GetInt(PrefKeys.LevelSec) + 1);
        CoinPurse.Pay(Prefs, PrefKeys.Coins, Reward);
        if (Prefs.GetInt(PrefKeys.LevelsNew) == 1) Prefs.SetInt(PrefKeys.LevelsNew, 2);
        loading?.SetActive(true);
        Scenes.ReloadScene();
    }

    public void MainMenu()
    {
        Time.TimeScale = 1f;
        loading?.SetActive(true);
        Scenes.LoadScene(MenuScene);
    }
}
