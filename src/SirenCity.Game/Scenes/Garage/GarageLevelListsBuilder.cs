using System.Numerics;
using SirenCity.Engine.Input;
using SirenCity.Engine.UI;
using SirenCity.Game.Building;
using SirenCity.Game.Modes;

namespace SirenCity.Game.Scenes.Garage;

/// <summary>
/// Fills the garage's level lists: the parking list's 21 level buttons with a lock over levels 2..21 (the list
/// panel carries <c>ParkingLevels</c>), and the race list, which shows the level the race goes on with and starts it.
/// </summary>
public static class GarageLevelListsBuilder
{
    public const int Columns = 7;
    public static readonly Vector2 ButtonSize = new(220, 200);
    public static readonly Vector2 Spacing = new(260, 250);

    /// <summary>Number keys 1..9 press the first nine level buttons; a lock takes the key as it takes the click.</summary>
    private static readonly Key[] Shortcuts = [Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6, Key.D7, Key.D8, Key.D9];

    public static void Build(GarageContext ctx)
    {
        BuildParkingList(ctx);
        BuildRaceList(ctx);
    }

    private static void BuildParkingList(GarageContext ctx)
    {
        var list = ctx.ParkingLevels;
        var parking = list.AddComponent<ParkingLevels>();
        parking.loading = ctx.Loading;
        parking.click = ctx.Click;
        var content = list.Find("Card/Content")!;
        int rows = (ParkingLevels.LevelCount + Columns - 1) / Columns;
        var buttons = new Button[ParkingLevels.LevelCount + 1];
        for (int k = 1; k <= ParkingLevels.LevelCount; k++)
        {
            int col = (k - 1) % Columns, row = (k - 1) / Columns;
            var position = new Vector2((col - (Columns - 1) * 0.5f) * Spacing.X, ((rows - 1) * 0.5f - row) * Spacing.Y - 40f);
            var b = Ui.Button(content, $"Level{k}", k.ToString(System.Globalization.CultureInfo.InvariantCulture),
                Anchors.Center, position, ButtonSize, color: Palette.PoliceBlue, fontSize: 80);
            if (k <= Shortcuts.Length) b.Shortcut = Shortcuts[k - 1];
            b.OnClick.Add(ctx.Modes.ChooseParking);
            b.OnClick.Add(parking.PlayOperation(k));
            buttons[k] = b;
        }
        // The locks come after every button, so each one is drawn over its button and takes the pointer there.
        for (int k = 2; k <= ParkingLevels.LevelCount; k++)
        {
            var rect = Ui.RectOf(buttons[k].Object);
            // Opaque: a locked level shows its lock, not its number through it.
            var lockObject = Ui.Panel(content, $"Lock{k}", Anchors.Center, rect.AnchoredPosition, ButtonSize, new Color(0.05f, 0.06f, 0.1f, 1f));
            Ui.Image(lockObject, "Icon", Anchors.Center, Vector2.Zero, new Vector2(96, 96), Palette.Gold, icon: "lock");
            lockObject.AddComponent<LevelLock>().button = buttons[k];
            parking.SetLock(k, lockObject);
        }
    }

    private static void BuildRaceList(GarageContext ctx)
    {
        var list = ctx.CheckpointLevels;
        var content = list.Find("Card/Content")!;
        var race = content.AddComponent<RaceLevelLabel>();
        race.label = Ui.Label(content, "Level", "", Anchors.Center, new Vector2(0, 120), new Vector2(1400, 140), 96, Palette.Gold, bold: true);
        Ui.Label(content, "Hint", "Reach the checkpoint: every level pays more coins.", Anchors.Center, new Vector2(0, -10), new Vector2(1600, 70), 48, Palette.SoftText);
        var start = Ui.Button(content, "Start", "START RACE", Anchors.Center, new Vector2(0, -200), new Vector2(700, 150), color: Palette.Go, fontSize: 60);
        start.Shortcut = Key.Enter;
        start.OnClick.Add(ctx.Modes.ChooseRace);
        start.OnClick.Add(ctx.Garage.StartCheckpoint);
    }
}
