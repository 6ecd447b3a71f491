using SirenCity.Game.Locale;


namespace SirenCity.Game.Scenes.City;

public sealed partial class CityContext
{
    /// <summary>
    /// The panel labels that follow the garage's language. A builder hands each over under its slot
    /// (<c>ctx.Labels.Label(CityTexts.PauseTitle, title)</c> also gives it the English scene text);
    /// <see cref="CityLocaleWiring"/> binds them to <see cref="LanguageOyun"/>.
    /// </summary>
    public LabelSlots Labels { get; } = new(CityTexts.English);

    /// <summary>The city's texts component, set by the language wiring.</summary>
    public LanguageOyun? Texts { get; set; }
}
