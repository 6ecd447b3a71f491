using SirenCity.Engine.Audio;
using SirenCity.Engine.UI;
using SirenCity.Game.Locale;
using Color = SirenCity.Engine.Core.Color;

namespace SirenCity.Game.GarageShop;

/// <summary>
/// The shop's sections by name: opening one shows its panel alone and sends the camera to its viewpoint;
/// back hides them all and returns the camera to the overview.
/// </summary>
public sealed class ShopSections : Component
{
    public const string Paint = "Paint";
    public const string Tint = "Tint";
    public const string Wheels = "Wheels";
    public const string Camber = "Camber";
    public const string Spoilers = "Spoilers";
    public const string Plate = "Plate";
    public const string Stickers = "Stickers";
    public const string Lights = "Lights";
    public const string RearView = "RearView";

    /// <summary>The open section's tab stands out in gold; the others keep their blue.</summary>
    public static readonly Color TabColor = new(0.16f, 0.36f, 0.78f, 1f);
    public static readonly Color OpenTabColor = new(1f, 0.8f, 0.22f, 1f);
    private static readonly Color TabText = Color.White;
    private static readonly Color OpenTabText = new(0.08f, 0.1f, 0.2f, 1f);

    private readonly Dictionary<string, (SceneObject panel, Action tour)> _sections = new(StringComparer.Ordinal);

    public AudioSource? click;
    public Action? back;

    /// <summary>
    /// Run as a section is left for another or for the overview: a part tried on and not bought (a refused
    /// purchase keeps its preview while the player stays in its section) gives way to the one the player owns.
    /// </summary>
    public Action? leaving;

    /// <summary>True while a question waits for its answer: sections neither open nor close until then.</summary>
    public Func<bool>? busy;
    public Button? backButton;

    /// <summary>The shop's labels by the English text they show, for the language switch.</summary>
    public ShopTextLabels? texts;

    public IReadOnlyCollection<string> Names => _sections.Keys;

    /// <summary>The tab button of each section.</summary>
    public Dictionary<string, Button> Tabs { get; } = new(StringComparer.Ordinal);

    public SceneObject? PanelOf(string name) => _sections.TryGetValue(name, out var s) ? s.panel : null;

    public string? Current { get; private set; }

    public void Add(string name, SceneObject panel, Action tour) => _sections[name] = (panel, tour);

    public void Open(string name)
    {
        if (!_sections.TryGetValue(name, out var section) || busy?.Invoke() == true) return;
        click?.Play();
        if (Current is not null && Current != name) leaving?.Invoke();
        foreach (var (panel, _) in _sections.Values) panel.SetActive(panel == section.panel);
        Current = name;
        MarkTabs();
        section.tour();
    }

    public void Back()
    {
        if (busy?.Invoke() == true) return;
        click?.Play();
        if (Current is not null) leaving?.Invoke();
        foreach (var (panel, _) in _sections.Values) panel.SetActive(false);
        Current = null;
        MarkTabs();
        back?.Invoke();
    }

    private void MarkTabs()
    {
        foreach (var (name, tab) in Tabs)
        {
            bool open = name == Current;
            if (tab.Object.GetComponent<Image>() is { } face) face.Color = open ? OpenTabColor : TabColor;
            if (tab.Object.Find("Text")?.GetComponent<Text>() is { } caption) caption.Color = open ? OpenTabText : TabText;
        }
    }
}
