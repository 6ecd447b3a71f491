/*
 * Drives a single runaway car in FleeingCarFixture through its life: cruising its route, fleeing
 * from a close police car, being rammed, and the busted scene that follows the catching ram. Each
 * ram takes one from arabaHP, and landing exactly on zero starts the scene, which borrows the
 * camera, the driving interface and the clock and has to give all three back. SuspectContentTests
 * then checks that the suspects placed in the city meet the conditions this relies on, and how a
 * suspect takes a corner.
 */
using System.Numerics;
using SirenCity.Game.Police;

namespace SirenCity.Game.Tests.Police;

public class SucluCarTests
{
    /// <summary>
    /// With 3 hits the budget goes 2, 1, 0 and the third ram catches. One more ram after the scene
    /// takes it to -1, which is not zero, so no second scene starts.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void Suspect_is_caught_by_the_ram_that_uses_up_its_hits_and_later_rams_start_nothing(int hp, int catchingRam)
    {
        using var f = new FleeingCarFixture(arabaHP: hp);
        for (int ram = 1; ram < catchingRam; ram++)
        {
            f.Ram();
            Assert.False(f.Suspect.BustedPlaying, $"caught early by ram {ram}");
        }
        f.Ram();
        Assert.True(f.Suspect.BustedPlaying);
        Assert.Equal(0f, f.Suspect.arabaHP);
        Assert.Equal(0.5f, f.Runtime.Clock.TimeScale);
        Assert.False(f.Suspect.arrow!.ActiveSelf);
        Assert.True(f.Suspect.smoke!.IsPlaying);

        // The scene lasts about four real seconds, so 4.5 outlasts it and the next ram meets a car
        // that is already caught.
        f.Host.RunFor(4.5f);
        Assert.False(f.Suspect.BustedPlaying);
        f.Ram();
        Assert.Equal(-1f, f.Suspect.arabaHP);
        Assert.False(f.Suspect.BustedPlaying);
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
        Assert.True(f.GameCamera.ActiveSelf);
    }

    [Fact]
    public void Collisions_with_anything_but_the_police_car_do_not_count()
    {
        using var f = new FleeingCarFixture(arabaHP: 1);
        f.Ram(f.Other);
        f.Ram(f.Other);
        Assert.Equal(1f, f.Suspect.arabaHP);
        Assert.False(f.Suspect.BustedPlaying);
        Assert.Contains("a", f.Log); // the diagnostic hears every collision all the same
    }

    /// <summary>
    /// The catch needs exactly zero: 2.5 goes 1.5, 0.5, -0.5, -1.5 and steps over it, while 0 is
    /// already at -1 after the first ram. The values are set through tweak because the fixture's
    /// own arabaHP argument refuses anything below one.
    /// </summary>
    [Theory]
    [InlineData(2.5f)]
    [InlineData(0f)]
    public void A_hit_budget_that_never_lands_on_zero_never_catches(float hp)
    {
        using var f = new FleeingCarFixture(tweak: s => s.arabaHP = hp);
        for (int i = 0; i < 4; i++) f.Ram();
        Assert.Equal(hp - 4f, f.Suspect.arabaHP);
        Assert.False(f.Suspect.BustedPlaying);
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Busted_scene_swaps_cameras_and_interface_at_half_speed_for_four_real_seconds()
    {
        using var f = new FleeingCarFixture();
        f.Ram();
        var s = f.Suspect;
        Assert.False(f.GameCamera.ActiveSelf);
        Assert.True(s.cam2!.ActiveSelf);
        Assert.False(f.DrivingUi.ActiveSelf);
        Assert.True(s.busted!.ActiveSelf);
        Assert.Equal(s.cam2.GetComponent<SirenCity.Engine.Rendering.Camera>(), SirenCity.Engine.Rendering.Camera.Main(f.Host.Runtime.ActiveScene!));

        f.Host.RunFor(3.5f); // real seconds: 1.75 game seconds
        Assert.True(s.BustedPlaying);
        // 4.1 real seconds in all, or 2.05 game seconds at half speed, which is just past the end
        // of the scene.
        f.Host.RunFor(0.6f);
        Assert.False(s.BustedPlaying);
        Assert.True(f.GameCamera.ActiveSelf);
        Assert.False(s.cam2.ActiveSelf);
        Assert.True(f.DrivingUi.ActiveSelf);
        Assert.False(s.busted.ActiveSelf);
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Pause_holds_the_busted_scene_and_resuming_still_ends_it()
    {
        using var f = new FleeingCarFixture();
        f.Ram();
        // One real second at half speed uses 0.5 game seconds, and the ten paused seconds add
        // none. The 1.6 seconds at full speed then bring the total to 2.1, enough to end the
        // scene.
        f.Host.RunFor(1f);
        f.Runtime.Clock.TimeScale = 0f; // the pause menu
        f.Host.RunFor(10f);
        Assert.True(f.Suspect.BustedPlaying);
        Assert.True(f.Suspect.busted!.ActiveSelf);
        f.Runtime.Clock.TimeScale = 1f; // resume: the rest runs at normal speed
        f.Host.RunFor(1.6f);
        Assert.False(f.Suspect.BustedPlaying);
        Assert.True(f.GameCamera.ActiveSelf);
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Suspect_hidden_or_removed_mid_scene_still_gives_back_the_view(bool destroy)
    {
        using var f = new FleeingCarFixture();
        f.Ram();
        // The overlay and the camera are fetched while the suspect still exists, so the checks
        // below need not reach through a destroyed component.
        var overlay = f.Suspect.busted!;
        var cam2 = f.Suspect.cam2!;
        f.Host.RunFor(0.5f);
        if (destroy) f.Host.Runtime.ActiveScene!.Destroy(f.Suspect.Object);
        else f.Suspect.Object.SetActive(false);
        f.Host.Step(2);
        Assert.True(f.GameCamera.ActiveSelf);
        Assert.False(cam2.ActiveSelf);
        Assert.True(f.DrivingUi.ActiveSelf);
        Assert.False(overlay.ActiveSelf);
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Police_car_coming_close_sets_the_suspect_fleeing_at_its_new_cap()
    {
        using var f = new FleeingCarFixture(cruise: 10f);
        f.Host.RunFor(8f);
        Assert.Equal(10f, f.Suspect.speed);
        // 5 m to the side and 12 m behind makes 13 m between the two cars, close enough to be
        // noticed.
        f.Police.Transform.Position = f.Suspect.Transform.Position + new Vector3(5f, 0f, -12f);
        f.Host.Step(3);
        Assert.Equal(25f, f.Suspect.maxSpeed);
        Assert.Equal(8f, f.Suspect.Acceleration);
        // Gaining 15 m/s at 8 a second takes 1.875 seconds, so 2.5 leaves room to settle exactly
        // on the cap.
        f.Host.RunFor(2.5f); // 10 -> 25 at 8 a second
        Assert.Equal(25f, f.Suspect.speed);
    }

    [Fact]
    public void Wheels_spin_250_degrees_a_second_until_the_car_is_caught_and_then_it_brakes_to_a_stop()
    {
        using var f = new FleeingCarFixture();
        var wheel = f.Suspect.teker1!;
        var before = wheel.LocalRotation;
        f.Host.RunFor(0.1f);
        // The angle between two rotations is twice the arc cosine of their dot product. The
        // absolute value is there because a quaternion and its negative are the same rotation, and
        // the clamp keeps rounding from pushing Acos out of its domain. A tenth of a second should
        // give 25 degrees.
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, wheel.LocalRotation)), 0f, 1f)) * 180f / MathF.PI;
        Assert.InRange(turned, 24f, 26f);

        f.Host.RunFor(4f); // up to its cruising 10 m/s
        f.Ram();
        Assert.True(f.Suspect.WheelsStopped);
        var held = wheel.LocalRotation;
        float z = f.Suspect.Transform.Position.Z;
        // The catch halves the clock, so this is 0.25 game seconds: at most 2.5 m from 10 m/s, of
        // which more than 0.3 m must be covered.
        f.Host.RunFor(0.5f);
        Assert.Equal(held, wheel.LocalRotation);
        Assert.True(f.Suspect.Transform.Position.Z > z + 0.3f, "the caught car stopped dead instead of braking");
        // Caught at 10 m/s it is standing within a couple of seconds of game time, and stays put.
        f.Host.RunFor(6f);
        Assert.Equal(0f, f.Suspect.speed);
        var stopped = f.Suspect.Transform.Position;
        f.Host.RunFor(1f);
        Assert.Equal(stopped, f.Suspect.Transform.Position);
    }

    [Fact]
    public void Route_of_one_point_drives_there_and_stays()
    {
        using var f = new FleeingCarFixture(route: [new Vector3(0, 0, 30)]);
        f.Host.RunFor(15f);
        // The position must equal the point exactly, and still do so a second later, so the car
        // may neither overshoot nor circle back when there is no next point.
        Assert.Equal(new Vector3(0, 0, 30), f.Suspect.Transform.Position);
        f.Host.RunFor(1f);
        Assert.Equal(new Vector3(0, 0, 30), f.Suspect.Transform.Position);
    }

    [Fact]
    public void Pointer_arrow_turns_towards_its_target_every_frame_and_stays_level()
    {
        using var f = new FleeingCarFixture();
        var arrow = f.Suspect.arrow!.Transform;
        arrow.Position = new Vector3(0f, 3.4f, -6f); // over a police car close behind the suspect
        f.Host.RunFor(1f);
        var to = f.Suspect.Transform.Position - arrow.Position;
        to.Y = 0f;
        // The height difference was dropped from the direction because the arrow stays level. A
        // dot product above 0.999 allows about 2.5 degrees of error.
        Assert.True(Vector3.Dot(arrow.Forward, Vector3.Normalize(to)) > 0.999f);
        Assert.True(Vector3.Dot(arrow.Up, Vector3.UnitY) > 0.999f);
        // Right over the target it keeps the heading it had.
        var heading = arrow.Forward;
        arrow.Position = f.Suspect.Transform.Position + new Vector3(0f, 3.4f, 0f);
        // The suspect is held still so that it does not drive out from under the arrow during the
        // step, which would give the arrow a direction again.
        f.Suspect.maxSpeed = f.Suspect.speed = 0f;
        f.Host.Step();
        Assert.True(Vector3.Dot(arrow.Forward, heading) > 0.999f);
    }

    [Fact]
    public void Builder_refuses_a_hit_budget_below_one()
    {
        // The exception comes out of the fixture's constructor, so the using never receives an
        // object to dispose.
        Assert.Throws<ArgumentOutOfRangeException>(() =>
        {
            using var f = new FleeingCarFixture(arabaHP: 0);
        });
    }
}

public class SuspectContentTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_suspect_in_the_city_is_caught_by_a_whole_number_of_rams_and_cannot_be_pulled_over(int mode)
    {
        using var run = new SirenCity.Game.Tests.TestSupport.GameRun();
        run.Prefs.SetInt("ModeSelect", mode);
        run.Prefs.SetInt("KontrollerFirst", 1);
        run.Load("OyunYedek");
        // Inactive objects are searched too, so suspects that the chosen mode leaves switched off
        // are held to the same rules.
        foreach (var s in run.Scene.FindComponents<SucluCar>(includeInactive: true))
        {
            // Rams take off one at a time and only an exact zero catches, so a fraction or a value
            // below one would make a suspect that can never be caught.
            Assert.True(s.arabaHP >= 1f && s.arabaHP == MathF.Floor(s.arabaHP), $"{s} has arabaHP {s.arabaHP}");
            Assert.Null(Tutuklanma.PathOf(s.Object.Name));
            Assert.NotEqual("BotCar", s.Object.Tag);
            Assert.NotEmpty(s.waypoints);
            Assert.NotNull(s.cam1);
            Assert.NotNull(s.cam2);
            Assert.NotNull(s.busted);
            Assert.NotNull(s.arrow);
        }
    }

    [Theory]
    [InlineData(SucluCar.StreetCornerGrip, 6.6f, 7.3f)]  // in the streets: a right-angle turn at about 7 m/s
    [InlineData(SucluCar.OpenCornerGrip, 9.5f, 10f)]     // on the open deck: nearer its pace
    [InlineData(0f, 10f, 10f)]                           // no corner grip: straight round at full pace
    public void A_suspect_slows_for_a_right_angle_turn_no_harder_than_a_car_brakes_and_picks_up_again(float grip, float lowest, float highest)
    {
        // The route runs 60 m along +z and then turns square towards +x, which puts the corner at
        // (0, 0, 60).
        using var f = new FleeingCarFixture(route: [new Vector3(0, 0, 0), new Vector3(0, 0, 60), new Vector3(80, 0, 60)], tweak: s => s.cornerGrip = grip);
        float slowest = float.MaxValue, last = f.Suspect.speed;
        bool pastTurn = false;
        // At most 840 steps, so a car that gets stuck fails the pastTurn check instead of looping
        // for ever.
        for (int i = 0; i < 60 * 14; i++)
        {
            f.Host.Step();
            var p = f.Suspect.Transform.Position;
            float speed = f.Suspect.speed;
            // The speed may drop in one frame by no more than the braking rate times the frame
            // time, with a thousandth to spare for rounding. Speeding up is not limited here.
            Assert.True(speed >= last - SucluCar.CornerBraking * FleeingCarFixture.Frame - 1e-3f, $"slowed from {last} to {speed} in one frame");
            last = speed;
            // Speeds count only within 6 m of the corner, so the pull-away at the start of the
            // route does not pass for the slowest moment.
            if (MathF.Abs(p.Z - 60f) < 6f && p.X < 6f) slowest = MathF.Min(slowest, speed);
            if (p.X > 45f) { pastTurn = true; break; }
        }
        Assert.True(pastTurn, "never got round the turn");
        Assert.InRange(slowest, lowest, highest);
        Assert.Equal(10f, f.Suspect.speed); // back at its cruising pace along the second leg
    }
}
