using SirenCity.Engine.Diagnostics;
using SirenCity.Engine.Input;
using SirenCity.Engine.Options;

namespace SirenCity.Engine.Tests.Options;

public sealed class OptionsStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sc-options-" + Guid.NewGuid().ToString("N"));
    private string File => Path.Combine(_dir, OptionsStore.FileName);

    public OptionsStoreTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void First_start_writes_the_defaults_and_a_change_is_read_back_after_a_restart()
    {
        var first = new OptionsStore(File, new GameLog());
        first.Tick(0.0);
        first.Tick(0.6);
        Assert.True(System.IO.File.Exists(File));
        Assert.Contains("volume.master = 100", System.IO.File.ReadAllText(File));

        var o = first.Options;
        o.SetVolume(AudioChannel.Music, 35);
        o.ApplyPreset(GraphicsPreset.Low);
        o.SetFullScreen(true);
        Assert.True(o.Bindings.TryBindKey(Bindings.Accelerate, Key.I, secondary: false, out _));
        first.Tick(1.0);
        first.Tick(1.7);

        var again = new OptionsStore(File, new GameLog()).Options;
        Assert.Equal(35, again.MusicVolume);
        Assert.Equal(GraphicsPreset.Low, again.Preset);
        Assert.Equal(PlayerOptions.PresetValues(GraphicsPreset.Low).DrawDistance, again.DrawDistance);
        Assert.True(again.FullScreen);
        Assert.Equal(Key.I, again.Bindings.Get(Bindings.Accelerate).Primary);
        Assert.Equal(Key.Up, again.Bindings.Get(Bindings.Accelerate).Secondary);
    }

    [Theory]
    [InlineData("this is not a settings file")]
    [InlineData("volume.master = 50\n\0\0\0binary")]
    public void A_damaged_file_is_set_aside_and_the_defaults_are_used(string content)
    {
        System.IO.File.WriteAllText(File, content);
        var log = new GameLog();
        var store = new OptionsStore(File, log);
        var o = store.Options;
        store.Save();

        Assert.Equal(100, o.MasterVolume);
        Assert.Single(Directory.GetFiles(_dir, OptionsStore.FileName + ".damaged-*"));
        Assert.Contains("volume.master = 100", System.IO.File.ReadAllText(File));
        Assert.True(log.ContainsSince(0, "damaged"));
    }

    [Theory]
    [InlineData("volume.master = 250", "volume.master")]
    [InlineData("volume.music = loud", "volume.music")]
    [InlineData("display.framecap = 75", "display.framecap")]
    [InlineData("graphics.drawdistance = NaN", "graphics.drawdistance")]
    [InlineData("key.Accelerate = Escape", "key.Accelerate")]
    [InlineData("pad.Handbrake = Start", "pad.Handbrake")]
    public void A_bad_value_keeps_its_default_and_the_rest_of_the_file_still_counts(string badLine, string name)
    {
        System.IO.File.WriteAllText(File, $"volume.effects = 40\n{badLine}\n");
        var log = new GameLog();
        var o = new OptionsStore(File, log).Options;

        Assert.Equal(40, o.EffectsVolume);
        var defaults = new PlayerOptions();
        Assert.Equal(OptionsFile.Format(defaults).Split('\n').First(l => l.StartsWith(name + " ", StringComparison.Ordinal)),
            OptionsFile.Format(o).Split('\n').First(l => l.StartsWith(name + " ", StringComparison.Ordinal)));
        Assert.True(log.ContainsSince(0, name));
    }

    [Fact]
    public void A_file_that_took_an_actions_default_leaves_that_action_unbound_rather_than_doubled()
    {
        System.IO.File.WriteAllText(File, "pad.Handbrake = Y\n");
        var store = new OptionsStore(File, new GameLog());
        var b = store.Options.Bindings;
        b.Define("Siren1", Key.D1, Key.None, GamepadButton.Y);
        b.Validate();
        Assert.Equal(GamepadButton.Y, b.Get(Bindings.Handbrake).Pad);
        Assert.Null(b.Get("Siren1").Pad);
        Assert.Equal(Key.D1, b.Get("Siren1").Primary);
    }

    [Fact]
    public void A_binding_of_an_action_the_game_defines_later_is_kept_whatever_its_case_in_the_file()
    {
        System.IO.File.WriteAllText(File, "key.lights = J\npad.LIGHTS = Y\n");
        var store = new OptionsStore(File, new GameLog());
        var b = store.Options.Bindings;
        b.Define("Lights", Key.L, Key.None, GamepadButton.RightBumper);
        b.Validate();
        Assert.Equal(Key.J, b.Get("Lights").Primary);
        Assert.Equal(GamepadButton.Y, b.Get("Lights").Pad);
        Assert.Single(b.Actions, a => string.Equals(a, "Lights", StringComparison.OrdinalIgnoreCase));
        Assert.Contains("key.Lights = J", OptionsFile.Format(store.Options));
    }

    [Fact]
    public void Clashing_keys_in_the_file_give_the_later_action_its_default_back()
    {
        System.IO.File.WriteAllText(File, "key.Accelerate = Q\nkey.Brake = Q, Down\n");
        var o = new OptionsStore(File, new GameLog()).Options;
        Assert.Equal(Key.Q, o.Bindings.Get(Bindings.Accelerate).Primary);
        Assert.Equal(Key.S, o.Bindings.Get(Bindings.Brake).Primary);
    }
}
