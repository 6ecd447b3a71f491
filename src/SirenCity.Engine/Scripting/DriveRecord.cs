namespace SirenCity.Engine.Scripting;

/// <summary>One finished drive of a scenario: what it was for, how long it took in game seconds, how far it went and how many rams it used.</summary>
public readonly record struct DriveRecord(string What, float Seconds, float Metres, int Rams);
