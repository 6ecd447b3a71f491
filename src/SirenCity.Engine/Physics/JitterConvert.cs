/*
 * Copies vectors and rotations, component by component, between System.Numerics and the solver's
 * types.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace SirenCity.Engine.Physics;

/// <summary>Conversions between the engine's vectors and the solver's.</summary>
internal static class JitterConvert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    /// <summary>
    /// Normalised on the way back, so the scene gets a unit rotation despite rounding.
    /// </summary>
    public static Quaternion ToQ(this JQuaternion q) => Quaternion.Normalize(new Quaternion(q.X, q.Y, q.Z, q.W));

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
