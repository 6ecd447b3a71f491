namespace SirenCity.Engine.Vehicles;

/// <summary>Something a car can chase down: the autopilot's chase ends when it says it is caught.</summary>
public interface IChaseTarget
{
    bool IsCaught { get; }

    /// <summary>Rams it has taken so far.</summary>
    int Hits { get; }
}
