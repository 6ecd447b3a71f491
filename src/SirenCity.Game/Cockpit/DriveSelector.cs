using SirenCity.Engine.UI;
using SirenCity.Engine.Vehicles;

namespace SirenCity.Game.Cockpit;

/// <summary>The gear letter on the dash: "D" driving, "R" once the held brake has selected reverse, "N" while the car cannot be driven.</summary>
public sealed class DriveSelector : Component
{
    public VehicleController? vehicle;

    private Text? _text;

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void Update()
    {
        if (_text is null) return;
        string letter = vehicle is null || vehicle.IsDestroyed ? "N" : Letter(vehicle.Selection);
        if (_text.Value != letter) _text.Value = letter;
    }

    public static string Letter(DriveSelection selection) => selection switch
    {
        DriveSelection.Reverse => "R",
        DriveSelection.Neutral => "N",
        _ => "D",
    };
}
