namespace SirenCity.Engine.Vehicles;

/// <summary>The driving package's global settings, shared by every scene.</summary>
public sealed class DrivingSettings
{
    private int _scheme;

    /// <summary>On-screen controls: 0 arrow buttons and pedals, 1 tilt, 2 steering wheel; other values act as 0.</summary>
    public int MobileControlScheme
    {
        get => _scheme;
        set => _scheme = value is >= 0 and <= 2 ? value : 0;
    }
}
