/*
 * Tests how player options are loaded from, repaired in and saved to a settings file. Constructing
 * an OptionsStore reads the file; Tick with a clock time, or Save, writes it back, and building a
 * second store on the same path plays the part of a restart. Bad content is expected to cost as
 * little as possible: the value falls back, the log or a notice says so, and the remaining lines
 * still count. The binding tests also cover actions defined after the file was read, where Define
 * and then Validate settle the clashes.
 */
using SirenCity.Engine.Diagnostics;
using SirenCity.Engine.Input;
using SirenCity.Engine.Options;

namespace SirenCity.Engine.Tests.Options;

public sealed class OptionsStoreTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so tests running in parallel cannot see
    /// each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sc-options-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// This property hides the File class of System.IO inside the test class, which is why calls to
    /// that class are written out in full.
    /// </summary>
    private string File => Path.Combine(_dir, OptionsStore.FileName);

    public OptionsStoreTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void First_start_writes_the_defaults_and_a_change_is_read_back_after_a_restart()
    {
        var first = new OptionsStore(File, new GameLog());
        // Nothing calls Save here: Tick does the saving from the times it is given, and any wait
        // it imposes must be over by 0.6. The later pair, 1.0 and 1.7, does the same for the
        // changes.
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
        // Binding the primary key must leave the secondary one alone, so Up is still there after
        // the restart.
        Assert.Equal(Key.Up, again.Bindings.Get(Bindings.Accelerate).Secondary);
    }

    [Theory]
    [InlineData("this is not a settings file")]
    [InlineData("\0\0\0binary")]
    [InlineData("volume.music 40")]
    [InlineData("\u00FF\u00FE = 3")] // not UTF-8
    public void A_damaged_line_costs_that_line_and_a_copy_of_the_file_is_kept(string damagedLine)
    {
        // Latin-1 turns each character up to U+00FF into one byte, so the last case really puts FF
        // FE in the file, which is not valid UTF-8. The same bytes serve below to check that the
        // copy is exact.
        byte[] content = System.Text.Encoding.Latin1.GetBytes($"volume.master = 50\n{damagedLine}\nkey.Brake = J\n");
        System.IO.File.WriteAllBytes(File, content);
        var log = new GameLog();
        var store = new OptionsStore(File, log);
        store.Save();

        Assert.Equal(50, store.Options.MasterVolume);
        Assert.Equal(Key.J, store.Options.Bindings.Get(Bindings.Brake).Primary);
        var aside = Assert.Single(Directory.GetFiles(_dir, OptionsStore.FileName + ".damaged-*"));
        Assert.Equal(content, System.IO.File.ReadAllBytes(aside));
        Assert.Contains("volume.master = 50", System.IO.File.ReadAllText(File));
        Assert.True(log.ContainsSince(0, "line 2 "));
        Assert.StartsWith("Some settings could not be read; a copy was kept at", Assert.Single(store.Notices.All), StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_file_is_filled_in_with_every_value_as_a_first_start_does()
    {
        System.IO.File.WriteAllText(File, "");
        var store = new OptionsStore(File, new GameLog());
        store.Save();
        // The whole text is compared with formatted defaults, so a missing line would fail as well
        // as a wrong value.
        Assert.Equal(OptionsFile.Format(new PlayerOptions()), System.IO.File.ReadAllText(File));
    }

    [Fact]
    public void A_path_that_cannot_be_read_is_never_written_over()
    {
        // A folder where the file should be cannot be read by anyone, root included.
        Directory.CreateDirectory(File);
        var log = new GameLog();
        var store = new OptionsStore(File, log);
        // This leaves an unsaved change, so both ticks and the Save have a reason to write and
        // must still hold back.
        store.Options.SetVolume(AudioChannel.Music, 10);
        store.Tick(0);
        store.Tick(2);
        store.Save();

        Assert.False(store.SavesToFile);
        Assert.True(Directory.Exists(File));
        // The folder itself is the one entry left: no damaged copy and no temporary file beside
        // it.
        Assert.Equal([File], Directory.GetFileSystemEntries(_dir));
        Assert.True(log.ContainsSince(0, "cannot be read"));
        Assert.Single(store.Notices.All);
    }

    [Fact]
    public void A_file_far_too_large_is_set_aside_unread_and_a_flood_of_junk_costs_a_few_log_lines()
    {
        // SetLength makes the file one byte over the limit without writing that much data, and the
        // using closes it before the store opens it.
        using (var big = System.IO.File.Create(File)) big.SetLength(OptionsStore.MaxFileBytes + 1);
        var log = new GameLog();
        new OptionsStore(File, log).Save();
        Assert.Single(Directory.GetFiles(_dir, OptionsStore.FileName + ".damaged-*"));
        Assert.Contains("volume.master = 100", System.IO.File.ReadAllText(File));

        // This replaces the file saved above with one good line and 2 x 50000 bad ones. The good
        // value must come through, the log must stay within the warning limit plus four lines, and
        // the total of 100000 must still be reported.
        System.IO.File.WriteAllText(File, "volume.siren = 20\n" + string.Concat(Enumerable.Range(0, 50000).Select(i => $"junk {i}\nbad.{i} = 1\n")));
        var flood = new GameLog();
        var store = new OptionsStore(File, flood);
        Assert.Equal(20, store.Options.SirenVolume);
        Assert.InRange(flood.Count, 3, WarningBudget.DefaultLimit + 4);
        Assert.True(flood.ContainsSince(0, "100000 in all"));
    }

    [Theory]
    [InlineData("volume.master = 250", "volume.master")]
    [InlineData("volume.music = loud", "volume.music")]
    [InlineData("display.framecap = 75", "display.framecap")]
    [InlineData("graphics.drawdistance = NaN", "graphics.drawdistance")]
    [InlineData("key.Accelerate = Escape", "key.Accelerate")]
    [InlineData("pad.Handbrake = Start", "pad.Handbrake")]
    [InlineData("graphics.renderscale = 40", "graphics.renderscale")]
    [InlineData("graphics.renderscale = 101", "graphics.renderscale")]
    [InlineData("graphics.renderscale = 0", "graphics.renderscale")]
    [InlineData("graphics.renderscale = sharp", "graphics.renderscale")]
    public void A_bad_value_keeps_its_default_and_the_rest_of_the_file_still_counts(string badLine, string name)
    {
        System.IO.File.WriteAllText(File, $"volume.effects = 40\n{badLine}\n");
        var log = new GameLog();
        var o = new OptionsStore(File, log).Options;

        Assert.Equal(40, o.EffectsVolume);
        var defaults = new PlayerOptions();
        // Comparing the formatted lines lets one test cover options of different types. The space
        // after the name keeps it from matching a longer name with the same start.
        Assert.Equal(OptionsFile.Format(defaults).Split('\n').First(l => l.StartsWith(name + " ", StringComparison.Ordinal)),
            OptionsFile.Format(o).Split('\n').First(l => l.StartsWith(name + " ", StringComparison.Ordinal)));
        Assert.True(log.ContainsSince(0, name));
    }

    [Theory]
    [InlineData("display.framecap = 45", "using 60")] // the nearest cap would be 30; the default is what is kept, and said
    [InlineData("volume.master = 250", "using 100")]
    [InlineData("graphics.preset = ultra\ngraphics.preset = low", "using low")]
    public void A_bad_value_is_logged_with_the_value_actually_used(string lines, string said)
    {
        // In the last case the preset is given twice, first badly and then as low. The log must
        // say "using low", the value after the whole file is read, not the default that held when
        // the bad line was met.
        System.IO.File.WriteAllText(File, lines + "\n");
        var log = new GameLog();
        var store = new OptionsStore(File, log);
        store.Save();
        Assert.True(log.ContainsSince(0, said), string.Join("\n", log.Lines.Select(l => l.Text)));
        var line = lines.Split('\n')[0];
        string name = line[..line.IndexOf(' ')];
        // Dropping the six characters of "using " leaves the value, so "using 60" requires
        // "display.framecap = 60" in the saved file: log and file must agree.
        Assert.Contains($"{name} = {said[6..]}", System.IO.File.ReadAllText(File));
    }

    [Theory]
    [InlineData("key.Horn = W", "Horn", Key.H, "clashes with Accelerate; using its default H")]
    [InlineData("key.Accelerate = H, W\nkey.Horn = W", "Horn", Key.None, "using nothing (its default is taken too)")]
    public void A_key_another_action_holds_gives_the_action_its_default_and_says_so(string lines, string action, Key expected, string said)
    {
        System.IO.File.WriteAllText(File, lines + "\n");
        var log = new GameLog();
        var options = new PlayerOptions();
        // Horn is defined before the store reads the file. In the first case W belongs to
        // Accelerate by default, so Horn falls back to H; in the second Accelerate has taken H as
        // well, so Horn ends up with no key.
        options.Bindings.Define("Horn", Key.H);
        var store = new OptionsStore(File, log, options);
        Assert.Equal(expected, store.Options.Bindings.Get(action).Primary);
        Assert.True(log.ContainsSince(0, said), string.Join("\n", log.Lines.Select(l => l.Text)));
    }

    [Theory]
    [InlineData("auto", PlayerOptions.RenderScaleAuto)]
    [InlineData("AUTO", PlayerOptions.RenderScaleAuto)]
    [InlineData("50", 50)]
    [InlineData("85 %", 85)]
    [InlineData("100", 100)]
    public void A_render_scale_in_range_is_taken_and_written_back_as_read(string written, int percent)
    {
        System.IO.File.WriteAllText(File, $"graphics.preset = low\ngraphics.renderscale = {written}\n");
        var log = new GameLog();
        var o = new OptionsStore(File, log).Options;

        Assert.Equal(percent, o.RenderScale);
        // The scale is no part of a preset: setting it leaves the preset named in the file.
        Assert.Equal(GraphicsPreset.Low, o.Preset);
        // An accepted value must not be mentioned in the log at all, in any of the written forms,
        // such as capitals or "85 %".
        Assert.False(log.ContainsSince(0, "renderscale"));
        var back = new PlayerOptions();
        var warnings = new List<string>();
        // Formatting and parsing into fresh options shows that the written form is itself valid,
        // which matters for auto, where the value is a constant and not a percentage typed by the
        // player.
        OptionsFile.Parse(OptionsFile.Format(o).Split('\n'), back, warnings, new List<string>());
        Assert.Empty(warnings);
        Assert.Equal(percent, back.RenderScale);
    }

    [Fact]
    public void A_file_that_took_an_actions_default_leaves_that_action_unbound_rather_than_doubled()
    {
        System.IO.File.WriteAllText(File, "pad.Handbrake = Y\n");
        var store = new OptionsStore(File, new GameLog());
        var b = store.Options.Bindings;
        // Siren1 arrives after loading with a default pad button that the file has already given
        // to Handbrake. The player's choice wins, and Siren1 loses just its pad button, not its
        // key.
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
        // The file spells the name in two ways before the action exists. Defining it must join
        // both entries to one action, and the spelling used here is the one written back.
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
        // Accelerate keeps Q, so Brake's primary key goes back to its default S and not to the
        // Down listed next to it.
        Assert.Equal(Key.S, o.Bindings.Get(Bindings.Brake).Primary);
    }
}
