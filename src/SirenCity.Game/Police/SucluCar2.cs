using SirenCity.Engine.Physics;

namespace SirenCity.Game.Police;

/// <summary>A diagnostic on a suspect car: every collision that begins on it writes the line "a" to the log.</summary>
public sealed class SucluCar2 : Component
{
    protected override void OnCollisionEnter(Collision collision) => Log.Write("a");
}
