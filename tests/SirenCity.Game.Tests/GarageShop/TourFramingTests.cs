/*
 * Runs each tour operation until the camera settles, then projects chosen points of the car into
 * its picture and requires them inside the middle 80% each way. Project does the perspective
 * arithmetic from the camera's transform and field of view. The points come from CarFinishParts
 * where a real part exists and from car-local coordinates otherwise, so moving a viewpoint or a
 * part can both break a case.
 */
using System.Numerics;
using SirenCity.Engine.Rendering;
using SirenCity.Game.GarageShop;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.GarageShop;

/// <summary>Each section's close-up, once the glide has settled, has that part of the car well inside the picture.</summary>
public class TourFramingTests
{
    /// <summary>Where a world point lands in the garage camera's picture: -1..1 across and up, and its distance ahead.</summary>
    private static (float x, float y, float ahead) Project(Camera cam, Vector3 p, float aspect = 16f / 9f)
    {
        var t = cam.Transform;
        var d = p - t.Position;
        float z = Vector3.Dot(d, t.Forward);
        // Dividing by 360 instead of 180 converts to radians and halves the angle in one go: a 60
        // degree field gives tan 30, about 0.577.
        float tanV = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        return (Vector3.Dot(d, t.Right) / (z * tanV * aspect), Vector3.Dot(d, t.Up) / (z * tanV), z);
    }

    public static TheoryData<string> Sections() => new()
    {
        "AnimColors", "AnimWindow", "AnimWheels", "AnimCamber", "AnimSpoilers", "AnimPlate", "AnimStickers", "AnimLightColor", "AnimBackDetail", "BackDon",
    };

    [Theory]
    [MemberData(nameof(Sections))]
    public void The_section_is_in_the_picture(string op)
    {
        // Wing 13 is the fitted one, matching parts.Spoilers[12] below, whose list counts from
        // zero.
        using var run = GarageRun.Start(p => p.SetInt("Spoiler", 13));
        run.OpenShop();
        var t = run.Get<TorvelColor>();
        var cam = run.Scene.FindComponent<Camera>()!;
        var car = run.Car;
        var parts = CarFinishParts.Of(car)!;
        Vector3 At(float x, float y, float z) => car.Transform.TransformPoint(new Vector3(x, y, z));
        typeof(TorvelColor).GetMethod(op)!.Invoke(t, null);
        // The glide alone has about 0.03% of its gap left after 400 frames. BackDon also keeps the
        // sway, so its framing is checked with that motion included.
        run.Host.Step(op == "BackDon" ? 400 : 900);

        // The last arm serves BackDon and takes corners of the car's outline, since the overview
        // has to hold the whole car.
        Vector3[] points = op switch
        {
            "AnimColors" => [At(0f, 0.7f, 0f), At(0f, 0.7f, 2f), At(0f, 0.7f, -2f)],
            "AnimWindow" => [At(0f, 1.24f, -0.25f)],
            "AnimWheels" => parts.WheelSets[0].Children.Select(w => w.Transform.Position).ToArray(),
            "AnimCamber" => [parts.WheelSets[0].Find("FL")!.Transform.Position, parts.WheelSets[0].Find("FR")!.Transform.Position],
            "AnimSpoilers" => [parts.Spoilers[12].Transform.Position],
            "AnimPlate" => parts.Plates.Select(p => p.Transform.Position).Take(1).ToArray(),
            "AnimStickers" => [At(0.93f, 0.72f, 0f), At(0.93f, 0.72f, 1.5f), At(0.93f, 0.72f, -1.5f)],
            "AnimLightColor" => [parts.Light1.Transform.Position, parts.Light2.Transform.Position],
            "AnimBackDetail" => [At(0f, 0.8f, -2.3f)],
            _ => [At(-0.93f, 0f, -2.3f), At(0.93f, 0f, -2.3f), At(-0.93f, 1.6f, 2.3f), At(0.93f, 1.6f, 2.3f), At(0.93f, 0f, 2.3f), At(-0.93f, 1.6f, -2.3f)],
        };
        foreach (var p in points)
        {
            var (x, y, ahead) = Project(cam, p);
            // Checked first because dividing by a negative distance flips the signs, and a point
            // behind the camera could still land within range.
            Assert.True(ahead > 1f, $"{op}: behind the camera");
            Assert.InRange(x, -0.8f, 0.8f);
            Assert.InRange(y, -0.8f, 0.8f);
        }
    }
}
