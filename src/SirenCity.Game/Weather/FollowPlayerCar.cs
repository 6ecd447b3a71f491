using System.Numerics;

namespace SirenCity.Game.Weather;

/// <summary>Keeps an effect (the rain, the drops on the car) with the player's car, which is chosen by `whichCar`.</summary>
public sealed class FollowPlayerCar : Component
{
    public Vector3 offset;
    private Transform? _car;

    protected override void Start()
    {
        int which = Prefs.GetInt("whichCar");
        _car = FindObject($"Cars/test/PoliceCar{(which is >= 0 and <= 8 ? which + 1 : 1)}")?.Transform;
    }

    protected override void LateUpdate()
    {
        if (_car is null || _car.Object.IsDestroyed) return;
        Transform.Position = _car.Position + offset;
    }
}
