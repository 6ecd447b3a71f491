using System.Numerics;
using SirenCity.Engine.Rendering;
using SirenCity.Game.Building;

namespace SirenCity.Game.GarageShop;

/// <summary>
/// Capital letters, digits and a few marks on a 5 x 7 dot grid, built as flat boxes: the texts the shop paints on
/// the car's back. Each glyph is cut into as few rectangles as its rows allow (runs of dots, merged with the same
/// run in the rows below), so a word costs a handful of boxes a letter.
/// </summary>
public static class BlockLetters
{
    public const int Columns = 5;
    public const int Rows = 7;

    /// <summary>Columns a text takes: five a character and one between characters.</summary>
    public static int Width(string text) => text.Length == 0 ? 0 : text.Length * (Columns + 1) - 1;

    public static bool CanWrite(string text) => text.All(c => Glyphs.ContainsKey(c));

    /// <summary>
    /// The rectangles of a text in dots, (column, row from the top, width, height), left to right; a character the
    /// font lacks is left as a gap.
    /// </summary>
    public static IEnumerable<(int x, int y, int w, int h)> Rectangles(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (!Glyphs.TryGetValue(text[i], out var rows)) continue;
            int left = i * (Columns + 1);
            foreach (var (x, y, w, h) in Cut(rows)) yield return (left + x, y, w, h);
        }
    }

    /// <summary>
    /// Builds <paramref name="text"/> as boxes on <paramref name="parent"/>, centred on its origin in its x-y plane,
    /// read from its -z side, each dot <paramref name="dot"/> wide and the boxes <paramref name="depth"/> deep.
    /// </summary>
    public static int Build(SceneObject parent, string text, float dot, float depth, Material ink)
    {
        float halfW = Width(text) * dot / 2f, halfH = Rows * dot / 2f;
        int count = 0;
        foreach (var (x, y, w, h) in Rectangles(text))
        {
            // Read from behind the car, looking along its +z: the text runs towards +x.
            var centre = new Vector3((x + w / 2f) * dot - halfW, halfH - (y + h / 2f) * dot, 0f);
            Shapes.AddShape(parent, Shape.Box, ink, centre, new Vector3(w * dot, h * dot, depth)).CastShadows = false;
            count++;
        }
        return count;
    }

    private static IEnumerable<(int x, int y, int w, int h)> Cut(string[] rows)
    {
        var used = new bool[Rows, Columns];
        for (int y = 0; y < Rows; y++)
            for (int x = 0; x < Columns; x++)
            {
                if (used[y, x] || rows[y][x] != '#') continue;
                int w = 1;
                while (x + w < Columns && rows[y][x + w] == '#' && !used[y, x + w]) w++;
                // Grow down while the row below has the same run, neither longer nor shorter.
                int h = 1;
                while (y + h < Rows && SameRun(rows[y + h], x, w) && !AnyUsed(used, y + h, x, w)) h++;
                for (int dy = 0; dy < h; dy++)
                    for (int dx = 0; dx < w; dx++) used[y + dy, x + dx] = true;
                yield return (x, y, w, h);
            }
    }

    private static bool SameRun(string row, int x, int w)
    {
        for (int i = x; i < x + w; i++) if (row[i] != '#') return false;
        bool openLeft = x == 0 || row[x - 1] != '#';
        bool openRight = x + w == Columns || row[x + w] != '#';
        return openLeft && openRight;
    }

    private static bool AnyUsed(bool[,] used, int y, int x, int w)
    {
        for (int i = x; i < x + w; i++) if (used[y, i]) return true;
        return false;
    }

    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        [' '] = [".....", ".....", ".....", ".....", ".....", ".....", "....."],
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        ['C'] = [".###.", "#...#", "#....", "#....", "#....", "#...#", ".###."],
        ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['F'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
        ['G'] = [".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".####"],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['I'] = [".###.", "..#..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['J'] = ["..###", "...#.", "...#.", "...#.", "...#.", "#..#.", ".##.."],
        ['K'] = ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['M'] = ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
        ['N'] = ["#...#", "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['P'] = ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        ['Q'] = [".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#"],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['V'] = ["#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.."],
        ['W'] = ["#...#", "#...#", "#...#", "#.#.#", "#.#.#", "#.#.#", ".#.#."],
        ['X'] = ["#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#"],
        ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
        ['Z'] = ["#####", "....#", "...#.", "..#..", ".#...", "#....", "#####"],
        ['0'] = [".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###."],
        ['1'] = ["..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['2'] = [".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####"],
        ['3'] = ["####.", "....#", "....#", ".###.", "....#", "....#", "####."],
        ['4'] = ["...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#."],
        ['5'] = ["#####", "#....", "####.", "....#", "....#", "#...#", ".###."],
        ['6'] = [".###.", "#....", "#....", "####.", "#...#", "#...#", ".###."],
        ['7'] = ["#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..."],
        ['8'] = [".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###."],
        ['9'] = [".###.", "#...#", "#...#", ".####", "....#", "....#", ".###."],
        ['-'] = [".....", ".....", ".....", ".###.", ".....", ".....", "....."],
        ['.'] = [".....", ".....", ".....", ".....", ".....", ".##..", ".##.."],
    };
}
