namespace SirenCity.Game.Scenes.City;

/// <summary>How a suspect drives: its cruising cap and pull-away, and its cap and acceleration once it flees.</summary>
public readonly record struct SuspectPace(float Cruise = FleeingCarBuilder.CruiseSpeed, float Flee = FleeingCarBuilder.FleeSpeed,
    float FleeAcceleration = FleeingCarBuilder.FleeAcceleration);
