namespace SirenCity.Game.Locale;

/// <summary>The stored language choice, <c>dilSec</c>: 1 Turkish, 2 English, anything else not chosen yet.</summary>
public static class Languages
{
    public const string ChoiceKey = "dilSec";

    /// <summary>Turkish-notice counter of the garage, restarted whenever Turkish is applied.</summary>
    public const string NoticeKey = "TurkceBildiri";

    public const int Turkish = 1;
    public const int English = 2;

    /// <summary>The garage table of a stored choice, null while none is chosen.</summary>
    public static TextTable? GarageTable(int dilSec) => dilSec switch
    {
        Turkish => GarageTexts.Turkish,
        English => GarageTexts.English,
        _ => null,
    };

    /// <summary>The city table of a stored choice, null while none is chosen.</summary>
    public static TextTable? CityTable(int dilSec) => dilSec switch
    {
        Turkish => CityTexts.Turkish,
        English => CityTexts.English,
        _ => null,
    };

    /// <summary>The traffic stop's dialogue of a stored choice, null while none is chosen.</summary>
    public static StopDialogue? Dialogue(int dilSec) => dilSec switch
    {
        Turkish => StopDialogue.Turkish,
        English => StopDialogue.English,
        _ => null,
    };
}
