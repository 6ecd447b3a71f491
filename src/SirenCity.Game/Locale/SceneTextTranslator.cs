using SirenCity.Engine.UI;

namespace SirenCity.Game.Locale;

/// <summary>
/// Puts the scene's listed labels (<see cref="SceneTexts"/>) in the chosen language: it notes, once the scene has
/// started, every label that still shows one of the listed English texts, and writes Turkish or English into them
/// from <c>dilSec</c> then and at each <see cref="Refresh"/> (the garage's language button). Labels that belong to
/// a language table's slot are left to it.
/// </summary>
public sealed class SceneTextTranslator : Component
{
    /// <summary>Labels the language tables own.</summary>
    public HashSet<Text> owned = new();

    private readonly List<(Text Label, string English, string Turkish)> _labels = new();
    private bool _collected;

    public int LabelCount => _labels.Count;

    protected override void Start() => Refresh();

    public void Refresh()
    {
        if (!_collected) Collect();
        bool turkish = Prefs.GetInt(Languages.ChoiceKey) == Languages.Turkish;
        foreach (var (label, english, tr) in _labels)
        {
            if (label.IsDestroyed) continue;
            string want = turkish ? tr : english;
            // A component that has since written its own text into the label (a count, a name) keeps it.
            if (label.Value != english && label.Value != tr) continue;
            if (label.Value != want) label.Value = want;
        }
    }

    private void Collect()
    {
        _collected = true;
        foreach (var t in Scene.FindComponents<Text>(includeInactive: true))
        {
            if (owned.Contains(t) || string.IsNullOrEmpty(t.Value)) continue;
            if (SceneTexts.Turkish.TryGetValue(SceneTexts.Normalise(t.Value), out var tr)) _labels.Add((t, t.Value, tr));
        }
    }
}
