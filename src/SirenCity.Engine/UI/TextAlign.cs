/*
 * Horizontal placement choices for a Text label, which defaults to Center.
 */
namespace SirenCity.Engine.UI;

public enum TextAlign { Left, Center, Right }
