/*
 * Builds the parking deck as one solid box from the street up to its top height, then a tilted
 * slab as the ramp, all as static objects sized from the areas and heights in CityLayout. The
 * deck's parts are placed relative to its centre at ground level, while the ramp and its pillars
 * hang from the map and are placed in world coordinates. The ramp has to climb towards +x and meet
 * the deck's -x edge, because only that side's parapet is split.
 */
using System.Numerics;
using SirenCity.Engine.Rendering;
using SirenCity.Game.Building;
using SirenCity.Game.Map;

namespace SirenCity.Game.Scenes.City;

/// <summary>The raised parking deck and its ramp.</summary>
internal static class DeckBuilder
{
    internal static void BuildDeck(SceneObject map, Materials mats)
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
        // The sheet's underside lies exactly on the box's top face, so the two don't flicker; it
        // has no collider, so contact is 1 cm below the visible surface.
        Shapes.AddShape(deck, Shape.Box, top, new(0, h + 0.005f, 0), new(size.X, 0.01f, size.Z));
        Shapes.AddBoxCollider(deck, size, new Vector3(0, h * 0.5f, 0));
        // Parapets round the top, open where the ramp arrives.
        var r = CityLayout.DeckRamp.Area;
        var rails = deck.CreateChild("Parapets");
        rails.IsStatic = true;
        // The two helpers take size and position in opposite order.
        void Parapet(Vector3 at, Vector3 s)
        {
            Shapes.AddShape(rails, Shape.Box, rail, at, s);
            Shapes.AddBoxCollider(rails, s, at);
        }
        float hx = size.X * 0.5f, hz = size.Z * 0.5f, py = h + 0.5f;
        Parapet(new(0, py, hz - 0.2f), new(size.X, 1f, 0.4f));
        Parapet(new(0, py, -hz + 0.2f), new(size.X, 1f, 0.4f));
        Parapet(new(hx - 0.2f, py, 0), new(0.4f, 1f, size.Z));
        // The ramp's z range, measured from the deck's centre. With hz = 20 and a gap from -4 to
        // 4, each piece is 16 long, centred at -12 and 12. The range must lie inside the deck's,
        // or a length turns negative.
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
        // The middle lies on the driving surface, so the slab sinks half its thickness along its
        // own normal, not straight down.
        ramp.Transform.Position = mid - up * (thick * 0.5f);
        ramp.Transform.Rotation = rot;
        // The length follows the slope: a run of 12 and a rise of 5 need 13.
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
            // The tilted slab is slightly deeper than its thickness when measured vertically, so
            // each pillar's top ends just inside it.
            float hh = rr.HeightAt(x) - CityLayout.GroundY - thick;
            var p = map.CreateChild("RampPillar");
            p.IsStatic = true;
            p.Transform.Position = new Vector3(x, CityLayout.GroundY, mid.Z);
            Shapes.AddShape(p, Shape.Box, concrete, new(0, hh * 0.5f, 0), new(1f, hh, r.Depth * 0.6f));
        }
    }
}
