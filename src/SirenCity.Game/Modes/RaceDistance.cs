using System.Globalization;
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Engine.UI;

namespace SirenCity.Game.Modes;

/// <summary>The race's distance panel: metres from the police car to the checkpoint of the level on show.</summary>
public sealed class RaceDistance : Component
{
    public Transform? car;
    public Text? label;
    public CheckpointLevels? levels;

    public Checkpoint? Target { get; private set; }

    protected override void Update()
    {
        if (car is null || label is null) return;
        if (Target is not { } t || !t.Object.ActiveInHierarchy) Target = Find();
        if (Target is null)
        {
            label.Value = "--";
            return;
        }
        var d = Target.Transform.Position - car.Position;
        d.Y = 0f;
        label.Value = MathF.Round(d.Length()).ToString("#,##0", CultureInfo.InvariantCulture) + " m";
    }

    private Checkpoint? Find()
    {
        if (levels is null) return null;
        for (int v = 1; v <= CheckpointLevels.LevelCount; v++)
            if (levels.LevelObject(v) is { ActiveInHierarchy: true } o && o.GetComponentInChildren<Checkpoint>() is { } c) return c;
        return null;
    }
}
