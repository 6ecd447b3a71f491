/*
 * Holds a rectangle's bounds as given, without sorting them, and derives its measures on each
 * call.
 */
using System.Numerics;

namespace SirenCity.Game.Map;

/// <summary>An axis-aligned area in world x/z.</summary>
public readonly record struct Area(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;
    public Vector2 Centre => new((MinX + MaxX) * 0.5f, (MinZ + MaxZ) * 0.5f);
    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;
    /// <summary>
    /// If d exceeds half the width, MinX passes MaxX and Contains is false everywhere.
    /// </summary>
    public Area Inset(float d) => new(MinX + d, MinZ + d, MaxX - d, MaxZ - d);
}
