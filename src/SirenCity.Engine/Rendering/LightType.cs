/*
 * Sets a Light's kind; Light starts as Point, though Directional is zero.
 */
namespace SirenCity.Engine.Rendering;

public enum LightType { Directional, Point, Spot }
