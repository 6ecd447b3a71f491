/*
 * Outlines an Image can take; Image itself starts as RoundedRectangle, not the enum's zero value.
 */
namespace SirenCity.Engine.UI;

public enum ImageShape { Rectangle, RoundedRectangle, Circle, Ring }
