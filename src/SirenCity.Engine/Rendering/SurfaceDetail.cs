namespace SirenCity.Engine.Rendering;

/// <summary>
/// The fine detail a surface shows over its colour, drawn by the renderer from where each point lies in the world:
/// grain and wear on asphalt, joints between paving slabs, tufts in grass, storeys and window bays on a facade.
/// </summary>
public enum SurfaceDetail : byte { None, Asphalt, Paving, Grass, Facade, Roof }
