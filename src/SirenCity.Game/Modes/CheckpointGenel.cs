using System.Globalization;
using SirenCity.Game.Keys;

namespace SirenCity.Game.Modes;

/// <summary>
/// The fixed checkpoint layout: shows the level the <c>Checkpoint</c> key names, but only while <c>StartGO</c>
/// is 2, which no launch writes. Logs the key at every race start.
/// </summary>
public sealed class CheckpointGenel : Component
{
    private static readonly NumberedFields<CheckpointGenel, SceneObject?> LevelRow = NumberedFields<CheckpointGenel, SceneObject?>.Sequence("Level", 0, 20);

    public const int LastLevel = 20;
    /// <summary>The value after the last level: its next level also returns to the garage.</summary>
    public const int GarageIndex = 21;

    public SceneObject? Loading;
    public SceneObject? Level0, Level1, Level2, Level3, Level4, Level5, Level6, Level7, Level8, Level9, Level10;
    public SceneObject? Level11, Level12, Level13, Level14, Level15, Level16, Level17, Level18, Level19, Level20;

    public SceneObject? LevelObject(int n) => LevelRow.Get(this, n);

    public void SetLevelObject(int n, SceneObject o)
    {
        switch (n)
        {
            case 0: Level0 = o; break;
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
            default: throw new ArgumentOutOfRangeException(nameof(n));
        }
    }

    protected override void Start()
    {
        int n = Prefs.GetInt(PrefKeys.Checkpoint);
        Log.Write("Checkpoint: " + n.ToString(CultureInfo.InvariantCulture));
        if (Prefs.GetInt(PrefKeys.StartGO) != 2) return;
        LevelObject(n)?.SetActive(true);
    }

    /// <summary>
    /// Loads the city for the next level; after the last one the garage, which would replace that city the moment
    /// it was ready, is loaded straight away (a background load once started runs to its end, so a city load
    /// asked for first would win).
    /// </summary>
    public void NextLevel()
    {
        Loading?.SetActive(true);
        Scenes.LoadSceneAsync(Prefs.GetInt(PrefKeys.Checkpoint) == GarageIndex ? "Garage" : Flow.Garage.CityScene);
    }
}
