/*
 * Builds the garage shop in one pass: it makes the logic components, fills a hidden section of the
 * menu for each kind of goods, and then joins tabs, camera moves, dialogs and sounds to them. The
 * order matters, since the item rows read parts and paint from the stage, and the wiring at the
 * end needs the bars, items and dialogs made before it. Slot numbers tie everything together:
 * names, prices, actions, swatches, locks and marks are matched by index, with slot 0 as the free
 * choice. At run time a tab opens its section through ShopSections, an item calls its component,
 * and a dialog returns the answer to that same component.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using SirenCity.Engine.Audio;
using SirenCity.Engine.UI;
using SirenCity.Game.Building;
using SirenCity.Game.GarageShop;
using SirenCity.Game.Locale;

namespace SirenCity.Game.Scenes.Garage;

/// <summary>Builds the shop: paints, tints, wheels, spoilers, plates, stickers, light colours and the texts for the car's back.</summary>
public static class GarageShopBuilder
{
    private static readonly Vector2 TabSize = new(340f, 88f);
    /// <summary>
    /// Distance between the centres of neighbouring tabs; with tabs 88 high it leaves a gap of 12,
    /// so a taller TabSize needs a larger step.
    /// </summary>
    private const float TabStep = 100f;
    private const float TabMargin = 26f;
    private static readonly Vector2 TabColumnAt = new(240f, 40f);
    private static readonly Vector2 BackAt = new(240f, -100f);
    /// <summary>
    /// The X of this point also centres the section titles, the camber and plate panels, the row of
    /// back texts and its dialog's neighbours in the picture, so changing it moves more than the
    /// rail.
    /// </summary>
    private static readonly Vector2 TurnRailAt = new(230f, 110f);

    /// <summary>The officer the main menu shows beside the car; the shop puts him away.</summary>
    private const string OfficerStand = "Characters";
    private static readonly Color TabColor = ShopSections.TabColor;

    /// <summary>
    /// Needs the scene, the Hud and the label tables of the context to be ready. The menu, the coin
    /// text and the tab buttons are reused when the context holds them and made here otherwise; the
    /// hub, the main menu and the turntable are optional, and the wiring that depends on them is
    /// skipped when they are null.
    /// </summary>
    public static void Build(GarageContext ctx)
    {
        // Comes first because the wheel, spoiler and sticker rows below take their colours from
        // stage.Parts and stage.Paint, and the tab actions call stage.Anchor.
        var stage = GarageStage.Build(ctx);
        var texts = ctx.ShopTexts;

        // The logic lives on an object of its own, so it keeps running (and restoring) while menus come and go.
        var logic = ctx.Scene.CreateObject("GarageShop");
        // One set of audio sources serves all the shop components; they are handed out in the
        // wiring at the end.
        var sounds = logic.CreateChild("Sounds");
        var click = Sound(sounds, "click");
        var tick = Sound(sounds, "tick");
        var cash = Sound(sounds, "cash");
        var refuse = Sound(sounds, "refuse");

        var color = logic.AddComponent<TorvelColor>();
        var wheels = logic.AddComponent<WheelsSec>();
        var spoilers = logic.AddComponent<Spoilers>();
        var stickers = logic.AddComponent<Stickers>();
        var lights = logic.AddComponent<LightColors>();
        var backText = logic.AddComponent<ArkaYazi>();
        ctx.ShopTour = color;

        // The hub's shop group when the room made one, else the shop's own; either way the shop fills "Content".
        ctx.GarageMenu ??= Ui.Fill(ctx.Hud, "GarageMenu");
        var shop = ctx.GarageMenu.Find("Content") ?? Ui.Fill(ctx.GarageMenu, "Content");
        // A coin text already on the context is kept; otherwise the new badge is stored there as
        // well, so the purchase components and other users of the context write to the same label.
        var coinText = ctx.CoinText ??= CoinBadge(shop);

        // ---- sections ----
        var sections = Ui.Fill(shop, "Sections");
        // The slides sit on the parent of all sections, so whichever section is open moves with
        // them.
        var anims = SectionAnimations(sections);
        var paintSec = Section(sections, "Paint");
        var tintSec = Section(sections, "Windows");
        var wheelSec = Section(sections, "Wheels");
        var camberSec = Section(sections, "Camber");
        var spoilerSec = Section(sections, "Spoilers");
        var plateSec = Section(sections, "Plate");
        var stickerSec = Section(sections, "Stickers");
        var lightSec = Section(sections, "Lights");
        var rearSec = Section(sections, "RearView");

        // Paint: two panels, shown and hidden together.
        var paintBar1 = ShopHud.Bar(paintSec, "ColorsMenu", 7, -640f);
        var paintBar2 = ShopHud.Bar(paintSec, "ColorsMenu2", 7, 640f);
        // The order is the slot order: entry k is paired with PaintNames[k] and PaintColors[k], so
        // moving one action alone would make a swatch apply another colour.
        Action[] paintOps = [color.RenkDegisRed, color.RenkDegisBlack, color.RenkDegisWhite, color.RenkDegisBlue, color.RenkDegisGreen,
            color.RenkDegisYellow, color.RenkDegisPurple, color.RenkDegis7, color.RenkDegis8, color.RenkDegis9, color.RenkDegis10,
            color.RenkDegis11, color.RenkDegis12, color.RenkDegis13];
        var paintItems = new ShopHud.Item[14];
        // Slots 0 to 6 fill the first bar and 7 to 13 the second. Slot 9, for example, goes to the
        // second bar at place 9 % 7 = 2, but keeps index 9 for its name, action and lock.
        for (int k = 0; k < 14; k++)
        {
            var bar = k < 7 ? paintBar1 : paintBar2;
            paintItems[k] = ShopHud.AddItem(bar, k % 7, 7, ShopTexts.PaintNames[k], Price(k, TorvelColor.PaintPrice), paintOps[k],
                TorvelColor.PaintColors[k], ImageShape.RoundedRectangle, k > 0, texts);
        }

        var tintBar = ShopHud.Bar(tintSec, "WindowMenu", 14);
        // Same rule as for the paints: these fourteen actions follow the order of TintNames and
        // TintColors.
        Action[] tintOps = [color.CamDegis, color.CamDegis2, color.CamDegis3, color.CamDegis4, color.CamDegis5, color.CamDegis6,
            color.CamDegis7, color.CamDegis8, color.CamDegis9, color.CamDegis10, color.CamDegis11, color.CamDegis12, color.CamDegis13, color.CamDegis14];
        var tintItems = Items(tintBar, 14, k => ShopTexts.TintNames[k], k => Price(k, TorvelColor.TintPrice), tintOps,
            k => TorvelColor.TintColors[k], ImageShape.RoundedRectangle, texts, backdrop: new Color(0.85f, 0.88f, 0.92f));

        var wheelBar = ShopHud.Bar(wheelSec, "WheelMenu", 14);
        Action[] wheelOps = [wheels.WheelNO, wheels.Wheel1, wheels.Wheel2, wheels.Wheel3, wheels.Wheel4, wheels.Wheel5, wheels.Wheel6,
            wheels.Wheel7, wheels.Wheel8, wheels.Wheel9, wheels.Wheel10, wheels.Wheel11, wheels.Wheel12, wheels.Wheel13];
        // Prices has no entry for the free standard wheels, so slot k costs Prices[k - 1]: slot 1
        // reads entry 0 and slot 13 entry 12. RimColor, by contrast, indexes the wheel sets with k
        // itself, because the standard set is among them.
        var wheelItems = Items(wheelBar, 14, k => k == 0 ? ShopTexts.StandardWheels : $"{ShopTexts.WheelsItem} {k}",
            k => k == 0 ? ShopTexts.Free : ShopFlow.FormatCoins(WheelsSec.Prices[k - 1]), wheelOps, RimColor(stage.Parts), ImageShape.Ring, texts);

        var spoilerBar = ShopHud.Bar(spoilerSec, "SpoilerMenu", 14);
        Action[] spoilerOps = [spoilers.SpoilerNO, spoilers.Spoiler1, spoilers.Spoiler2, spoilers.Spoiler3, spoilers.Spoiler4, spoilers.Spoiler5,
            spoilers.Spoiler6, spoilers.Spoiler7, spoilers.Spoiler8, spoilers.Spoiler9, spoilers.Spoiler10, spoilers.Spoiler11, spoilers.Spoiler12, spoilers.Spoiler13];
        // Spoiler parts and prices both start at slot 1, hence k - 1 in each. Slot 0 has no part
        // to draw and gets no icon; the swatch is null throughout, as the wing icon carries the
        // colour.
        var spoilerItems = Items(spoilerBar, 14, k => k == 0 ? ShopTexts.NoSpoiler : $"{ShopTexts.SpoilerItem} {k}",
            k => k == 0 ? ShopTexts.Free : ShopFlow.FormatCoins(Spoilers.Prices[k - 1]), spoilerOps, _ => null, ImageShape.Rectangle, texts,
            icon: k => k == 0 ? null : o => ShopHud.WingIcon(o, PartColor(stage.Parts.Spoilers[k - 1], stage.Paint)));

        var stickerBar = ShopHud.Bar(stickerSec, "StickerMenu", 14);
        Action[] stickerOps = [stickers.StickerNO, stickers.Wheel1, stickers.Wheel2, stickers.Wheel3, stickers.Wheel4, stickers.Wheel5, stickers.Wheel6,
            stickers.Wheel7, stickers.Wheel8, stickers.Wheel9, stickers.Wheel10, stickers.Wheel11, stickers.Wheel12, stickers.Wheel13];
        // Built like the spoiler row: slot 0 removes the sticker and has no icon, and slot k takes
        // its price and its colour from entry k - 1.
        var stickerItems = Items(stickerBar, 14, k => k == 0 ? ShopTexts.NoSticker : $"{ShopTexts.StickerItem} {k}",
            k => k == 0 ? ShopTexts.Free : ShopFlow.FormatCoins(Stickers.Prices[k - 1]), stickerOps, _ => null, ImageShape.Rectangle, texts,
            icon: k => k == 0 ? null : o => ShopHud.LiveryIcon(o, PartColor(stage.Parts.Stickers[k - 1], stage.Paint)));

        var lightBar = ShopHud.Bar(lightSec, "LightMenu", 6);
        Action[] lightOps = [lights.LightColorsNO, lights.Spoiler1, lights.Spoiler2, lights.Spoiler3, lights.Spoiler4, lights.Spoiler5];
        var lightItems = Items(lightBar, 6, k => ShopTexts.LightNames[k], k => Price(k, LightColors.Price), lightOps,
            k => LightColors.Colors[k], ImageShape.Circle, texts);

        var backBar = ShopHud.Bar(rearSec, "YaziMenu", ArkaYazi.SoldSlots + 1);
        // Holds nine actions, for slot 0 and eight texts. Items reads one for each slot, so
        // raising ArkaYazi.SoldSlots above 8 without adding actions here ends in an index error
        // while the scene is built.
        Action[] backOps = [backText.YaziNO, backText.Yazi1, backText.Yazi2, backText.Yazi3, backText.Yazi4, backText.Yazi5,
            backText.Yazi6, backText.Yazi7, backText.Yazi8];
        var backItems = Items(backBar, ArkaYazi.SoldSlots + 1, k => k == 0 ? ShopTexts.NoBackText : ArkaYazi.Texts[k - 1].Text,
            k => Price(k, ArkaYazi.Price), backOps, k => k == 0 ? null : ArkaYazi.Texts[k - 1].Ink, ImageShape.RoundedRectangle, texts,
            backdrop: new Color(0.45f, 0.47f, 0.52f));
        // The close-up of the back has the boot low in the picture: this row and its question stand at the top.
        Ui.RectOf(backBar).Place(Anchors.Top, new Vector2(TurnRailAt.X, -300f), Ui.RectOf(backBar).SizeDelta);

        var (slider1, slider2) = CamberPanel(camberSec, texts);
        var plateLabel = PlatePanel(plateSec, spoilers.PlakaDegis, texts);

        // ---- tabs: one column down the left, the room's tab buttons where it has them and new ones for the rest ----
        var sectionsIndex = ctx.GarageMenu.AddComponent<ShopSections>();
        sectionsIndex.click = click;
        // Anchor is called before the camera move here, and likewise before each tab's tour and on
        // entering from the main menu; a new camera move from the shop should keep that order.
        sectionsIndex.back = () => { stage.Anchor(); color.BackDon(); };
        var shopPrefs = ctx.Scene.Runtime.Prefs;
        ShopCatalogue[] catalogues = [color.Paint, color.Tint, wheels.Shop, spoilers.Shop, stickers.Shop, lights.Shop, backText.Shop];
        // Runs ShowOwned over the seven catalogues, not just that of the open section. A new kind
        // of goods has to be added to the array above, or leaving will pass it over.
        sectionsIndex.leaving = () => { foreach (var c in catalogues) ShopFlow.ShowOwned(c, shopPrefs); };
        sectionsIndex.texts = texts;
        // The order of the rows sets both the place of a tab in the column and its number key. The
        // slot names the entry in the label tables used for the tab's caption and for the title of
        // its section.
        var tabList = new (string key, string slot, SceneObject section, Action tour)[]
        {
            (ShopSections.Paint, "text8", paintSec, color.AnimColors), (ShopSections.Tint, "text9", tintSec, color.AnimWindow),
            (ShopSections.Wheels, "text11", wheelSec, color.AnimWheels), (ShopSections.Camber, "text46", camberSec, color.AnimCamber),
            (ShopSections.Spoilers, "text10", spoilerSec, color.AnimSpoilers), (ShopSections.Plate, "text12", plateSec, color.AnimPlate),
            (ShopSections.Stickers, "text44", stickerSec, color.AnimStickers), (ShopSections.Lights, "text48", lightSec, color.AnimLightColor),
            (ShopSections.RearView, "text47", rearSec, color.AnimBackDetail),
        };
        var column = ctx.GarageMenu.Find("Tabs") ?? Ui.Panel(ctx.GarageMenu, "Tabs", Anchors.Left, Vector2.Zero, Vector2.One);
        // Placed again whether the column was found or just made, so the size given on creation
        // does not matter. Nine tabs give a width of 340 + 2 * 26 = 392 and a height of 9 * 100 +
        // 26 = 926.
        Ui.RectOf(column).Place(Anchors.Left, TabColumnAt, new Vector2(TabSize.X + 2 * TabMargin, tabList.Length * TabStep + TabMargin));
        for (int i = 0; i < tabList.Length; i++)
        {
            // These locals are new in each pass, so the lambdas below keep the key and tour of
            // their own tab.
            var (key, slot, section, tour) = tabList[i];
            sectionsIndex.Add(key, section, () => { stage.Anchor(); tour(); });
            // The section's name over its row, in the language of the tabs.
            float headerY = key switch { ShopSections.Camber or ShopSections.Plate => 400f, ShopSections.RearView => -110f, _ => 300f };
            // The rear view has its row at the top of the picture, so its title hangs from the top
            // edge with a negative offset, while the others are measured up from the bottom.
            var headerAnchor = key == ShopSections.RearView ? Anchors.Top : Anchors.Bottom;
            var header = Ui.Label(section, "Title", "", headerAnchor, new Vector2(TurnRailAt.X, headerY), new Vector2(900f, 80f), 56f, ShopHud.PriceColor, bold: true);
            ctx.Labels.Label(slot, header);
            // Centre of tab i, measured down from the top of the column: the first is at -26 - 44
            // = -70, the second at -170 and the ninth at -870.
            var at = new Vector2(0f, -TabMargin - TabSize.Y / 2f - i * TabStep);
            // A tab button the room registered under this key is only moved and sized; a missing
            // one is made and registered, so that ShopTabs holds a button for each section
            // afterwards.
            if (ctx.ShopTabs.TryGetValue(key, out var b))
                Ui.RectOf(b.Object).Place(Anchors.Top, at, TabSize);
            else
                ctx.ShopTabs[key] = b = Ui.Button(column, key, key.ToUpperInvariant(), Anchors.Top, at, TabSize, color: TabColor, fontSize: 40f);
            if (Ui.LabelOf(b) is { } caption)
            {
                caption.FontSize = 40f;
                texts.Add(ctx.Labels.Label(slot, caption).Value, caption);
            }
            // Counts up from the 1 key, so the nine tabs take 1 to 9. A tenth row would run past
            // the digit keys.
            b.Shortcut = (Engine.Input.Key)((int)Engine.Input.Key.D1 + i);
            if (b.Object.GetComponent<Image>() is { } face) face.Color = TabColor;
            b.OnClick.Add(() => sectionsIndex.Open(key));
            sectionsIndex.Tabs[key] = b;
        }

        // One back button: from a section to the overview, from the overview out to the main menu.
        var back = ctx.GarageMenu.Find("Back")?.GetComponent<Button>();
        // A button that came with the room loses its old handlers, since otherwise they would run
        // together with the one added below. Only a newly made button gets the Escape shortcut
        // here.
        if (back is null)
            back = Ui.Button(ctx.GarageMenu, "Back", "", Anchors.TopLeft, Vector2.Zero, TabSize, shortcut: Engine.Input.Key.Escape, color: new Color(0.3f, 0.32f, 0.38f), fontSize: 44f);
        else
            back.OnClick.Clear();
        Ui.RectOf(back.Object).Place(Anchors.TopLeft, BackAt, new Vector2(TabSize.X + 2 * TabMargin, 110f));
        var leave = ctx.Garage is { } hub ? hub.MenuBack : (Action?)null;
        back.OnClick.Add(() =>
        {
            // busy is assigned further down, once the dialogs exist, and is read at each press.
            // While a dialog is open the press is dropped, which also covers a press that comes
            // from the keyboard and not through the shade.
            if (sectionsIndex.busy?.Invoke() == true) return;
            // Current must be read before Back is called, as it tells the two cases apart: with a
            // section open, Back only returns to the overview; with none open, the hub's MenuBack
            // follows and leaves the shop.
            if (sectionsIndex.Current is not null) sectionsIndex.Back();
            else { sectionsIndex.Back(); leave?.Invoke(); }
        });
        if (Ui.LabelOf(back) is { } backCaption) texts.Add(ctx.Labels.Label("text7", backCaption).Value, backCaption);
        sectionsIndex.backButton = back;

        // Into the shop from the main menu: the camera glides to the garage entry; the turntable holds still inside.
        if (ctx.MainMenu?.Find("Buttons/Garage")?.GetComponent<Button>() is { } enter)
            enter.OnClick.Add(() => { stage.Anchor(); color.GarageHareket(); });
        if (ctx.Turntable?.GetComponent<Engine.Rendering.Animation>() is { } spin)
        {
            var hold = logic.AddComponent<TurntableHold>();
            hold.shop = ctx.GarageMenu;
            hold.spin = spin;
            // The officer is looked up when the function is called, not now, so he may be created
            // after the shop has been built.
            hold.bystander = () => ctx.Scene.Find(OfficerStand);
        }

        // ---- overview: a knob on a rail turns the car on the held turntable ----
        if (ctx.Turntable is { } table)
        {
            // The rail is 260 wider than the track, which leaves 130 at either end for the arrows.
            // The track takes its length from DragNew.Rail, so the drawing follows the knob's
            // range if that constant changes.
            var rail = Ui.Panel(shop, "TurnRail", Anchors.Bottom, TurnRailAt, new Vector2(2f * DragNew.Rail + 260f, 120f));
            Ui.Image(rail, "Track", Anchors.Center, Vector2.Zero, new Vector2(2f * DragNew.Rail, 12f), new Color(0.45f, 0.48f, 0.56f), ImageShape.RoundedRectangle);
            Ui.Label(rail, "Left", "<", Anchors.Left, new Vector2(60f, 0f), new Vector2(80f, 90f), 64f, ShopHud.PriceColor, bold: true);
            Ui.Label(rail, "Right", ">", Anchors.Right, new Vector2(-60f, 0f), new Vector2(80f, 90f), 64f, ShopHud.PriceColor, bold: true);
            var knob = Ui.Image(rail, "Knob", Anchors.Center, Vector2.Zero, new Vector2(96f, 96f), ShopHud.PriceColor, ImageShape.Circle, raycast: true).Object;
            var drag = knob.AddComponent<DragNew>();
            var turn = logic.AddComponent<TurnWithKnob>();
            turn.knob = drag;
            turn.table = table.Transform;
            turn.rail = rail;
            // Asked anew at each call, so the knob's component can tell the overview, where no
            // section is open, from an open section.
            turn.overview = () => sectionsIndex.Current is null;
        }

        // ---- dialogs on top of everything ----
        var dialogs = Ui.Fill(shop, "Dialogs");
        // Behind an open dialog a light shade takes every press, so tabs and back wait for the answer.
        var shade = Ui.Overlay(dialogs, "Shade", new Color(0f, 0f, 0f, 0.18f));
        // Made before the dialogs and thus behind them; it starts hidden and is handed to
        // ModalShade below together with the panels it belongs to.
        shade.SetActive(false);
        var dyw = ShopHud.Dialog(dialogs, "DoYouWant", color.BuyYES, color.BuyNO, color.Paint, texts);
        var dywWindow = ShopHud.Dialog(dialogs, "DoYouWantWindow", color.WindowBuyYES, color.WindowBuyNO, color.Tint, texts);
        var dywWheel = ShopHud.Dialog(dialogs, "DoYouWantWheel", wheels.WheelBuyYES, wheels.WheelBuyNO, wheels.Shop, texts);
        var dywSpoiler = ShopHud.Dialog(dialogs, "DoYouWantSpoiler", spoilers.SpoilerBuyYES, spoilers.SpoilerBuyNO, spoilers.Shop, texts);
        var dywSticker = ShopHud.Dialog(dialogs, "DoYouWantSticker", stickers.WheelBuyYES, stickers.WheelBuyNO, stickers.Shop, texts);
        var dywLight = ShopHud.Dialog(dialogs, "DoYouWantLight", lights.SpoilerBuyYES, lights.SpoilerBuyNO, lights.Shop, texts);
        var dywYazi = ShopHud.Dialog(dialogs, "DoYouWantYazi", backText.YaziBuyYES, backText.YaziBuyNO, backText.Shop, texts);
        // Moves the question to the top to match the raised row of back texts, keeping its size
        // and the usual X of a dialog.
        Ui.RectOf(dywYazi).Place(Anchors.Top, new Vector2(ShopHud.DialogAt.X, -440f), Ui.RectOf(dywYazi).SizeDelta);
        // Made last, so the not-enough panel shows over the dialog it follows.
        var notEnough = ShopHud.NotEnough(dialogs, click, texts);
        // The language switch rewrites the questions, the answers and the refusal; the last two dialogs follow the first's texts.
        SceneObject[] purchaseDialogs = [dyw, dywWindow, dywWheel, dywSpoiler, dywSticker, dywLight, dywYazi];
        for (int i = 0; i < purchaseDialogs.Length; i++)
        {
            var slots = Locale.GarageTexts.PurchaseDialogs;
            // A dialog whose index lies beyond the table takes entry 0. The tuple order is
            // question, no, yes, and the order of purchaseDialogs must match that of the table.
            var (q, no, yes) = i < slots.Length ? slots[i] : slots[0];
            Hand(ctx, purchaseDialogs[i].Find("Question"), $"text{q}");
            Hand(ctx, purchaseDialogs[i].Find("NO/Text"), $"text{no}");
            Hand(ctx, purchaseDialogs[i].Find("YES/Text"), $"text{yes}");
        }
        Hand(ctx, notEnough.Find("Message"), "text39");
        var modal = dialogs.AddComponent<ModalShade>();
        modal.shade = shade;
        // Includes the refusal panel, so AnyOpen, and with it the block on the back button, covers
        // that panel as well as the seven questions.
        modal.dialogs = [.. purchaseDialogs, notEnough];
        sectionsIndex.busy = () => modal.AnyOpen;

        // ---- wiring ----
        color.click = click; color.click2 = tick; color.CashSound = cash; color.notSound = refuse;
        color.araba = stage.Paint; color.Cam = stage.Tint;
        color.targetNew = stage.SwayA; color.targetNew2 = stage.SwayB; color.camera = stage.Camera;
        color.git = stage.Git; color.burayaBak = stage.LookAt; color.burayaBakDef = stage.LookGoal;
        color.windowAnim = anims.window; color.colorAnim = anims.color; color.spoilerAnim = anims.spoiler; color.wheelAnim = anims.wheel;
        color.carAnimator = stage.CarIdle;
        color.ColorsMenu = paintBar1; color.ColorsMenu2 = paintBar2; color.DoYouWant = dyw;
        // Fills the fields ColorLocked1 to ColorLocked13 from the fourteen paint items; the locks
        // are matched by field name, so both bars share one numbering.
        SetNumbered(color, "ColorLocked", paintItems);
        color.WindowMenu = tintBar; color.DoYouWantWindow = dywWindow;
        SetNumbered(color, "WindowLocked", tintItems);
        color.notEnough = notEnough; color.coinText = coinText;

        CarFinish.Wire(wheels, stage.Parts);
        wheels.click = click; wheels.Tick = tick; wheels.CashSound = cash; wheels.notSound = refuse;
        wheels.WheelMenu = wheelBar; wheels.DoYouWantWheel = dywWheel; SetNumbered(wheels, "WheelLocked", wheelItems);
        // The wheels component gets the two camber sliders as well; the RotateWithSlider
        // components further down use the same two objects.
        wheels.notEnough = notEnough; wheels.coinText = coinText; wheels.slider1 = slider1; wheels.slider2 = slider2;

        CarFinish.Wire(spoilers, stage.Parts);
        spoilers.click = click; spoilers.Tick = tick; spoilers.CashSound = cash; spoilers.notSound = refuse;
        spoilers.SpoilerMenu = spoilerBar; spoilers.DoYouWantSpoiler = dywSpoiler; SetNumbered(spoilers, "SpoilerLocked", spoilerItems);
        // The plate belongs to the spoilers component: its PlakaDegis is the action of the plate
        // button, so it also needs the label that shows the number.
        spoilers.notEnough = notEnough; spoilers.coinText = coinText; spoilers.plakaText = plateLabel;

        CarFinish.Wire(stickers, stage.Parts);
        stickers.click = click; stickers.Tick = tick; stickers.CashSound = cash; stickers.notSound = refuse;
        // Stickers uses field names that speak of wheels. WheelMenu, DoYouWantWheel and the
        // WheelLocked fields hold the sticker bar, dialog and locks here, and must not be given
        // those of the wheels.
        stickers.WheelMenu = stickerBar; stickers.DoYouWantWheel = dywSticker; SetNumbered(stickers, "WheelLocked", stickerItems);
        stickers.notEnough = notEnough; stickers.coinText = coinText;

        CarFinish.Wire(lights, stage.Parts);
        lights.click = click; lights.Tick = tick; lights.CashSound = cash; lights.notSound = refuse;
        // LightColors in turn names its fields after spoilers; these receive the light bar, the
        // light dialog and the five light locks.
        lights.SpoilerMenu = lightBar; lights.DoYouWantSpoiler = dywLight; SetNumbered(lights, "SpoilerLocked", lightItems);
        lights.notEnough = notEnough; lights.coinText = coinText;

        backText.yazilar = stage.Parts.BackTexts;
        backText.click = click; backText.Tick = tick; backText.CashSound = cash; backText.notSound = refuse;
        backText.YaziMenu = backBar; backText.DoYouWantYazi = dywYazi; SetNumbered(backText, "YaziLocked", backItems);
        backText.notEnough = notEnough; backText.coinText = coinText;

        var front = logic.AddComponent<RotateWithSlider>();
        // The index tells the two components apart: 0 goes with the front slider and 1 with the
        // rear one.
        front.sayi = 0; front.slider = slider1;
        var rear = logic.AddComponent<RotateWithSlider>();
        rear.sayi = 1; rear.slider = slider2;

        Marks(logic, "ArabaRenk", paintItems);
        Marks(logic, "ArabaCam", tintItems);
        Marks(logic, "Wheels", wheelItems);
        Marks(logic, "Spoiler", spoilerItems);
        Marks(logic, "Stickers", stickerItems);
        // White is white whether bought or free.
        Marks(logic, "LightColors", lightItems);
        Marks(logic, ArkaYazi.ChoiceKey, backItems);
    }

    /// <summary>
    /// Does nothing when the object or its Text is missing. Renaming a child such as "NO/Text" in
    /// the dialog therefore raises no error; the label just stays out of the language switch.
    /// </summary>
    private static void Hand(GarageContext ctx, SceneObject? label, string slot)
    {
        if (label?.GetComponent<Text>() is { } t) ctx.Labels.Label(slot, t);
    }

    /// <summary>
    /// For goods with one price for all paid slots; wheels, spoilers and stickers have a price list
    /// and do not use it.
    /// </summary>
    private static string Price(int slot, int price) => slot == 0 ? ShopTexts.Free : ShopFlow.FormatCoins(price);

    private static AudioSource Sound(SceneObject parent, string clip)
    {
        var s = parent.CreateChild(clip).AddComponent<AudioSource>();
        s.Clip = AudioClip.Named(clip);
        return s;
    }

    private static Text CoinBadge(SceneObject shop)
    {
        var badge = Ui.Panel(shop, "CoinBadge", Anchors.TopRight, new Vector2(-250f, -80f), new Vector2(420f, 110f));
        Ui.Image(badge, "CoinIcon", Anchors.Left, new Vector2(60f, 0f), new Vector2(72f, 72f), ShopHud.PriceColor, ImageShape.Circle, icon: "coin");
        var t = Ui.Label(badge, "Balance", "", Anchors.Center, new Vector2(40f, 0f), new Vector2(300f, 90f), 58f, ShopHud.PriceColor, bold: true);
        badge.AddComponent<BalanceLabel>().label = t;
        return t;
    }

    /// <summary>
    /// Sections start hidden, so the shop opens on the overview; ShopSections gets each one
    /// together with its tab and handles showing it.
    /// </summary>
    private static SceneObject Section(SceneObject parent, string name)
    {
        var s = Ui.Fill(parent, name);
        s.SetActive(false);
        return s;
    }

    /// <summary>
    /// Makes a row that fits in a single bar; the paints have two bars and use a loop of their own.
    /// Each function is asked once for each slot from 0 to count - 1, and ops must have at least
    /// count entries. Slot 0 passes false for the flag k &gt; 0, in line with SetNumbered, which
    /// hands out locks from slot 1.
    /// </summary>
    private static ShopHud.Item[] Items(SceneObject bar, int count, Func<int, string> name, Func<int, string> price, Action[] ops,
        Func<int, Color?> swatch, ImageShape shape, ShopTextLabels texts, Color? backdrop = null, Func<int, Action<SceneObject>?>? icon = null)
    {
        var items = new ShopHud.Item[count];
        for (int k = 0; k < count; k++)
            items[k] = ShopHud.AddItem(bar, k, count, name(k), price(k), ops[k], swatch(k), shape, k > 0, texts, backdrop, icon?.Invoke(k));
        return items;
    }

    private static Engine.Rendering.Material? FirstMaterial(SceneObject part) =>
        part.GetComponents<Engine.Rendering.ShapeRenderer>().FirstOrDefault()?.Material;

    /// <summary>The colour a sold part is made in; a part in the body's paint shows a mid grey, since the paint changes.</summary>
    private static Color PartColor(SceneObject part, Engine.Rendering.Material paint)
    {
        var m = FirstMaterial(part);
        // A part with no shape renderer or no material gets the same grey as a painted one, so an
        // icon always has a colour.
        return m is null || m == paint ? new Color(0.7f, 0.72f, 0.76f) : m.Color;
    }

    private static Func<int, Color?> RimColor(CarFinishParts parts) => k =>
    {
        // Takes the front left wheel as the sample and its second shape renderer as the rim. A set
        // without an "FL" child, or with fewer than two renderers there, gives null, meaning no
        // swatch colour.
        var r = parts.WheelSets[k].Find("FL")?.GetComponents<Engine.Rendering.ShapeRenderer>();
        return r is { Count: > 1 } ? r[1].Material?.Color : null;
    };

    private static (Engine.Rendering.Animation window, Engine.Rendering.Animation color, Engine.Rendering.Animation spoiler, Engine.Rendering.Animation wheel) SectionAnimations(SceneObject sections)
    {
        // All four clips move this one rectangle and differ only in name and starting depth.
        var rt = Ui.RectOf(sections);
        Engine.Rendering.Animation Slide(string name, float from)
        {
            var a = sections.AddComponent<Engine.Rendering.Animation>();
            a.AddClip(new Engine.Rendering.AnimationClip(name, 0.35f, t =>
            {
                float u = t / 0.35f;
                // Eases out: the offset shrinks with the square of the time left. WindowIn starts
                // at -260, is at -260 * 0.25 = -65 halfway through, and ends at exactly 0, the
                // resting place.
                rt.AnchoredPosition = new Vector2(0f, from * (1f - u) * (1f - u));
            }));
            return a;
        }
        return (Slide("WindowIn", -260f), Slide("ColorIn", -320f), Slide("SpoilerIn", -200f), Slide("WheelIn", -300f));
    }

    private static (Slider front, Slider rear) CamberPanel(SceneObject section, ShopTextLabels texts)
    {
        var p = Ui.Panel(section, "CamberPanel", Anchors.Bottom, new Vector2(TurnRailAt.X, 190f), new Vector2(1500f, 300f));
        // The label serves as the key for the translated text and as the stem of the child names,
        // so the two rows need different labels.
        Slider Row(string label, float y)
        {
            texts.Add(label, Ui.Label(p, label + "Label", label, Anchors.Center, new Vector2(-560f, y), new Vector2(280f, 80f), 46f, bold: true));
            var value = Ui.Label(p, label + "Value", Degrees(0f), Anchors.Center, new Vector2(600f, y), new Vector2(200f, 80f), 46f, ShopHud.PriceColor, bold: true);
            // Runs from -MaxCamber to MaxCamber and starts at 0, matching the Degrees(0f) shown
            // beside it. The callback only rewrites that number; turning the wheels is left to the
            // components that receive the slider.
            var s = Ui.Slider(p, label + "Slider", Anchors.Center, new Vector2(20f, y), new Vector2(860f, 60f),
                -RotateWithSlider.MaxCamber, RotateWithSlider.MaxCamber, 0f, v => value.Value = Degrees(v));
            return s;
        }
        return (Row(ShopTexts.Front, 60f), Row(ShopTexts.Rear, -60f));
    }

    /// <summary>
    /// The three parts of the format are for positive, negative and zero: 2.5 gives "+2.5°", -2.5
    /// gives "-2.5°", and 0.04, which rounds to zero, gives "0.0°" without a sign. The invariant
    /// culture keeps the decimal point in each language.
    /// </summary>
    private static string Degrees(float v) => v.ToString("+0.0°;-0.0°;0.0°", CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns the number label so that Build can pass it to the component behind the button; until
    /// that writes to it, the preview shows PlateNumber.Format(0).
    /// </summary>
    private static Text PlatePanel(SceneObject section, Action change, ShopTextLabels texts)
    {
        var p = Ui.Panel(section, "PlatePanel", Anchors.Bottom, new Vector2(TurnRailAt.X, 190f), new Vector2(1100f, 280f));
        var plate = Ui.Panel(p, "PlatePreview", Anchors.Center, new Vector2(-230f, 0f), new Vector2(520f, 150f), new Color(0.95f, 0.95f, 0.93f), ImageShape.Rectangle);
        Ui.Image(plate, "Band", Anchors.Left, new Vector2(22f, 0f), new Vector2(44f, 150f), new Color(0.05f, 0.2f, 0.7f), ImageShape.Rectangle);
        var number = Ui.Label(plate, "Number", PlateNumber.Format(0), Anchors.Center, new Vector2(24f, 0f), new Vector2(460f, 130f), 84f, new Color(0.05f, 0.05f, 0.08f), bold: true);
        var b = Ui.Button(p, "PlakaDegis", ShopTexts.ChangePlate, Anchors.Center, new Vector2(300f, 26f), new Vector2(400f, 110f), change, fontSize: 42f);
        Ui.Label(p, "PlatePrice", ShopFlow.FormatCoins(Spoilers.PlatePrice), Anchors.Center, new Vector2(300f, -74f), new Vector2(400f, 60f), 44f, ShopHud.PriceColor, bold: true);
        texts.Add(ShopTexts.ChangePlate, Ui.LabelOf(b)!);
        return number;
    }

    private static void Marks(SceneObject logic, string key, ShopHud.Item[] items)
    {
        var m = logic.AddComponent<AppliedMark>();
        m.key = key;
        // Keeps slot 0, unlike the locks, so that the free choice can be marked too; the index in
        // the array is the slot number.
        m.marks = items.Select(i => (SceneObject?)i.Mark).ToArray();
    }

    /// <summary>Wires a component's numbered lock fields (<c>ColorLocked1</c> ..) to the locks of the items of slots 1 and up.</summary>
    private static void SetNumbered(Component target, string prefix, ShopHud.Item[] items)
    {
        for (int k = 1; k < items.Length; k++)
        {
            // The fields are found by name at run time, so renaming one in a component still
            // compiles but stops the scene from building with this exception. They must be public
            // instance fields; a property of the same name is not found.
            var f = target.GetType().GetField(prefix + k, BindingFlags.Public | BindingFlags.Instance)
                ?? throw new InvalidOperationException($"{target.GetType().Name} has no field {prefix}{k}.");
            f.SetValue(target, items[k].Lock);
        }
    }
}
