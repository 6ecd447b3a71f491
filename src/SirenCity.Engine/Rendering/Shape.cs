namespace SirenCity.Engine.Rendering;

/// <summary>
/// Primitive shapes, each a unit shape centred on the origin (a wedge rises along +z, a plane faces +y). A rounded
/// box is a box whose twelve edges are bevelled by a fixed share of its size along each axis; an arch is half a disc
/// across x, its flat side down (a wheel arch, a lamp's hood).
/// </summary>
public enum Shape { Box, Cylinder, Sphere, Plane, Wedge, Capsule, Cone, Rounded, Arch }
