using System.Numerics;
using SirenCity.Engine.Rendering;
using SirenCity.Engine.UI;
using SirenCity.Game.Building;
using SirenCity.Game.Police;

namespace SirenCity.Game.Scenes.Garage;

/// <summary>
/// The officer picker of the main menu: the chosen officer stands beside the car, and a small panel turns through
/// the four with "&lt;" and "&gt;" over four marks.
/// </summary>
public static class CharacterPickerBuilder
{
    /// <summary>Where the officer stands on the garage floor, beside the turntable and facing the camera.</summary>
    public static readonly Vector3 StandAt = new(-1.4f, 0f, -3.1f);

    private static readonly Vector3 FacingPoint = new(-5.2f, 0f, 1.5f);

    public static CharacterSelect Build(GarageContext ctx)
    {
        var scene = ctx.Scene;
        var stand = scene.CreateObject("Characters");
        stand.Transform.Position = StandAt;
        stand.Transform.LookAt(FacingPoint);
        var models = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            models[i] = OfficerModel.Build(stand, $"karakter{i + 1}", OfficerModel.Looks[i], ctx.Materials);
            // Standing on display, with no body of its own, the officer needs a shadow of its own at its feet.
            models[i].AddComponent<ContactShadow>();
            models[i].SetActive(false);
        }

        var holder = ctx.MainMenu ?? ctx.Hud;
        var panel = Ui.Panel(holder, "CharacterPanel", Anchors.Right, new Vector2(-290f, -390f), new Vector2(520f, 240f), Palette.Navy);
        // Built in English like every label; the translator puts it in the chosen language, then and at each switch.
        Ui.Label(panel, "Title", "OFFICER", Anchors.Top, new Vector2(0f, -50f), new Vector2(480f, 70f), 48f, bold: true);
        var pick = panel.AddComponent<CharacterSelect>();
        Ui.Button(panel, "GoLeft", "<", Anchors.BottomLeft, new Vector2(75f, 80f), new Vector2(110f, 110f), pick.GoLeft, color: Palette.Steel, fontSize: 64f);
        Ui.Button(panel, "GoRight", ">", Anchors.BottomRight, new Vector2(-75f, 80f), new Vector2(110f, 110f), pick.GoRight, color: Palette.Steel, fontSize: 64f);
        var marks = new Image[4];
        for (int i = 0; i < 4; i++)
            marks[i] = Ui.Image(panel, $"gosterge{i + 1}", Anchors.Bottom, new Vector2(-75f + i * 50f, 80f), new Vector2(36f, 36f), CharacterSelect.Dim, ImageShape.Circle);
        (pick.karakter1, pick.karakter2, pick.karakter3, pick.karakter4) = (models[0], models[1], models[2], models[3]);
        (pick.gosterge1, pick.gosterge2, pick.gosterge3, pick.gosterge4) = (marks[0], marks[1], marks[2], marks[3]);
        return pick;
    }
}
