/*
 * Serves the parking mode in two scenes, with Start choosing the role by scene name. In the garage
 * it reads the pass keys of levels 1 to 20, which ParkingPass sets to 1, and hides the lock over
 * the level after each passed one. The button methods all end in Play, which stores the chosen
 * level in LevelPlayNew and requests the city. There Start reads that key back and activates the
 * matching level object, so the preference is what carries the choice between the scenes.
 */
using SirenCity.Engine.Audio;
using SirenCity.Game.Keys;

namespace SirenCity.Game.Modes;

/// <summary>
/// The parking levels. In the garage: the level list, whose locks over levels 2..21 are hidden once the level
/// before is passed, and the 21 level buttons. In the city: shows the level <c>LevelPlayNew</c> names.
/// </summary>
public sealed class ParkingLevels : Component
{
    /// <summary>
    /// Level2 to Level21 hold the locks, not the levels, and the row starts at 2 because level 1
    /// has no lock.
    /// </summary>
    private static readonly NumberedFields<ParkingLevels, SceneObject?> LevelRow = NumberedFields<ParkingLevels, SceneObject?>.Sequence("Level", 2, 21);
    /// <summary>
    /// Names are counted from 1, so their order must follow the level numbers: the seventh must
    /// stay Level7Game.
    /// </summary>
    private static readonly NumberedFields<ParkingLevels, SceneObject?> LevelGameRow = new(1, nameof(Level1Game), nameof(Level2Game), nameof(Level3Game), nameof(Level4Game), nameof(Level5Game), nameof(Level6Game), nameof(Level7Game), nameof(Level8Game), nameof(Level9Game), nameof(Level10Game), nameof(Level11Game), nameof(Level12Game), nameof(Level13Game), nameof(Level14Game), nameof(Level15Game), nameof(Level16Game), nameof(Level17Game), nameof(Level18Game), nameof(Level19Game), nameof(Level20Game), nameof(Level21Game));

    public const int LevelCount = 21;

    public SceneObject? loading;
    public AudioSource? click;
    public SceneObject? Level2, Level3, Level4, Level5, Level6, Level7, Level8, Level9, Level10, Level11, Level12;
    public SceneObject? Level13, Level14, Level15, Level16, Level17, Level18, Level19, Level20, Level21;
    public SceneObject? Level1Game, Level2Game, Level3Game, Level4Game, Level5Game, Level6Game, Level7Game;
    public SceneObject? Level8Game, Level9Game, Level10Game, Level11Game, Level12Game, Level13Game, Level14Game;
    public SceneObject? Level15Game, Level16Game, Level17Game, Level18Game, Level19Game, Level20Game, Level21Game;

    /// <summary>The level this city showed, 0 when none.</summary>
    public int Current { get; private set; }

    /// <summary>The lock over level button k (2..21).</summary>
    public SceneObject? Lock(int k) => LevelRow.Get(this, k);

    /// <summary>
    /// Fills the fields Lock reads. Level 1 has no lock, so 1 throws just as 22 does.
    /// </summary>
    public void SetLock(int k, SceneObject o)
    {
        switch (k)
        {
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
            case 21: Level21 = o; break;
            default: throw new ArgumentOutOfRangeException(nameof(k));
        }
    }

    public SceneObject? LevelObject(int k) => LevelGameRow.Get(this, k);

    public void SetLevelObject(int k, SceneObject o)
    {
        switch (k)
        {
            case 1: Level1Game = o; break;
            case 2: Level2Game = o; break;
            case 3: Level3Game = o; break;
            case 4: Level4Game = o; break;
            case 5: Level5Game = o; break;
            case 6: Level6Game = o; break;
            case 7: Level7Game = o; break;
            case 8: Level8Game = o; break;
            case 9: Level9Game = o; break;
            case 10: Level10Game = o; break;
            case 11: Level11Game = o; break;
            case 12: Level12Game = o; break;
            case 13: Level13Game = o; break;
            case 14: Level14Game = o; break;
            case 15: Level15Game = o; break;
            case 16: Level16Game = o; break;
            case 17: Level17Game = o; break;
            case 18: Level18Game = o; break;
            case 19: Level19Game = o; break;
            case 20: Level20Game = o; break;
            case 21: Level21Game = o; break;
            default: throw new ArgumentOutOfRangeException(nameof(k));
        }
    }

    /// <summary>Whether the lock over level k (2..21) comes off: levels 2..5 ask for exactly 1, later ones for more than 0.</summary>
    public static bool Unlocked(int k, int previousKey) => k <= 5 ? previousKey == 1 : previousKey > 0;

    protected override void Start()
    {
        // Locks are only hidden here, never shown, so each has to be active in the scene
        // beforehand for its level to appear locked.
        if (Scene.Name == "Garage")
        {
            // Passing level 4 stores 1 under LevelN(4), so k = 5 loses its lock. A stored 2 would
            // keep level 5 locked, while the same value under LevelN(5) would open level 6.
            for (int k = 2; k <= LevelCount; k++)
                if (Unlocked(k, Prefs.GetInt(PrefKeys.LevelN(k - 1)))) Lock(k)?.SetActive(false);
            // Without this return the garage would go on to activate a level object for a
            // LevelPlayNew left by an earlier choice.
            return;
        }
        int v = Prefs.GetInt(PrefKeys.LevelPlayNew);
        // A value outside 1..21, such as 0 when no level was chosen, shows nothing and leaves
        // Current at 0. The key is not cleared here, so reloading the city shows the same level
        // again.
        if (v is < 1 or > LevelCount) return;
        LevelObject(v)?.SetActive(true);
        Current = v;
    }

    /// <summary>
    /// One method per button, without parameters, so that PlayOperation can hand each out as a
    /// plain Action.
    /// </summary>
    public void Level1Play() => Play(1);
    public void Level2Play() => Play(2);
    public void Level3Play() => Play(3);
    public void Level4Play() => Play(4);
    public void Level5Play() => Play(5);
    public void Level6Play() => Play(6);
    public void Level7Play() => Play(7);
    public void Level8Play() => Play(8);
    public void Level9Play() => Play(9);
    public void Level10Play() => Play(10);
    public void Level11Play() => Play(11);
    public void Level12Play() => Play(12);
    public void Level13Play() => Play(13);
    public void Level14Play() => Play(14);
    public void Level15Play() => Play(15);
    public void Level16Play() => Play(16);
    public void Level17Play() => Play(17);
    public void Level18Play() => Play(18);
    public void Level19Play() => Play(19);
    public void Level20Play() => Play(20);
    public void Level21Play() => Play(21);

    /// <summary>The play operation of level button k, for the list's builder.</summary>
    public Action PlayOperation(int k) => k switch
    {
        1 => Level1Play,
        2 => Level2Play,
        3 => Level3Play,
        4 => Level4Play,
        5 => Level5Play,
        6 => Level6Play,
        7 => Level7Play,
        8 => Level8Play,
        9 => Level9Play,
        10 => Level10Play,
        11 => Level11Play,
        12 => Level12Play,
        13 => Level13Play,
        14 => Level14Play,
        15 => Level15Play,
        16 => Level16Play,
        17 => Level17Play,
        18 => Level18Play,
        19 => Level19Play,
        20 => Level20Play,
        21 => Level21Play,
        _ => throw new ArgumentOutOfRangeException(nameof(k)),
    };

    /// <summary>
    /// Does not look at the pass keys; a locked level is held back at its button by LevelLock.
    /// </summary>
    private void Play(int level)
    {
        // Shown first because the load runs in the background and the garage stays up until the
        // city is ready.
        loading?.SetActive(true);
        click?.Play();
        // Stored before the load is requested, because Start in the city picks the level from this
        // key.
        Prefs.SetInt(PrefKeys.LevelPlayNew, level);
        Scenes.LoadSceneAsync(Flow.Garage.CityScene);
    }
}
