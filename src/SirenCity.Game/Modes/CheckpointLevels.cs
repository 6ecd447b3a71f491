/*
 * Sets up one level of the checkpoint race as its scene starts, with the CheckpointPlayNew
 * preference as the progress counter. Start activates the level object the counter names, draws a
 * start number into sayi and lets PlaceAtStart move the car and the officer by it. Checkpoint adds
 * 1 to the same key at a finish, so the next Start shows the following level. Level objects have
 * to be assigned before Start runs, since an unassigned one shows nothing and raises no error.
 */
using SirenCity.Engine.Audio;
using SirenCity.Game.Keys;

namespace SirenCity.Game.Modes;

/// <summary>
/// The checkpoint race in the city: shows the current level's object, the rating panel on levels 5, 10, 15 and
/// 20 of a race launched from the garage, and puts the car and the officer at one of three random starts.
/// </summary>
public sealed class CheckpointLevels : Component
{
    /// <summary>
    /// Names are counted from 1, so their order matters: the third must stay the field of level 3.
    /// </summary>
    private static readonly NumberedFields<CheckpointLevels, SceneObject?> LevelGameRow = new(1, nameof(Level1Game), nameof(Level2Game), nameof(Level3Game), nameof(Level4Game), nameof(Level5Game), nameof(Level6Game), nameof(Level7Game), nameof(Level8Game), nameof(Level9Game), nameof(Level10Game), nameof(Level11Game), nameof(Level12Game), nameof(Level13Game), nameof(Level14Game), nameof(Level15Game), nameof(Level16Game), nameof(Level17Game), nameof(Level18Game), nameof(Level19Game), nameof(Level20Game), nameof(Level21Game), nameof(Level22Game));

    public const int LevelCount = 22;
    /// <summary>The level after which the race starts over: setting it up deletes the key.</summary>
    public const int LastLevel = 20;

    public SceneObject? Level1Game, Level2Game, Level3Game, Level4Game, Level5Game, Level6Game, Level7Game, Level8Game;
    public SceneObject? Level9Game, Level10Game, Level11Game, Level12Game, Level13Game, Level14Game, Level15Game, Level16Game;
    public SceneObject? Level17Game, Level18Game, Level19Game, Level20Game, Level21Game, Level22Game;
    public SceneObject? RateUsMenu;
    public SceneObject? CarMain;
    public SceneObject? CharacterMain;
    public SceneObject? spawn1, spawn2, spawn3;
    public SceneObject? spawn1C, spawn2C, spawn3C;
    public int sayi;
    /// <summary>Unused.</summary>
    public SceneObject? loading;
    /// <summary>Unused.</summary>
    public AudioSource? click;

    /// <summary>The level this scene showed, 0 when none.</summary>
    public int Current { get; private set; }

    public SceneObject? LevelObject(int level) => LevelGameRow.Get(this, level);

    public void SetLevelObject(int level, SceneObject o)
    {
        switch (level)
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
            case 22: Level22Game = o; break;
            default: throw new ArgumentOutOfRangeException(nameof(level));
        }
    }

    protected override void Start()
    {
        // 0 means no race is under way, as on a first run or once level 20 has deleted the key, so
        // the race begins at level 1.
        if (Prefs.GetInt(PrefKeys.CheckpointPlayNew) == 0) Prefs.SetInt(PrefKeys.CheckpointPlayNew, 1);
        for (int v = 1; v <= LevelCount; v++)
        {
            // The key is read afresh on each pass, so after level 20 deletes it the passes for 21
            // and 22 find no match. A value outside 1..22 activates nothing and leaves Current at
            // 0.
            if (Prefs.GetInt(PrefKeys.CheckpointPlayNew) != v) continue;
            LevelObject(v)?.SetActive(true);
            Current = v;
            if (v % 5 == 0 && v <= LastLevel && Prefs.GetInt(PrefKeys.StartGO) == 1) RateUsMenu?.SetActive(true);
            // Deleting at setup makes the race wrap: finishing level 20 then adds 1 to a missing
            // key and stores 1. Leaving level 20 unfinished restarts at 1 too.
            if (v == LastLevel) Prefs.DeleteKey(PrefKeys.CheckpointPlayNew);
        }

        sayi = Random.Range(0, 4);
        PlaceAtStart();
    }

    /// <summary>Moves the car and the officer to the start <see cref="sayi"/> names; 3 leaves both where they are.</summary>
    public void PlaceAtStart()
    {
        var (car, officer) = sayi switch
        {
            0 => (spawn1, spawn1C),
            1 => (spawn2, spawn2C),
            2 => (spawn3, spawn3C),
            _ => (null, null),
        };
        // Car and officer are checked separately, so a missing object on one side does not stop
        // the other. Only the position is copied; the rotation stays.
        if (car is not null && CarMain is not null) CarMain.Transform.Position = car.Transform.Position;
        if (officer is not null && CharacterMain is not null) CharacterMain.Transform.Position = officer.Transform.Position;
    }
}
