/*
 * Exercises the camber sliders in the garage and in small hand-built scenes: moving one turns a
 * hub, stores the angle and flushes the preferences. slider1 goes with the front hub and
 * CamberNew, slider2 with the rear hub and CamberNew2. The signs are opposite: a slider at 5 gives
 * a local Z rotation of -5 degrees, which SignedZ reports as it is and CamberOf turns back into
 * the slider's sign.
 */
using SirenCity.Engine.Diagnostics;
using SirenCity.Engine.Prefs;
using SirenCity.Engine.UI;
using SirenCity.Game.GarageShop;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.GarageShop;

public class CamberTests
{
    /// <summary>
    /// The before action fills the preferences the garage starts from, and file names the store on
    /// disk for tests that read it back. The caller owns the returned run and has to dispose it.
    /// </summary>
    private static (GarageRun run, WheelsSec wheels, CarFinishParts parts) Garage(Action<PreferenceStore>? before = null, string? file = null)
    {
        var run = GarageRun.Start(before, file);
        return (run, run.Get<WheelsSec>(), run.CarParts);
    }

    [Fact]
    public void Moving_the_slider_0_to_5_to_2_turns_the_hub_minus_5_then_plus_3_and_flushes_each_time()
    {
        string file = Path.Combine(Path.GetTempPath(), "sirencity-camber-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            var (run, wheels, parts) = Garage(file: file);
            using (run)
            {
                var hub = parts.FrontHub.Transform;
                Assert.Equal(0f, RestoreTests.SignedZ(hub.LocalRotation), 3);

                wheels.slider1!.Value = 5f;
                Assert.Equal(-5f, RestoreTests.SignedZ(hub.LocalRotation), 3);
                // A second store reads the file itself, so a value held only in the run's memory
                // would not be seen here.
                Assert.Equal(5f, new PreferenceStore(file, new GameLog()).GetFloat("CamberNew"));

                wheels.slider1.Value = 2f;
                Assert.Equal(-2f, RestoreTests.SignedZ(hub.LocalRotation), 3);
                Assert.Equal(2f, new PreferenceStore(file, new GameLog()).GetFloat("CamberNew"));
                // The front slider must leave the rear axle alone.
                Assert.Equal(0f, RestoreTests.SignedZ(parts.RearHub.Transform.LocalRotation), 3);
            }
        }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// Finite values are clamped to the nearer end, while NaN and infinity become 0: a stored 50
    /// comes back as MaxCamber, positive infinity as 0.
    /// </summary>
    [Theory]
    [InlineData(50f, RotateWithSlider.MaxCamber)]
    [InlineData(-1e9f, -RotateWithSlider.MaxCamber)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(2.5f, 2.5f)]
    public void A_stored_camber_comes_back_within_the_sliders_range(float stored, float shown)
    {
        var (run, wheels, parts) = Garage(p => p.SetFloat("CamberNew2", stored));
        using (run)
        {
            Assert.Equal(shown, wheels.slider2!.Value);
            Assert.Equal(shown, RestoreTests.CamberOf(parts.RearHub), 3);
            // The corrected angle is also written back, so -1e9 reads as -MaxCamber afterwards.
            // The cases that come back as 0 are not held to this.
            if (shown != 0f) Assert.Equal(shown, run.Prefs.GetFloat("CamberNew2"));
            // The player cannot push it further than the range either.
            wheels.slider2.Value = 1000f;
            Assert.Equal(RotateWithSlider.MaxCamber, RestoreTests.CamberOf(parts.RearHub), 3);
        }
    }

    [Fact]
    public void Picking_a_wheel_set_stands_it_straight_and_clears_the_camber_even_before_YES()
    {
        // The car arrives on wheel set 2, marked as owned, with both axles tilted.
        var (run, wheels, parts) = Garage(p => { p.SetInt("WheelN2", 1); p.SetInt("Wheels", 2); p.SetFloat("CamberNew", 6f); p.SetFloat("CamberNew2", -4f); });
        using (run)
        {
            Assert.Equal(6f, RestoreTests.CamberOf(parts.FrontHub), 3);
            // Set 9 is not owned, so the pick opens the purchase dialog. The camber goes with the
            // pick itself, before any answer is given.
            wheels.Wheel9();
            Assert.True(wheels.DoYouWantWheel!.ActiveSelf);
            run.Host.Step();
            Assert.Equal(0f, run.Prefs.GetFloat("CamberNew"));
            Assert.Equal(0f, run.Prefs.GetFloat("CamberNew2"));
            Assert.Equal(0f, wheels.slider1!.Value);
            Assert.Equal(0f, RestoreTests.SignedZ(parts.FrontHub.Transform.LocalRotation), 3);
            foreach (var w in wheels.wheels9!.Children)
                Assert.Equal(0f, RestoreTests.SignedZ(w.Transform.LocalRotation), 3);

            // An angle set while the dialog is open survives NO, but the wheels do not: the car
            // ends on the default set with Wheels at 0, not on the set 2 it came with.
            wheels.slider1.Value = 3f;
            wheels.WheelBuyNO();
            Assert.Equal(3f, run.Prefs.GetFloat("CamberNew"));
            Assert.True(wheels.wheelsDef!.ActiveSelf);
            Assert.Equal(0, run.Prefs.GetInt("Wheels"));
        }
    }

    [Fact]
    public void A_camber_component_of_another_kind_turns_its_own_wheel_stores_nothing_but_flushes()
    {
        string file = Path.Combine(Path.GetTempPath(), "sirencity-camber-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            using var host = new HeadlessHost(new GameRuntime(new PreferenceStore(file, new GameLog())));
            RotateWithSlider? r = null;
            SceneObject? wheel = null;
            host.Runtime.Scenes.Register("T", s =>
            {
                wheel = s.CreateObject("Wheel");
                var o = s.CreateObject("Slider");
                o.AddComponent<RectTransform>();
                var slider = o.AddComponent<Slider>();
                slider.MinValue = -8f; slider.MaxValue = 8f;
                r = o.AddComponent<RotateWithSlider>();
                // With sayi at 2 the component writes neither CamberNew nor CamberNew2; it turns
                // the object given as Wheel.
                r.sayi = 2; r.slider = slider; r.Wheel = wheel;
            });
            host.Runtime.Scenes.LoadNow("T");
            // An unrelated key serves as a marker: finding it on disk shows that the slider move
            // flushed the store, although no camber was written.
            host.Runtime.Prefs.SetInt("Other", 1);
            r!.slider!.Value = 5f;
            Assert.Equal(-5f, RestoreTests.SignedZ(wheel!.Transform.LocalRotation), 3);
            var onDisk = new PreferenceStore(file, new GameLog());
            Assert.Equal(1, onDisk.GetInt("Other"));
            Assert.Equal(0f, onDisk.GetFloat("CamberNew"));
            Assert.Equal(0f, onDisk.GetFloat("CamberNew2"));
        }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// The scene holds no hub and the component's Wheel is left unset, so moving the slider to -2
    /// must neither replace the stored 3 nor raise an error.
    /// </summary>
    [Fact]
    public void Without_a_tagged_hub_nothing_turns_and_nothing_is_stored()
    {
        using var host = new HeadlessHost();
        Slider? slider = null;
        host.Runtime.Scenes.Register("T", s =>
        {
            var o = s.CreateObject("Slider");
            o.AddComponent<RectTransform>();
            slider = o.AddComponent<Slider>();
            slider.MinValue = -8f; slider.MaxValue = 8f;
            var r = o.AddComponent<RotateWithSlider>();
            r.sayi = 0; r.slider = slider;
        });
        host.Runtime.Prefs.SetFloat("CamberNew", 3f);
        host.Runtime.Scenes.LoadNow("T");
        slider!.Value = -2f;
        Assert.Equal(3f, host.Runtime.Prefs.GetFloat("CamberNew"));
        Assert.Equal(0, host.Runtime.ErrorCount);
    }
}
