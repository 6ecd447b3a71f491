using System.Globalization;
using System.Numerics;
using SirenCity.Engine.Rendering;

namespace SirenCity.Game.GarageShop;

/// <summary>
/// The number on one of the car's plates, in a plate font of block strokes on a 4 x 7 grid ("34 1234": province,
/// then number).
/// The number is the integer key <c>PlakaNo</c>: province × 10000 + number; 0 or any value that is not a plate
/// shows the car's first plate.
/// </summary>
public sealed class PlateNumber : Component
{
    public const string Key = "PlakaNo";
    public const int DefaultPlate = 340155;
    private const int Digits = 6;

    /// <summary>The most strokes a digit of the plate font has.</summary>
    public const int StrokesPerDigit = 7;

    // The plate font: strokes of each digit on a grid 4 wide and 7 high, x from the left and y from the bottom.
    private static readonly (float X, float Y, float W, float H)[][] Glyphs =
    [
        [(0, 1, 1, 5), (3, 1, 1, 5), (1, 0, 2, 1), (1, 6, 2, 1)],
        [(1.5f, 0, 1, 7), (0.5f, 5, 1, 1), (0.5f, 0, 3, 1)],
        [(1, 6, 2, 1), (0, 5, 1, 1), (3, 4, 1, 2), (2, 3, 1, 1), (1, 2, 1, 1), (0, 1, 1, 1), (0, 0, 4, 1)],
        [(1, 6, 2, 1), (0, 5, 1, 1), (3, 4, 1, 2), (1, 3, 2, 1), (3, 1, 1, 2), (1, 0, 2, 1), (0, 1, 1, 1)],
        [(0, 3, 1, 4), (0, 2, 4, 1), (2.5f, 0, 1, 6)],
        [(0, 6, 4, 1), (0, 4, 1, 2), (0, 3, 3, 1), (3, 1, 1, 2), (1, 0, 2, 1), (0, 1, 1, 1)],
        [(1, 6, 2, 1), (0, 1, 1, 5), (1, 3, 2, 1), (3, 1, 1, 2), (1, 0, 2, 1), (3, 5, 1, 1)],
        [(0, 6, 4, 1), (3, 4, 1, 2), (2, 2, 1, 2), (1, 0, 1, 2)],
        [(1, 6, 2, 1), (0, 4, 1, 2), (3, 4, 1, 2), (1, 3, 2, 1), (0, 1, 1, 2), (3, 1, 1, 2), (1, 0, 2, 1)],
        [(1, 6, 2, 1), (0, 4, 1, 2), (3, 1, 1, 5), (1, 3, 2, 1), (1, 0, 2, 1), (0, 1, 1, 1)],
    ];

    /// <summary>Width of the plate face the digits fill, in the plate's own units.</summary>
    public float width = 0.5f;
    public float height = 0.1f;
    public Material? ink;

    private ShapeRenderer[]? _segments;

    public int Shown { get; private set; } = -1;

    public static bool IsPlate(int v) => v >= 10000 && v <= 819999 && v / 10000 >= 1;

    public static int Normalize(int v) => IsPlate(v) ? v : DefaultPlate;

    public static string Format(int v)
    {
        v = Normalize(v);
        return string.Create(CultureInfo.InvariantCulture, $"{v / 10000:00} {v % 10000:0000}");
    }

    /// <summary>A new plate, never the one the car wears now.</summary>
    public static int Next(int current, GameRandom random)
    {
        current = Normalize(current);
        int next = current;
        for (int i = 0; i < 8 && next == current; i++)
            next = random.Range(1, 82) * 10000 + random.Range(0, 10000);
        return next == current ? (current % 10000 == 9999 ? current - 9999 : current + 1) : next;
    }

    protected override void Start() => Show(Prefs.GetInt(Key));

    public void Show(int plate)
    {
        plate = Normalize(plate);
        Build();
        int region = plate / 10000, number = plate % 10000;
        int[] digits = [region / 10, region % 10, number / 1000, number / 100 % 10, number / 10 % 10, number % 10];
        // Six digits with a wider gap after the province, each as tall as the plate allows.
        float cell = width / (Digits + 1f);
        float unit = MathF.Min(cell * 0.8f / 4f, height * 0.8f / 7f);
        const float depth = 0.004f;
        for (int d = 0; d < Digits; d++)
        {
            float left = -width / 2f + cell * (d + 0.5f) + (d >= 2 ? cell : 0f) - unit * 2f;
            var strokes = Glyphs[digits[d]];
            for (int k = 0; k < StrokesPerDigit; k++)
            {
                var r = _segments![d * StrokesPerDigit + k];
                r.Visible = k < strokes.Length;
                if (!r.Visible) continue;
                var (x, y, w, h) = strokes[k];
                r.Offset = new Vector3(left + (x + w / 2f) * unit, (y + h / 2f - 3.5f) * unit, 0f);
                r.Size = new Vector3(w * unit, h * unit, depth);
            }
        }
        Shown = plate;
    }

    private void Build()
    {
        if (_segments is not null) return;
        _segments = new ShapeRenderer[Digits * StrokesPerDigit];
        var mat = ink ?? new Material("PlateInk", new Color(0.05f, 0.05f, 0.08f));
        for (int i = 0; i < _segments.Length; i++)
        {
            var r = Object.AddComponent<ShapeRenderer>();
            r.Shape = Shape.Box;
            r.Material = mat;
            r.CastShadows = false;
            _segments[i] = r;
        }
    }
}
