using System.Globalization;
using System.Numerics;
using SirenCity.Game.Map;
using SirenCity.Game.Tests.TestSupport;
using SirenCity.Game.Traffic;
using Xunit.Abstractions;

namespace SirenCity.Game.Tests.Scenes.City;

/// <summary>
/// Free drive as the garage starts it: the car on a street facing into the city with traffic in sight, and cars and
/// pedestrians spread over the whole street plan rather than bunched on a few loops.
/// </summary>
public class StreetLifeTests(ITestOutputHelper output)
{
    /// <summary>The garage's free drive button for the weather, then the city after its first frame.</summary>
    internal static GameRun FreeDrive(string weather)
    {
        var run = new GameRun();
        run.Prefs.SetInt("KontrollerFirst", 1);
        run.Prefs.SetInt("RateUs", 5);
        run.Load("Garage");
        run.Press("Canvas/MainMenu/Buttons/Play");
        run.Press($"Canvas/ModePanel/Card/FreeDrive/{weather}");
        run.WaitForScene("OyunYedek");
        return run;
    }

    [Theory]
    [InlineData("Day")]
    [InlineData("Night")]
    [InlineData("Rain")]
    public void Free_drive_starts_on_a_street_facing_into_the_city_with_traffic_in_sight(string weather)
    {
        using var run = FreeDrive(weather);
        var layout = CityLayout.Create();
        var car = run.Car().Transform;
        var at = new Vector2(car.Position.X, car.Position.Z);
        var ahead = Vector2.Normalize(new Vector2(car.Forward.X, car.Forward.Z));

        // Along a street: the road goes on for a long way straight ahead, and the land ahead is built up.
        float road = 0f;
        while (road < 400f && layout.IsDrivable(at.X + ahead.X * road, at.Y + ahead.Y * road)) road += 1f;
        Assert.True(road >= 200f, $"the road ahead ends after {road} m");
        var blocksAhead = layout.Blocks.Count(b =>
        {
            var d = b.Land.Centre - at;
            return Vector2.Dot(d, ahead) is > 0f and < 300f && MathF.Abs(d.X * ahead.Y - d.Y * ahead.X) < 150f;
        });
        Assert.True(blocksAhead >= 4, $"{blocksAhead} blocks of the city ahead");

        // Traffic in sight at once and still after a few seconds of standing there.
        var traffic = run.Scene.FindComponents<Waypoints>();
        float Nearest() => traffic.Min(t => Vector3.Distance(t.Transform.Position, car.Position));
        float atStart = Nearest();
        run.Host.RunFor(3f);
        float after = Nearest();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{weather}: start {car.Position} heading {car.EulerAngles.Y:0}, road ahead {road:0} m, {blocksAhead} blocks ahead; nearest traffic {atStart:0.0} m at start, {after:0.0} m after 3 s"));
        Assert.InRange(atStart, 0f, 80f);
        Assert.InRange(after, 0f, 80f);
    }

    /// <summary>
    /// The streets cut at their crossings into blocks, and a minute of the city as it starts, sampled every half
    /// second. Cars go round their loops within the minute, so what shows the spread is the share of blocks that a
    /// traffic car drove along (on the block's carriageway, clear of the crossings at its ends). Pedestrians cover
    /// little ground in a minute: for them, the mean share of blocks with one within <see cref="Near"/>.
    /// </summary>
    [Fact]
    public void Traffic_and_pedestrians_are_spread_over_the_street_blocks()
    {
        using var run = FreeDrive("Day");
        var layout = CityLayout.Create();
        var blocks = StreetBlocks(layout);
        var cars = run.Scene.FindComponents<Waypoints>();
        var people = run.Scene.FindComponents<HumanWaypoint>();
        var drivenAlong = new bool[blocks.Count];
        var walkedNear = new int[blocks.Count];
        float carsNear = 0f, walkersNear = 0f;
        const int samples = 120;
        for (int sample = 0; sample < samples; sample++)
        {
            for (int i = 0; i < blocks.Count; i++)
            {
                var (a, b) = blocks[i];
                if (cars.Any(c => Along(c.Transform.Position, a, b, CityLayout.HalfRoad))) drivenAlong[i] = true;
                if (cars.Any(c => DistanceToSegment(c.Transform.Position, a, b) <= Near)) carsNear += 1f / (samples * blocks.Count);
                if (people.Any(p => DistanceToSegment(p.Transform.Position, a, b) <= Near)) { walkersNear += 1f / (samples * blocks.Count); walkedNear[i]++; }
            }
            run.Host.RunFor(0.5f);
        }
        float carShare = drivenAlong.Count(d => d) / (float)blocks.Count;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{blocks.Count} street blocks, {cars.Count} cars, {people.Count} pedestrians: driven along by a car within a minute {carShare:P0}; " +
            $"mean share with a car within {Near} m {carsNear:P0}, with a pedestrian {walkersNear:P0}"));
        for (int i = 0; i < blocks.Count; i++)
            if (!drivenAlong[i] || walkedNear[i] == 0)
                output.WriteLine($"  {blocks[i].A} - {blocks[i].B}: {(drivenAlong[i] ? "" : "no car ")}{(walkedNear[i] > 0 ? "" : "never a pedestrian near")}");
        Assert.True(carShare >= 0.8f, $"traffic drove along {carShare:P0} of the street blocks");
        Assert.True(walkersNear >= 0.8f, $"pedestrians near {walkersNear:P0} of the street blocks");
    }

    /// <summary>How near a block a pedestrian or a car must be to count as seen from it, metres.</summary>
    private const float Near = 60f;

    /// <summary>On the block's carriageway (or, with a wider reach, its sidewalks), clear of the crossings at its ends.</summary>
    private static bool Along(Vector3 at, Vector2 a, Vector2 b, float reach)
    {
        var p = new Vector2(at.X, at.Z);
        var d = b - a;
        float len = d.Length();
        var dir = d / len;
        float along = Vector2.Dot(p - a, dir);
        const float clear = CityLayout.HalfRoad + CityLayout.CrosswalkWidth;
        return along > clear && along < len - clear && MathF.Abs(dir.X * (p.Y - a.Y) - dir.Y * (p.X - a.X)) <= reach;
    }

    private static float DistanceToSegment(Vector3 at, Vector2 a, Vector2 b)
    {
        var p = new Vector2(at.X, at.Z);
        var d = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, d) / d.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + d * t);
    }

    [Fact]
    public void No_traffic_car_or_pedestrian_goes_down_the_parking_levels_street()
    {
        using var run = CityWithCar.Load();
        // The cross street at x = 960 between the two avenues, which the parking levels close with their barriers.
        float x = CityLayout.LinkStreetsX[1], z0 = CityLayout.WestStreetsZ[0], z1 = CityLayout.WestStreetsZ[1];
        var street = new Area(x - CityLayout.HalfRoad - CityLayout.SidewalkWidth, z0 + CityLayout.HalfRoad + CityLayout.SidewalkWidth,
            x + CityLayout.HalfRoad + CityLayout.SidewalkWidth, z1 - CityLayout.HalfRoad - CityLayout.SidewalkWidth);
        var routes = run.Scene.FindComponents<Waypoints>().Select(w => (w.Object.Path, w.waypoints))
            .Concat(run.Scene.FindComponents<HumanWaypoint>().Select(w => (w.Object.Path, w.waypoints)));
        foreach (var (who, points) in routes)
            for (int i = 0; i < points.Length; i++)
            {
                var a = points[i]!.Transform.Position;
                var b = points[(i + 1) % points.Length]!.Transform.Position;
                for (float t = 0f; t <= 1f; t += 0.05f)
                {
                    var p = Vector3.Lerp(a, b, t);
                    Assert.False(street.Contains(p.X, p.Z), $"{who} goes down the parking street at {p}");
                }
            }
    }

    /// <summary>Every street between neighbouring crossings (or its end), as its two ends on the centre line.</summary>
    internal static List<(Vector2 A, Vector2 B)> StreetBlocks(CityLayout layout)
    {
        var list = new List<(Vector2, Vector2)>();
        foreach (var s in layout.Streets)
        {
            var stops = layout.Crossings.Where(c => OnLine(s, c)).Append(s.From).Append(s.To)
                .Select(c => Vector2.Dot(c - s.From, s.Direction)).Distinct().Order().ToList();
            for (int k = 0; k + 1 < stops.Count; k++)
                if (stops[k + 1] - stops[k] > 1f) list.Add((s.From + s.Direction * stops[k], s.From + s.Direction * stops[k + 1]));
        }
        return list;
    }

    private static bool OnLine(Street s, Vector2 p)
    {
        float along = Vector2.Dot(p - s.From, s.Direction);
        float off = MathF.Abs(s.AlongX ? p.Y - s.From.Y : p.X - s.From.X);
        return off < 0.05f && along > 0.05f && along < s.Length - 0.05f;
    }
}
