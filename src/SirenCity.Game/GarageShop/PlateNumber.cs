using System.Globalization;
using System.Numerics;
using SirenCity.Engine.Rendering;

namespace SirenCity.Game.GarageShop;

/// <summary>
/// The number on one of the car's plates, drawn as segment digits ("34 1234": province, then number).
/// The number is the integer key <c>PlakaNo</c>: province × 10000 + number; 0 or any value that is not a plate
/// shows the car's first plate.
/// </summary>
public sealed class PlateNumber : Component
{
    public const string Key = "PlakaNo";
    public const int DefaultPlate = 340155;
    private const int Digits = 6;

    // Segments a..g of a seven-segment digit, bit 0 = a (top) .. bit 6 = g (middle).
    private static readonly byte[] Glyphs = [0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F];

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
        for (int d = 0; d < Digits; d++)
            for (int s = 0; s < 7; s++)
                _segments![d * 7 + s].Visible = (Glyphs[digits[d]] & (1 << s)) != 0;
        Shown = plate;
    }

    private void Build()
    {
        if (_segments is not null) return;
        _segments = new ShapeRenderer[Digits * 7];
        var mat = ink ?? new Material("PlateInk", new Color(0.05f, 0.05f, 0.08f));
        // Six digits with a wider gap after the province.
        float cell = width / (Digits + 1f);
        float h = height * 0.8f, w = cell * 0.62f, t = MathF.Max(h * 0.12f, 0.004f);
        for (int d = 0; d < Digits; d++)
        {
            float cx = -width / 2f + cell * (d + 0.5f) + (d >= 2 ? cell : 0f);
            var at = new (Vector3 offset, Vector3 size)[]
            {
                (new(cx, h / 2f, 0), new(w, t, t)),
                (new(cx + w / 2f, h / 4f, 0), new(t, h / 2f, t)),
                (new(cx + w / 2f, -h / 4f, 0), new(t, h / 2f, t)),
                (new(cx, -h / 2f, 0), new(w, t, t)),
                (new(cx - w / 2f, -h / 4f, 0), new(t, h / 2f, t)),
                (new(cx - w / 2f, h / 4f, 0), new(t, h / 2f, t)),
                (new(cx, 0, 0), new(w, t, t)),
            };
            for (int s = 0; s < 7; s++)
            {
                var r = Object.AddComponent<ShapeRenderer>();
                r.Shape = Shape.Box;
                r.Material = mat;
                r.Offset = at[s].offset;
                r.Size = at[s].size;
                r.CastShadows = false;
                _segments[d * 7 + s] = r;
            }
        }
    }
}
