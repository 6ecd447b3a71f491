using SirenCity.Game.Building;

namespace SirenCity.Game.GarageShop;

/// <summary>Measures of a car the finish parts are fitted to: origin at the ground under the car's centre, +z forward.</summary>
public sealed record CarLayout(
    float Length = 4.6f, float Width = 1.86f, float WheelBase = 2.7f, float Track = 1.76f,
    float WheelRadius = 0.36f, float DeckHeight = 1.02f, float BeltHeight = 0.72f)
{
    public static readonly CarLayout Default = new();

    /// <summary>The police car the city drives and the garage shows.</summary>
    public static readonly CarLayout PoliceCar = new(
        Length: PoliceCarModel.Length, Width: PoliceCarModel.Width, WheelBase: PoliceCarModel.Wheelbase, Track: PoliceCarModel.Track,
        WheelRadius: PoliceCarModel.WheelRadius, DeckHeight: 0.94f, BeltHeight: 0.6f);
}
