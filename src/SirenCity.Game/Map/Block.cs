namespace SirenCity.Game.Map;

/// <summary>A city block: the land between four streets, inside their sidewalks.</summary>
public readonly record struct Block(Area Land, BlockKind Kind, bool Downtown);
