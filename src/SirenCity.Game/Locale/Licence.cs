namespace SirenCity.Game.Locale;

/// <summary>A driver's licence card as the stop shows it; dates and ages are plain texts.</summary>
public sealed record Licence(string Isim, string Memleket, string Yas, string Gecerlilik);
