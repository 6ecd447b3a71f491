/*
 * Plays one path through the menus using nothing but simulated pad buttons: garage, mode panel,
 * city, pause and resume. PressWithPad finds a button by name and moves the focus to it, judging
 * each move from the canvas centres of the focused and the wanted control. Tap spreads a button
 * press over two frames, so the focus has been updated before the next move is chosen.
 */
using SirenCity.Engine.Input;
using SirenCity.Engine.UI;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Settings;

/// <summary>A player with only a gamepad: the d-pad moves the focus ring, A presses, Start pauses.</summary>
public class GamepadMenuTests
{
    [Fact]
    public void From_the_garage_menu_to_a_free_drive_and_through_the_pause_panel_with_the_pad_alone()
    {
        using var run = new GameRun();
        run.Prefs.SetInt("KontrollerFirst", 1);
        run.Load("Garage");
        run.Runtime.Input.SetGamepad(true);

        PressWithPad(run, "Play");
        Assert.True(run.Shown("Canvas/ModePanel"));
        PressWithPad(run, "Day");
        run.Host.RunUntil(() => run.Runtime.ActiveScene?.Name == "OyunYedek", 600);
        run.Host.RunFor(1f);

        Tap(run, GamepadButton.Start);
        Assert.Equal(0f, run.Runtime.Clock.TimeScale);
        // Pausing brings up the full-screen advert; B closes it.
        if (run.Shown("AdCanvas/Interstitial")) Tap(run, GamepadButton.B);
        Assert.False(run.Shown("AdCanvas/Interstitial"));
        PressWithPad(run, "Resume");
        Assert.Equal(1f, run.Runtime.Clock.TimeScale);
        Assert.False(run.Shown("Canvas/PausePanel"));
    }

    /// <summary>Steers the focus with the d-pad towards the named control and presses A on it.</summary>
    private static void PressWithPad(GameRun run, string name)
    {
        var ui = run.Scene.UI;
        var target = run.Scene.FindComponents<Button>().First(b => b.Object.Name == name && b.Object.ActiveInHierarchy);
        // Thirty moves is a limit, not an expected count: a target that can't be reached ends the
        // loop and fails at Assert.Same below.
        for (int moves = 0; moves < 30 && ui.Focused != target; moves++)
        {
            // Without a focus there is no position to steer from, so this move is spent on a press
            // meant to give one.
            if (ui.Focused is null) { Tap(run, GamepadButton.DpadDown); continue; }
            var from = Centre(run, ui.Focused);
            var to = Centre(run, target);
            var d = to - from;
            // The longer axis goes first and a tie goes vertical; y grows upwards. With d = (-40,
            // 120) the press is DpadUp, and DpadLeft is the fallback.
            var pad = MathF.Abs(d.X) > MathF.Abs(d.Y)
                ? (d.X > 0 ? GamepadButton.DpadRight : GamepadButton.DpadLeft)
                : (d.Y > 0 ? GamepadButton.DpadUp : GamepadButton.DpadDown);
            var before = ui.Focused;
            Tap(run, pad);
            if (ui.Focused == before)
            {
                // Blocked on that axis: try the other one.
                var other = MathF.Abs(d.X) > MathF.Abs(d.Y)
                    ? (d.Y > 0 ? GamepadButton.DpadUp : GamepadButton.DpadDown)
                    : (d.X > 0 ? GamepadButton.DpadRight : GamepadButton.DpadLeft);
                Tap(run, other);
            }
        }
        Assert.Same(target, ui.Focused);
        Assert.True(target.IsFocused);
        Tap(run, GamepadButton.A);
    }

    private static System.Numerics.Vector2 Centre(GameRun run, Selectable s) =>
        s.Object.GetComponent<RectTransform>()!.CanvasRect(run.Scene.UI.CanvasSize).Center;

    private static void Tap(GameRun run, GamepadButton b)
    {
        // Down and up each get a frame, so a second tap of the same button counts as a new press.
        run.Runtime.Input.SetButton(b, true);
        run.Host.Step();
        run.Runtime.Input.SetButton(b, false);
        run.Host.Step();
    }
}
