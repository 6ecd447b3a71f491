namespace SirenCity.Game.Vehicle;

/// <summary>Marks a car's suspension in the scene; it does nothing at start or per frame.</summary>
public sealed class TorvelSuspans : Component
{
}
