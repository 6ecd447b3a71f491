/*
 * Loads each listed scene at three window sizes, switches on one panel where the case names one,
 * and checks the geometry of the buttons found. Screens crosses the panel table with the window
 * table, so each pair is a test case of its own. A case sets the window size and the preferences
 * before the scene loads, then measures rectangles against the UI's canvas size and not against
 * the window's pixels.
 */
using SirenCity.Engine.UI;
using SirenCity.Game.Keys;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Flow;

/// <summary>Every button a screen shows lies on the canvas, can be reached, and no two of them overlap.</summary>
public class MenuLayoutTests
{
    /// <summary>
    /// A null panel takes in the buttons of the scene as it loads; a path narrows the check to the
    /// buttons below that object.
    /// </summary>
    private static readonly (string Scene, string? Panel)[] Panels =
    [
        ("Garage", null), ("Garage", "Canvas/ModePanel"), ("Garage", "Canvas/GarageMenu"), ("Garage", "Canvas/TurkceBildiri"),
        ("OyunYedek", null), ("OyunYedek", "Canvas/PausePanel"), ("OyunYedek", "Canvas/FailPanel"),
        ("OyunYedek", "Canvas/RaceFinishPanel"), ("OyunYedek", "Canvas/ParkingFinishPanel"), ("OyunYedek", "Canvas/RatePanel"),
        ("OyunYedek", "ControlCanvas/ControlPanel"),
        ("Menu", null),
    ];

    // 16:9, 4:3 and 21:9 windows.
    private static readonly (int W, int H)[] Windows = [(1280, 720), (1024, 768), (2560, 1080)];

    public static TheoryData<string, string?, int, int> Screens()
    {
        var data = new TheoryData<string, string?, int, int>();
        foreach (var (scene, panel) in Panels)
            foreach (var (w, h) in Windows) data.Add(scene, panel, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Buttons_are_on_screen_reachable_and_apart(string scene, string? panel, int width, int height)
    {
        using var run = new GameRun();
        run.Runtime.Screen.Width = width;
        run.Runtime.Screen.Height = height;
        // A returning player: the steering-scheme choice, which covers the city on a first start, is one of the panels.
        run.Prefs.SetInt(PrefKeys.KontrollerFirst, 1);
        run.Load(scene);
        if (panel is not null)
        {
            run.Obj(panel).SetActive(true);
            run.Host.Step();
        }
        var size = run.Scene.UI.CanvasSize;
        var canvas = new Rect(0, 0, size.X, size.Y);
        // The trailing slash keeps out a sibling whose name merely begins with the panel's.
        var buttons = run.Scene.FindComponents<Button>()
            .Where(b => panel is null || b.Object.Path.StartsWith(panel + "/", StringComparison.Ordinal))
            .Select(b => (b.Object.Path, Rect: b.Object.GetComponent<RectTransform>()!.CanvasRect(size), b))
            .ToList();
        // Without this, a panel with no buttons would pass, as the loops below would have nothing
        // to check.
        Assert.NotEmpty(buttons);
        foreach (var (path, r, b) in buttons)
        {
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= canvas.XMax && r.YMax <= canvas.YMax, $"{path} {r} leaves the canvas {canvas}");
            Assert.False(run.Scene.UI.IsBlocked(b), $"{path} is covered by something else");
        }
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var (a, ra, _) = buttons[i];
                var (c, rc, _) = buttons[j];
                // Strict comparisons let buttons share an edge: spans 0 to 100 and 100 to 200 do
                // not overlap, because 100 < 100 is false.
                bool overlap = ra.X < rc.XMax && rc.X < ra.XMax && ra.Y < rc.YMax && rc.Y < ra.YMax;
                Assert.False(overlap, $"{a} {ra} overlaps {c} {rc}");
            }
    }
}
