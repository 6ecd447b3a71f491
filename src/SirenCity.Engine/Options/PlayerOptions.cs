using SirenCity.Engine.Input;

namespace SirenCity.Engine.Options;

/// <summary>
/// The player's own settings: volumes, display, graphics, controls and a few comforts. They live in a settings file
/// of their own beside the preference store and never touch a preference key. Every change goes through
/// one of the setters, which bumps <see cref="Version"/> so the window, the sound and the city pick it up on the
/// next frame.
/// </summary>
public sealed class PlayerOptions
{
    public const int MinWindowWidth = 640, MinWindowHeight = 360;

    /// <summary>Frame caps offered in the settings; 0 means none.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 0];

    // ---- volumes, 0..100 % -----------------------------------------------------------------
    public int MasterVolume { get; private set; } = 100;
    public int MusicVolume { get; private set; } = 70;
    public int EffectsVolume { get; private set; } = 100;
    public int SirenVolume { get; private set; } = 85;

    // ---- display ---------------------------------------------------------------------------
    public bool FullScreen { get; private set; }
    public int WindowWidth { get; private set; } = 1280;
    public int WindowHeight { get; private set; } = 720;
    public bool VSync { get; private set; } = true;
    /// <summary>Frames per second when vertical sync is off; 0 = no cap.</summary>
    public int FrameCap { get; private set; } = 60;

    // ---- graphics --------------------------------------------------------------------------
    public GraphicsPreset Preset { get; private set; } = GraphicsPreset.High;
    /// <summary>Metres beyond which nothing is drawn.</summary>
    public float DrawDistance { get; private set; } = 700f;
    /// <summary>Share of the traffic cars and pedestrians that drive and walk, 0..1.</summary>
    public float TrafficDensity { get; private set; } = 1f;
    public float PedestrianDensity { get; private set; } = 1f;
    public bool Shadows { get; private set; } = true;
    public bool RainParticles { get; private set; } = true;
    public bool LitWindows { get; private set; } = true;
    /// <summary>
    /// Share of the window's width and height the 3D scene is drawn at, in per cent; <see cref="RenderScaleAuto"/>
    /// lets the frame time choose. Full by default: on a software rasteriser, the machine the game is measured on,
    /// drawing off-screen and stretching costs about what the saved pixels give back, so Auto is the player's choice.
    /// </summary>
    public int RenderScale { get; private set; } = 100;

    /// <summary>The render scale that follows the frame time; the fixed ones run from <see cref="MinRenderScale"/> to 100 %.</summary>
    public const int RenderScaleAuto = 0, MinRenderScale = 50;

    /// <summary>Render scales offered in the settings, Auto first.</summary>
    public static readonly int[] RenderScales = [RenderScaleAuto, 100, 90, 80, 70, 60, 50];

    // ---- comforts --------------------------------------------------------------------------
    public bool Minimap { get; private set; } = true;
    public OnScreenControls TouchControls { get; private set; } = OnScreenControls.Auto;
    /// <summary>True once the first-drive hints have been shown (or skipped).</summary>
    public bool HintsSeen { get; private set; }

    public Bindings Bindings { get; } = new();

    /// <summary>Bumped by every change, bindings included.</summary>
    public int Version { get; private set; }

    public event Action? Changed;

    public PlayerOptions() => Bindings.Changed += Touch;

    private void Touch()
    {
        Version++;
        Changed?.Invoke();
    }

    public void SetVolume(AudioChannel channel, int percent)
    {
        percent = Math.Clamp(percent, 0, 100);
        switch (channel)
        {
            case AudioChannel.Master: if (MasterVolume == percent) return; MasterVolume = percent; break;
            case AudioChannel.Music: if (MusicVolume == percent) return; MusicVolume = percent; break;
            case AudioChannel.Effects: if (EffectsVolume == percent) return; EffectsVolume = percent; break;
            case AudioChannel.Siren: if (SirenVolume == percent) return; SirenVolume = percent; break;
            default: return;
        }
        Touch();
    }

    public int Volume(AudioChannel channel) => channel switch
    {
        AudioChannel.Master => MasterVolume,
        AudioChannel.Music => MusicVolume,
        AudioChannel.Effects => EffectsVolume,
        AudioChannel.Siren => SirenVolume,
        _ => 100,
    };

    /// <summary>The gain of a sound of this group: its channel times the master, 0..1.</summary>
    public float Gain(Audio.AudioGroup group)
    {
        float channel = group switch
        {
            Audio.AudioGroup.Music => MusicVolume,
            Audio.AudioGroup.Siren => SirenVolume,
            _ => EffectsVolume,
        };
        return MasterVolume / 100f * (channel / 100f);
    }

    public void SetFullScreen(bool on) { if (FullScreen != on) { FullScreen = on; Touch(); } }

    public void SetWindowSize(int width, int height)
    {
        width = Math.Max(MinWindowWidth, width);
        height = Math.Max(MinWindowHeight, height);
        if (width == WindowWidth && height == WindowHeight) return;
        WindowWidth = width;
        WindowHeight = height;
        Touch();
    }

    public void SetVSync(bool on) { if (VSync != on) { VSync = on; Touch(); } }

    /// <summary>Sets a frame cap from the offered ones; any other value picks the nearest offered cap.</summary>
    public void SetFrameCap(int fps)
    {
        int cap = fps <= 0 ? 0 : FrameCaps.Where(c => c > 0).OrderBy(c => Math.Abs(c - fps)).First();
        if (FrameCap != cap) { FrameCap = cap; Touch(); }
    }

    /// <summary>The frame rate the window should hold: the cap while vertical sync is off, else none of ours.</summary>
    public int EffectiveFrameCap => VSync ? 0 : FrameCap;

    public void ApplyPreset(GraphicsPreset preset)
    {
        if (preset == GraphicsPreset.Custom) { SetPresetOnly(GraphicsPreset.Custom); return; }
        var p = PresetValues(preset);
        bool same = Preset == preset && DrawDistance == p.DrawDistance && TrafficDensity == p.Traffic && PedestrianDensity == p.Pedestrians
                    && Shadows == p.Shadows && RainParticles == p.Rain && LitWindows == p.Windows;
        if (same) return;
        Preset = preset;
        DrawDistance = p.DrawDistance;
        TrafficDensity = p.Traffic;
        PedestrianDensity = p.Pedestrians;
        Shadows = p.Shadows;
        RainParticles = p.Rain;
        LitWindows = p.Windows;
        Touch();
    }

    private void SetPresetOnly(GraphicsPreset preset) { if (Preset != preset) { Preset = preset; Touch(); } }

    public readonly record struct PresetParts(float DrawDistance, float Traffic, float Pedestrians, bool Shadows, bool Rain, bool Windows);

    public static PresetParts PresetValues(GraphicsPreset preset) => preset switch
    {
        GraphicsPreset.Low => new(120f, 0.5f, 0.4f, false, false, false),
        GraphicsPreset.Medium => new(300f, 0.75f, 0.7f, true, true, false),
        _ => new(700f, 1f, 1f, true, true, true),
    };

    // Changing one part by hand makes the preset "Custom".
    public void SetDrawDistance(float metres) => SetPart(() => DrawDistance = Math.Clamp(float.IsFinite(metres) ? metres : 700f, 100f, 1500f), () => DrawDistance);
    public void SetTrafficDensity(float share) => SetPart(() => TrafficDensity = Share(share), () => TrafficDensity);
    public void SetPedestrianDensity(float share) => SetPart(() => PedestrianDensity = Share(share), () => PedestrianDensity);
    public void SetShadows(bool on) => SetPart(() => Shadows = on, () => Shadows ? 1 : 0);
    public void SetRainParticles(bool on) => SetPart(() => RainParticles = on, () => RainParticles ? 1 : 0);
    public void SetLitWindows(bool on) => SetPart(() => LitWindows = on, () => LitWindows ? 1 : 0);

    private static float Share(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    private void SetPart(Action set, Func<float> read)
    {
        float before = read();
        set();
        if (read() == before) return;
        Preset = GraphicsPreset.Custom;
        Touch();
    }

    /// <summary>Auto (0) or a fixed scale of 50 to 100 %; anything else is ignored. The scale is not part of a preset.</summary>
    public void SetRenderScale(int percent)
    {
        if (percent != RenderScaleAuto && percent is < MinRenderScale or > 100) return;
        if (RenderScale != percent) { RenderScale = percent; Touch(); }
    }

    public void SetMinimap(bool on) { if (Minimap != on) { Minimap = on; Touch(); } }
    public void SetTouchControls(OnScreenControls mode) { if (TouchControls != mode && Enum.IsDefined(mode)) { TouchControls = mode; Touch(); } }
    public void SetHintsSeen(bool seen) { if (HintsSeen != seen) { HintsSeen = seen; Touch(); } }

    /// <summary>Copies every value of another set of options (a loaded file) into this one, as one change.</summary>
    public void CopyFrom(PlayerOptions other)
    {
        MasterVolume = other.MasterVolume; MusicVolume = other.MusicVolume; EffectsVolume = other.EffectsVolume; SirenVolume = other.SirenVolume;
        FullScreen = other.FullScreen; WindowWidth = other.WindowWidth; WindowHeight = other.WindowHeight; VSync = other.VSync; FrameCap = other.FrameCap;
        Preset = other.Preset; DrawDistance = other.DrawDistance; TrafficDensity = other.TrafficDensity; PedestrianDensity = other.PedestrianDensity;
        Shadows = other.Shadows; RainParticles = other.RainParticles; LitWindows = other.LitWindows; RenderScale = other.RenderScale;
        Minimap = other.Minimap; TouchControls = other.TouchControls; HintsSeen = other.HintsSeen;
        Bindings.CopyFrom(other.Bindings, notify: false);
        Touch();
    }
}

