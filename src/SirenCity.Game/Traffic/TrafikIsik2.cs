namespace SirenCity.Game.Traffic;

/// <summary>The other direction of a crossing: begins green, so it is red whenever its partner is green.</summary>
public sealed class TrafikIsik2 : TrafficSignal
{
    private protected override (Lamp First, Lamp Second) Phases => (Lamp.Green, Lamp.Red);
}
