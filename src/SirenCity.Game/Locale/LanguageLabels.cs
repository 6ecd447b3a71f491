using SirenCity.Engine.UI;

namespace SirenCity.Game.Locale;

/// <summary>
/// Labels that follow the language outside the slots of the switch or of the city's texts (the sixth purchase dialog,
/// a second finish panel). Each label names the slot whose text it shows. They are set from the stored language when this starts and
/// again by <see cref="Refresh"/>, which the language button runs after the switch.
/// </summary>
public sealed class LanguageLabels : Component
{
    private readonly List<(string Key, Text Label)> _labels = new();

    /// <summary>Which scene's tables the slots name: the garage's (48 slots) or the city's (13).</summary>
    public bool cityTexts;

    private TextTable? TableFor(int dilSec) => cityTexts ? Languages.CityTable(dilSec) : Languages.GarageTable(dilSec);

    public IReadOnlyList<(string Key, Text Label)> Bound => _labels;

    /// <summary>Adds a label showing the text of a slot ("text13"); an unknown slot is refused.</summary>
    public bool Add(string key, Text label)
    {
        if (label is null || !(TableFor(Languages.English)!).TryGet(key, out _)) return false;
        _labels.Add((key, label));
        return true;
    }

    protected override void Start() => Refresh();

    /// <summary>Sets every label to the stored language; with none stored they keep their texts.</summary>
    public void Refresh()
    {
        if (TableFor(Prefs.GetInt(Languages.ChoiceKey)) is not { } table) return;
        foreach (var (key, label) in _labels)
            if (!label.IsDestroyed) label.Value = table[key];
    }
}
