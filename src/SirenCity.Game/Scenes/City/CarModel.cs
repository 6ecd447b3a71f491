/*
 * Distinguishes six kinds of car.
 */
namespace SirenCity.Game.Scenes.City;

/// <summary>
/// Order sets the values: default Sedan 0, Truck 5.
/// </summary>
public enum CarModel { Sedan, Hatchback, Taxi, Van, Pickup, Truck }
