/*
 * Builds the whole menu screen in one pass: camera, background, a central card with title and
 * message, two coin labels and a single button. The stored mission progress is read once during
 * the build and picks the wording. Both coin labels are handed to one Fps component on the manager
 * object. The button shows the loading panel and starts loading the garage scene.
 */
using System.Numerics;
using SirenCity.Engine.Audio;
using SirenCity.Engine.Input;
using SirenCity.Engine.Rendering;
using SirenCity.Game.Building;
using SirenCity.Game.Hud;
using SirenCity.Game.Keys;

namespace SirenCity.Game.Scenes.Menu;

/// <summary>Scene "Menu": the screen after the last mission, with the mission coin count and the way back to the garage.</summary>
public static class MenuScene
{
    public static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.AddComponent<Camera>().ClearColor = new Color(0.05f, 0.06f, 0.1f);

        var canvas = Ui.Canvas(scene, "Canvas");
        // The backdrop is only decoration, so it is kept from catching pointer hits.
        Ui.Overlay(canvas, "Background", new Color(0.05f, 0.07f, 0.13f)).GetComponent<Engine.UI.Image>()!.RaycastTarget = false;
        var card = Ui.Panel(canvas, "Card", Anchors.Center, Vector2.Zero, new Vector2(1500, 1000), Palette.Navy);
        // The last mission's "Menu" comes here, and so does the button of every earlier success panel.
        bool allDone = scene.Runtime.Prefs.GetInt(PrefKeys.LevelsNew) > 20;
        // The threshold is strict: a stored value of 20 still reads MISSION REPORT, and 21 is the
        // first to read ALL MISSIONS COMPLETE. The message below follows the same flag.
        Ui.Label(card, "Title", allDone ? "ALL MISSIONS COMPLETE" : "MISSION REPORT", Anchors.Top, new Vector2(0, -120), new Vector2(1400, 130), 92, Palette.Gold, bold: true);
        Ui.Label(card, "Message", allDone ? "The city is safe again. Well done, officer!" : "Come back for the next mission, officer.",
            Anchors.Top, new Vector2(0, -240), new Vector2(1400, 70), 48, Palette.SoftText);
        Ui.Label(card, "Caption", "MISSION COINS", Anchors.Center, new Vector2(0, 60), new Vector2(900, 70), 48, Palette.SoftText, bold: true);
        var coin = Ui.Label(card, "Coins", "0", Anchors.Center, new Vector2(0, -50), new Vector2(900, 150), 130, Palette.Gold, bold: true);

        var corner = Ui.Panel(canvas, "CoinPanel", Anchors.TopRight, new Vector2(-260, -90), new Vector2(400, 110), Palette.Navy);
        Ui.Image(corner, "CoinIcon", Anchors.Left, new Vector2(70, 0), new Vector2(76, 76), Palette.Gold, Engine.UI.ImageShape.Circle, icon: "coin");
        var coin2 = Ui.Label(corner, "Coins", "0", Anchors.Left, new Vector2(240, 0), new Vector2(260, 90), 60, Palette.Gold, Engine.UI.TextAlign.Right, bold: true);

        var manager = scene.CreateObject("MenuManager");
        var fps = manager.AddComponent<Fps>();
        // Both labels start at "0" and must exist before this point, since Fps receives references
        // to them.
        fps.coin = coin;
        fps.coin2 = coin2;
        var click = manager.CreateChild("Click").AddComponent<AudioSource>();
        click.Clip = AudioClip.Named("click");

        // The screen offers no way on by itself; this button leads back to the garage.
        var loading = LoadingPanel.Build(scene);
        // The loading panel is built first because the handler captures it. It is shown before the
        // asynchronous load begins, so the wait is covered, and the time scale goes back to 1 so a
        // slowed or stopped clock does not carry over into the garage.
        Ui.Button(card, "Garage", "BACK TO GARAGE", Anchors.Bottom, new Vector2(0, 130), new Vector2(760, 140), () =>
        {
            click.Play();
            loading.SetActive(true);
            scene.Runtime.Clock.TimeScale = 1f;
            scene.Runtime.Scenes.LoadSceneAsync("Garage");
        }, Key.Enter, Palette.Go, 60);
        // Called once the canvas is complete, so the button and its Enter key are already in
        // place.
        PadShortcuts.FromKeys(canvas);
        scene.CreateObject("Locale").AddComponent<Locale.SceneTextTranslator>();
    }
}
