using System.Numerics;

namespace SirenCity.Engine.Core;

/// <summary>Seeded random source (xoshiro128**), the same sequence on every machine for one seed.</summary>
public sealed class GameRandom
{
    private uint _s0, _s1, _s2, _s3;

    public GameRandom(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = (uint)SplitMix(ref x);
        _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x);
        _s3 = (uint)SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    /// <summary>The generator's whole state as text ("s0,s1,s2,s3" in hexadecimal), so a replay can go on from it.</summary>
    public string State => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{_s0:x8},{_s1:x8},{_s2:x8},{_s3:x8}");

    /// <summary>Sets the state written by <see cref="State"/>; false (and nothing changed) for anything else.</summary>
    public bool TryRestore(string state)
    {
        var parts = state.Split(',');
        if (parts.Length != 4) return false;
        var s = new uint[4];
        for (int i = 0; i < 4; i++)
            if (parts[i].Length is 0 or > 8 || !uint.TryParse(parts[i], System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out s[i])) return false;
        if ((s[0] | s[1] | s[2] | s[3]) == 0) return false;
        (_s0, _s1, _s2, _s3) = (s[0], s[1], s[2], s[3]);
        return true;
    }

    internal ulong Digest(ulong hash) => Scripting.StateDigest.Add(Scripting.StateDigest.Add(hash, ((ulong)_s0 << 32) | _s1), ((ulong)_s2 << 32) | _s3);

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>An integer drawn uniformly from [minInclusive, maxExclusive); max at or below min returns min.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        ulong span = (ulong)((long)maxExclusive - minInclusive);
        // Lemire's multiply-shift with rejection: no modulo bias.
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = (uint)((0x1_0000_0000UL - span) % span);
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }
        return (int)((long)minInclusive + (long)(m >> 32));
    }

    /// <summary>A float in [min, max], both included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1].</summary>
    public float Value => (NextUInt() >> 8) * (1f / 16777215f);
}
