namespace SirenCity.Engine.Rendering;

/// <summary>Primitive shapes, each a unit shape centred on the origin (a wedge rises along +z, a plane faces +y).</summary>
public enum Shape { Box, Cylinder, Sphere, Plane, Wedge, Capsule, Cone }
