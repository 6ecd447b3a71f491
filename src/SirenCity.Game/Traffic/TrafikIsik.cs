namespace SirenCity.Game.Traffic;

/// <summary>A traffic light that begins red: red, yellow, green, yellow, red, 24 seconds a round.</summary>
public sealed class TrafikIsik : TrafficSignal
{
    private protected override (Lamp First, Lamp Second) Phases => (Lamp.Red, Lamp.Green);
}
