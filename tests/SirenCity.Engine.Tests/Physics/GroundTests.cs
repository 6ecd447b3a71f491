/*
 * Checks the questions game code asks of the physics world: ground height, rays, sphere sweeps and
 * box overlaps. Most of the tests share the layout built by City, whose surfaces have heights that
 * can be worked out by hand. The last class builds its own scene instead, and uses rays to see
 * whether static walls follow changes made in a component's Start.
 */
using System.Numerics;
using SirenCity.Engine.Physics;

namespace SirenCity.Engine.Tests.Physics;

public class GroundTests
{
    /// <summary>Streets at 95, a deck 6 m up over x in 10..30, and a ramp up to it over z in -20..0.</summary>
    private static PhysicsFixture City()
    {
        var f = new PhysicsFixture();
        f.World.FloorHeight = 95f;
        // The deck is 1 m thick, so its underside is at 100 and its top at 101. It covers z from 0
        // to 20 and meets the top of the ramp at z = 0.
        f.Box("Deck", new Vector3(20, 100.5f, 10), new Vector3(20, 1, 20), isStatic: true);
        var ramp = f.Scene.CreateObject("Ramp");
        ramp.IsStatic = true;
        ramp.Transform.Position = new Vector3(20, 95, -10);
        ramp.AddComponent<MeshCollider>().SetRamp(8, 20, 6);
        f.Box("Zone", new Vector3(0, 96, 0), new Vector3(4, 2, 4), trigger: true, isStatic: true);
        // A slab turned about x, rising 4 m over x = -20 .. -10 along +z from z = 20 to 30.
        var slab = f.Box("Slab", Vector3.Zero, new Vector3(10, 0.5f, MathF.Sqrt(16 + 100)), isStatic: true);
        var rot = Rotation.LookRotation(new Vector3(0, 4, 10), Vector3.UnitY);
        slab.Transform.Rotation = rot;
        // The position given is a point on the slab's top face. Moving the centre down by half the
        // thickness along the slab's own up direction makes that face pass through (-15, 97, 25).
        slab.Transform.Position = new Vector3(-15, 97, 25) - Vector3.Transform(Vector3.UnitY, rot) * 0.25f;
        return f;
    }

    /// <summary>
    /// Each row holds x, z, the height to look down from and the ground expected. The ramp rises 6
    /// m over 20 m, so one metre from its foot it is at 95 + 0.3. The slab rises 4 m over 10 m, so
    /// at z = 29 it is at 95 + 9 * 0.4 = 98.6.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 120f, 95f)]     // open street
    [InlineData(20f, 10f, 120f, 101f)]  // on the deck
    [InlineData(20f, 10f, 99f, 95f)]    // under the deck: the street below, not the deck above
    [InlineData(20f, -10f, 120f, 98f)]  // half way up the ramp
    [InlineData(20f, -19f, 120f, 95.3f)]// at the ramp's foot
    [InlineData(0f, 0f, 96.5f, 95f)]    // a trigger volume is not ground
    [InlineData(-15f, 25f, 120f, 97f)]  // half way up a tilted slab
    [InlineData(-12f, 29f, 120f, 98.6f)]
    public void Ground_is_the_highest_walkable_surface_below_the_point(float x, float z, float fromY, float expected)
    {
        var f = City();
        Assert.Equal(expected, f.World.GroundHeight(x, z, fromY)!.Value, 1);
    }

    [Fact]
    public void No_ground_without_a_floor_and_rays_report_what_they_hit()
    {
        var f = City();
        // With the endless floor gone, only the boxes and the ramp can be ground, and none of them
        // lies at (-50, -50).
        f.World.FloorHeight = null;
        Assert.Null(f.World.GroundHeight(-50, -50, 200));
        Assert.True(f.World.Raycast(new Vector3(0, 100.5f, 10), Vector3.UnitX, 100, out var hit));
        Assert.Equal("Deck", hit.Object!.Name);
        Assert.Equal(10f, hit.Point.X, 2);
        Assert.Equal(-1f, hit.Normal.X, 2);
        // The deck's side is 10 m away, so a reach of 5 m must find nothing.
        Assert.False(f.World.Raycast(new Vector3(0, 100.5f, 10), Vector3.UnitX, 5, out _));
        Assert.False(f.World.Raycast(new Vector3(0, 102, 10), Vector3.UnitX, 100, out _)); // over the deck
        Assert.True(f.World.Raycast(new Vector3(0, 110, 0), -Vector3.UnitY, 100, out var zone, hitTriggers: true));
        Assert.Equal("Zone", zone.Object!.Name);
    }

    [Fact]
    public void A_sphere_sweep_stops_short_of_a_wall()
    {
        var f = City();
        Assert.True(f.World.SphereCast(new Vector3(0, 101, 10), 0.5f, Vector3.UnitX, 50, out var hit));
        // The distance is how far the sphere's centre travels: the deck's side at x = 10 less the
        // radius of 0.5.
        Assert.Equal(9.5f, hit.Distance, 1);
        Assert.Equal("Deck", hit.Object!.Name);
    }

    [Fact]
    public void A_box_dropped_on_the_ramp_rests_on_its_slope_and_one_off_the_deck_falls_to_the_street()
    {
        var f = City();
        var crate = f.Box("crate", new Vector3(20, 99.5f, -10), Vector3.One);
        var crateBody = f.Body(crate, 10);
        var faller = f.Box("faller", new Vector3(29.5f, 101.6f, 10), Vector3.One);
        var rb = f.Body(faller, 10);
        rb.Velocity = new Vector3(4, 0, 0);
        f.Step(150);
        var p = crate.Transform.Position;
        // The crate's own body is left out, or the search from 120 would find the top of the crate
        // before the ramp.
        Assert.True(f.World.TryGetGround(p.X, p.Z, 120, out var slope, ignore: crateBody));
        Assert.Equal("Ramp", slope.Object!.Name);
        // A box of half size 0.5 lying flat on a slope of about 16.7 degrees has its centre 0.5 /
        // cos(16.7) = 0.52 m above the slope, measured straight down.
        Assert.InRange(p.Y - slope.Point.Y, 0.4f, 0.9f); // on the slope, not sunk into it or floating
        Assert.Equal(95.5f, faller.Transform.Position.Y, 1);
        Assert.True(faller.Transform.Position.X > 30f);
    }

    [Fact]
    public void Overlap_box_finds_what_stands_in_a_place()
    {
        var f = City();
        var found = f.World.OverlapBox(new Vector3(20, 100.5f, 1), new Vector3(2, 2, 2), Quaternion.Identity);
        Assert.Contains(found, c => c.Name == "Deck");
        Assert.DoesNotContain(found, c => c.Name == "Zone");
        Assert.Contains(f.World.OverlapBox(new Vector3(0, 96, 0), Vector3.One, Quaternion.Identity, includeTriggers: true), c => c.Name == "Zone");
    }
}

public class SceneStartLinkTests
{
    /// <summary>Changes the fixed world in its start, after the scene went live and linked its walls.</summary>
    private sealed class Rearranger : Component
    {
        /// <summary>
        /// Both are set by the scene's content after the component is added, so Start must not run
        /// until the content is complete.
        /// </summary>
        public SceneObject? hide, move;
        protected internal override void Start()
        {
            hide!.SetActive(false);
            move!.Transform.Position = new Vector3(40, 100, 0);
        }
    }

    [Fact]
    public void Walls_linked_when_the_scene_goes_live_follow_what_a_start_changes()
    {
        // The content runs inside the fixture's constructor, before f is assigned, so it has to
        // work on the scene it is handed.
        var f = new PhysicsFixture(s =>
        {
            SceneObject Wall(string name, float x)
            {
                var o = s.CreateObject(name);
                o.IsStatic = true;
                o.Transform.Position = new Vector3(x, 100, 0);
                o.AddComponent<BoxCollider>().Size = new Vector3(1, 4, 4);
                return o;
            }
            Wall("Kept", 10);
            var r = s.CreateObject("Rearranger").AddComponent<Rearranger>();
            r.hide = Wall("Hidden", 20);
            r.move = Wall("Moved", 30);
        });
        f.Step();
        // The reach of 8 m keeps each ray to one wall: from 15 it ends at 23, past the place of
        // Hidden but short of the one at 30.
        string? First(float fromX)
            => f.World.Raycast(new Vector3(fromX, 100, 0), Vector3.UnitX, 8, out var hit) ? hit.Object!.Name : null;
        Assert.Equal("Kept", First(5));
        Assert.Null(First(15));   // hidden by the start
        Assert.Null(First(25));   // moved away from here
        Assert.Equal("Moved", First(35));
    }
}
