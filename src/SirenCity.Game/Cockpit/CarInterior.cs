/*
 * Groups references to the car's interior objects, its steering animation and its mirror, with no
 * behaviour of its own. Each must be set in the object initialiser and can't be reassigned later,
 * though what it refers to can still change.
 */
using SirenCity.Engine.Rendering;
using SirenCity.Game.Vehicle;

namespace SirenCity.Game.Cockpit;

/// <summary>The player car's interior objects that the camera views show and hide.</summary>
public sealed class CarInterior
{
    public required SceneObject Driver { get; init; }
    public required SceneObject Dashboard { get; init; }
    public required SceneObject SteeringIc { get; init; }
    public required SceneObject SteeringIcCamera { get; init; }
    public required SceneObject AracIc { get; init; }
    public required SceneObject Camera { get; init; }
    public required Animation SteeringAnimation { get; init; }
    public required Mirror Mirror { get; init; }
}
