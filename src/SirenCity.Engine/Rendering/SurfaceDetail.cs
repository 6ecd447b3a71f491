namespace SirenCity.Engine.Rendering;

/// <summary>
/// The fine detail a surface shows over its colour, drawn by the renderer from where each point lies in the world:
/// grain and wear on asphalt, slabs and kerb stones on paving, tufts in grass, storeys, windows, doors and the roof
/// edge on a facade, gravel on roofs, glass and a door in a shop front. <see cref="Glazing"/> marks window bands
/// laid over a facade: drawn where the facades show no windows of their own (flat colours), left out where they do.
/// </summary>
public enum SurfaceDetail : byte { None, Asphalt, Paving, Grass, Facade, Roof, ShopFront, Glazing }
