using System.Numerics;

namespace SirenCity.Game.Map;

/// <summary>
/// The plan of the city: where streets, crossings, blocks, decks, ramps and loops lie. Made the same way every
/// time, so the modes, the minimap and the tests can place things on it. All positions are world x/z; the
/// ground is at <see cref="GroundY"/>.
/// </summary>
public sealed class CityLayout
{
    public const float GroundY = 95f;
    public const float LaneWidth = 3.5f;

    /// <summary>Half the width of a street: two lanes each way.</summary>
    public const float HalfRoad = 2f * LaneWidth;

    public const float SidewalkWidth = 3f;
    public const float CrosswalkWidth = 3f;

    /// <summary>Lane centres, measured from the street's centre line to the right of the direction of travel.</summary>
    public const float InnerLane = LaneWidth * 0.5f;
    public const float OuterLane = LaneWidth * 1.5f;

    /// <summary>The line a pedestrian walks: the middle of the sidewalk, which is also the middle of each crosswalk.</summary>
    public const float WalkOffset = HalfRoad + SidewalkWidth * 0.5f;

    /// <summary>Where the police car starts each mission (mission 3 leaves the car where it is and has none).</summary>
    public static readonly IReadOnlyList<(int Mission, Vector3 Position)> MissionStarts =
    [
        (1, new(14.66f, 95.173f, 2277.05f)),
        (2, new(14.66f, 95.173f, 2277.05f)),
        (4, new(35.59f, 95.173f, 1345.41f)),
        (5, new(2022.09f, 95.173f, 298.51f)),
        (6, new(2010.8f, 95.173f, 340.25f)),
        (7, new(2010.8f, 95.173f, 406.7f)),
        (8, new(2014.88f, 95.22f, 464.88f)),
        (9, new(2049.35f, 101.395f, 918.98f)),
        (10, new(2035.93f, 95.29f, 929.9f)),
        (11, new(2035.93f, 95.29f, 929.9f)),
        (12, new(1988.04f, 95.29f, 926.2f)),
        (13, new(2008.17f, 95.29f, 928.49f)),
        (14, new(2083.942f, 105.204f, 927.202f)),
        (15, new(2084.3f, 105.204f, 866.5f)),
        (16, new(2017.82f, 95.29f, 870.434f)),
        (17, new(2035.93f, 95.29f, 929.9f)),
        (18, new(2035.93f, 95.29f, 929.9f)),
        (19, new(2035.93f, 95.29f, 929.9f)),
        (20, new(2035.93f, 95.29f, 929.9f)),
    ];

    /// <summary>
    /// Where the police car waits when no mode moves it (free drive, the race before its start point is set): in the
    /// inner lane of the old town's third street, just south of the northern avenue, heading south
    /// (<see cref="FreeDriveHeading"/>) down the length of the town, with the downtown traffic a block ahead.
    /// </summary>
    public static readonly Vector3 FreeDriveStart = new(120f - InnerLane, 95.173f, 2235f);

    /// <summary>Heading of <see cref="FreeDriveStart"/> in degrees about y (0 = +z, 90 = +x).</summary>
    public const float FreeDriveHeading = 180f;

    // The west district: old town, from the southern ring road up to the northern avenue.
    public static readonly float[] WestStreetsX = [-120f, 0f, 120f, 240f, 360f];
    public static readonly float[] WestStreetsZ = MakeRange(1228.955f, 116.455f, 10);

    // The avenues that join the districts, with their short cross streets.
    public static readonly float[] LinkStreetsX = [660f, 960f, 1260f, 1560f];

    // The east district: the harbour quarter with the parking deck.
    public static readonly float[] EastStreetsX = [1896f, 2016f, 2136f];
    public static readonly float[] EastStreetsZ = MakeRange(269.5f, 110f, 6);
    public const float DeckStreetZ = 929.5f;

    public static readonly Deck ParkingDeck = new(new Area(2063.66f, 860f, 2100f, 940f), 105f);
    public static readonly Ramp DeckRamp = new(new Area(2026f, 910f, 2063.66f, 922f), GroundY, 105f);

    private readonly List<Street> _streets = new();
    private readonly List<Vector2> _crossings = new();
    private readonly List<Block> _blocks = new();
    private readonly List<TrafficLoop> _loops = new();
    private readonly List<WalkLoop> _walks = new();

    public IReadOnlyList<Street> Streets => _streets;
    public IReadOnlyList<Vector2> Crossings => _crossings;
    public IReadOnlyList<Block> Blocks => _blocks;
    public IReadOnlyList<Deck> Decks { get; } = [ParkingDeck];
    public IReadOnlyList<Ramp> Ramps { get; } = [DeckRamp];
    public IReadOnlyList<TrafficLoop> TrafficLoops => _loops;
    public IReadOnlyList<WalkLoop> WalkLoops => _walks;

    /// <summary>The area the city covers, streets and land.</summary>
    public Area Bounds { get; } = new(-200f, 190f, 2220f, 2360f);

    private static float[] MakeRange(float first, float step, int count)
    {
        var a = new float[count];
        for (int i = 0; i < count; i++) a[i] = first + step * i;
        return a;
    }

    public static CityLayout Create()
    {
        var c = new CityLayout();
        c.AddStreets();
        c.FindCrossings();
        c.AddBlocks();
        c.AddLoops();
        return c;
    }

    private void AddNorthSouth(float x, float z0, float z1) => _streets.Add(new Street(new(x, z0), new(x, z1)));
    private void AddEastWest(float z, float x0, float x1) => _streets.Add(new Street(new(x0, z), new(x1, z)));

    private void AddStreets()
    {
        float wz0 = WestStreetsZ[0], wz1 = WestStreetsZ[^1];
        foreach (var x in WestStreetsX) AddNorthSouth(x, wz0, wz1);
        for (int i = 0; i < WestStreetsZ.Length; i++)
        {
            // The two southern streets run on east as the avenues to the harbour.
            float x1 = i <= 1 ? EastStreetsX[1] : WestStreetsX[^1];
            AddEastWest(WestStreetsZ[i], WestStreetsX[0], x1);
        }
        foreach (var x in LinkStreetsX) AddNorthSouth(x, WestStreetsZ[0], WestStreetsZ[1]);
        AddNorthSouth(EastStreetsX[0], EastStreetsZ[0], WestStreetsZ[1]);
        AddNorthSouth(EastStreetsX[1], EastStreetsZ[0], WestStreetsZ[1]);
        AddNorthSouth(EastStreetsX[2], EastStreetsZ[0], EastStreetsZ[^1]);
        foreach (var z in EastStreetsZ) AddEastWest(z, EastStreetsX[0], EastStreetsX[2]);
        // The deck street ends at the deck's wall; the ramp beside it climbs to the top.
        AddEastWest(DeckStreetZ, EastStreetsX[0], ParkingDeck.Area.MinX);
    }

    private void FindCrossings()
    {
        foreach (var a in _streets)
        {
            if (a.AlongX) continue;
            float x = a.From.X, z0 = MathF.Min(a.From.Y, a.To.Y), z1 = MathF.Max(a.From.Y, a.To.Y);
            foreach (var b in _streets)
            {
                if (!b.AlongX) continue;
                float z = b.From.Y, x0 = MathF.Min(b.From.X, b.To.X), x1 = MathF.Max(b.From.X, b.To.X);
                if (x >= x0 - 0.01f && x <= x1 + 0.01f && z >= z0 - 0.01f && z <= z1 + 0.01f) _crossings.Add(new Vector2(x, z));
            }
        }
    }

    private void AddBlocks()
    {
        var rng = new Engine.Core.GameRandom(9517);
        float edge = HalfRoad + SidewalkWidth;
        for (int i = 0; i + 1 < WestStreetsX.Length; i++)
            for (int j = 0; j + 1 < WestStreetsZ.Length; j++)
            {
                var land = new Area(WestStreetsX[i] + edge, WestStreetsZ[j] + edge, WestStreetsX[i + 1] - edge, WestStreetsZ[j + 1] - edge);
                int roll = rng.Range(0, 12);
                var kind = roll == 0 ? BlockKind.Park : roll == 1 ? BlockKind.Square : BlockKind.Buildings;
                bool downtown = i is 1 or 2 && j is >= 3 and <= 7;
                _blocks.Add(new Block(land, kind, downtown));
            }
        float[] linkX = [WestStreetsX[^1], .. LinkStreetsX, EastStreetsX[0]];
        for (int i = 0; i + 1 < linkX.Length; i++)
        {
            var land = new Area(linkX[i] + edge, WestStreetsZ[0] + edge, linkX[i + 1] - edge, WestStreetsZ[1] - edge);
            _blocks.Add(new Block(land, i % 2 == 0 ? BlockKind.Park : BlockKind.Buildings, false));
        }
        for (int i = 0; i + 1 < EastStreetsX.Length; i++)
            for (int j = 0; j + 1 < EastStreetsZ.Length; j++)
            {
                var land = new Area(EastStreetsX[i] + edge, EastStreetsZ[j] + edge, EastStreetsX[i + 1] - edge, EastStreetsZ[j + 1] - edge);
                _blocks.Add(new Block(land, (i + j) % 5 == 3 ? BlockKind.Square : BlockKind.Buildings, false));
            }
        float ex0 = EastStreetsX[0], ex1 = EastStreetsX[1];
        _blocks.Add(new Block(new Area(ex0 + edge, EastStreetsZ[^1] + edge, ex1 - edge, DeckStreetZ - edge), BlockKind.Buildings, false));
        _blocks.Add(new Block(new Area(ex0 + edge, DeckStreetZ + edge, ex1 - edge, WestStreetsZ[0] - edge), BlockKind.Buildings, false));
        _blocks.Add(new Block(new Area(ex0 + edge, WestStreetsZ[0] + edge, ex1 - edge, WestStreetsZ[1] - edge), BlockKind.Park, false));
        // The deck's block: an open lot around the deck and its ramp.
        _blocks.Add(new Block(new Area(ex1 + edge, EastStreetsZ[^1] + edge, EastStreetsX[2] - edge, DeckStreetZ - edge), BlockKind.Open, false));
    }

    private void AddLoops()
    {
        var wx = WestStreetsX; var wz = WestStreetsZ; var ex = EastStreetsX; var ez = EastStreetsZ;
        // Every street is on a loop: every other block of each district is circled by a car (the blocks between
        // them have each of their sides on a neighbour's loop), and a ring round each district, in the other lane,
        // takes the streets along its edge.
        Checkerboard(wx, wz);
        Rect(wx[0], wz[0], wx[4], wz[9], InnerLane, 2);
        // Between the avenues every other block too, except that the cross street at x = 960 is the parking levels'
        // (closed by their barriers): no loop and no walker uses it.
        var lx = LinkStreetsX;
        Rect(wx[4], wz[0], lx[0], wz[1], OuterLane, 1);
        Rect(lx[2], wz[0], lx[3], wz[1], OuterLane, 1);
        Rect(ex[0], wz[0], ex[1], wz[1], OuterLane, 1);
        Rect(wx[4], wz[0], ex[1], wz[1], InnerLane, 2);
        Checkerboard(ex, ez);
        Rect(ex[0], ez[0], ex[2], ez[5], InnerLane, 1);
        // The harbour's way north to the avenues, past the deck street (left to the missions that start there).
        Rect(ex[0], ez[^1], ex[1], wz[0], OuterLane, 1);

        WalkAround(wx[0], wz[0], wx[1], wz[1], 2); WalkAround(wx[1], wz[0], wx[3], wz[1], 3);
        WalkAround(wx[0], wz[2], wx[2], wz[3], 3); WalkAround(wx[2], wz[2], wx[3], wz[4], 3);
        WalkAround(wx[1], wz[4], wx[3], wz[5], 3); WalkAround(wx[3], wz[3], wx[4], wz[4], 2);
        WalkAround(wx[0], wz[5], wx[1], wz[7], 2); WalkAround(wx[1], wz[6], wx[2], wz[7], 2);
        WalkAround(wx[2], wz[7], wx[4], wz[8], 3); WalkAround(wx[0], wz[8], wx[2], wz[9], 3);
        WalkAround(wx[3], wz[8], wx[4], wz[9], 2);
        // The old town's edges and the avenues to the harbour, which the loops above leave empty.
        WalkAround(wx[3], wz[0], wx[4], wz[3], 3); WalkAround(wx[3], wz[4], wx[4], wz[7], 3);
        WalkAround(wx[0], wz[3], wx[1], wz[5], 2); WalkAround(wx[2], wz[5], wx[3], wz[7], 2);
        WalkAround(wx[4], wz[0], lx[0], wz[1], 3); WalkAround(lx[2], wz[0], lx[3], wz[1], 2);
        WalkAround(lx[3], wz[0], ex[1], wz[1], 3);
        WalkAround(ex[0], ez[0], ex[1], ez[1], 2); WalkAround(ex[1], ez[0], ex[2], ez[2], 3);
        WalkAround(ex[0], ez[2], ex[1], ez[4], 3); WalkAround(ex[1], ez[2], ex[2], ez[4], 3);
        WalkAround(ex[0], ez[^1], ex[1], DeckStreetZ, 3);
    }

    /// <summary>One car round every other block of a grid of streets, starting at its south-west corner.</summary>
    private void Checkerboard(float[] xs, float[] zs)
    {
        for (int i = 0; i + 1 < xs.Length; i++)
            for (int j = 0; j + 1 < zs.Length; j++)
                if ((i + j) % 2 == 0) Rect(xs[i], zs[j], xs[i + 1], zs[j + 1], OuterLane, 1);
    }

    private void Rect(float x0, float z0, float x1, float z1, float lane, int cars) =>
        _loops.Add(new TrafficLoop([new(x0, z0), new(x0, z1), new(x1, z1), new(x1, z0)], lane, cars));

    private void WalkAround(float x0, float z0, float x1, float z1, int walkers) =>
        _walks.Add(new WalkLoop(new Area(x0 + WalkOffset, z0 + WalkOffset, x1 - WalkOffset, z1 - WalkOffset), walkers));

    /// <summary>Height of the drivable surface at a point: a deck's top, a ramp's slope, or the ground.</summary>
    public float GroundHeightAt(float x, float z)
    {
        foreach (var d in Decks) if (d.Area.Contains(x, z)) return d.TopY;
        foreach (var r in Ramps) if (r.Area.Contains(x, z)) return r.HeightAt(x);
        return GroundY;
    }

    /// <summary>True on a street's carriageway (crossings included), a deck or a ramp.</summary>
    public bool IsDrivable(float x, float z)
    {
        foreach (var d in Decks) if (d.Area.Contains(x, z)) return true;
        foreach (var r in Ramps) if (r.Area.Contains(x, z)) return true;
        foreach (var s in _streets)
        {
            var a = StreetArea(s, HalfRoad);
            if (a.Contains(x, z)) return true;
        }
        return false;
    }

    /// <summary>The rectangle of a street widened to each side by a half width, running past its ends by the same.</summary>
    public static Area StreetArea(Street s, float halfWidth)
    {
        float x0 = MathF.Min(s.From.X, s.To.X), x1 = MathF.Max(s.From.X, s.To.X);
        float z0 = MathF.Min(s.From.Y, s.To.Y), z1 = MathF.Max(s.From.Y, s.To.Y);
        return s.AlongX
            ? new Area(x0 - HalfRoad, z0 - halfWidth, x1 + HalfRoad, z0 + halfWidth)
            : new Area(x0 - halfWidth, z0 - HalfRoad, x0 + halfWidth, z1 + HalfRoad);
    }

    /// <summary>
    /// The waypoints of a traffic loop: its lane inset from the corners, each corner rounded by a quarter circle of five points.
    /// Positions are at ground height.
    /// </summary>
    public static List<Vector3> LanePath(TrafficLoop loop, float cornerRadius = 7f)
    {
        var c = loop.Corners;
        int n = c.Length;
        var pts = new List<Vector3>();
        for (int i = 0; i < n; i++)
        {
            var prev = c[(i + n - 1) % n];
            var here = c[i];
            var next = c[(i + 1) % n];
            var dIn = Vector2.Normalize(here - prev);
            var dOut = Vector2.Normalize(next - here);
            var corner = here + RightOf(dIn) * loop.LaneOffset + RightOf(dOut) * loop.LaneOffset;
            float r = MathF.Max(2.5f, cornerRadius - loop.LaneOffset);
            // A quarter circle about the point r in from both legs, in steps of a fifth.
            var centre = corner - dIn * r + RightOf(dIn) * r;
            for (int k = 0; k <= CornerSteps; k++)
            {
                float a = k * MathF.PI * 0.5f / CornerSteps;
                pts.Add(Flat(centre - RightOf(dIn) * (r * MathF.Cos(a)) + dIn * (r * MathF.Sin(a))));
            }
        }
        return pts;
    }

    private const int CornerSteps = 4;

    /// <summary>The right-hand side of a direction of travel in x/z (+x is right of +z).</summary>
    public static Vector2 RightOf(Vector2 d) => new(d.Y, -d.X);

    private static Vector3 Flat(Vector2 p) => new(p.X, GroundY, p.Y);
}
