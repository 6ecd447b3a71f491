/*
 * Builds and runs a four-page settings panel whose controls write straight to the shared player
 * options and read their display back from them. The static builder creates the objects once and
 * registers every label and control either as a text with a language key or as a refresh closure.
 * Clicks and sliders change the options; a per-frame update then compares the options' version and
 * the language with the last ones seen, and on a difference re-runs all texts and closures. The
 * same update drives rebinding, feeding pressed keys and pad buttons to the action being captured
 * until one is accepted or Escape is released. The component sits on the holder above the panel,
 * so it is not switched off when the panel is hidden.
 */
using System.Globalization;
using System.Numerics;
using SirenCity.Engine.Input;
using SirenCity.Engine.Options;
using SirenCity.Engine.UI;
using SirenCity.Game.Building;
using SirenCity.Game.Locale;

namespace SirenCity.Game.Settings;

/// <summary>
/// The settings panel of the garage and the city: sound, display, graphics and controls on four pages. Every change
/// is applied at once (the window and the sound read the options each frame) and saved by the settings file. The
/// panel is built by <see cref="Build"/>; this component keeps its labels in step with the options and the language
/// and runs the key capture of a rebinding.
/// </summary>
public sealed class SettingsMenu : Component
{
    /// <summary>
    /// Kept smallest first and never empty: SizesForMonitor falls back on entry 0, and NextSize
    /// steps through in this order.
    /// </summary>
    public static readonly (int W, int H)[] WindowSizes = [(1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    /// <summary>
    /// Labels whose text depends on the language alone; Refresh looks each key up again.
    /// </summary>
    private readonly List<(Text Label, string Key)> _texts = new();
    /// <summary>
    /// Closures that copy the current option values into the controls. They must not write options,
    /// or a refresh would cause the next one.
    /// </summary>
    private readonly List<Action> _refreshers = new();
    /// <summary>
    /// The position in this list is the page number and must match the position in _tabs.
    /// </summary>
    private readonly List<SceneObject> _pages = new();
    private readonly List<Button> _tabs = new();
    private int _seenVersion = -1;
    private bool _seenTurkish;
    private string? _capturing;
    /// <summary>
    /// 0 is the first key, 1 the second key, 2 the pad button. The value goes stale after a
    /// capture, so it means something only while _capturing is set.
    /// </summary>
    private int _captureSlot;
    private int _captureFrames;
    /// <summary>
    /// Loses its Escape shortcut in BeginCapture and gets it back in Update, whichever way the
    /// capture ended.
    /// </summary>
    private Button? _close;

    public SceneObject Panel { get; private set; } = null!;
    public Text Status { get; private set; } = null!;
    /// <summary>
    /// Survives Close, so Open comes back to the page last shown.
    /// </summary>
    public int Page { get; private set; }

    /// <summary>The action whose key is being chosen, if any.</summary>
    public string? Capturing => _capturing;

    private PlayerOptions Options => Runtime.Options;
    private bool Turkish => ComfortTexts.IsTurkish(Prefs);
    /// <summary>
    /// Looks up the language at every call, so a closure that uses it shows the new language once
    /// it is run again.
    /// </summary>
    private string T(string key) => ComfortTexts.Get(key, Turkish);

    // ---- operations bound to buttons -------------------------------------------------------

    public void Open()
    {
        Panel.SetActive(true);
        ShowPage(Page);
        // Forced, because reopening need not involve a new options version. It comes after
        // ShowPage, which has by then dropped any old capture.
        Refresh(force: true);
    }

    public void Close()
    {
        // A capture must not outlive the panel. The close button's Escape shortcut is not restored
        // here; Update does that, as it still runs on the holder.
        _capturing = null;
        Panel.SetActive(false);
    }

    public void ShowPage(int page)
    {
        // Math.Clamp throws when the upper bound is below the lower, so at least one page must
        // have been built before this is called.
        Page = Math.Clamp(page, 0, _pages.Count - 1);
        for (int i = 0; i < _pages.Count; i++) _pages[i].SetActive(i == Page);
        for (int i = 0; i < _tabs.Count; i++)
            if (_tabs[i].Object.GetComponent<Image>() is { } img) img.Color = i == Page ? Palette.PoliceBlue : Palette.Steel;
        // Leaving a page abandons its capture without touching the bindings, and clears the prompt
        // that belonged to it.
        _capturing = null;
        Status.Value = "";
    }

    /// <summary>Starts choosing a key (slot 0, 1) or a pad button (slot 2) for an action.</summary>
    public void BeginCapture(string action, int slot)
    {
        _capturing = action;
        _captureSlot = slot;
        // Restarts the count that makes Update ignore the first frame; calling this during a
        // capture simply switches to the new action and slot.
        _captureFrames = 0;
        // Escape ends the capture, not the panel.
        if (_close is not null) _close.Shortcut = Key.None;
        Status.Value = string.Format(CultureInfo.InvariantCulture, T("controls.press"), GameActions.Name(action, Turkish));
    }

    /// <summary>Offers a key or pad button to the action being chosen; a clash is shown and refused.</summary>
    public bool Offer(Key key, GamepadButton? pad)
    {
        if (_capturing is not { } action) return false;
        var b = Options.Bindings;
        // On refusal this holds either the word "reserved" or the id of the action that already
        // has the key, which is why it can be passed to GameActions.Name below.
        string? conflict;
        bool ok;
        string what;
        // A pad button is bound as the action's pad button whichever slot was picked; the slot
        // matters for keys alone.
        if (pad is { } p)
        {
            ok = b.TryBindPad(action, p, out conflict);
            what = p.ToString();
        }
        else
        {
            // A key pressed while a pad button is awaited is ignored: the prompt stays up and the
            // capture goes on.
            if (_captureSlot == 2) return false;
            ok = b.TryBindKey(action, key, _captureSlot == 1, out conflict);
            what = KeyNames.Display(key);
        }
        // Only success ends the capture. After a refusal _capturing stays set, so the player can
        // press another key straight away.
        if (ok)
        {
            Status.Value = string.Format(CultureInfo.InvariantCulture, T("controls.done"), GameActions.Name(action, Turkish), what);
            _capturing = null;
        }
        else if (conflict == "reserved" || Bindings.IsReserved(key) && pad is null)
            Status.Value = string.Format(CultureInfo.InvariantCulture, T("controls.reserved"), what);
        else if (conflict is not null)
            Status.Value = string.Format(CultureInfo.InvariantCulture, T("controls.taken"), what, GameActions.Name(conflict, Turkish));
        // Forced, because a refused key or the end of a capture is not something the version check
        // can be relied on to notice.
        Refresh(force: true);
        return ok;
    }

    private void EndCapture()
    {
        _capturing = null;
        Status.Value = "";
        // Cancelling changes no option, so an unforced refresh would return early.
        Refresh(force: true);
    }

    public void ResetControls()
    {
        Options.Bindings.ResetToDefaults();
        _capturing = null;
        Status.Value = "";
    }

    protected override void Update()
    {
        // Escape goes back to the close button only once it is no longer held; otherwise the press
        // that cancelled a capture could close the panel as well.
        if (_capturing is null && _close is not null && _close.Shortcut == Key.None && !Input.GetKey(Key.Escape)) _close.Shortcut = Key.Escape;
        if (_capturing is not null && Panel.ActiveInHierarchy)
        {
            // The click that started the capture is still being released this frame.
            if (++_captureFrames > 1)
            {
                // Escape cancels on release, not on press. While it is held nothing else is
                // scanned, so it is never offered as a key itself.
                if (Input.GetKey(Key.Escape) || Input.GetKeyUp(Key.Escape)) { if (Input.GetKeyUp(Key.Escape)) EndCapture(); }
                else
                {
                    // At most one key is offered per frame, the first in enum order if several go
                    // down together. If it is accepted, the pad loop below does no harm, since
                    // Offer returns false once _capturing is null.
                    for (var k = Key.A; k < Key.Count; k++)
                        if (Input.GetKeyDown(k)) { Offer(k, null); break; }
                    for (var p = GamepadButton.A; p < GamepadButton.Count; p++)
                        if (Input.GetButtonDown(p)) { Offer(Key.None, p); break; }
                }
            }
        }
        // Runs every frame, hidden or not; with nothing changed it costs one comparison of version
        // and language.
        Refresh(force: false);
    }

    private void Refresh(bool force)
    {
        bool turkish = Turkish;
        // The language is compared separately because it is read from Prefs, not from the options
        // whose version is checked.
        if (!force && Options.Version == _seenVersion && turkish == _seenTurkish) return;
        _seenVersion = Options.Version;
        _seenTurkish = turkish;
        foreach (var (label, key) in _texts) label.Value = ComfortTexts.Get(key, turkish);
        foreach (var r in _refreshers) r();
    }

    // ---- building --------------------------------------------------------------------------

    private const float RowHeight = 92f, RowGap = 12f, LabelWidth = 760f, ControlWidth = 720f;

    /// <summary>The settings canvas lies over every other panel of the scene.</summary>
    public const int SortOrder = 400;

    /// <summary>Builds the settings panel under a canvas, hidden; the returned component opens it.</summary>
    public static SettingsMenu Build(SceneObject canvas)
    {
        var holder = Ui.Fill(canvas, "Settings");
        var panel = Ui.Overlay(holder, "Panel", new Color(0f, 0f, 0f, 0.6f));
        // Placed on the holder rather than the panel, so that hiding the panel does not stop
        // Update.
        var menu = holder.AddComponent<SettingsMenu>();
        menu.Panel = panel;
        // Opaque, so the pause card under it does not show through.
        var card = Ui.Panel(panel, "Card", Anchors.Center, Vector2.Zero, new Vector2(2000, 1300), Palette.Navy.WithAlpha(1f));
        // Labels are created blank here and below; their words arrive with the first Refresh.
        menu.Text(Ui.Label(card, "Title", "", Anchors.Top, new Vector2(0, -80), new Vector2(1200, 110), 80, Color.White, bold: true), "settings");
        var close = Ui.Button(card, "Close", " ", Anchors.TopRight, new Vector2(-150, -80), new Vector2(240, 100), menu.Close, Key.Escape, Palette.SirenRed, 40);
        close.PadShortcut = GamepadButton.B;
        menu._close = close;
        menu.Text(Ui.LabelOf(close)!, "close");

        // The order must match the four page builders called below, as ShowPage pairs tab i with
        // page i.
        string[] tabKeys = ["tab.sound", "tab.display", "tab.graphics", "tab.controls"];
        for (int i = 0; i < tabKeys.Length; i++)
        {
            // A copy for the closure: a for variable is shared by all its lambdas, so every tab
            // would call ShowPage(4), which clamps to 3, the controls page.
            int page = i;
            // Tab positions come to -690, -230, 230 and 690; at 420 wide this leaves gaps of 40.
            var tab = Ui.Button(card, "Tab" + (i + 1), " ", Anchors.Top, new Vector2(-690 + i * 460, -210), new Vector2(420, 100), () => menu.ShowPage(page), Key.None, Palette.Steel, 44);
            menu.Text(Ui.LabelOf(tab)!, tabKeys[i]);
            menu._tabs.Add(tab);
        }
        menu.Status = Ui.Label(card, "Status", "", Anchors.Bottom, new Vector2(0, 190), new Vector2(1800, 70), 40, Palette.Gold);

        menu.BuildSound(menu.Page0(card, "Sound"));
        menu.BuildDisplay(menu.Page0(card, "Display"));
        menu.BuildGraphics(menu.Page0(card, "Graphics"));
        menu.BuildControls(menu.Page0(card, "Controls"));
        // The rebinding prompt and a refused key's reason are read over the page, never under its buttons.
        menu.Status.Object.SetAsLastSibling();
        // The single pages are all still active at this point; ShowPage, called from Open, leaves
        // one of them on.
        panel.SetActive(false);
        return menu;
    }

    /// <summary>
    /// The order of calls fixes the page numbers, since each new page is appended to _pages.
    /// </summary>
    private SceneObject Page0(SceneObject card, string name)
    {
        var page = Ui.Group(card, name, Anchors.Center, new Vector2(0, -150), new Vector2(1900, 960));
        _pages.Add(page);
        return page;
    }

    private void Text(Text label, string key) => _texts.Add((label, key));

    /// <summary>Gives a label outside the panel (the button that opens it) the panel's language.</summary>
    public void Follow(Text label, string key)
    {
        _texts.Add((label, key));
        // Set at once, because Refresh would skip the new label until the next change of options
        // or language.
        label.Value = T(key);
    }

    /// <summary>
    /// Rows are 104 apart (92 + 12): row 0 lies at -40, row 1 at -144, row 8 at -872.
    /// </summary>
    private static Vector2 RowAt(int row) => new(0, -40 - row * (RowHeight + RowGap));

    private SceneObject Row(SceneObject page, int row, string name, string textKey)
    {
        var r = Ui.Group(page, name, Anchors.Top, RowAt(row), new Vector2(1600, RowHeight));
        Text(Ui.Label(r, "Name", "", Anchors.Left, new Vector2(LabelWidth / 2, 0), new Vector2(LabelWidth, RowHeight), 44, Palette.SoftText, TextAlign.Left), textKey);
        return r;
    }

    private void SliderRow(SceneObject page, int row, string name, string textKey, float min, float max, Func<float> read, Action<float> write, Func<float, string> show)
    {
        var r = Row(page, row, name, textKey);
        var slider = Ui.Slider(r, "Slider", Anchors.Left, new Vector2(LabelWidth + ControlWidth / 2 - 60, 0), new Vector2(ControlWidth - 120, 44), min, max, read());
        // With whole steps, min and max have to be given in the unit shown to the player;
        // fractions are scaled by the caller's read and write.
        slider.WholeNumbers = true;
        var value = Ui.Label(r, "Value", show(read()), Anchors.Right, new Vector2(-80, 0), new Vector2(200, RowHeight), 44, Color.White, bold: true);
        // Writes the option and nothing else; the number beside the slider follows when Refresh
        // sees the change.
        slider.OnValueChanged.Add(v => write(v));
        _refreshers.Add(() =>
        {
            // Without notification, otherwise showing an option would write it back through the
            // handler above.
            slider.SetValueWithoutNotify(read());
            value.Value = show(read());
        });
    }

    /// <summary>
    /// The click handler just changes the option; the caption is filled by the refresher, so a
    /// change made elsewhere, such as by a preset, shows up too.
    /// </summary>
    private void ChoiceRow(SceneObject page, int row, string name, string textKey, Action onClick, Func<string> show)
    {
        var r = Row(page, row, name, textKey);
        var b = Ui.Button(r, "Value", " ", Anchors.Left, new Vector2(LabelWidth + ControlWidth / 2, 0), new Vector2(ControlWidth, RowHeight - 8), onClick, color: Palette.NavyLight, fontSize: 44);
        var label = Ui.LabelOf(b)!;
        _refreshers.Add(() => label.Value = show());
    }

    private string OnOff(bool on) => T(on ? "on" : "off");

    /// <summary>
    /// Rounds before the cast, which would cut off the fraction: 28.9999 reads "29 %", not "28 %".
    /// </summary>
    private static string Percent(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture) + " %";

    private void BuildSound(SceneObject page)
    {
        var channels = new[] { (AudioChannel.Master, "volume.master"), (AudioChannel.Music, "volume.music"), (AudioChannel.Effects, "volume.effects"), (AudioChannel.Siren, "volume.siren") };
        for (int i = 0; i < channels.Length; i++)
        {
            // Declared inside the loop body, so each pair of lambdas keeps its own channel.
            var (channel, key) = channels[i];
            SliderRow(page, i, channel.ToString(), key, 0, 100, () => Options.Volume(channel), v => Options.SetVolume(channel, (int)MathF.Round(v)), Percent);
        }
    }

    private void BuildDisplay(SceneObject page)
    {
        ChoiceRow(page, 0, "Mode", "display.mode", () => Options.SetFullScreen(!Options.FullScreen),
            () => T(Options.FullScreen ? "display.fullscreen" : "display.windowed"));
        ChoiceRow(page, 1, "Size", "display.size", () => NextSize(+1),
            () => $"{Options.WindowWidth} x {Options.WindowHeight}");
        ChoiceRow(page, 2, "VSync", "display.vsync", () => Options.SetVSync(!Options.VSync), () => OnOff(Options.VSync));
        // A cap of 0 is shown as the no-cap text. With vsync on, a cap of 60 would read "60
        // (vsync)".
        ChoiceRow(page, 3, "FrameCap", "display.cap", NextCap,
            () => Options.FrameCap == 0 ? T("display.nocap") : Options.FrameCap.ToString(CultureInfo.InvariantCulture) + (Options.VSync ? "  (vsync)" : ""));
        // The on-screen driving buttons and sticks: for the mouse only (auto), always, or never.
        ChoiceRow(page, 4, "TouchControls", "hud.touch", () => Options.SetTouchControls(Options.TouchControls switch
        {
            OnScreenControls.Auto => OnScreenControls.On,
            OnScreenControls.On => OnScreenControls.Off,
            _ => OnScreenControls.Auto,
        }), () => T("touch." + Options.TouchControls.ToString().ToLowerInvariant()));
        // The map in the corner is a choice about what is shown on the screen; the graphics page holds the picture's costs.
        ChoiceRow(page, 5, "Minimap", "hud.minimap", () => Options.SetMinimap(!Options.Minimap), () => OnOff(Options.Minimap));
    }

    /// <summary>Window sizes the monitor can hold, smallest first.</summary>
    public List<(int W, int H)> SizesForMonitor()
    {
        int mw = Runtime.Screen.MonitorWidth, mh = Runtime.Screen.MonitorHeight;
        // A monitor width of 0 or less counts as unknown and keeps every size. A 1920 x 1080
        // monitor keeps the first four, as an exact fit is allowed.
        var list = WindowSizes.Where(s => mw <= 0 || (s.W <= mw && s.H <= mh)).ToList();
        // A monitor smaller than every entry still gets 1280 x 720, so callers can index the list
        // and divide by its count.
        if (list.Count == 0) list.Add(WindowSizes[0]);
        return list;
    }

    public void NextSize(int step)
    {
        var sizes = SizesForMonitor();
        int i = sizes.FindIndex(s => s.W == Options.WindowWidth && s.H == Options.WindowHeight);
        // A size not in the list goes to the smallest. Otherwise the step wraps: with four sizes,
        // index 3 and +1 give 8 % 4 = 0, and index 0 and -1 give 3. The added count covers
        // backward steps no longer than the list.
        i = i < 0 ? 0 : (i + step + sizes.Count) % sizes.Count;
        Options.SetWindowSize(sizes[i].W, sizes[i].H);
    }

    private void NextCap()
    {
        var caps = PlayerOptions.FrameCaps;
        // IndexOf gives -1 for a cap not in the list, so the next one is entry 0; the last entry
        // wraps round to it as well.
        int i = Array.IndexOf(caps, Options.FrameCap);
        Options.SetFrameCap(caps[(i + 1) % caps.Length]);
    }

    private void BuildGraphics(SceneObject page)
    {
        ChoiceRow(page, 0, "Preset", "graphics.preset", () =>
        {
            // Low, Medium, High and round again; any value other than Low or Medium goes to Low.
            var next = Options.Preset switch { GraphicsPreset.Low => GraphicsPreset.Medium, GraphicsPreset.Medium => GraphicsPreset.High, _ => GraphicsPreset.Low };
            Options.ApplyPreset(next);
        }, () => T("preset." + Options.Preset.ToString().ToLowerInvariant()));
        SliderRow(page, 1, "DrawDistance", "graphics.distance", 100, 1500, () => Options.DrawDistance, Options.SetDrawDistance,
            v => ((int)v).ToString(CultureInfo.InvariantCulture) + " m");
        // The density is a fraction in the options and a percentage on the slider: 40 is stored as
        // 0.4.
        SliderRow(page, 2, "Traffic", "graphics.traffic", 0, 100, () => Options.TrafficDensity * 100f, v => Options.SetTrafficDensity(v / 100f), Percent);
        SliderRow(page, 3, "Pedestrians", "graphics.pedestrians", 0, 100, () => Options.PedestrianDensity * 100f, v => Options.SetPedestrianDensity(v / 100f), Percent);
        ChoiceRow(page, 4, "Shadows", "graphics.shadows", () => Options.SetShadows(!Options.Shadows), () => OnOff(Options.Shadows));
        ChoiceRow(page, 5, "Rain", "graphics.rain", () => Options.SetRainParticles(!Options.RainParticles), () => OnOff(Options.RainParticles));
        ChoiceRow(page, 6, "Windows", "graphics.windows", () => Options.SetLitWindows(!Options.LitWindows), () => OnOff(Options.LitWindows));
        ChoiceRow(page, 7, "RenderScale", "graphics.renderscale", NextRenderScale,
            () => Options.RenderScale == PlayerOptions.RenderScaleAuto ? T("graphics.renderscale.auto") : Options.RenderScale.ToString(CultureInfo.InvariantCulture) + " %");
        // An action with no state to show, so it gets a translated caption but no refresher.
        var hints = Ui.Button(page, "HintsAgain", " ", Anchors.Top, RowAt(8), new Vector2(1000, RowHeight - 8), () => Options.SetHintsSeen(false), color: Palette.Steel, fontSize: 40);
        Text(Ui.LabelOf(hints)!, "hints.again");
    }

    private void NextRenderScale()
    {
        var scales = PlayerOptions.RenderScales;
        // Wraps as in NextCap: an unlisted scale or the last one leads to entry 0.
        int i = Array.IndexOf(scales, Options.RenderScale);
        Options.SetRenderScale(scales[(i + 1) % scales.Length]);
    }

    private void BuildControls(SceneObject page)
    {
        // Must come before any refresher runs, since those ask the bindings for each action by id.
        GameActions.Define(Runtime.Options.Bindings);
        // Two columns of actions, each row: name, first key, second key, pad button.
        const float rowH = 60f, colW = 920f;
        // Rounded up so that two columns always suffice: 13 actions make 7 and 6.
        int perColumn = (GameActions.All.Length + 1) / 2;
        for (int col = 0; col < 2; col++)
        {
            // The column centres are -475 and 475, which leaves 30 between two columns of 920.
            float cx = (col == 0 ? -1 : 1) * (colW / 2 + 15);
            var header = Ui.Group(page, "Header" + (col + 1), Anchors.Top, new Vector2(cx, -20), new Vector2(colW, rowH));
            // The header positions 480, 640 and 800 must agree with the buttons below, placed at
            // 480 + s * 160.
            Text(Ui.Label(header, "Key", "", Anchors.Left, new Vector2(480, 0), new Vector2(150, rowH), 30, Palette.SoftText), "controls.key");
            Text(Ui.Label(header, "Alt", "", Anchors.Left, new Vector2(640, 0), new Vector2(150, rowH), 30, Palette.SoftText), "controls.alt");
            Text(Ui.Label(header, "Pad", "", Anchors.Left, new Vector2(800, 0), new Vector2(150, rowH), 30, Palette.SoftText), "controls.pad");
        }
        for (int i = 0; i < GameActions.All.Length; i++)
        {
            var a = GameActions.All[i];
            // With 7 to a column, action 7 is column 1, row 0.
            int col = i / perColumn, row = i % perColumn;
            float cx = (col == 0 ? -1 : 1) * (colW / 2 + 15);
            // Row + 1 leaves the first line to the header: row 0 lies at -86, and each further row
            // 66 lower.
            var r = Ui.Group(page, a.Id, Anchors.Top, new Vector2(cx, -20 - (row + 1) * (rowH + 6)), new Vector2(colW, rowH));
            var name = Ui.Label(r, "Name", "", Anchors.Left, new Vector2(200, 0), new Vector2(390, rowH), 34, Color.White, TextAlign.Left);
            // Action names come from GameActions and not from a text key, so they need a refresher
            // instead of an entry in _texts.
            _refreshers.Add(() => name.Value = GameActions.Name(a.Id, Turkish));
            for (int slot = 0; slot < 3; slot++)
            {
                // Copied for the closures; with the shared loop variable every button would start
                // a capture for slot 3.
                int s = slot;
                var b = Ui.Button(r, s switch { 0 => "Key", 1 => "Alt", _ => "Pad" }, " ", Anchors.Left, new Vector2(480 + s * 160, 0), new Vector2(150, rowH - 6),
                    () => BeginCapture(a.Id, s), color: Palette.NavyLight, fontSize: 32);
                var label = Ui.LabelOf(b)!;
                _refreshers.Add(() =>
                {
                    // Fetched anew at each refresh, so a reset or a rebinding shows without the
                    // row knowing of it.
                    var bound = Options.Bindings.Get(a.Id);
                    label.Value = s switch
                    {
                        0 => Display(bound.Primary),
                        1 => Display(bound.Secondary),
                        _ => bound.Pad is { } pad ? KeyNames.Display(pad) : "-",
                    };
                    if (b.Object.GetComponent<Image>() is { } img) img.Color = _capturing == a.Id && _captureSlot == s ? Palette.Gold : Palette.NavyLight;
                });
            }
        }
        var reset = Ui.Button(page, "Reset", " ", Anchors.Bottom, new Vector2(0, 20), new Vector2(700, 80), ResetControls, color: Palette.SirenRed, fontSize: 38);
        Text(Ui.LabelOf(reset)!, "controls.reset");
    }


    private static string Display(Key k) => k == Key.None ? "-" : KeyNames.Display(k);
}
