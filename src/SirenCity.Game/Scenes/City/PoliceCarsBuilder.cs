using System.Numerics;
using SirenCity.Engine.Audio;
using SirenCity.Engine.Rendering;
using SirenCity.Engine.Vehicles;
using SirenCity.Game.Building;
using SirenCity.Game.Cockpit;
using SirenCity.Game.GarageShop;
using SirenCity.Game.Vehicle;

namespace SirenCity.Game.Scenes.City;

/// <summary>
/// Builds the nine police cars at "Cars/test/PoliceCar1".."PoliceCar9" (the one <c>whichCar</c> selects is the
/// player's, the others are hidden), the camera views with the car's interior, and the cockpit interface.
/// </summary>
public static class PoliceCarsBuilder
{
    public const int CarCount = FollowCameraBinding.CarCount;
    public static readonly Vector3 DefaultStart = new(0f, 95f, 0f);

    /// <summary>Where the hidden cars wait, beside the start, so none of them stands in a street.</summary>
    private static readonly Vector3 ParkedOffset = new(0f, -40f, 0f);

    public static void Build(CityContext ctx)
    {
        foreach (var _ in Steps(ctx)) { }
    }

    /// <summary>The police cars one a step, then the player's cabin, cameras and cockpit: small steps for a background load.</summary>
    public static IEnumerable<float> Steps(CityContext ctx)
    {
        var scene = ctx.Scene;
        int which = scene.Runtime.Prefs.GetInt("whichCar");
        int player = which is >= 0 and < CarCount ? which : 0;

        var test = scene.CreateObject("Cars").CreateChild("test");
        var cars = new List<PoliceCarParts>();
        var start = ctx.PlayerStart ?? DefaultStart;
        for (int i = 0; i < CarCount; i++)
        {
            var car = PoliceCarModel.BuildDrivable(test, $"PoliceCar{i + 1}", ctx.Materials);
            if (i == player)
            {
                car.Root.Transform.LocalPosition = start;
                car.Root.Transform.LocalRotation = Rotation.Euler(0f, ctx.PlayerStartHeading, 0f);
            }
            else
            {
                car.Root.Transform.LocalPosition = start + ParkedOffset + new Vector3(i * 4f, 0f, 0f);
                car.Root.SetActive(false);
            }
            cars.Add(car);
            yield return (i + 1f) / (CarCount + 2);
        }
        var parts = cars[player];
        // The player's car wears what was bought in the garage; the controller turns the sold wheels through its own.
        Game.GarageShop.CarFinish.Attach(parts.Root, ctx.Materials, CarLayout.PoliceCar, drivenWheels: parts.WheelList);
        ctx.PoliceCars = cars;
        ctx.PlayerParts = parts;
        ctx.PlayerCar = parts.Root;
        ctx.PlayerVehicle = parts.Root.GetComponent<VehicleController>();
        ctx.PlayerTouchInput = ctx.PlayerVehicle?.TouchInput;

        // The map's own ambience, when it made one; otherwise the cars bring theirs.
        ctx.CityAmbience ??= scene.FindComponents<AudioSource>(includeInactive: true).FirstOrDefault(a => a.Clip?.Name == "ambience");
        if (ctx.CityAmbience is null)
        {
            var ambience = scene.CreateObject("CityAmbience").AddComponent<AudioSource>();
            ambience.Clip = AudioClip.Named("ambience");
            ambience.Loop = true;
            ambience.Group = AudioGroup.Ambience;
            ambience.Volume = TorvelCamera.AmbienceOutside;
            ambience.PlayOnAwake = true;
            ctx.CityAmbience = ambience;
        }

        var interior = CarInteriorBuilder.Build(parts, ctx.Materials);
        yield return (CarCount + 1f) / (CarCount + 2);
        BuildCameras(ctx, parts, interior);
        CockpitBuilder.Build(ctx);
        yield return 1f;
    }

    private static void BuildCameras(CityContext ctx, PoliceCarParts parts, CarInterior interior)
    {
        var scene = ctx.Scene;
        var rig = scene.CreateObject("Main Camera");
        rig.Tag = "MainCamera";
        rig.Transform.Position = parts.Root.Transform.TransformPoint(new Vector3(0f, TorvelCamera.ChaseHeight, -TorvelCamera.ChaseDistance));
        rig.Transform.LookAt(parts.LookAt.Transform.Position);
        var camera = rig.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 1200f;
        var follow = rig.AddComponent<FollowCamera>();
        follow.Distance = TorvelCamera.ChaseDistance;
        follow.Height = TorvelCamera.ChaseHeight;
        // Scene values: the player's car, kept when whichCar is out of range.
        var binding = rig.AddComponent<FollowCameraBinding>();
        binding.camera = follow;
        binding.playerCar = parts.Root;
        binding.lookAt = parts.LookAt.Transform;
        follow.Target = parts.Root.GetComponent<VehicleController>();
        follow.LookAtPoint = parts.LookAt.Transform;
        ctx.MainCamera = camera;
        ctx.FollowCamera = follow;

        var views = scene.CreateObject("CameraViews");
        var torvel = views.AddComponent<TorvelCamera>();
        torvel.click = ClickSound(views);
        torvel.Camera1 = camera;
        torvel.Camera2 = interior.Camera;
        torvel.script = follow;
        // The officer's controls come with the officer on foot; until then nobody is out of the car.
        torvel.ThirdControl = null;
        torvel.Driver = interior.Driver;
        torvel.Dashboard = interior.Dashboard;
        torvel.SteeringIc = interior.SteeringIc;
        torvel.SteeringIcCamera = interior.SteeringIcCamera;
        torvel.AracIc = interior.AracIc;
        torvel.DireksiyonAnim = interior.SteeringAnimation;
        torvel.city = ctx.CityAmbience;
        ctx.Cameras = torvel;

        var links = views.AddComponent<CockpitLinks>();
        links.cameras = torvel;
        links.vehicle = ctx.PlayerVehicle;
        links.touch = ctx.PlayerTouchInput;
        links.mirror = interior.Mirror;
        links.car = parts.Root;
    }

    internal static AudioSource ClickSound(SceneObject parent)
    {
        var s = parent.CreateChild("Click").AddComponent<AudioSource>();
        s.Clip = AudioClip.Named("click");
        return s;
    }
}
