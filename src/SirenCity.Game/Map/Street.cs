using System.Numerics;

namespace SirenCity.Game.Map;

/// <summary>A street's centre line, straight along x or z, in world x/z (y is the ground).</summary>
public readonly record struct Street(Vector2 From, Vector2 To)
{
    public bool AlongX => MathF.Abs(To.Y - From.Y) < 0.01f;
    public float Length => Vector2.Distance(From, To);
    public Vector2 Direction => Vector2.Normalize(To - From);
}
