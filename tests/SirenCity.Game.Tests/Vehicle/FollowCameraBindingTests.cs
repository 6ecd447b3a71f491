/*
 * Tests how FollowCameraBinding uses the whichCar preference to give the FollowCamera its target
 * and look-at point. Build creates nine cars, a scene look-at point and a camera carrying both
 * components, and the tests read the camera after loading. A probe placed first in the scene
 * records the target when it starts, which shows whether the binding ran early enough.
 */
using SirenCity.Engine.Vehicles;
using SirenCity.Game.Vehicle;

namespace SirenCity.Game.Tests.Vehicle;

public class FollowCameraBindingTests
{
    /// <summary>
    /// Start copies the target as it is at that moment; reading it after loading would not reveal a
    /// binding that ran too late.
    /// </summary>
    private sealed class Probe : Component
    {
        public FollowCamera Camera = null!;
        public VehicleController? TargetAtStart;
        protected override void Start() => TargetAtStart = Camera.Target;
    }

    private static (HeadlessHost host, FollowCamera cam, FollowCameraBinding bind, Probe probe, SceneObject sceneLookAt) Build(int? whichCar, bool sceneCar)
    {
        var host = VehicleFixture.Host(p => { if (whichCar is { } w) p.SetInt("whichCar", w); });
        FollowCamera cam = null!;
        FollowCameraBinding bind = null!;
        Probe probe = null!;
        SceneObject look = null!;
        VehicleFixture.Load(host, s =>
        {
            // The probe starts first in scene order: the binding must already have run when the camera woke.
            probe = s.CreateObject("Probe").AddComponent<Probe>();
            // Cars 1 to 9 match whichCar 0 to 8, so 9 and -1 fall just outside the range.
            for (int n = 1; n <= 9; n++) VehicleFixture.Car(s, n).AddComponent<VehicleController>();
            look = s.CreateObject("SceneLookAt");
            var o = s.CreateObject("Main Camera");
            cam = o.AddComponent<FollowCamera>();
            bind = o.AddComponent<FollowCameraBinding>();
            bind.lookAt = look.Transform;
            // Car 3 differs from car 1, the default, so keeping the scene's car cannot be mistaken
            // for falling back to the first.
            if (sceneCar) bind.playerCar = s.Find("Cars/test/PoliceCar3");
            probe.Camera = cam;
        });
        return (host, cam, bind, probe, look);
    }

    [Theory]
    [InlineData(null, 1, true)]
    [InlineData(0, 1, true)]
    [InlineData(4, 5, false)]
    [InlineData(8, 9, false)]
    public void WhichCar_picks_the_car_and_only_the_first_brings_its_look_at_point(int? whichCar, int car, bool ownLookAt)
    {
        var (host, cam, _, probe, look) = Build(whichCar, sceneCar: false);
        var carObject = host.Scene!.Find($"Cars/test/PoliceCar{car}")!;
        Assert.Same(carObject.GetComponent<VehicleController>(), cam.Target);
        Assert.Same(cam.Target, probe.TargetAtStart);
        // Car 1 supplies its own LookAt child; for the other cars tried, the point assigned in the
        // scene must remain.
        Assert.Same(ownLookAt ? carObject.Find("LookAt")!.Transform : look.Transform, cam.LookAtPoint);
    }

    [Theory]
    [InlineData(9, true, 3)]
    [InlineData(-1, true, 3)]
    [InlineData(9, false, 0)]
    public void Out_of_range_keeps_the_scene_car_or_leaves_the_camera_without_a_target(int whichCar, bool sceneCar, int expectedCar)
    {
        var (host, cam, _, _, _) = Build(whichCar, sceneCar);
        // An expectedCar of 0 means that no car is found at all: the target stays null and a log
        // line must say so.
        if (expectedCar == 0)
        {
            Assert.Null(cam.Target);
            Assert.Contains(host.Runtime.Log.Lines, l => l.Text.Contains("no car to follow"));
        }
        else Assert.Same(host.Scene!.Find($"Cars/test/PoliceCar{expectedCar}")!.GetComponent<VehicleController>(), cam.Target);
    }
}
