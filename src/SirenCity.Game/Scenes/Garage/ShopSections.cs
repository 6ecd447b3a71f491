using SirenCity.Engine;
using SirenCity.Engine.Audio;
using SirenCity.Engine.UI;

namespace SirenCity.Game.Scenes.Garage;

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

    private readonly Dictionary<string, (SceneObject panel, Action tour)> _sections = new(StringComparer.Ordinal);

    public AudioSource? click;
    public Action? back;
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
        if (!_sections.TryGetValue(name, out var section)) return;
        click?.Play();
        foreach (var (panel, _) in _sections.Values) panel.SetActive(panel == section.panel);
        Current = name;
        section.tour();
    }

    public void Back()
    {
        click?.Play();
        foreach (var (panel, _) in _sections.Values) panel.SetActive(false);
        Current = null;
        back?.Invoke();
    }
}
