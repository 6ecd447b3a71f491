/*
 * Covers when the on-screen pedals are drawn and when they take the pointer, depending on the
 * device last used and on the player's setting. The first two tests load the city with a car and
 * read the gas pedal's image and the key hints; the last one works on the options alone, through
 * their text form.
 */
using System.Numerics;
using SirenCity.Engine.Input;
using SirenCity.Engine.Options;
using SirenCity.Engine.UI;
using SirenCity.Game.Cockpit;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Cockpit;

public class PointerControlsTests
{
    private const string Controls = "Canvas/Cockpit/DrivingControls";

    /// <summary>
    /// The pedal is hidden by an alpha of 0 while its object stays in place, so alpha and not
    /// ActiveSelf tells whether it is drawn.
    /// </summary>
    private static float GasAlpha(GameRun run) => run.Obj(Controls + "/Gas").GetComponent<Image>()!.Color.A;

    /// <summary>
    /// Moves without pressing. Only x varies, so each call needs a new x to count as movement.
    /// </summary>
    private static void MoveMouse(GameRun run, float x)
    {
        run.Runtime.Input.SetPointer(new Vector2(x, 300), false);
        run.Host.Step();
    }

    [Fact]
    public void The_pedals_show_for_the_mouse_and_the_players_keys_for_the_keyboard()
    {
        using var run = CityWithCar.Load();
        run.Host.Step();
        // A player on the keyboard: no pedals drawn, the keys named instead, with a rebinding followed.
        Assert.Equal(0f, GasAlpha(run));
        Assert.True(run.Shown(Controls + "/KeyHints"));
        Assert.Contains("F  pull over", run.Text(Controls + "/KeyHints"));
        Assert.True(run.Runtime.Options.Bindings.TryBindKey("PullOver", Key.Q, false, out _));
        run.Host.Step();
        Assert.Contains("Q  pull over", run.Text(Controls + "/KeyHints"));

        // The window's first word of where the mouse rests is no use of it.
        MoveMouse(run, 300);
        Assert.Equal(0f, GasAlpha(run));
        // The mouse moves: the pedals come back and the key line goes; a key press reverses it.
        MoveMouse(run, 400);
        Assert.True(GasAlpha(run) > 0.3f);
        Assert.False(run.Shown(Controls + "/KeyHints"));
        run.Tap(Key.W);
        Assert.Equal(0f, GasAlpha(run));

        // The pad counts as keys too.
        MoveMouse(run, 500);
        run.Runtime.Input.SetButton(GamepadButton.A, true);
        run.Host.Step();
        run.Runtime.Input.SetButton(GamepadButton.A, false);
        run.Host.Step();
        Assert.Equal(0f, GasAlpha(run));
    }

    /// <summary>
    /// No mouse has moved here, so Auto leaves the pedals undrawn, yet they still take the pointer;
    /// Off refuses both.
    /// </summary>
    [Theory]
    [InlineData(OnScreenControls.On, true, true)]
    [InlineData(OnScreenControls.Off, false, false)]
    [InlineData(OnScreenControls.Auto, false, true)]
    public void The_setting_forces_them_on_or_off(OnScreenControls mode, bool drawn, bool takesThePointer)
    {
        using var run = CityWithCar.Load();
        run.Runtime.Options.SetTouchControls(mode);
        run.Host.Step();
        Assert.Equal(drawn, GasAlpha(run) > 0f);
        Assert.Equal(takesThePointer, run.Obj(Controls + "/Gas").GetComponent<Image>()!.RaycastTarget);
        Assert.Equal(drawn, run.Get<PointerControls>().Drawn);
    }

    [Fact]
    public void The_setting_survives_the_options_file_and_bad_values_keep_the_default()
    {
        var o = new PlayerOptions();
        // Off differs from the default Auto, so the value can only have come through the written
        // text.
        o.SetTouchControls(OnScreenControls.Off);
        var back = new PlayerOptions();
        var warnings = new List<string>();
        OptionsFile.Parse(OptionsFile.Format(o).Split('\n'), back, warnings, new List<string>());
        Assert.Equal(OnScreenControls.Off, back.TouchControls);

        var bad = new PlayerOptions();
        // The list is reused, and an earlier warning would spoil the count of exactly one for the
        // value 7.
        warnings.Clear();
        OptionsFile.Parse(["hud.touchcontrols = 7"], bad, warnings, new List<string>());
        Assert.Equal(OnScreenControls.Auto, bad.TouchControls);
        Assert.Single(warnings);
    }
}
