namespace SirenCity.Game.Map;

/// <summary>A raised deck: a flat top at a height, with solid sides.</summary>
public readonly record struct Deck(Area Area, float TopY);
