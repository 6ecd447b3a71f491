/*
 * Checks how a car's speed turns into needle angles, on a scene with one body, its meter and two
 * needles. Setting the velocity and stepping lets the meter drive both needles; ShowSpeed can also
 * be called directly, as it is static and acts on the needle held in Gosterge.thisSpeedo.
 */
using System.Numerics;
using SirenCity.Engine.Physics;
using SirenCity.Game.Cockpit;
using SirenCity.Game.Tests.Vehicle;

namespace SirenCity.Game.Tests.Cockpit;

public class SpeedometerTests
{
    private static (HeadlessHost host, Rigidbody rb, Gosterge first, Gosterge2 second, GostergeObje meter) Build(string sceneName = "OyunYedek")
    {
        var host = VehicleFixture.Host();
        Rigidbody rb = null!;
        Gosterge g1 = null!;
        Gosterge2 g2 = null!;
        GostergeObje meter = null!;
        VehicleFixture.Load(host, s =>
        {
            var car = s.CreateObject("Car");
            rb = car.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            meter = car.AddComponent<GostergeObje>();
            g1 = s.CreateObject("Needle1").AddComponent<Gosterge>();
            g2 = s.CreateObject("Needle2").AddComponent<Gosterge2>();
        }, sceneName);
        return (host, rb, g1, g2, meter);
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, so the sign of the dot product is
    /// dropped. The limit allows about half a degree of error.
    /// </summary>
    private static void NeedleAt(float angle, Component needle) =>
        Assert.True(MathF.Abs(Quaternion.Dot(Rotation.Euler(angle, 270f, 270f), needle.Transform.Rotation)) > 0.99999f,
            $"needle {needle.Name} is not at ({angle}, 270, 270)");

    /// <summary>
    /// Both needles sweep 540.8 degrees down from 227.8, the first over 200 and the second over
    /// 600. At 50 that gives 227.8 - 135.2 = 92.6 and 227.8 - 45.067 = 182.733; beyond the range
    /// they stop at -313.
    /// </summary>
    [Theory]
    [InlineData(0f, 227.8f, 227.8f)]
    [InlineData(50f, 92.6f, 182.733f)]
    [InlineData(100f, -42.6f, 137.667f)]
    [InlineData(250f, -313f, 2.467f)]
    [InlineData(700f, -313f, -313f)]
    public void Needles_follow_the_car_s_speed(float speed, float first, float second)
    {
        var (host, rb, g1, g2, _) = Build();
        // The tilted direction makes the whole length of the velocity count, not one axis.
        rb.Velocity = Vector3.Normalize(new Vector3(1, 0.2f, 3)) * speed;
        host.Step();
        NeedleAt(first, g1);
        NeedleAt(second, g2);
    }

    /// <summary>
    /// An empty range, 80 to 80, gives the zero angle instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 200f, 92.6f)]
    [InlineData(-10f, 0f, 200f, 227.8f)]
    [InlineData(80f, 80f, 80f, 227.8f)]
    [InlineData(150f, 100f, 200f, -42.6f)]
    public void ShowSpeed_maps_linearly_and_clamps(float speed, float min, float max, float angle)
    {
        var (_, _, g1, _, _) = Build();
        Gosterge.ShowSpeed(speed, min, max);
        NeedleAt(angle, g1);
    }

    [Fact]
    public void In_the_garage_the_meter_switches_itself_off()
    {
        var (host, rb, g1, _, meter) = Build("Garage");
        rb.Velocity = new Vector3(0, 0, 50);
        host.Step(3);
        Assert.False(meter.Enabled);
        Assert.Equal("Garage", meter.sceneName);
        // Even a needle at rest would be turned to 227.8, so identity proves it was never driven.
        Assert.Equal(Quaternion.Identity, g1.Transform.Rotation);
    }

    [Fact]
    public void The_needle_started_last_takes_over_and_a_destroyed_one_is_left_alone()
    {
        var (host, rb, g1, _, _) = Build();
        var later = host.Scene!.CreateObject("Needle1b").AddComponent<Gosterge>();
        host.Step();
        Assert.Same(later, Gosterge.thisSpeedo);
        rb.Velocity = new Vector3(0, 0, 50);
        host.Step();
        NeedleAt(92.6f, later);
        NeedleAt(227.8f, g1); // where the first frame, at rest, left it
        // The static reference outlives the object, so the meter must cope with a destroyed needle
        // without an error.
        host.Scene.Destroy(later.Object);
        host.Step(2);
        Assert.Equal(0, host.Runtime.ErrorCount);
    }
}
