namespace SirenCity.Game.Locale;

/// <summary>One case of a traffic stop: the officer's line, the driver's answer and the licence, if the driver shows one.</summary>
public sealed record StopCase(string Officer, string Man, Licence? Licence);
