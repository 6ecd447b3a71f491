using Raylib_cs;
using SirenCity.Engine.Diagnostics;

namespace SirenCity.Desktop.Interface;

/// <summary>The interface fonts, regular and bold, with every letter the Turkish and English texts use.</summary>
public sealed class FontSet : IDisposable
{
    /// <summary>Glyph height the atlases are rendered at; smaller text is sampled from mipmaps.</summary>
    public const int AtlasSize = 72;

    private readonly bool _loaded;

    public FontSet(string folder, GameLog log)
    {
        var codepoints = Codepoints();
        var regular = Path.Combine(folder, "Roboto-Regular.ttf");
        var bold = Path.Combine(folder, "Roboto-Bold.ttf");
        if (File.Exists(regular) && File.Exists(bold))
        {
            Regular = Load(regular, codepoints);
            Bold = Load(bold, codepoints);
            _loaded = true;
        }
        else
        {
            log.Warn($"interface fonts not found in {folder}; using the built-in font (no Turkish letters)");
            Regular = Bold = Raylib.GetFontDefault();
        }
    }

    public Font Regular { get; }
    public Font Bold { get; }

    /// <summary>Printable ASCII, Latin-1 and Latin Extended-A (ç ğ ı İ ö ş ü), and a few signs the menus use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        list.AddRange(new[] { 0x20BA, 0x2022, 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x20AC });
        return list.ToArray();
    }

    private static Font Load(string path, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    public void Dispose()
    {
        if (!_loaded) return;
        Raylib.UnloadFont(Regular);
        Raylib.UnloadFont(Bold);
    }
}
