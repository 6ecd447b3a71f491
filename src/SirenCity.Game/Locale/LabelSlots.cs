using SirenCity.Engine.UI;

namespace SirenCity.Game.Locale;

/// <summary>
/// Labels handed over by the scene's builders while they lay out their panels, each under the slot whose text it
/// shows ("text8" for the paint tab). The language wiring runs last and binds them: the first label of each slot
/// to the switch's slot, any further ones (a sixth purchase dialog) to a <see cref="LanguageLabels"/>.
/// </summary>
public sealed class LabelSlots
{
    private readonly TextTable _sceneTable;
    private readonly List<(string Key, Text Label)> _handed = new();

    /// <param name="sceneTable">The texts the labels are built with, used by <see cref="Label"/>.</param>
    public LabelSlots(TextTable sceneTable) => _sceneTable = sceneTable;

    /// <summary>Labels in the order they were handed over.</summary>
    public IReadOnlyList<(string Key, Text Label)> Handed => _handed;

    /// <summary>The text a label of this slot is built with (the scene's language).</summary>
    public string SceneText(string key) => _sceneTable[key];

    /// <summary>Hands a label over under its slot; an unknown slot throws, since that is a builder's typo.</summary>
    public Text Hand(string key, Text label)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (!_sceneTable.TryGet(key, out _))
            throw new ArgumentException($"'{key}' is not a slot of the {_sceneTable.LanguageName} table; slots run text1 to text{_sceneTable.Count}.", nameof(key));
        _handed.Add((key, label));
        return label;
    }

    /// <summary>Gives a label its slot's scene text and hands it over.</summary>
    public Text Label(string key, Text label)
    {
        Hand(key, label);
        label.Value = _sceneTable[key];
        return label;
    }
}
