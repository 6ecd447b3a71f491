/*
 * Checks the rules the player's options keep: key and pad bindings, graphics presets, volumes and
 * the frame cap. Each test builds a fresh PlayerOptions, changes it through its methods and reads
 * the result back, so no scene or host is needed. Actions such as Lights have to be defined before
 * they can be bound or read.
 */
using SirenCity.Engine.Input;
using SirenCity.Engine.Options;

namespace SirenCity.Engine.Tests.Options;

public class PlayerOptionsTests
{
    [Fact]
    public void A_key_held_by_another_action_is_refused_with_its_holder_named_and_reset_restores_every_default()
    {
        var b = new PlayerOptions().Bindings;
        b.Define("Lights", Key.L);
        b.Define("Horn", Key.H);

        // W was not bound by this test: Accelerate holds it by default. The refusal must leave
        // Lights on L.
        Assert.False(b.TryBindKey("Lights", Key.W, secondary: false, out var holder));
        Assert.Equal(Bindings.Accelerate, holder);
        Assert.Equal(Key.L, b.Get("Lights").Primary);

        Assert.False(b.TryBindKey("Lights", Key.Escape, secondary: false, out holder));
        Assert.Equal("reserved", holder);

        Assert.True(b.TryBindKey("Lights", Key.J, secondary: false, out _));
        Assert.True(b.TryBindPad("Horn", GamepadButton.Y, out _));
        Assert.False(b.TryBindPad("Lights", GamepadButton.Y, out holder));
        Assert.Equal("Horn", holder);

        b.ResetToDefaults();
        Assert.Equal(Key.L, b.Get("Lights").Primary);
        // Horn was defined with a key only, so its default pad button is null and the reset has to
        // drop Y.
        Assert.Null(b.Get("Horn").Pad);
    }

    [Fact]
    public void A_binding_the_player_chose_survives_the_game_defining_its_actions_again()
    {
        var b = new PlayerOptions().Bindings;
        b.Define("Lights", Key.L);
        Assert.True(b.TryBindKey("Lights", Key.J, false, out _));
        b.Define("Lights", Key.L);
        Assert.Equal(Key.J, b.Get("Lights").Primary);
    }

    [Fact]
    public void A_preset_sets_its_parts_and_changing_a_part_by_hand_makes_it_custom()
    {
        var o = new PlayerOptions();
        int version = o.Version;
        o.ApplyPreset(GraphicsPreset.Low);
        Assert.False(o.Shadows);
        Assert.False(o.LitWindows);
        Assert.True(o.Version > version);

        o.SetShadows(true);
        Assert.Equal(GraphicsPreset.Custom, o.Preset);

        // Setting a value it already has must leave Version alone, so that a rise in Version means
        // a real change.
        version = o.Version;
        o.SetShadows(true);
        Assert.Equal(version, o.Version);
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(140, 100)]
    public void Volumes_stay_within_0_and_100(int asked, int kept)
    {
        var o = new PlayerOptions();
        o.SetVolume(AudioChannel.Master, asked);
        Assert.Equal(kept, o.MasterVolume);
    }

    [Fact]
    public void The_frame_cap_counts_only_while_vertical_sync_is_off()
    {
        var o = new PlayerOptions();
        o.SetFrameCap(120);
        Assert.Equal(0, o.EffectiveFrameCap);
        o.SetVSync(false);
        Assert.Equal(120, o.EffectiveFrameCap);
        // The test leaves open which cap 75 turns into, only that the kept one is in FrameCaps.
        o.SetFrameCap(75);
        Assert.Contains(o.FrameCap, PlayerOptions.FrameCaps);
    }
}
