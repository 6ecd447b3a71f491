/*
 * Checks how a Waypoints car accelerates, brakes, sounds its horn and follows its loop. Each test
 * builds a small scene through CityFixture, places tagged obstacles in or out of the car's forward
 * sensor, steps the host and reads the car's state. The expected figures share a few rates: 2 per
 * second gaining speed, 25 per second braking, and a cap of 8 after a release. Cars and obstacles
 * are assigned inside the load callback, so they are usable only after Load returns.
 */
using System.Numerics;
using SirenCity.Engine.Audio;
using SirenCity.Game.Tests.Scenes.City;
using SirenCity.Game.Traffic;

namespace SirenCity.Game.Tests.Traffic;

public class WaypointsTests
{
    [Fact]
    public void Car_at_full_speed_brakes_to_standstill_in_0_8_s_behind_an_obstacle_without_touching_it()
    {
        Waypoints car = null!;
        SceneObject wall = null!;
        using var host = CityFixture.Load(s =>
        {
            car = CityFixture.Car(s, startSpeed: 20f);
            wall = CityFixture.Obstacle(s, "Human", new Vector3(0, 0, 40));
        });
        // The car must still be at its full 20 when braking begins, or the frame count below would
        // measure a shorter stop.
        Assert.True(host.RunUntil(() => car.Braking, 5f));
        Assert.Equal(20f, car.speed, 3);
        int frames = 0;
        while (car.speed > 0f) { host.Step(); frames++; }
        // 20 at 25 per second: 0.8 s, 48 frames of 1/60 s.
        Assert.InRange(frames, 47, 49);
        float nose = car.Transform.Position.Z + 2.25f;
        // Braking from 20 in 0.8 s covers about 8 units, so the sensor has to report the wall at
        // least that far ahead of the nose.
        Assert.True(nose < 40f - 0.5f, $"the car's nose reached {nose}");
        var held = car.Transform.Position;
        host.RunFor(2f);
        Assert.Equal(held, car.Transform.Position);
    }

    /// <summary>
    /// The obstacle stands 8 ahead of a car at rest. With a braking tag the car never gets going;
    /// with the others it reaches about 2 after one second, hence the bound of 1.5.
    /// </summary>
    [Theory]
    [InlineData("BotCar", true)]
    [InlineData("Player", true)]
    [InlineData("Oyuncu", true)]
    [InlineData("Human", true)]
    [InlineData("TrafikDur", true)]
    [InlineData("Bina", false)]
    [InlineData("Untagged", false)]
    [InlineData("TutuklananCar", false)]
    public void Sensor_brakes_only_for_the_obstacle_tags(string tag, bool brakes)
    {
        Waypoints car = null!;
        using var host = CityFixture.Load(s =>
        {
            car = CityFixture.Car(s, startSpeed: 0f);
            CityFixture.Obstacle(s, tag, new Vector3(0, 0, 8), trigger: tag == "TrafikDur");
        });
        host.RunFor(1f);
        Assert.Equal(brakes, car.ObstacleSeen);
        Assert.Equal(brakes, car.WheelsStopped);
        if (brakes) Assert.Equal(0f, car.speed);
        else Assert.True(car.speed > 1.5f);
    }

    [Fact]
    public void Obstacle_leaving_the_sensor_lets_the_car_pull_away_again()
    {
        Waypoints car = null!;
        SceneObject man = null!;
        using var host = CityFixture.Load(s =>
        {
            car = CityFixture.Car(s);
            man = CityFixture.Obstacle(s, "Human", new Vector3(0, 0, 6));
        });
        host.RunFor(1f);
        Assert.Equal(0f, car.speed);
        man.Transform.Position = new Vector3(30, 0, 6);
        host.RunFor(1f);
        Assert.False(car.ObstacleSeen);
        // A full second would give 2; the lower bound leaves a few frames for the sensor to notice
        // that the obstacle has gone.
        Assert.InRange(car.speed, 1.8f, 2.1f);
    }

    [Fact]
    public void Two_obstacles_one_leaving_keeps_the_car_braking_once_the_other_is_reported_again()
    {
        Waypoints car = null!;
        SceneObject a = null!;
        using var host = CityFixture.Load(s =>
        {
            car = CityFixture.Car(s);
            a = CityFixture.Obstacle(s, "Human", new Vector3(0, 0, 6));
            CityFixture.Obstacle(s, "BotCar", new Vector3(0, 0, 9));
        }, frame: 0.02f);
        host.RunFor(0.5f);
        a.Transform.Position = new Vector3(40, 0, 0);
        host.Step(3);
        Assert.True(car.ObstacleSeen);
        // Three frames of 0.02 s at 2 per second add about 0.12 at most, so the limit of 0.2
        // allows a short creep between one obstacle leaving and the other being reported again.
        // After that the speed must fall back to exactly 0.
        Assert.True(car.speed < 0.2f, $"speed {car.speed}");
        host.RunFor(2f);
        Assert.Equal(0f, car.speed);
    }

    /// <summary>
    /// The fixed seed makes the draws repeatable. Of 200 entries about 100 should honk, with a
    /// standard deviation near 7, so 70 to 130 leaves roughly four deviations on either side.
    /// </summary>
    [Fact]
    public void Police_car_entering_sounds_the_horn_on_about_half_of_the_entries()
    {
        Waypoints car = null!;
        SceneObject police = null!;
        using var host = CityFixture.Load(s =>
        {
            car = CityFixture.Car(s);
            police = CityFixture.Obstacle(s, "Player", new Vector3(0, 0, -50));
        }, seed: 7);
        int honks = 0, entries = 200;
        var horn = car.horn!;
        for (int i = 0; i < entries; i++)
        {
            // Placed relative to the car, so that it lands in the sensor even if the car has moved
            // between rounds.
            police.Transform.Position = car.Transform.Position + new Vector3(0, 0, 7);
            int before = horn.PlayGeneration;
            host.Step(2);
            // A changed PlayGeneration means the horn was started, which must happen exactly when
            // the car drew 0.
            Assert.Equal(horn.PlayGeneration != before, car.sayi == 0);
            if (horn.PlayGeneration != before) honks++;
            // Puts the police car far behind and lets two frames pass, so the next round counts as
            // a new entry and not as a stay.
            police.Transform.Position = new Vector3(0, 0, -50);
            host.Step(2);
        }
        Assert.InRange(honks, 70, 130);
    }

    /// <summary>
    /// Stopping this way skips the braking ramp: from 20, the car stands after a single frame.
    /// </summary>
    [Fact]
    public void ArabayiDurdur_stops_the_car_at_once_and_ArabaHareketEt_lets_it_go_capped_at_8()
    {
        Waypoints car = null!;
        using var host = CityFixture.Load(s => car = CityFixture.Car(s, startSpeed: 20f));
        host.RunFor(0.5f);
        car.ArabayiDurdur();
        car.TekeriDurdur();
        Assert.True(car.WheelsStopped);
        host.Step();
        var held = car.Transform.Position;
        host.RunFor(3f);
        Assert.Equal(held, car.Transform.Position);
        Assert.Equal(0f, car.speed);

        car.ArabaHareketEt();
        car.TekeriHareketEt();
        Assert.False(car.WheelsStopped);
        host.RunFor(1f);
        Assert.InRange(car.speed, 1.9f, 2.1f);
        host.RunFor(6f);
        // Seven seconds at 2 per second would give 14, so exactly 8 is the cap, although the car
        // began at 20.
        Assert.Equal(8f, car.speed);
    }

    [Fact]
    public void Released_car_waits_while_the_police_car_stays_in_its_sensor()
    {
        Waypoints car = null!;
        SceneObject police = null!;
        using var host = CityFixture.Load(s =>
        {
            car = CityFixture.Car(s);
            police = CityFixture.Obstacle(s, "Player", new Vector3(0, 0, 5));
        });
        car.ArabayiDurdur();
        host.Step();
        car.ArabaHareketEt();
        // The release lifts only the stop order; the police car 5 ahead still holds the car
        // through its sensor.
        host.RunFor(2f);
        Assert.Equal(0f, car.speed);
        police.Transform.Position = new Vector3(50, 0, 0);
        host.RunFor(10f);
        Assert.Equal(8f, car.speed);
    }

    [Fact]
    public void Car_follows_its_loop_in_order_and_wraps_to_the_first_waypoint()
    {
        Waypoints car = null!;
        var seen = new List<int>();
        using var host = CityFixture.Load(s =>
        {
            var a = CityFixture.Point(s, "A", new Vector3(0, 0, 20));
            var b = CityFixture.Point(s, "B", new Vector3(20, 0, 20));
            var c = CityFixture.Point(s, "C", new Vector3(20, 0, 0));
            car = CityFixture.Car(s, 0f, a, b, c);
        });
        // Notes Current only when it changes. The limit of 3600 frames, one minute, makes a stuck
        // car fail the comparison instead of looping forever.
        for (int i = 0; i < 60 * 60 && seen.Count < 5; i++)
        {
            host.Step();
            if (seen.Count == 0 || seen[^1] != car.Current) seen.Add(car.Current);
        }
        Assert.Equal([0, 1, 2, 0, 1], seen);
    }

    [Fact]
    public void Loop_of_one_waypoint_drives_there_and_stays_facing_the_way_it_came()
    {
        Waypoints car = null!;
        using var host = CityFixture.Load(s => car = CityFixture.Car(s, 0f, CityFixture.Point(s, "Only", new Vector3(10, 0, 10))));
        host.RunFor(15f);
        Assert.Equal(new Vector3(10, 0, 10), car.Transform.Position);
        var facing = car.Transform.Forward;
        // A dot product above 0.99 allows about 8 degrees off the diagonal the car drove along.
        Assert.True(Vector3.Dot(facing, Vector3.Normalize(new Vector3(1, 0, 1))) > 0.99f, $"facing {facing}");
        host.RunFor(2f);
        // On the point there is no direction left to turn to, so the heading must stay exactly as
        // it was.
        Assert.Equal(facing, car.Transform.Forward);
    }

    /// <summary>
    /// The cap is tested before the gain is added: 19.99 is below 20, so 2 × 0.015 is added in full
    /// and gives 20.02, and the next call returns 20. Braking stops at 0 instead of going negative,
    /// and MoveTowards with 0.1 left and a step of 0.2 lands on the target.
    /// </summary>
    [Fact]
    public void Speed_step_carries_past_the_cap_for_one_frame_then_holds_it()
    {
        Assert.Equal(20.02f, WaypointFollower.Accelerate(19.99f, 20f, 2f, 0.015f), 4);
        Assert.Equal(20f, WaypointFollower.Accelerate(20.02f, 20f, 2f, 0.015f));
        Assert.Equal(0f, WaypointFollower.Brake(0.1f, 0.02f));
        Assert.Equal(new Vector3(0, 0, 5), WaypointFollower.MoveTowards(new Vector3(0, 0, 4.9f), new Vector3(0, 0, 5), 0.2f));
    }

    /// <summary>
    /// Covers a null entry first and then an empty array, with a starting speed of 5 that would
    /// show up as movement. The error count shows that the car stands still by rule and not because
    /// its update threw.
    /// </summary>
    [Fact]
    public void Empty_or_missing_loop_leaves_the_car_where_it_is()
    {
        Waypoints car = null!;
        using var host = CityFixture.Load(s => car = CityFixture.Car(s, 5f, new SceneObject?[] { null }));
        host.RunFor(1f);
        Assert.Equal(Vector3.Zero, car.Transform.Position);
        car.waypoints = [];
        host.RunFor(1f);
        Assert.Equal(Vector3.Zero, car.Transform.Position);
        Assert.Equal(0, host.Runtime.ErrorCount);
    }

    [Fact]
    public void Car_catching_up_with_a_held_car_stops_behind_it_without_driving_into_it()
    {
        Waypoints rear = null!;
        using var host = CityFixture.Load(s =>
        {
            rear = CityFixture.Car(s, startSpeed: 20f);
            var parent = s.CreateObject("Ahead").CreateChild("BotAraba2");
            var front = Game.Scenes.City.TrafficCarBuilder.Build(parent, "BotCar2", Game.Scenes.City.CarModel.Truck, Color.White,
                new Game.Building.Materials(), [CityFixture.Point(s, "Far2", new Vector3(0, 0, 1000))], new Vector3(0, 0, 45), Quaternion.Identity);
            // Held from the start, so the truck is a standing obstacle for the car behind.
            front.ArabayiDurdur();
        });
        host.RunFor(4f);
        Assert.Equal(0f, rear.speed);
        // Bumper to bumper: 3.8 is taken off the truck's centre for its rear end and 2.25 added to
        // the car's for its nose. The gap must be positive, yet no wider than the sensor's reach
        // plus a small margin.
        float gap = (45f - 3.8f) - (rear.Transform.Position.Z + 2.25f);
        Assert.InRange(gap, 0.3f, Game.Scenes.City.TrafficCarBuilder.SensorReach + 0.3f);
    }

    [Fact]
    public void Horn_is_the_car_own_audio_source()
    {
        Waypoints car = null!;
        using var host = CityFixture.Load(s => car = CityFixture.Car(s));
        Assert.Same(car.GetComponent<AudioSource>(), car.horn);
        Assert.Equal("horn", car.horn!.Clip!.Name);
    }
}
