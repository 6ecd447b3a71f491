using System.Numerics;
using SirenCity.Engine.Vehicles;
using SirenCity.Game.Map;

namespace SirenCity.Game.Scenes.City;

/// <summary>
/// The city's streets as a driver plans over them ("RoadMap"): every street's centre line cut at its crossings,
/// kept to the right-hand inner lane, and the way up the ramp onto the parking deck; the roadway's width and the
/// ramp and deck, driven anywhere, tell a driver where a straight line stays off the sidewalks.
/// </summary>
public static class RoadMapBuilder
{
    public static RoadMap Build(Scene scene, CityLayout layout)
    {
        var map = scene.CreateObject("RoadMap").AddComponent<RoadMap>();
        map.Network = Network(layout);
        return map;
    }

    public static RoadNetwork Network(CityLayout layout)
    {
        var net = new RoadNetwork { LaneOffset = CityLayout.InnerLane, HalfWidth = CityLayout.HalfRoad };
        foreach (var street in layout.Streets)
        {
            // The crossings along this street, in order from one end to the other.
            var stops = new List<Vector2> { street.From, street.To };
            foreach (var c in layout.Crossings)
                if (OnStreet(street, c)) stops.Add(c);
            var dir = street.To - street.From;
            stops = stops.Distinct().OrderBy(p => Vector2.Dot(p - street.From, dir)).ToList();
            for (int i = 0; i + 1 < stops.Count; i++)
                net.Connect(net.AddNode(At(layout, stops[i])), net.AddNode(At(layout, stops[i + 1])));
        }

        // Up the ramp beside the deck street and along the deck: its foot joins the street at the crossing before it.
        var ramp = CityLayout.DeckRamp.Area;
        var deck = CityLayout.ParkingDeck.Area;
        float rampZ = (ramp.MinZ + ramp.MaxZ) * 0.5f;
        float deckX = (deck.MinX + deck.MaxX) * 0.5f;
        var crossing = layout.Crossings
            .Where(c => MathF.Abs(c.Y - CityLayout.DeckStreetZ) < 0.5f && c.X < ramp.MinX)
            .OrderByDescending(c => c.X)
            .First();
        net.AddRoad(
            At(layout, crossing),
            At(layout, new Vector2(ramp.MinX - 6f, rampZ)),
            At(layout, new Vector2(ramp.MinX + 0.5f, rampZ)),
            At(layout, new Vector2(ramp.MaxX + 4f, rampZ)),
            At(layout, new Vector2(deckX, rampZ)));
        // The ramp and the deck are driven anywhere on them.
        net.AddOpenArea(ramp.MinX, ramp.MinZ, ramp.MaxX, ramp.MaxZ);
        net.AddOpenArea(deck.MinX, deck.MinZ, deck.MaxX, deck.MaxZ);
        net.AddRoad(At(layout, new Vector2(deckX, rampZ)), At(layout, new Vector2(deckX, deck.MaxZ - 6f)));
        net.AddRoad(At(layout, new Vector2(deckX, rampZ)), At(layout, new Vector2(deckX, deck.MinZ + 6f)));
        return net;
    }

    private static bool OnStreet(Street s, Vector2 p)
    {
        const float e = 0.01f;
        if (s.AlongX) return MathF.Abs(p.Y - s.From.Y) < e && p.X >= MathF.Min(s.From.X, s.To.X) - e && p.X <= MathF.Max(s.From.X, s.To.X) + e;
        return MathF.Abs(p.X - s.From.X) < e && p.Y >= MathF.Min(s.From.Y, s.To.Y) - e && p.Y <= MathF.Max(s.From.Y, s.To.Y) + e;
    }

    private static Vector3 At(CityLayout layout, Vector2 p) => new(p.X, layout.GroundHeightAt(p.X, p.Y), p.Y);
}
