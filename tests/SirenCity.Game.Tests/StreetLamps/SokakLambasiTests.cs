/*
 * Checks how a street lamp reacts to being hit, when it is removed, and that its glow follows the
 * night object. Hit builds a small scene through CityFixture with a moving body aimed at the lamp;
 * the tests then run the host for set times and look at the lamp's state. One test calls the
 * collision handler directly instead, to place its hits at chosen moments. Hit leaves the host to
 * its caller, which must dispose it.
 */
using System.Numerics;
using SirenCity.Engine.Physics;
using SirenCity.Game.Building;
using SirenCity.Game.Scenes.City;
using SirenCity.Game.StreetLamps;
using SirenCity.Game.Tests.Scenes.City;

namespace SirenCity.Game.Tests.StreetLamps;

public class SokakLambasiTests
{
    /// <summary>A street lamp as the city builds it and a body with a tag driving into it at 10 m/s.</summary>
    private static (HeadlessHost, SceneObject lamp, SceneObject car) Hit(string tag)
    {
        SceneObject lamp = null!, car = null!;
        var host = CityFixture.Load(s =>
        {
            s.Physics.FloorHeight = 0f; // the broken post falls onto the ground
            var night = s.CreateObject("CityNight");
            lamp = StreetLampBuilder.Build(s.CreateObject("StreetLamps"), "SokakLambasi1", new Vector3(0, 0, 0), Vector2.UnitX, new Materials(), night);
            car = s.CreateObject(tag == "Player" ? "PoliceCar1" : "BotCar2");
            car.Tag = tag;
            // The box is 4.4 m long, so its front starts at z = -1.3 and reaches the lamp's origin
            // in about 0.13 s at 10 m/s, well inside the 2 s the tests allow for the fall.
            car.Transform.Position = new Vector3(0, 0, -3.5f);
            Shapes.AddBoxCollider(car, new Vector3(1.8f, 1.4f, 4.4f), new Vector3(0, 0.7f, 0));
            var rb = car.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.Velocity = new Vector3(0, 0, 10);
        });
        return (host, lamp, car);
    }

    [Fact]
    public void Lamp_hit_by_the_police_car_falls_and_is_gone_10_s_after_the_hit()
    {
        var (host, lamp, _) = Hit("Player");
        using (host)
        {
            Assert.True(lamp.IsStatic);
            Assert.True(host.RunUntil(() => lamp.GetComponent<LampKnockDown>()!.HasFallen, 2f));
            host.RunFor(2f);
            Assert.True(Vector3.Dot(lamp.Transform.Up, Vector3.UnitY) < 0.5f, $"up {lamp.Transform.Up} at {lamp.Transform.Position}");
            // Drawn where it lies now, not where it stood.
            Assert.False(lamp.IsStatic || lamp.Find("Glow")!.IsStatic);
            // 2 + 7.8 = 9.8 s since the fall was seen, just short of the removal; the next 0.3 s
            // carries it past, to 10.1 s.
            host.RunFor(7.8f);
            Assert.False(lamp.IsDestroyed);
            host.RunFor(0.3f);
            Assert.True(lamp.IsDestroyed);
        }
    }

    [Fact]
    public void Pause_holds_the_removal()
    {
        var (host, lamp, _) = Hit("Player");
        using (host)
        {
            Assert.True(host.RunUntil(() => lamp.GetComponent<LampKnockDown>()!.HasFallen, 2f));
            host.RunFor(5f);
            host.Runtime.Clock.TimeScale = 0f;
            // These thirty seconds of frames run at time scale 0 and must not count: only 5 + 5.1
            // = 10.1 s of game time do.
            host.RunFor(30f);
            Assert.False(lamp.IsDestroyed);
            host.Runtime.Clock.TimeScale = 1f;
            host.RunFor(5.1f);
            Assert.True(lamp.IsDestroyed);
        }
    }

    [Fact]
    public void Lamp_hit_by_anything_else_stays()
    {
        var (host, lamp, _) = Hit("BotCar");
        using (host)
        {
            // Leaves time for both the impact and the full 10 s delay, so a removal started by
            // this body would show.
            host.RunFor(15f);
            Assert.False(lamp.IsDestroyed);
            Assert.False(lamp.GetComponent<LampKnockDown>()!.HasFallen);
        }
    }

    [Fact]
    public void Later_hits_do_not_put_the_removal_off()
    {
        SceneObject lamp = null!;
        SokakLambasi lamba = null!;
        using var host = CityFixture.Load(s =>
        {
            lamp = s.CreateObject("SokakLambasi1");
            lamba = lamp.AddComponent<SokakLambasi>();
        });
        var police = new Collision(CityFixture.Obstacle(host.Scene!, "Player", Vector3.Zero).GetComponent<BoxCollider>()!, Vector3.Zero, Vector3.UnitY, Vector3.Zero);
        void HitNow() => typeof(SokakLambasi).GetMethod("OnCollisionEnter", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(lamba, [police]);
        HitNow();
        host.RunFor(6f);
        HitNow();
        // Now 10.1 s after the first hit but only 4.1 s after the second, so a restarted countdown
        // would leave the lamp standing.
        host.RunFor(4.1f);
        Assert.True(lamp.IsDestroyed);
        Assert.Equal(0, host.Runtime.ErrorCount);
    }

    [Fact]
    public void Glow_is_lit_only_at_night()
    {
        foreach (var night in new[] { false, true })
        {
            SceneObject lamp = null!;
            using var host = CityFixture.Load(s =>
            {
                var dressing = s.CreateObject("CityNight");
                dressing.SetActive(night);
                lamp = StreetLampBuilder.Build(s.CreateObject("StreetLamps"), "SokakLambasi1", Vector3.Zero, Vector2.UnitX, new Materials(), dressing);
            });
            // The glow is read after a frame, once the lamp's components have had a chance to run.
            host.Step();
            Assert.Equal(night, lamp.Find("Glow")!.ActiveSelf);
        }
    }
}
