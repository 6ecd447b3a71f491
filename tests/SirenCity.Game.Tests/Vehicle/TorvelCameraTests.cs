/*
 * Checks how TorvelCamera switches between the chase view (0), the inside view (1) and the far
 * view (2), and keeps the choice in the "CameraSelect" preference. Build makes a full rig with
 * recognisable starting values, and View turns its state into one line of text, so a test compares
 * the whole picture at once. The stored view is applied during the load; CameraDegis then moves on
 * by one at each call. Steering clips and ambience volume are checked on the same rig.
 */
using SirenCity.Engine.Rendering;
using SirenCity.Engine.Vehicles;
using SirenCity.Game.Vehicle;

namespace SirenCity.Game.Tests.Vehicle;

public class TorvelCameraTests
{
    private sealed class Rig
    {
        public HeadlessHost Host = null!;
        public TorvelCamera T = null!;
        public FollowCamera Follow = null!;
        /// <summary>
        /// Names of the steering clips in the order they started, filled by the clip callbacks in
        /// Build.
        /// </summary>
        public List<string> Clips = new();
    }

    /// <summary>
    /// A null cameraSelect leaves the preference unset, which is not the same case as storing a
    /// number. initialSayi is the view number held before the component starts.
    /// </summary>
    private static Rig Build(int? cameraSelect = null, bool officerOnFoot = false, int initialSayi = 0)
    {
        var r = new Rig { Host = VehicleFixture.Host(p => { if (cameraSelect is { } c) p.SetInt("CameraSelect", c); }) };
        VehicleFixture.Load(r.Host, s =>
        {
            var cam = s.CreateObject("Main Camera");
            var c1 = cam.AddComponent<Camera>();
            r.Follow = cam.AddComponent<FollowCamera>();
            // No view sets a distance and height of 1, so "1/1" in a View line means that the
            // follow settings were never touched.
            r.Follow.CanOrbit = false;
            r.Follow.Distance = 1f;
            r.Follow.Height = 1f;
            var o = s.CreateObject("CameraSystem");
            var t = r.T = o.AddComponent<TorvelCamera>();
            t.sayi = initialSayi;
            t.Camera1 = c1;
            t.script = r.Follow;
            t.click = VehicleFixture.Sound(o, "Click", "click", loop: false);
            t.city = VehicleFixture.Sound(o, "City", "ambience");
            t.Camera2 = VehicleFixture.Hidden(o, "Camera2");
            t.Camera2.AddComponent<Camera>().Depth = 1;
            // An active ThirdControl is what tells TorvelCamera that the officer is on foot.
            t.ThirdControl = officerOnFoot ? o.CreateChild("ThirdControl") : VehicleFixture.Hidden(o, "ThirdControl");
            t.Driver = o.CreateChild("Driver");
            t.Dashboard = o.CreateChild("Dashboard");
            t.SteeringIc = o.CreateChild("SteeringIc");
            t.SteeringIcCamera = VehicleFixture.Hidden(o, "SteeringIcCamera");
            t.AracIc = VehicleFixture.Hidden(o, "AracIc");
            var wheel = o.CreateChild("Wheel");
            t.DireksiyonAnim = wheel.AddComponent<Animation>();
            foreach (var name in new[] { "DireksiyonSol", "DireksiyonSolTers", "DireksiyonSag", "DireksiyonSagTers" })
            {
                var n = name;
                // The callback receives the clip's time, and only time 0 is recorded, so later
                // samples of the same clip add no second entry.
                t.DireksiyonAnim.AddClip(new AnimationClip(n, 0.25f, time => { if (time == 0f) r.Clips.Add(n); }));
            }
        });
        return r;
    }

    /// <summary>The view as the player sees it: which camera draws, the follow settings, and what is shown.</summary>
    private static string View(Rig r)
    {
        var t = r.T;
        string shown = string.Join(',', new[] { t.Driver, t.Dashboard, t.SteeringIc, t.SteeringIcCamera, t.AracIc }
            .Where(o => o!.ActiveSelf).Select(o => o!.Name));
        string cam = t.Camera1!.Enabled ? "outside" : "inside";
        if (t.Camera2!.ActiveSelf) cam += "+cam2";
        // Invariant formatting keeps the decimal point, so "8.5/3" doesn't become "8,5/3" under
        // another culture.
        return FormattableString.Invariant($"{t.sayi} {cam} orbit={r.Follow.CanOrbit} {r.Follow.Distance}/{r.Follow.Height} {shown}");
    }

    private const string Chase = "0 outside orbit=True 8.5/3 Driver,Dashboard,SteeringIc";
    private const string Far = "2 outside orbit=False 9.5/3.5 Driver,Dashboard,SteeringIc";

    /// <summary>
    /// An unset preference counts as view 0 and applies the chase settings. Stored 5 and -1 match
    /// no view: the number stays 0, but the follow settings keep their starting values.
    /// </summary>
    [Theory]
    [InlineData(null, Chase)]
    [InlineData(2, Far)]
    [InlineData(1, "1 inside+cam2 orbit=False 1/1 SteeringIcCamera,AracIc")]
    [InlineData(5, "0 outside orbit=False 1/1 Driver,Dashboard,SteeringIc")]
    [InlineData(-1, "0 outside orbit=False 1/1 Driver,Dashboard,SteeringIc")]
    public void Start_applies_the_stored_view(int? stored, string expected)
    {
        var r = Build(stored);
        Assert.Equal(expected, View(r));
    }

    [Fact]
    public void Three_presses_cycle_inside_far_chase_and_store_each_view()
    {
        var r = Build();
        var views = new List<string>();
        var stored = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            r.T.CameraDegis();
            views.Add(View(r));
            stored.Add(r.Host.Runtime.Prefs.GetInt("CameraSelect"));
        }
        // The inside view leaves the follow settings of the chase view as they were.
        Assert.Equal(["1 inside+cam2 orbit=True 8.5/3 SteeringIcCamera,AracIc", Far, Chase], views);
        // The number wraps from 2 back to 0, and each press stores the view it has just reached.
        Assert.Equal([1, 2, 0], stored);
        Assert.True(r.T.click!.IsPlaying);
    }

    [Fact]
    public void The_main_camera_is_the_interior_one_in_the_inside_view()
    {
        var r = Build();
        r.T.CameraDegis();
        Assert.Same(r.T.Camera2!.GetComponent<Camera>(), Camera.Main(r.Host.Scene!));
        r.T.CameraDegis();
        Assert.Same(r.T.Camera1, Camera.Main(r.Host.Scene!));
    }

    /// <summary>
    /// The stored far view is not applied while he is on foot: the number stays 0 and the follow
    /// settings stay untouched. The preference must still hold 2 afterwards.
    /// </summary>
    [Fact]
    public void With_the_officer_on_foot_only_the_driver_is_hidden()
    {
        var r = Build(cameraSelect: 2, officerOnFoot: true);
        Assert.Equal("0 outside orbit=False 1/1 Dashboard,SteeringIc", View(r));
        Assert.Equal(2, r.Host.Runtime.Prefs.GetInt("CameraSelect"));
    }

    [Fact]
    public void A_view_number_out_of_range_is_not_applied_or_stored()
    {
        // The stored 9 is ignored at the start, so the number stays 5 and the press makes it 6.
        // That matches no view either, so 9 remains stored.
        var r = Build(cameraSelect: 9, initialSayi: 5);
        r.T.CameraDegis();
        Assert.Equal(6, r.T.sayi);
        Assert.Equal(9, r.Host.Runtime.Prefs.GetInt("CameraSelect"));
        Assert.Equal("6 outside orbit=False 1/1 Driver,Dashboard,SteeringIc", View(r));
    }

    [Fact]
    public void Steering_plays_the_four_wheel_clips_and_the_ambience_follows_the_view()
    {
        var r = Build();
        r.T.DireksiyonSolButon();
        r.T.DireksiyonSolButonBirak();
        r.T.DireksiyonSagButon();
        r.T.DireksiyonSagButonBirak();
        // No frame is stepped between the calls, so each clip must be sampled at time 0 as soon as
        // it is played. Pressing a side plays its clip and letting go plays the matching "Ters"
        // clip.
        Assert.Equal(["DireksiyonSol", "DireksiyonSolTers", "DireksiyonSag", "DireksiyonSagTers"], r.Clips);
        r.T.CitySesAzalt();
        Assert.Equal(0.1f, r.T.city!.Volume);
        r.T.CitySesNormal();
        Assert.Equal(0.4f, r.T.city.Volume);
    }
}
