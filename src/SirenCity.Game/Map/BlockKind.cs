/*
 * Names the uses of land that CityLayout gives its blocks.
 */
namespace SirenCity.Game.Map;

public enum BlockKind { Buildings, Park, Square, Open }
