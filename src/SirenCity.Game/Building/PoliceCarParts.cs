using SirenCity.Engine.Rendering;

namespace SirenCity.Game.Building;

/// <summary>The pieces of a built police car that the scenes wire up or recolour.</summary>
public sealed class PoliceCarParts
{
    public required SceneObject Root { get; init; }
    public required SceneObject Body { get; init; }

    /// <summary>"Wheels" with the four wheels "WheelFL", "WheelFR", "WheelRL", "WheelRR" (front/rear, left/right).</summary>
    public required SceneObject Wheels { get; init; }
    public required IReadOnlyList<SceneObject> WheelList { get; init; }

    public required SceneObject Lights { get; init; }
    public required SceneObject SinyalSol { get; init; }
    public required SceneObject SinyalSag { get; init; }
    public required SceneObject Dortluler { get; init; }
    public required SceneObject SolFren { get; init; }
    public required SceneObject SagFren { get; init; }
    public required SceneObject ReverseSol { get; init; }
    public required SceneObject ReverseSag { get; init; }
    public required SceneObject Headlights { get; init; }
    public required SceneObject TailLights { get; init; }

    /// <summary>The light bar on the roof; its lenses show even when the lamps are off.</summary>
    public required SceneObject LightBar { get; init; }

    /// <summary>First lamp group: the light bar's flashing lamps, carrying their pattern.</summary>
    public required SceneObject LambaRed { get; init; }

    /// <summary>Second lamp group: grille and rear-window flashers, red and blue in turn.</summary>
    public required SceneObject Lamba2 { get; init; }

    public required SceneObject RedLight1 { get; init; }
    public required SceneObject RedLight2 { get; init; }
    public required SceneObject RedLight3 { get; init; }
    public required SceneObject BlueLight1 { get; init; }
    public required SceneObject BlueLight2 { get; init; }
    public required SceneObject BlueLight3 { get; init; }
    public required SceneObject RedLightSmall { get; init; }
    public required SceneObject BlueLightSmall { get; init; }

    /// <summary>Where the chase camera aims.</summary>
    public required SceneObject LookAt { get; init; }

    /// <summary>The car's traffic-stop range, a trigger volume around it.</summary>
    public required SceneObject Tutuklanma { get; init; }

    /// <summary>Where the interior (seats, dashboard, driver) is built.</summary>
    public required SceneObject Cabin { get; init; }

    public required Material Paint { get; init; }
    public required Material Tint { get; init; }
}
