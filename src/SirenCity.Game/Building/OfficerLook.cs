namespace SirenCity.Game.Building;

/// <summary>The look of one of the four officers: uniform, skin and hair, and whether they wear a cap or a bun.</summary>
public readonly record struct OfficerLook(string Name, Color Uniform, Color Skin, Color Hair, bool Cap);
