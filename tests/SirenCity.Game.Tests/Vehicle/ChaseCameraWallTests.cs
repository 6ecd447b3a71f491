using System.Numerics;
using SirenCity.Engine.Input;
using SirenCity.Engine.Physics;
using SirenCity.Engine.Vehicles;
using SirenCity.Game.Map;
using SirenCity.Game.Tests.TestSupport;
using Xunit.Abstractions;

namespace SirenCity.Game.Tests.Vehicle;

/// <summary>
/// The chase camera on the real city never ends up inside a building: parked with its back to a wall, turning away
/// from it, backing into it and crashing into it head first, the camera stays in front of every building's walls.
/// </summary>
public class ChaseCameraWallTests(ITestOutputHelper output)
{
    /// <summary>
    /// A building facing a street, and the way out of its street-side wall: the first in the old town whose wall has
    /// the sidewalk and road in front of it.
    /// </summary>
    internal static (BoxCollider Wall, Vector3 Face, Vector3 Out) BuildingOnAStreet(Scene scene, CityLayout layout)
    {
        foreach (var b in scene.AllObjects().Where(o => o.CompareTag("Bina")))
        {
            var box = b.GetComponent<BoxCollider>()!;
            var c = box.WorldCenter;
            var half = box.WorldBounds.Size * 0.5f;
            foreach (var d in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            {
                var face = c + d * MathF.Abs(Vector3.Dot(half, d));
                var road = face + d * 6f;
                if (half.X > 6f && half.Z > 6f && layout.IsDrivable(road.X, road.Z) && Inside(scene, face + d * 4f) is null)
                    return (box, new Vector3(face.X, CityLayout.GroundY, face.Z), d);
            }
        }
        throw new InvalidOperationException("no building on a street");
    }

    /// <summary>The building whose box holds the point, if any.</summary>
    internal static SceneObject? Inside(Scene scene, Vector3 p)
    {
        foreach (var c in scene.Physics.OverlapBox(p, new Vector3(0.02f), Quaternion.Identity))
            if (c.Object.CompareTag("Bina")) return c.Object;
        return null;
    }

    [Fact]
    public void Parked_with_its_back_to_a_wall_turning_away_backing_and_crashing_into_it_the_camera_stays_out_of_the_building()
    {
        using var run = CityWithCar.Load(r => r.Prefs.SetInt("RateUs", 5));
        var layout = CityLayout.Create();
        var (wall, face, away) = BuildingOnAStreet(run.Scene, layout);
        var car = run.Car();
        var body = car.GetComponent<Rigidbody>()!;
        var camera = run.Get<FollowCamera>();
        // Its tail a metre from the wall, facing out across the sidewalk.
        car.Transform.Position = face + away * 3.3f + new Vector3(0f, 0.3f, 0f);
        car.Transform.Rotation = Rotation.LookRotation(away, Vector3.UnitY);
        body.Velocity = Vector3.Zero;
        camera.Snap();
        var input = run.Runtime.Input;
        float closest = float.MaxValue;
        string? inside = null;

        void Watch(int frames, params Key[] keys)
        {
            foreach (var k in keys) input.SetKey(k, true);
            for (int f = 0; f < frames; f++)
            {
                run.Host.Step();
                var p = camera.Transform.Position;
                inside ??= Inside(run.Scene, p) is { } b ? $"{b.Path} at {p}, car at {car.Transform.Position}" : null;
                closest = MathF.Min(closest, Vector3.Dot(p - face, away));
            }
            foreach (var k in keys) input.SetKey(k, false);
        }

        Watch(60); // parked: the camera would stand 8.5 m back, deep in the building
        float parkedGap = Vector3.Dot(camera.Transform.Position - face, away);
        Watch(90, Key.Up, Key.Left); // pulling away round to the left, the camera swinging along the wall
        Watch(60);
        car.Transform.Position = face + away * 6f + new Vector3(0f, 0.3f, 0f);
        car.Transform.Rotation = Rotation.LookRotation(away, Vector3.UnitY);
        body.Velocity = Vector3.Zero;
        Watch(150, Key.Down); // backing into the wall
        Watch(60);
        // Head first into it at speed, slanting in from down the street: the crash, the camera swinging round after.
        var along = new Vector3(away.Z, 0f, -away.X);
        car.Transform.Position = face + away * 12f - along * 25f + new Vector3(0f, 0.3f, 0f);
        car.Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(along * 2f - away), Vector3.UnitY);
        body.Velocity = Vector3.Zero;
        car.GetComponent<VehicleController>()!.CanControl = true; // backing into the building failed the level
        camera.Snap();
        Watch(240, Key.Up);
        Watch(60);
        output.WriteLine($"{wall.Object.Path}: parked, the camera {parkedGap:0.00} m out from the wall; closest it came {closest:0.00} m; the car ended at {car.Transform.Position}, {Vector3.Dot(car.Transform.Position - face, away):0.0} m out");
        Assert.True(inside is null, $"the camera went into {inside}");
        Assert.True(Vector3.Dot(car.Transform.Position - face, away) < 4f, "the car never reached the wall head first");
        Assert.InRange(parkedGap, 0.05f, 3.3f);
        Assert.True(closest > 0.05f, $"the camera came {closest:0.00} m from the wall");
    }
}
