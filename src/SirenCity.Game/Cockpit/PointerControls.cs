using SirenCity.Engine.Options;
using SirenCity.Engine.UI;

namespace SirenCity.Game.Cockpit;

/// <summary>
/// On-screen buttons and sticks for the device in hand: drawn while the mouse or touch was used last (or always,
/// or never, as the settings say); with keyboard or pad they are not drawn and <see cref="keyHints"/>, a line of
/// the player's own keys, shows instead. Left to "auto" the controls keep taking the pointer while undrawn, so the
/// first press on one both works and brings them back; switched off they take nothing.
/// </summary>
public sealed class PointerControls : Component
{
    public List<SceneObject> controls = new();
    public SceneObject? keyHints;
    /// <summary>The key line's label and what it says (rebuilt when the bindings or the language change).</summary>
    public Text? keyHintsText;
    public Func<string>? keyHintsLine;
    private (int, int) _lineFor = (-1, -1);

    private readonly Dictionary<Graphic, (float Alpha, bool Raycast)> _look = new();
    private int _state = -1;

    /// <summary>Whether the on-screen controls are drawn now.</summary>
    public bool Drawn => _state == 0;

    protected override void Start() => Refresh();
    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        var mode = Runtime.Options.TouchControls;
        // 0 drawn, 1 undrawn but live, 2 off.
        int state = mode == OnScreenControls.On || (mode == OnScreenControls.Auto && Input.PointerLast) ? 0
            : mode == OnScreenControls.Auto ? 1 : 2;
        if (state != 0 && keyHintsText is not null && keyHintsLine is not null)
        {
            var now = (Runtime.Options.Version, Prefs.GetInt(Game.Locale.Languages.ChoiceKey));
            if (now != _lineFor) { _lineFor = now; keyHintsText.Value = keyHintsLine(); }
        }
        if (state == _state) return;
        _state = state;
        foreach (var root in controls)
        {
            if (root is not { IsDestroyed: false }) continue;
            foreach (var g in root.GetComponentsInChildren<Graphic>(includeInactive: true))
            {
                if (!_look.TryGetValue(g, out var look)) _look[g] = look = (g.Color.A, g.RaycastTarget);
                g.Color = g.Color.WithAlpha(state == 0 ? look.Alpha : 0f);
                g.RaycastTarget = look.Raycast && state != 2;
            }
        }
        keyHints?.SetActive(state != 0);
    }
}
