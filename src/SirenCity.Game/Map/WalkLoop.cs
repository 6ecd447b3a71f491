namespace SirenCity.Game.Map;

/// <summary>A closed loop along the sidewalks of a rectangle of blocks; its streets are crossed on the crosswalks.</summary>
public readonly record struct WalkLoop(Area Path, int Walkers);
