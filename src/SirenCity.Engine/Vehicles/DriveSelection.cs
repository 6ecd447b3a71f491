namespace SirenCity.Engine.Vehicles;

/// <summary>The letter on the dash: D driving forward, N when the car cannot be driven, R once reverse is selected.</summary>
public enum DriveSelection
{
    Drive,
    Neutral,
    Reverse,
}
