/*
 * Checks the geometry other code builds on: Euler angles, parent and child transforms, turning and
 * moving in either space, LookAt, and the seeded random numbers. Expected values follow from two
 * conventions: zero rotation faces +z with +x to the right, and a yaw of 90 degrees faces +x.
 * Vectors are compared through Near, since rotations bring rounding errors.
 */
using System.Numerics;

namespace SirenCity.Engine.Tests.Scenes;

public class TransformTests
{
    private static Scene NewScene()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("T", _ => { });
        return host.Runtime.Scenes.LoadNow("T");
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 270f, 10f)]
    [InlineData(89f, 45f, 0f)]
    [InlineData(90f, 30f, 0f)]
    [InlineData(270f, 200f, 0f)]
    [InlineData(45f, 180f, 135f)]
    public void Euler_angles_round_trip_within_0_to_360(float x, float y, float z)
    {
        var back = Rotation.ToEuler(Rotation.Euler(x, y, z));
        // Equal rotations may come back as different angles; compare the rotations and the range.
        Assert.True(Rotation.Angle(Rotation.Euler(x, y, z), Rotation.Euler(back)) < 0.05f, $"{back}");
        foreach (var a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 359.9999f);
        // With the pitch at 90 or 270, yaw and roll turn about the same axis and many pairs of
        // angles mean one rotation, so the angles themselves are compared only away from there.
        if (x < 89.5f || x > 270.5f) Near(new Vector3(x, y, z), back, 0.05f);
    }

    [Fact]
    public void Child_follows_a_moved_rotated_parent_and_world_setters_round_trip()
    {
        var scene = NewScene();
        var car = scene.CreateObject("Car");
        var light = car.CreateChild("Light");
        light.Transform.LocalPosition = new Vector3(0f, 1f, 2f);
        car.Transform.Position = new Vector3(10f, 0f, 0f);
        car.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        // Facing +x: the light two metres ahead sits at x = 12.
        Near(new Vector3(12f, 1f, 0f), light.Transform.Position);
        Near(Vector3.UnitX, car.Transform.Forward);
        Near(new Vector3(0f, 0f, -1f), car.Transform.Right);

        // Setting a world position must work back through the parent at (10, 0, 0), which leaves a
        // local (0, 3, 0). Likewise an unturned world rotation under a parent at yaw 90 is a local
        // yaw of -90, read as 270.
        light.Transform.Position = new Vector3(10f, 3f, 0f);
        Near(new Vector3(0f, 3f, 0f), light.Transform.LocalPosition);
        light.Transform.Rotation = Rotation.Euler(0f, 0f, 0f);
        Assert.Equal(270f, light.Transform.LocalEulerAngles.Y, 2);

        // Leaving the parent keeps the world position and rewrites the local one.
        light.SetParent(null);
        Near(new Vector3(10f, 3f, 0f), light.Transform.Position);
    }

    [Fact]
    public void Rotate_about_own_axes_differs_from_world_axes_and_translate_follows_the_space()
    {
        var scene = NewScene();
        var t = scene.CreateObject("Cam").Transform;
        t.EulerAngles = new Vector3(0f, 90f, 0f);
        t.Rotate(new Vector3(30f, 0f, 0f), Space.Self);
        // Pitching about its own right (world -z) tips the forward (+x) down.
        Near(new Vector3(MathF.Cos(MathF.PI / 6f), -0.5f, 0f), t.Forward);

        t.EulerAngles = new Vector3(0f, 90f, 0f);
        t.Rotate(new Vector3(30f, 0f, 0f), Space.World);
        // Pitching about world +x leaves a forward of +x alone.
        Near(Vector3.UnitX, t.Forward);

        t.Position = Vector3.Zero;
        t.EulerAngles = new Vector3(0f, 90f, 0f);
        // Without a space the move follows the object's own axes, so 5 along its forward goes to
        // +x.
        t.Translate(new Vector3(0f, 0f, 5f));
        Near(new Vector3(5f, 0f, 0f), t.Position);
        t.Translate(new Vector3(0f, 0f, 5f), Space.World);
        Near(new Vector3(5f, 0f, 5f), t.Position);

        // The target is straight above, so an up of +y would lie along the line of sight; +z is
        // passed to settle the roll.
        t.LookAt(new Vector3(5f, 10f, 5f), Vector3.UnitZ);
        Near(Vector3.UnitY, t.Forward);
        Near(Vector3.UnitZ, t.Up);
    }

    [Fact]
    public void Seeded_random_repeats_and_integer_draws_stay_in_the_half_open_range()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int n = a.Range(-2, 3);
            Assert.Equal(n, b.Range(-2, 3));
            Assert.InRange(n, -2, 2);
            seen.Add(n);
        }
        // All five values from -2 to 2 must turn up, so neither end is lost.
        Assert.Equal(5, seen.Count);
        // An empty range gives its lower bound.
        Assert.Equal(7, a.Range(7, 7));
        // The width of this range does not fit in an int, so a plain max - min would overflow.
        Assert.InRange(a.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
        Assert.NotEqual(new GameRandom(1).Range(0, 1_000_000), new GameRandom(2).Range(0, 1_000_000));
    }
}
