namespace SirenCity.Game.Locale;

/// <summary>The fixed captions of the traffic stop's panel and the officer's buttons, one set per language.</summary>
public sealed record StopPanelTexts(string PullOver, string Arrest, string Release, string Officer, string Driver,
    string Licence, string Name, string Hometown, string Age, string ValidUntil, string GetOut, string GetIn, string Jump)
{
    public static readonly StopPanelTexts English = new("PULL OVER", "ARREST", "RELEASE", "Officer", "Driver",
        "DRIVING LICENCE", "Name", "Hometown", "Age", "Valid until", "GET OUT", "GET IN", "JUMP");

    public static readonly StopPanelTexts Turkish = new("KENARA ÇEK", "TUTUKLA", "SERBEST BIRAK", "Memur", "Sürücü",
        "SÜRÜCÜ BELGESİ", "İsim", "Memleket", "Yaş", "Geçerlilik", "ARABADAN İN", "ARABAYA BİN", "ZIPLA");

    /// <summary>The captions of a stored choice; English while none is chosen, as the city is built in English.</summary>
    public static StopPanelTexts For(int dilSec) => dilSec == Languages.Turkish ? Turkish : English;

    public IEnumerable<string> All() =>
        [PullOver, Arrest, Release, Officer, Driver, Licence, Name, Hometown, Age, ValidUntil, GetOut, GetIn, Jump];
}
