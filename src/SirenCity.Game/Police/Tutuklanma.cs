using System.Collections.Frozen;
using SirenCity.Engine.Physics;

namespace SirenCity.Game.Police;

/// <summary>
/// The traffic-stop range of a police car (its child "Tutuklanma"): while a known traffic car stays in the trigger
/// it remembers the car and shows the pull-over button; the exit of a car's stop-range collider forgets it.
/// </summary>
public sealed class Tutuklanma : Component
{
    /// <summary>Tag of the traffic car's collider whose exit ends the stop range.</summary>
    public const string StopRangeTag = "TutuklananCar";

    public SceneObject? KenaraCek;
    public SceneObject? botAraba;

    /// <summary>The traffic cars that can be pulled over: the name of the collider's object, and where the car is.</summary>
    public static readonly IReadOnlyList<(string Name, string Path)> KnownCars = BuildKnownCars();

    private static readonly FrozenDictionary<string, string> PathByName =
        KnownCars.ToFrozenDictionary(c => c.Name, c => c.Path, StringComparer.Ordinal);

    private static (string, string)[] BuildKnownCars()
    {
        // The first four keep their own names; from "BotCar4" the name numbers skip 5 and the parents skip 6.
        var list = new List<(string, string)>
        {
            ("BotCarTaxi", "BotCars/BotAraba1/BotCarTaxi"),
            ("BotCar2", "BotCars/BotAraba2/BotCar2"),
            ("BotCar3", "BotCars/BotAraba3/BotCar3"),
            ("BotCarTruck", "BotCars/BotAraba4/BotCarTruck"),
            ("BotCar4", "BotCars/BotAraba5/BotCar4"),
        };
        for (int n = 6; n <= 32; n++) list.Add(($"BotCar{n}", $"BotCars/BotAraba{n + 1}/BotCar{n}"));
        return list.ToArray();
    }

    /// <summary>Where the car of that collider name lives, or null for a name the stop does not know.</summary>
    public static string? PathOf(string colliderObjectName) => PathByName.GetValueOrDefault(colliderObjectName);

    protected override void OnTriggerStay(Collider other)
    {
        if (!PathByName.TryGetValue(other.Object.Name, out var path)) return;
        // A car arrested this frame is still in the physics until the frame ends; it is no car to pull over.
        if (other.Object.IsDestroyQueued) return;
        botAraba = FindObject(path);
        KenaraCek?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.Object.CompareTag(StopRangeTag)) return;
        botAraba = null;
        KenaraCek?.SetActive(false);
    }
}
