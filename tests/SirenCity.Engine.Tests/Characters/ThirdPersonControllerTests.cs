/*
 * Drives the third-person controller through a physics world at 60 frames a second and checks
 * where the officer ends up. Street builds the common scene, with a floor at height 95, a pitched
 * camera and the officer at the origin, and lets a test add scenery. Tests then steer through the
 * Vertical property or through simulated keys, run frames and read the transform back. Expected
 * positions follow from the sizes of the boxes placed in the way.
 */
using System.Numerics;
using SirenCity.Engine.Characters;
using SirenCity.Engine.Input;
using SirenCity.Engine.Physics;
using SirenCity.Engine.Rendering;
using SirenCity.Engine.Tests.Physics;

namespace SirenCity.Engine.Tests.Characters;

public class ThirdPersonControllerTests
{
    /// <summary>
    /// Scenery from the callback is created before the camera and the officer, so it is already
    /// there in the first frame. The collider's centre is half its height, 0.9 of 1.8, which puts
    /// the officer's position at his feet: standing on the floor means y = 95. One step is run
    /// before returning, so tests start with a scene that has had a frame.
    /// </summary>
    private static (PhysicsFixture f, ThirdPersonController officer, Transform camera) Street(Action<PhysicsFixture>? more = null, float cameraYaw = 0f)
    {
        var f = new PhysicsFixture(frameTime: 1f / 60f);
        f.World.FloorHeight = 95f;
        more?.Invoke(f);
        var cam = f.Scene.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
        cam.Transform.Rotation = Rotation.Euler(20, cameraYaw, 0);
        var o = f.Scene.CreateObject("Officer");
        o.Tag = "Oyuncu";
        o.Transform.Position = new Vector3(0, 95, 0);
        var col = o.AddComponent<BoxCollider>();
        col.Size = new Vector3(0.5f, 1.8f, 0.5f);
        col.Center = new Vector3(0, 0.9f, 0);
        var officer = o.AddComponent<ThirdPersonController>();
        f.Step();
        return (f, officer, cam.Transform);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]    // camera looks +z: forward is +z
    [InlineData(90f, 1f, 0f)]   // camera looks +x: forward is +x
    [InlineData(180f, 0f, -1f)]
    public void Forward_walks_where_the_camera_looks_and_turns_the_officer_that_way(float cameraYaw, float dx, float dz)
    {
        var (f, officer, _) = Street(cameraYaw: cameraYaw);
        officer.Vertical = 1f;
        f.Host.RunFor(1f);
        var p = officer.Transform.Position;
        // The dot product with the expected heading is the distance walked that way. At yaw 90 the
        // heading is (1, 0), so this is p.X, and the cross product below leaves the sideways
        // drift, here the size of p.Z.
        Assert.InRange(p.X * dx + p.Z * dz, 3.5f, 5.5f); // about run speed for a second
        Assert.InRange(MathF.Abs(p.X * dz - p.Z * dx), 0f, 0.2f);
        Assert.Equal(95f, p.Y, 2);
        Assert.InRange(MathF.Abs(Mathx.DeltaAngle(officer.Transform.EulerAngles.Y, cameraYaw)), 0f, 1f);
    }

    [Fact]
    public void The_keyboard_also_walks_and_space_jumps_and_lands()
    {
        var (f, officer, _) = Street();
        var input = f.Host.Runtime.Input;
        input.SetKey(Key.D, true);
        f.Host.RunFor(0.5f);
        input.SetKey(Key.D, false);
        Assert.True(officer.Transform.Position.X > 0.5f);
        input.SetKey(Key.Space, true);
        f.Step(3);
        input.SetKey(Key.Space, false);
        // The peak is sampled per frame over 90 frames, 1.5 s, which must cover the rise and the
        // landing, since the grounded check follows directly.
        float peak = 0f;
        for (int i = 0; i < 90; i++) { f.Step(); peak = MathF.Max(peak, officer.Transform.Position.Y); }
        Assert.InRange(peak, 95.4f, 96f);
        Assert.True(officer.IsGrounded);
        Assert.Equal(95f, officer.Transform.Position.Y, 2);
    }

    [Fact]
    public void The_officer_steps_up_a_kerb_is_stopped_by_a_wall_and_falls_off_a_deck()
    {
        var (f, officer, _) = Street(f =>
        {
            // The kerb's top is at 95.075 + 0.075 = 95.15 and it spans z 3 to 7; the wall's near
            // face is at z = 11, so the officer has to stop short of that by his own size.
            f.Box("Kerb", new Vector3(0, 95.075f, 5), new Vector3(10, 0.15f, 4), isStatic: true);
            f.Box("Bina", new Vector3(0, 100, 12), new Vector3(10, 10, 2), isStatic: true);
        });
        officer.Vertical = 1f;
        f.Host.RunFor(2f);
        var p = officer.Transform.Position;
        Assert.True(p.Z < 10.8f && p.Z > 9f, $"stopped at the wall: {p}");
        Assert.Equal(95f, p.Y, 1); // came down off the kerb's far side onto the street

        officer.Transform.Position = new Vector3(0, 95.15f, 5);
        officer.Vertical = 0f;
        f.Step(2);
        Assert.Equal(95.15f, officer.Transform.Position.Y, 2); // on the kerb
        officer.Transform.Position = new Vector3(0, 101, -20); // in the air
        // Eighty frames, about 1.33 s, must be enough for the 6 m drop; z = -20 is clear of the
        // kerb and the wall.
        f.Step(80);
        Assert.Equal(95f, officer.Transform.Position.Y, 2);
        Assert.True(officer.IsGrounded);
    }

    [Theory]
    [InlineData(1.3f)]
    [InlineData(1.6f)]
    [InlineData(1.9f)]
    public void Jumping_at_a_wall_about_chest_high_never_carries_the_officer_into_it_and_he_walks_back_off_it(float height)
    {
        // A wall across the way, its near face at z = 6, its top about where the jump's sphere rises past.
        var (f, officer, _) = Street(f => f.Box("Wall", new Vector3(0, 95 + height / 2, 6.5f), new Vector3(20, height, 1), isStatic: true));
        var input = f.Host.Runtime.Input;
        officer.Vertical = 1f;
        float deepest = 0f;
        for (int i = 0; i < 240; i++)
        {
            // Space is down for 15 frames and up for 15, giving eight presses in 240 frames, so
            // the officer meets the wall at many heights.
            input.SetKey(Key.Space, i % 30 < 15);
            f.Step();
            var p = officer.Transform.Position;
            // Depth is how far his centre has passed the point where his radius touches the near
            // face. It counts just while his feet are more than 5 cm below the top, because above
            // that he may rightly be over the wall.
            if (p.Y < 95 + height - 0.05f) deepest = MathF.Max(deepest, p.Z - (6f - officer.Radius));
        }
        input.SetKey(Key.Space, false);
        Assert.True(deepest < 0.05f, $"the officer got {deepest:0.00} m into the {height} m wall");
        Assert.True(officer.Transform.Position.Z < 7f, $"through the wall: {officer.Transform.Position}");

        // Forward is still held here, so he settles against the wall before he is told to back
        // off.
        f.Step(40);
        float at = officer.Transform.Position.Z;
        officer.Vertical = -1f;
        f.Host.RunFor(0.5f);
        Assert.True(officer.Transform.Position.Z < at - 1f, $"stuck at the wall: {at} -> {officer.Transform.Position.Z}");
    }

    [Fact]
    public void A_walker_meets_the_get_in_trigger()
    {
        var seen = new List<string>();
        var (f, officer, _) = Street(f =>
        {
            // The zone spans z 2.5 to 5.5, well within reach of a 1.2 s walk from z = 0.
            var zone = f.Box("ArabayaBin", new Vector3(0, 96, 4), new Vector3(3, 2, 3), trigger: true, isStatic: true);
            f.Record(zone);
        });
        officer.Vertical = 1f;
        f.Host.RunFor(1.2f);
        Assert.Contains("ArabayaBin.enter:Officer", f.Log);
    }
}
