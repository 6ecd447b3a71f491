namespace SirenCity.Game.Locale;

/// <summary>The city panels' 13 labels (pause, control choice, crash, finish, loading). The scene is built with the English ones.</summary>
public static class CityTexts
{
    public const int Count = 13;

    public static readonly TextTable Turkish = new("Türkçe",
    [
        "DURAKLAT", "Devam et", "Tekrar başlat", "Kontroller", "Garaj",
        "KONTROL",
        "KAZA!", "Tekrar başlat", "Garaj",
        "BRAVO!", "Devam et", "Garaj",
        "Yükleniyor...",
    ]);

    public static readonly TextTable English = new("English",
    [
        "PAUSED", "Continue", "Retry", "Controls", "Garage",
        "CONTROL",
        "CRASH!", "Retry", "Garage",
        "GREAT!", "Continue", "Garage",
        "Loading...",
    ]);

    // Slots by panel, for the builders that lay the panels out.
    public const string PauseTitle = "text1", PauseResume = "text2", PauseRetry = "text3", PauseControls = "text4", PauseGarage = "text5";
    public const string ControlTitle = "text6";
    public const string FailTitle = "text7", FailRetry = "text8", FailGarage = "text9";
    public const string FinishTitle = "text10", FinishContinue = "text11", FinishGarage = "text12";
    public const string Loading = "text13";
}
