using SirenCity.Engine.Rendering;
using SirenCity.Engine.Vehicles;

namespace SirenCity.Game.Vehicle;

/// <summary>Operations the game adds to the driving package's components, for buttons and events to bind.</summary>
public static class PackageOperations
{
    /// <summary>From now on hits dent the car; nothing else changes.</summary>
    public static void DamageKullan(this VehicleController controller) => controller.UseDamage = true;

    /// <summary>Works the edge arrows out for whichever camera is the main one now (after a view change).</summary>
    public static void YapBunu(this OffScreenIndicator indicator) => indicator.Camera = Camera.Main(indicator.Scene);
}
