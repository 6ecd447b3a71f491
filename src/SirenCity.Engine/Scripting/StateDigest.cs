using System.Numerics;

namespace SirenCity.Engine.Scripting;

/// <summary>
/// A fingerprint of the running game, cheap enough to take every half second of a recording: the scene, the
/// clock, the random source and every moving body. A replay whose fingerprint differs has parted from the session.
/// </summary>
public static class StateDigest
{
    private const ulong Offset = 14695981039346656037UL, Prime = 1099511628211UL;

    public static ulong Of(GameRuntime runtime)
    {
        ulong h = Offset;
        var scene = runtime.ActiveScene;
        string name = scene?.Name ?? "";
        for (int i = 0; i < name.Length; i++) h = Add(h, name[i]);
        var clock = runtime.Clock;
        h = Add(h, (ulong)clock.FrameCount);
        h = Add(h, BitConverter.DoubleToUInt64Bits(clock.Time));
        h = Add(h, BitConverter.SingleToUInt32Bits(clock.TimeScale));
        h = runtime.Random.Digest(h);
        if (scene is not null && !scene.IsUnloaded)
        {
            h = Add(h, (ulong)scene.UpdateCount);
            h = scene.Physics.Digest(h);
        }
        return h;
    }

    /// <summary>The fingerprint as a recording writes it.</summary>
    public static string Format(ulong digest) => digest.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    internal static ulong Add(ulong h, ulong value)
    {
        for (int i = 0; i < 8; i++)
        {
            h ^= (byte)(value >> (i * 8));
            h *= Prime;
        }
        return h;
    }

    internal static ulong Add(ulong h, Vector3 v)
    {
        h = Add(h, BitConverter.SingleToUInt32Bits(v.X));
        h = Add(h, BitConverter.SingleToUInt32Bits(v.Y));
        return Add(h, BitConverter.SingleToUInt32Bits(v.Z));
    }
}
