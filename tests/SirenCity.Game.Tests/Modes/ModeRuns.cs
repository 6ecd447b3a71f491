using SirenCity.Game.Keys;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Modes;

/// <summary>City starts in one mode, the steering choice already made so the game runs at full speed.</summary>
internal static class ModeRuns
{
    public static GameRun City(int mode, Action<Engine.Prefs.PreferenceStore>? keys = null)
    {
        var run = new GameRun();
        run.Prefs.SetInt("KontrollerFirst", 1);
        run.Prefs.SetInt(PrefKeys.ModeSelect, mode);
        keys?.Invoke(run.Prefs);
        run.Load("OyunYedek");
        return run;
    }

    public static SceneObject Car(this GameRun run) => run.Obj("Cars/test/PoliceCar1");

    /// <summary>Every object under a root that is shown in the scene, by path.</summary>
    public static IEnumerable<string> ShownUnder(this GameRun run, string root) =>
        run.Obj(root).Children.Where(c => c.ActiveInHierarchy).Select(c => c.Name);
}
