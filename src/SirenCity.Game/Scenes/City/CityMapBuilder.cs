using System.Numerics;
using SirenCity.Engine.Audio;
using SirenCity.Engine.Rendering;
using SirenCity.Game.Building;
using SirenCity.Game.Diag;
using SirenCity.Game.Map;
using SirenCity.Game.Traffic;
using SirenCity.Game.Weather;

namespace SirenCity.Game.Scenes.City;

/// <summary>
/// Builds the living city of scene "OyunYedek" from its <see cref="CityLayout"/>: ground, streets, blocks,
/// the parking deck and its ramp, crossings with their lights, street lamps, the 32 traffic cars, the
/// pedestrians, and the weather with its day and night dressings.
/// </summary>
public static class CityMapBuilder
{
    /// <summary>The traffic cars as the traffic stop knows them: parent object and car object, in table order.</summary>
    public static readonly IReadOnlyList<(string Parent, string Car)> TrafficCarNames = MakeCarNames();

    public const int LayoutSeed = 2277;

    private static List<(string, string)> MakeCarNames()
    {
        var names = new List<(string, string)>
        {
            ("BotAraba1", "BotCarTaxi"), ("BotAraba2", "BotCar2"), ("BotAraba3", "BotCar3"),
            ("BotAraba4", "BotCarTruck"), ("BotAraba5", "BotCar4"),
        };
        // The parents skip 6 where the cars skip 5.
        for (int car = 6; car <= 32; car++) names.Add(($"BotAraba{car + 1}", $"BotCar{car}"));
        return names;
    }

    public static IEnumerable<float> Build(CityContext ctx)
    {
        var scene = ctx.Scene;
        var layout = CityLayout.Create();
        ctx.Layout = layout;
        if (ctx.PlayerStart is null)
        {
            ctx.PlayerStart = CityLayout.FreeDriveStart;
            ctx.PlayerStartHeading = CityLayout.FreeDriveHeading;
        }
        var mats = ctx.Materials;
        var rng = new GameRandom(LayoutSeed);

        var dressings = scene.CreateObject("Dressings");
        ctx.DayDressing = dressings.CreateChild("City");
        ctx.NightDressing = dressings.CreateChild("CityNight");
        var dayWindows = ctx.DayDressing.CreateChild("Windows");
        var nightWindows = ctx.NightDressing.CreateChild("Windows");
        // The weather swaps the dressings when the city starts: each is drawn apart, ready while hidden. (The lit windows,
        // which only the graphics settings put away, stay with their dressing: one rebuild when the setting changes.)
        foreach (var whole in new[] { ctx.DayDressing, ctx.NightDressing }) whole.DrawGroup = whole;
        dayWindows.IsStatic = nightWindows.IsStatic = true;

        var map = scene.CreateObject("Map");
        map.IsStatic = true;
        BuildGround(map, layout, mats);
        yield return 0.08f;
        BuildStreets(map, layout, mats);
        yield return 0.15f;
        var blocks = map.CreateChild("Blocks");
        blocks.IsStatic = true;
        for (int i = 0; i < layout.Blocks.Count; i++)
        {
            BlockBuilder.Build(blocks, $"Block{i + 1}", layout.Blocks[i], mats, rng, dayWindows, nightWindows);
            // A frame between groups of blocks keeps the loading panel moving in a background load.
            if (i % 12 == 11) yield return 0.15f + 0.25f * i / layout.Blocks.Count;
        }
        yield return 0.4f;
        BuildDeck(map, mats);

        var crossings = scene.CreateObject("Crossings");
        for (int i = 0; i < layout.Crossings.Count; i++)
        {
            CrossingBuilder.Build(crossings, $"Crossing{i + 1}", layout.Crossings[i], mats);
            if (i % 24 == 23) yield return 0.4f + 0.15f * i / layout.Crossings.Count;
        }
        yield return 0.55f;
        BuildLamps(scene, layout, mats, ctx.NightDressing);
        yield return 0.65f;
        ctx.TrafficCars = BuildTraffic(scene, layout, mats, ctx.NightDressing);
        yield return 0.8f;
        ctx.Pedestrians = BuildPedestrians(scene, layout, mats, rng);
        yield return 0.9f;
        ctx.Weather = BuildWeather(scene, ctx);
        yield return 1f;
    }

    /// <summary>
    /// The renderer shades per vertex and splits long faces to do so, and it batches by where an object stands:
    /// ground, streets and their lines are laid as pieces no longer than this, so each piece stays small and
    /// only the pieces in view are drawn.
    /// </summary>
    public const float PieceLength = 60f;

    private static void BuildGround(SceneObject map, CityLayout layout, Materials mats)
    {
        var b = layout.Bounds;
        var ground = map.CreateChild("Ground");
        ground.IsStatic = true;
        var c = b.Centre;
        ground.Transform.Position = new Vector3(c.X, CityLayout.GroundY, c.Y);
        var size = new Vector3(b.Width, 2f, b.Depth);
        Shapes.AddBoxCollider(ground, size, new Vector3(0, -1f, 0));
        var field = mats.Get("Field", new Color(0.38f, 0.5f, 0.3f));
        const float tile = 4f * PieceLength;
        int nx = (int)MathF.Ceiling(b.Width / tile), nz = (int)MathF.Ceiling(b.Depth / tile);
        float tw = b.Width / nx, td = b.Depth / nz;
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
            {
                var t = ground.CreateChild($"Tile{i}_{j}");
                t.IsStatic = true;
                t.Transform.Position = new Vector3(b.MinX + (i + 0.5f) * tw, CityLayout.GroundY, b.MinZ + (j + 0.5f) * td);
                Shapes.AddShape(t, Shape.Box, field, new(0, -0.26f, 0), new(tw, 0.5f, td));
            }
    }

    /// <summary>Where along a street (distance from its start) the crossings lie, with both ends.</summary>
    private static List<(float At, bool Crossing)> Stations(CityLayout layout, Street s)
    {
        var list = new List<(float, bool)>();
        foreach (var c in layout.Crossings)
        {
            var d = c - s.From;
            float along = Vector2.Dot(d, s.Direction);
            float off = MathF.Abs(s.AlongX ? d.Y : d.X);
            if (off < 0.05f && along > -0.05f && along < s.Length + 0.05f) list.Add((Math.Clamp(along, 0f, s.Length), true));
        }
        if (!list.Any(p => p.Item1 < 0.05f)) list.Add((0f, false));
        if (!list.Any(p => p.Item1 > s.Length - 0.05f)) list.Add((s.Length, false));
        list.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return list;
    }

    private static void BuildStreets(SceneObject map, CityLayout layout, Materials mats)
    {
        var streets = map.CreateChild("Streets");
        streets.IsStatic = true;
        var asphalt = mats.Get("Asphalt", new Color(0.2f, 0.2f, 0.21f));
        var yellow = mats.Get("RoadYellow", new Color(0.9f, 0.75f, 0.2f));
        var white = mats.Get("RoadWhite", new Color(0.85f, 0.85f, 0.82f));
        const float clear = CityLayout.HalfRoad + CityLayout.CrosswalkWidth;
        (float Off, Material Mat, float W)[] lines =
        [
            (-0.15f, yellow, 0.12f), (0.15f, yellow, 0.12f), (-CityLayout.LaneWidth, white, 0.12f), (CityLayout.LaneWidth, white, 0.12f),
        ];
        for (int i = 0; i < layout.Streets.Count; i++)
        {
            var s = layout.Streets[i];
            var o = streets.CreateChild($"Street{i + 1}");
            o.IsStatic = true;
            var dir = s.Direction;
            var stations = Stations(layout, s);
            int n = 0;
            for (int k = 0; k + 1 < stations.Count; k++)
            {
                var (a, aCross) = stations[k];
                var (b, bCross) = stations[k + 1];
                // The carriageway runs on past its ends by half a road, so corners and dead ends are square.
                float a0 = k == 0 ? a - CityLayout.HalfRoad : a;
                float b0 = k + 2 == stations.Count ? b + CityLayout.HalfRoad : b;
                // Lines stop at the crosswalks.
                float la = aCross ? a + clear : a, lb = bCross ? b - clear : b;
                int pieces = Math.Max(1, (int)MathF.Ceiling((b0 - a0) / PieceLength));
                float step = (b0 - a0) / pieces;
                for (int p = 0; p < pieces; p++)
                {
                    float p0 = a0 + p * step, p1 = p0 + step;
                    var piece = o.CreateChild($"Piece{++n}");
                    piece.IsStatic = true;
                    var mid = s.From + dir * ((p0 + p1) * 0.5f);
                    piece.Transform.Position = new Vector3(mid.X, CityLayout.GroundY, mid.Y);
                    Shapes.AddShape(piece, Shape.Box, asphalt, new(0, 0.005f, 0), Along(s, step, 0.01f, 2f * CityLayout.HalfRoad));
                    float m0 = MathF.Max(p0, la), m1 = MathF.Min(p1, lb);
                    if (m1 - m0 < 0.5f) continue;
                    float centre = (m0 + m1) * 0.5f - (p0 + p1) * 0.5f;
                    foreach (var (off, mat, w) in lines)
                    {
                        var at = s.AlongX ? new Vector3(centre * MathF.Sign(dir.X), 0.015f, off) : new Vector3(off, 0.015f, centre * MathF.Sign(dir.Y));
                        Shapes.AddShape(piece, Shape.Box, mat, at, Along(s, m1 - m0, 0.01f, w));
                    }
                }
            }
        }
    }

    /// <summary>A box size with the length along the street and the width across it.</summary>
    private static Vector3 Along(Street s, float length, float height, float width) =>
        s.AlongX ? new Vector3(length, height, width) : new Vector3(width, height, length);

    private static void BuildDeck(SceneObject map, Materials mats)
    {
        var concrete = mats.Get("DeckConcrete", new Color(0.6f, 0.6f, 0.58f));
        var top = mats.Get("DeckTop", new Color(0.3f, 0.3f, 0.32f));
        var rail = mats.Get("Rail", new Color(0.75f, 0.72f, 0.2f));
        var d = CityLayout.ParkingDeck;
        var deck = map.CreateChild("Deck");
        deck.IsStatic = true;
        var c = d.Area.Centre;
        float h = d.TopY - CityLayout.GroundY;
        deck.Transform.Position = new Vector3(c.X, CityLayout.GroundY, c.Y);
        var size = new Vector3(d.Area.Width, h, d.Area.Depth);
        Shapes.AddShape(deck, Shape.Box, concrete, new(0, h * 0.5f, 0), size);
        Shapes.AddShape(deck, Shape.Box, top, new(0, h + 0.005f, 0), new(size.X, 0.01f, size.Z));
        Shapes.AddBoxCollider(deck, size, new Vector3(0, h * 0.5f, 0));
        // Parapets round the top, open where the ramp arrives.
        var r = CityLayout.DeckRamp.Area;
        var rails = deck.CreateChild("Parapets");
        rails.IsStatic = true;
        void Parapet(Vector3 at, Vector3 s)
        {
            Shapes.AddShape(rails, Shape.Box, rail, at, s);
            Shapes.AddBoxCollider(rails, s, at);
        }
        float hx = size.X * 0.5f, hz = size.Z * 0.5f, py = h + 0.5f;
        Parapet(new(0, py, hz - 0.2f), new(size.X, 1f, 0.4f));
        Parapet(new(0, py, -hz + 0.2f), new(size.X, 1f, 0.4f));
        Parapet(new(hx - 0.2f, py, 0), new(0.4f, 1f, size.Z));
        float gapLo = r.MinZ - c.Y, gapHi = r.MaxZ - c.Y;
        Parapet(new(-hx + 0.2f, py, (-hz + gapLo) * 0.5f), new(0.4f, 1f, gapLo + hz));
        Parapet(new(-hx + 0.2f, py, (hz + gapHi) * 0.5f), new(0.4f, 1f, hz - gapHi));

        // The ramp: a slab whose top runs from the street up to the deck's edge.
        var ramp = map.CreateChild("Ramp");
        ramp.IsStatic = true;
        var rr = CityLayout.DeckRamp;
        float rise = rr.TopY - rr.BottomY, run = r.Width;
        var slope = Vector3.Normalize(new Vector3(run, rise, 0));
        var rot = Engine.Core.Rotation.LookRotation(slope, Vector3.UnitY);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        const float thick = 1f;
        var mid = new Vector3((r.MinX + r.MaxX) * 0.5f, (rr.BottomY + rr.TopY) * 0.5f, (r.MinZ + r.MaxZ) * 0.5f);
        ramp.Transform.Position = mid - up * (thick * 0.5f);
        ramp.Transform.Rotation = rot;
        var slab = new Vector3(r.Depth, thick, MathF.Sqrt(run * run + rise * rise));
        Shapes.AddShape(ramp, Shape.Box, top, Vector3.Zero, slab);
        Shapes.AddBoxCollider(ramp, slab);
        foreach (var side in new[] { -1f, 1f })
        {
            var at = new Vector3(side * (r.Depth * 0.5f - 0.2f), thick * 0.5f + 0.5f, 0);
            Shapes.AddShape(ramp, Shape.Box, rail, at, new(0.3f, 1f, slab.Z));
            Shapes.AddBoxCollider(ramp, new Vector3(0.3f, 1f, slab.Z), at);
        }
        // Pillars under the ramp's high end.
        for (float x = r.MinX + run * 0.4f; x < r.MaxX; x += run * 0.3f)
        {
            float hh = rr.HeightAt(x) - CityLayout.GroundY - thick;
            var p = map.CreateChild("RampPillar");
            p.IsStatic = true;
            p.Transform.Position = new Vector3(x, CityLayout.GroundY, mid.Z);
            Shapes.AddShape(p, Shape.Box, concrete, new(0, hh * 0.5f, 0), new(1f, hh, r.Depth * 0.6f));
        }
    }

    private static void BuildLamps(Scene scene, CityLayout layout, Materials mats, SceneObject night)
    {
        var root = scene.CreateObject("StreetLamps");
        const float spacing = 46f, clear = 15f;
        int n = 0;
        foreach (var s in layout.Streets)
        {
            var dir = s.Direction;
            var right = CityLayout.RightOf(dir);
            int k = 0;
            for (float t = clear; t <= s.Length - clear; t += spacing, k++)
            {
                var p = s.From + dir * t;
                if (NearCrossing(layout, p, clear)) continue;
                float side = k % 2 == 0 ? 1f : -1f;
                var foot = p + right * side * (CityLayout.HalfRoad + 0.6f);
                if (layout.GroundHeightAt(foot.X, foot.Y) != CityLayout.GroundY || NearRaised(foot)) continue;
                StreetLampBuilder.Build(root, $"SokakLambasi{++n}", new Vector3(foot.X, CityLayout.GroundY, foot.Y), -right * side, mats, night);
            }
        }
    }

    private static bool NearCrossing(CityLayout layout, Vector2 p, float d)
    {
        foreach (var c in layout.Crossings)
            if (MathF.Abs(c.X - p.X) < d && MathF.Abs(c.Y - p.Y) < d) return true;
        return false;
    }

    private static bool NearRaised(Vector2 p)
    {
        var d = CityLayout.ParkingDeck.Area;
        var r = CityLayout.DeckRamp.Area;
        return new Area(d.MinX - 2, d.MinZ - 2, d.MaxX + 2, d.MaxZ + 2).Contains(p.X, p.Y)
            || new Area(r.MinX - 2, r.MinZ - 2, r.MaxX + 2, r.MaxZ + 2).Contains(p.X, p.Y);
    }

    private static CarModel ModelFor(string car, int index)
    {
        if (car == "BotCarTaxi") return CarModel.Taxi;
        if (car == "BotCarTruck") return CarModel.Truck;
        CarModel[] cycle = [CarModel.Sedan, CarModel.Hatchback, CarModel.Van, CarModel.Sedan, CarModel.Pickup, CarModel.Taxi, CarModel.Hatchback, CarModel.Sedan, CarModel.Truck, CarModel.Van];
        return cycle[index % cycle.Length];
    }

    private static readonly Color[] Paints =
    [
        new(0.75f, 0.1f, 0.1f), new(0.1f, 0.25f, 0.6f), new(0.92f, 0.92f, 0.92f), new(0.12f, 0.12f, 0.13f),
        new(0.55f, 0.57f, 0.6f), new(0.1f, 0.45f, 0.25f), new(0.85f, 0.5f, 0.1f), new(0.4f, 0.15f, 0.45f),
    ];

    internal static List<Waypoints> BuildTraffic(Scene scene, CityLayout layout, Materials mats, SceneObject night)
    {
        var paths = scene.CreateObject("TrafficPaths");
        var botCars = scene.CreateObject("BotCars");
        var cars = new List<Waypoints>();
        int next = 0;
        for (int l = 0; l < layout.TrafficLoops.Count; l++)
        {
            var loop = layout.TrafficLoops[l];
            var pts = CityLayout.LanePath(loop);
            var holder = paths.CreateChild($"Loop{l + 1}");
            var wps = new SceneObject[pts.Count];
            for (int k = 0; k < pts.Count; k++)
            {
                wps[k] = holder.CreateChild($"WP{k + 1}");
                wps[k].Transform.Position = pts[k];
            }
            foreach (var (pos, rot, first) in Spread(pts, loop.Cars, 0.13f))
            {
                if (next >= TrafficCarNames.Count) break;
                var (parentName, carName) = TrafficCarNames[next];
                var parent = botCars.CreateChild(parentName);
                var model = ModelFor(carName, next);
                var paint = model == CarModel.Taxi ? new Color(0.98f, 0.78f, 0.08f) : Paints[(next * 3) % Paints.Length];
                cars.Add(TrafficCarBuilder.Build(parent, carName, model, paint, mats, Rotate(wps, first), pos, rot, night));
                next++;
            }
        }
        return cars;
    }

    /// <summary>Places n movers evenly along a closed path: position, facing, and the index of the point ahead.</summary>
    private static IEnumerable<(Vector3 Pos, Quaternion Rot, int Next)> Spread(List<Vector3> pts, int n, float phase)
    {
        int count = pts.Count;
        var lengths = new float[count];
        float total = 0f;
        for (int i = 0; i < count; i++) { lengths[i] = Vector3.Distance(pts[i], pts[(i + 1) % count]); total += lengths[i]; }
        for (int j = 0; j < n; j++)
        {
            float s = (j + phase) * total / n;
            int seg = 0;
            while (seg < count - 1 && s > lengths[seg]) { s -= lengths[seg]; seg++; }
            var a = pts[seg]; var b = pts[(seg + 1) % count];
            var dir = b - a;
            var pos = lengths[seg] > 0f ? a + dir * (s / lengths[seg]) : a;
            yield return (pos, Engine.Core.Rotation.LookRotation(new Vector3(dir.X, 0, dir.Z), Vector3.UnitY), (seg + 1) % count);
        }
    }

    private static SceneObject?[] Rotate(SceneObject[] wps, int first)
    {
        var a = new SceneObject?[wps.Length];
        for (int i = 0; i < wps.Length; i++) a[i] = wps[(first + i) % wps.Length];
        return a;
    }

    private static readonly Color[] Shirts =
    [
        new(0.8f, 0.2f, 0.2f), new(0.2f, 0.4f, 0.8f), new(0.95f, 0.95f, 0.95f), new(0.2f, 0.6f, 0.3f),
        new(0.9f, 0.7f, 0.2f), new(0.5f, 0.3f, 0.6f), new(0.3f, 0.3f, 0.3f),
    ];
    private static readonly Color[] Trousers = [new(0.15f, 0.2f, 0.35f), new(0.2f, 0.2f, 0.2f), new(0.45f, 0.38f, 0.28f)];
    private static readonly Color[] Skins = [new(0.95f, 0.8f, 0.68f), new(0.78f, 0.58f, 0.42f), new(0.45f, 0.3f, 0.2f)];

    internal static List<HumanWaypoint> BuildPedestrians(Scene scene, CityLayout layout, Materials mats, GameRandom rng)
    {
        var paths = scene.CreateObject("WalkPaths");
        var people = scene.CreateObject("Pedestrians");
        var list = new List<HumanWaypoint>();
        const float walkY = CityLayout.GroundY + 0.14f;
        for (int l = 0; l < layout.WalkLoops.Count; l++)
        {
            var a = layout.WalkLoops[l].Path;
            var holder = paths.CreateChild($"Walk{l + 1}");
            Vector3[] corners = [new(a.MinX, walkY, a.MinZ), new(a.MinX, walkY, a.MaxZ), new(a.MaxX, walkY, a.MaxZ), new(a.MaxX, walkY, a.MinZ)];
            var forward = new SceneObject[4];
            for (int k = 0; k < 4; k++)
            {
                forward[k] = holder.CreateChild($"WP{k + 1}");
                forward[k].Transform.Position = corners[k];
            }
            int n = layout.WalkLoops[l].Walkers;
            for (int j = 0; j < n; j++)
            {
                // Every other walker goes round the other way.
                var order = j % 2 == 0 ? forward : [forward[0], forward[3], forward[2], forward[1]];
                var pts = order.Select(o => o.Transform.Position).ToList();
                var (pos, rot, first) = Spread(pts, n, 0.37f).ElementAt(j);
                float speed = rng.Range(1.1f, 1.6f);
                list.Add(PedestrianBuilder.Build(people, $"Human{list.Count + 1}", mats, Rotate(order, first), pos, rot, speed,
                    Shirts[rng.Range(0, Shirts.Length)], Trousers[rng.Range(0, Trousers.Length)], Skins[rng.Range(0, Skins.Length)]));
            }
        }
        return list;
    }

    private static HavaDurumu BuildWeather(Scene scene, CityContext ctx)
    {
        var weather = scene.CreateObject("Weather");

        var sun = weather.CreateChild("Gunes");
        sun.Transform.Rotation = Engine.Core.Rotation.Euler(48f, -35f, 0f);
        var sunLight = sun.AddComponent<Light>();
        sunLight.Type = LightType.Directional;
        sunLight.Color = new Color(1f, 0.96f, 0.88f);
        sunLight.Intensity = 1.1f;
        scene.Render.Sun = sunLight;

        var rain = weather.CreateChild("Rain");
        var drops = rain.AddComponent<ParticleSystem>();
        drops.Kind = ParticleKind.Rain;
        drops.Color = new Color(0.7f, 0.75f, 0.85f, 0.55f);
        drops.Rate = 3000f;
        drops.Lifetime = 1.1f;
        drops.ParticleSize = 0.04f;
        drops.Velocity = new Vector3(0.6f, -22f, 0f);
        drops.Area = new Vector3(70f, 1f, 70f);
        rain.AddComponent<FollowPlayerCar>().offset = new Vector3(0, 20f, 0);
        rain.SetActive(false);

        var rainCar = weather.CreateChild("RainCar");
        var splash = rainCar.AddComponent<ParticleSystem>();
        splash.Kind = ParticleKind.Splash;
        splash.Color = new Color(0.8f, 0.85f, 0.95f, 0.6f);
        splash.Rate = 120f;
        splash.Lifetime = 0.3f;
        splash.ParticleSize = 0.06f;
        splash.Velocity = new Vector3(0, 1.2f, 0);
        splash.Area = new Vector3(2f, 0.1f, 4.6f);
        rainCar.AddComponent<FollowPlayerCar>().offset = new Vector3(0, 1.5f, 0);
        rainCar.SetActive(false);

        var rainSes = weather.CreateChild("RainSound");
        var rainSound = rainSes.AddComponent<AudioSource>();
        rainSound.Clip = AudioClip.Named("rain");
        rainSound.Loop = true;
        rainSound.PlayOnAwake = true;
        rainSound.Group = AudioGroup.Ambience;
        rainSes.AddComponent<EnableSound>();
        rainSes.SetActive(false);

        var thunderObj = weather.CreateChild("Thunder");
        var thunder = thunderObj.AddComponent<AudioSource>();
        thunder.Clip = AudioClip.Named("thunder");
        thunder.Group = AudioGroup.Ambience;
        thunderObj.AddComponent<EnableSound>();

        var ambience = weather.CreateChild("Ambience");
        var hum = ambience.AddComponent<AudioSource>();
        hum.Clip = AudioClip.Named("ambience");
        hum.Loop = true;
        hum.PlayOnAwake = true;
        hum.Volume = 0.5f;
        hum.Group = AudioGroup.Ambience;
        ambience.AddComponent<EnableSound>();

        var rainSky = new Material("RainSky", new Color(0.42f, 0.45f, 0.5f));
        rainSky.SetFloat(HavaDurumu.ExposureProperty, 1f);

        var hava = weather.CreateChild("HavaDurumu").AddComponent<HavaDurumu>();
        hava.yazi = 0;
        hava.ThunderSes = thunder;
        hava.skyboxDef = rainSky;
        hava.rain = rain;
        hava.rainCar = rainCar;
        hava.rainSes = rainSes;
        hava.Gunes = sun;
        hava.City = ctx.DayDressing;
        hava.CityNight = ctx.NightDressing;

        var air = weather.AddComponent<CityAtmosphere>();
        air.day = ctx.DayDressing;
        air.night = ctx.NightDressing;
        air.rain = rain;
        return hava;
    }
}
