/*
 * Loads a whole font file and answers character lookups straight from its bytes. The constructor
 * walks the table directory to the cmap, picks one subtable and keeps its offset and format, and
 * GlyphOf then hands each lookup to the reader for that format. Offsets are absolute positions in
 * the file, and numbers are read big-endian through U16 and U32.
 */
using System.Buffers.Binary;

namespace SirenCity.Game.Tests.TestSupport;

/// <summary>Reads which characters a TrueType font maps to a glyph, from its Unicode cmap (formats 4 and 12).</summary>
public sealed class TrueTypeCmap
{
    private readonly byte[] _font;
    private readonly int _subtable;
    private readonly int _format;

    public TrueTypeCmap(string path)
    {
        _font = File.ReadAllBytes(path);
        int numTables = U16(4);
        int cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + 16 * i;
            if (_font[rec] == 'c' && _font[rec + 1] == 'm' && _font[rec + 2] == 'a' && _font[rec + 3] == 'p') cmap = (int)U32(rec + 8);
        }
        if (cmap < 0) throw new InvalidDataException($"{path} has no cmap table.");

        // Prefer the full-repertoire Windows subtable, then the BMP one, then any Unicode one.
        int best = -1, bestRank = 0;
        int count = U16(cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(rec), encoding = U16(rec + 2);
            // Subtable offsets count from the start of the cmap table, not of the file.
            int at = cmap + (int)U32(rec + 4);
            int format = U16(at);
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4 or 12) => 1,
                _ => 0,
            };
            // Strictly greater, so the first of two equally ranked subtables stays, and rank 0 is
            // never chosen.
            if (rank > bestRank) { best = at; bestRank = rank; }
        }
        if (best < 0) throw new InvalidDataException($"{path} has no Unicode cmap subtable.");
        _subtable = best;
        _format = U16(best);
    }

    /// <summary>The glyph index of a code point, 0 when the font has none (it would draw the missing-glyph box).</summary>
    public int GlyphOf(int codePoint) => _format == 12 ? Format12(codePoint) : Format4(codePoint);

    private int Format4(int c)
    {
        if (c > 0xFFFF) return 0;
        int t = _subtable;
        int segCount = U16(t + 6) / 2;
        // The four arrays lie one after another, with 2 bytes of padding after the end codes. With
        // 3 segments, ends is t + 14, starts t + 22, deltas t + 28 and offsets t + 34.
        int ends = t + 14, starts = ends + 2 * segCount + 2, deltas = starts + 2 * segCount, offsets = deltas + 2 * segCount;
        for (int i = 0; i < segCount; i++)
        {
            // Segments are sorted by end code, so the first one ending at or after c is the only
            // one that can hold it; a start beyond c means a gap.
            if (U16(ends + 2 * i) < c) continue;
            int start = U16(starts + 2 * i);
            if (start > c) return 0;
            int delta = (short)U16(deltas + 2 * i);
            int rangeOffset = U16(offsets + 2 * i);
            if (rangeOffset == 0) return (c + delta) & 0xFFFF;
            // The range offset counts from its own position in the file, which is why that address
            // is part of the sum.
            int glyph = U16(offsets + 2 * i + rangeOffset + 2 * (c - start));
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    private int Format12(int c)
    {
        int t = _subtable;
        long groups = U32(t + 12);
        for (int i = 0; i < groups; i++)
        {
            int g = t + 16 + 12 * i;
            long start = U32(g), end = U32(g + 4);
            // Glyphs run in step with the codes: in a group from 0x1F600 with first glyph 500,
            // 0x1F602 gives 502.
            if (c >= start && c <= end) return (int)(U32(g + 8) + (c - start));
        }
        return 0;
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_font.AsSpan(at, 2));
    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_font.AsSpan(at, 4));

    /// <summary>The repository's font folder, found from the test's output folder upwards.</summary>
    public static string FontFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var fonts = Path.Combine(dir.FullName, "assets", "fonts");
            if (Directory.Exists(fonts)) return fonts;
        }
        throw new DirectoryNotFoundException("No assets/fonts above " + AppContext.BaseDirectory);
    }
}
