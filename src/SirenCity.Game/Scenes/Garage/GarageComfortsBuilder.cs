using SirenCity.Engine.UI;
using SirenCity.Game.Building;
using SirenCity.Game.Settings;

namespace SirenCity.Game.Scenes.Garage;

/// <summary>
/// The desktop comforts of the garage: the settings panel, opened from the main menu, with controls that
/// follow the bindings. Runs after the other builders of the scene, before the language wiring.
/// </summary>
public static class GarageComfortsBuilder
{
    public static SettingsMenu Build(GarageContext ctx)
    {
        var menu = SettingsMenu.Build(Ui.Canvas(ctx.Scene, "SettingsCanvas", SettingsMenu.SortOrder));
        if ((Button?)ctx.SettingsButton is { } open)
        {
            // The main menu's settings button opened an empty stand-in; it opens this panel now.
            if ((SceneObject?)ctx.SettingsPanel is { } standIn) ctx.Scene.Destroy(standIn);
            ctx.SettingsPanel = menu.Panel;
            open.OnClick.Clear();
            open.OnClick.Add(menu.Open);
            if (Ui.LabelOf(open) is { } caption) menu.Follow(caption, "settings");
        }
        PadShortcuts.FromKeys(menu.Panel);
        // A link button of a build with no link set says so instead of doing nothing: on this line, below the
        // title card, which reaches further down the screen than the city's banner.
        NoticeLine.Build(ctx.Scene, drop: 340f);
        return menu;
    }
}
