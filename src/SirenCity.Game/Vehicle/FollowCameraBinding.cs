using SirenCity.Engine.Vehicles;

namespace SirenCity.Game.Vehicle;

/// <summary>
/// Binds the follow camera to the player's car when the camera wakes, before anything starts: <c>whichCar</c> 0..8
/// picks "Cars/test/PoliceCar1".."Cars/test/PoliceCar9", the first car also brings its look-at point, and the car's
/// vehicle controller becomes the camera's target.
/// </summary>
public sealed class FollowCameraBinding : Component
{
    public const int CarCount = 9;

    /// <summary>The follow camera to bind; the one on this object when not set.</summary>
    public FollowCamera? camera;

    /// <summary>The player's car; kept as the scene set it when <c>whichCar</c> is out of range.</summary>
    public SceneObject? playerCar;

    /// <summary>Look-at point; only the first car replaces it.</summary>
    public Engine.Scenes.Transform? lookAt;

    protected override void Awake()
    {
        camera ??= GetComponent<FollowCamera>();
        int which = Prefs.GetInt("whichCar");
        if (which is >= 0 and < CarCount)
        {
            playerCar = FindObject($"Cars/test/PoliceCar{which + 1}");
            if (which == 0) lookAt = FindObject("Cars/test/PoliceCar1/LookAt")?.Transform;
        }
        if (camera is null) return;
        camera.Car = playerCar;
        camera.LookAtPoint = lookAt;
        var controller = playerCar?.GetComponent<VehicleController>();
        if (controller is null)
        {
            Log.Warn($"the follow camera has no car to follow (whichCar {which}, no police car with a vehicle controller there).");
            return;
        }
        camera.Target = controller;
    }
}
