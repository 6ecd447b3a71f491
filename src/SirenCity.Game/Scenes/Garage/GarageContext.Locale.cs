using SirenCity.Game.Locale;
using SirenCity.Game.Promo;


namespace SirenCity.Game.Scenes.Garage;

public sealed partial class GarageContext
{
    /// <summary>
    /// Labels that follow the language switch. A builder hands each translated label over under its slot
    /// (<c>ctx.Labels.Label("text8", tabLabel)</c> gives it the English text too); <see cref="GarageLocaleWiring"/> binds them.
    /// </summary>
    public LabelSlots Labels { get; } = new(GarageTexts.English);

    /// <summary>The language switch, set by the language wiring.</summary>
    public Language? LanguageSwitch { get; set; }

    /// <summary>The daily rewards component, set by the rewards builder.</summary>
    public RewardsNew? DailyRewards { get; set; }
}
