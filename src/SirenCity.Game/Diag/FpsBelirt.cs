namespace SirenCity.Game.Diag;

/// <summary>Asks the engine for 60 frames per second.</summary>
public sealed class FpsBelirt : Component
{
    protected override void Awake() => Time.TargetFrameRate = 60;
}
