namespace SirenCity.Engine.Diagnostics;

/// <summary>One line of the <see cref="GameLog"/>: when it was written (UTC) and its text.</summary>
public readonly record struct LogLine(DateTime Utc, string Text);
