/*
 * Drives key rebinding, the settings menu, graphics presets, first-drive hints, the focus pause
 * and the minimap through a headless game. The first test builds a tiny scene by hand; the others
 * load "Garage" or "OyunYedek" through GameRun. Options and input are changed on the runtime, and
 * the effect is read after the host has stepped. City tests that set KontrollerFirst before
 * loading start without the steering choice, while the hint tests leave it unset and answer the
 * choice with D2.
 */
using System.Numerics;
using SirenCity.Engine.Input;
using SirenCity.Engine.Options;
using SirenCity.Engine.Rendering;
using SirenCity.Engine.UI;
using SirenCity.Game.Comforts;
using SirenCity.Game.Hud;
using SirenCity.Game.Settings;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Comforts;

public class ComfortsTests
{
    [Fact]
    public void A_rebound_button_answers_its_new_key_on_the_next_frame_and_no_longer_its_old_one()
    {
        int clicks = 0;
        using var host = TinyScene.Load(s =>
        {
            var canvas = Game.Building.Ui.Canvas(s, "Canvas");
            var b = Game.Building.Ui.Button(canvas, "LightBarButton", "LIGHTS", Game.Building.Anchors.Center, Vector2.Zero, new Vector2(200, 100), () => clicks++, Key.L);
        });
        var bindings = host.Runtime.Options.Bindings;
        // Wiring comes before the rebind, so the test shows that a later change of binding reaches
        // a button that is already wired. The button was built with Key.L and must end with Key.J
        // as its Shortcut.
        GameActions.Wire(host.Scene!);
        Assert.True(bindings.TryBindKey("Lights", Key.J, secondary: false, out _));

        // The old key goes first: the count is still 0 after it, so the one click counted later
        // can only come from J.
        Tap(host, Key.L);
        Assert.Equal(0, clicks);
        Tap(host, Key.J);
        Assert.Equal(1, clicks);
        Assert.Equal(Key.J, host.Scene!.Find("Canvas/LightBarButton")!.GetComponent<Button>()!.Shortcut);
    }

    [Fact]
    public void The_settings_panel_refuses_a_taken_key_says_why_and_takes_a_free_one()
    {
        using var run = new GameRun();
        run.Load("Garage");
        var menu = run.Get<SettingsMenu>();
        run.Press("Canvas/MainMenu/Settings");
        Assert.True(run.Shown("SettingsCanvas/Settings/Panel"));

        menu.BeginCapture("Lights", 0);
        run.Host.Step();
        // W already belongs to Accelerate, so the binding stays at L and the status names the
        // owner. The capture stays open after the refusal, which is why J below is taken without a
        // second BeginCapture.
        Tap(run.Host, Key.W);
        Assert.Equal(Key.L, run.Runtime.Options.Bindings.Get("Lights").Primary);
        Assert.Contains("Accelerate", menu.Status.Value);
        Assert.Equal("Lights", menu.Capturing);

        Tap(run.Host, Key.J);
        Assert.Equal(Key.J, run.Runtime.Options.Bindings.Get("Lights").Primary);
        Assert.Null(menu.Capturing);

        // Tab4 is pressed first because the Reset button sits on the controls card behind it.
        run.Press("SettingsCanvas/Settings/Panel/Card/Tab4");
        run.Press("SettingsCanvas/Settings/Panel/Card/Controls/Reset");
        Assert.Equal(Key.L, run.Runtime.Options.Bindings.Get("Lights").Primary);
    }

    [Fact]
    public void Graphics_settings_thin_the_traffic_and_bring_back_only_what_they_parked()
    {
        using var run = new GameRun();
        run.Prefs.SetInt("KontrollerFirst", 1);
        run.Load("OyunYedek");
        var quality = run.Get<GraphicsQuality>();
        int all = quality.trafficCars.Count;
        Assert.True(all > 0);
        // This car is switched off by the test, not by the traffic setting. It must stay off when
        // the density goes up again, or cars hidden by the game would reappear.
        var gameHidden = quality.trafficCars[0];
        gameHidden.SetActive(false);

        run.Runtime.Options.SetTrafficDensity(0.5f);
        run.Host.Step();
        // The range allows for the hidden car falling among the kept ones or not. With 10 cars,
        // half density leaves 4 or 5 about.
        Assert.InRange(quality.CarsAbout, all / 2 - 1, all / 2);

        run.Runtime.Options.ApplyPreset(GraphicsPreset.High);
        run.Host.Step();
        // High wakes the cars that the density setting parked and no others: with 10 cars, 9 are
        // about and the hidden one is still off.
        Assert.Equal(all - 1, quality.CarsAbout);
        Assert.False(gameHidden.ActiveSelf);

        run.Runtime.Options.ApplyPreset(GraphicsPreset.Low);
        run.Host.Step();
        Assert.False(run.Scene.Render.Shadows);
        Assert.True(Camera.Main(run.Scene)!.FarClip <= PlayerOptions.PresetValues(GraphicsPreset.Low).DrawDistance);
    }

    [Fact]
    public void Hints_come_after_the_steering_choice_go_by_doing_and_are_shown_once()
    {
        using var run = new GameRun();
        run.Load("OyunYedek");
        var hints = run.Get<FirstDriveHints>();
        // Nobody has chosen a steering yet, so three seconds of running must not start the hints;
        // Step is -1 while none is showing.
        run.Host.RunFor(3f);
        Assert.Equal(-1, hints.Step);

        run.Tap(Key.D2);
        run.Host.RunFor(2f);
        Assert.Equal(0, hints.Step);
        // One Enter finishes one step, so Steps.Length taps walk from step 0 past the last one,
        // and only then is HintsSeen expected.
        for (int i = 0; i < FirstDriveHints.Steps.Length; i++) run.Tap(Key.Enter);
        Assert.True(run.Runtime.Options.HintsSeen);
        Assert.False(run.Shown("HintCanvas/Hint"));

        // The second load happens in the same run, so HintsSeen is still set and the hints stay at
        // -1.
        run.Load("OyunYedek");
        run.Host.RunFor(3f);
        Assert.Equal(-1, run.Get<FirstDriveHints>().Step);
    }

    [Fact]
    public void Hints_begun_do_not_start_over_after_a_retry_and_name_the_players_keys()
    {
        using var run = new GameRun();
        run.Load("OyunYedek");
        // The rebind is made before the hints begin, and the text of step 2 must name Q, the
        // player's key, instead of speaking of a button.
        Assert.True(run.Runtime.Options.Bindings.TryBindKey("PullOver", Key.Q, false, out _));
        run.Tap(Key.D2);
        run.Host.RunFor(2f);
        var hints = run.Get<FirstDriveHints>();
        Assert.Equal(0, hints.Step);
        Assert.Contains("Q", hints.TextOf(2));
        Assert.DoesNotContain("button", hints.TextOf(2));

        // Retry in the middle of the hints: the fresh city does not begin them again.
        run.Press("Canvas/PauseButton");
        run.Press("Canvas/PausePanel/Card/Retry");
        run.WaitForScene("OyunYedek");
        run.Host.RunFor(3f);
        Assert.Equal(-1, run.Get<FirstDriveHints>().Step);
        Assert.False(run.Shown("HintCanvas/Hint"));
    }

    [Fact]
    public void Losing_the_window_focus_pauses_the_drive_with_its_own_panel()
    {
        using var run = new GameRun();
        run.Prefs.SetInt("KontrollerFirst", 1);
        run.Load("OyunYedek");
        run.Host.RunFor(0.5f);
        run.Runtime.Screen.Focused = false;
        run.Host.Step();
        Assert.Equal(0f, run.Runtime.Clock.TimeScale);
        Assert.True(run.Shown("Canvas/PausePanel"));
        // Getting the focus back does not resume the drive: the time scale stays 0 until the
        // player closes the pause panel.
        run.Runtime.Screen.Focused = true;
        run.Host.Step();
        Assert.Equal(0f, run.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void The_minimap_follows_the_car_shows_markers_and_switches_off_in_the_settings()
    {
        using var run = new GameRun();
        run.Prefs.SetInt("KontrollerFirst", 1);
        run.Load("OyunYedek");
        var map = run.Get<Minimap>();
        var marked = run.Scene.CreateObject("Checkpoint");
        // The marker is added to a city that is already loaded, and the map has to pick it up
        // while running. It is the only dot expected.
        marked.AddComponent<MinimapMarker>();
        run.Host.RunFor(0.6f);
        Assert.True(map.Showing);
        Assert.Equal(1, map.DotsShown);
        var car = map.target!;
        var cam = map.mapCamera!.Transform;
        // Only X and Z are compared, to one decimal; the map camera's height is its own.
        Assert.Equal(car.Position.X, cam.Position.X, 1);
        Assert.Equal(car.Position.Z, cam.Position.Z, 1);

        run.Runtime.Options.SetMinimap(false);
        run.Host.Step();
        Assert.False(map.Showing);
    }

    /// <summary>
    /// Holds the key for one step and releases it for another, so that a later tap of the same key
    /// counts as a new press.
    /// </summary>
    private static void Tap(HeadlessHost host, Key key)
    {
        host.Runtime.Input.SetKey(key, true);
        host.Step();
        host.Runtime.Input.SetKey(key, false);
        host.Step();
    }
}
