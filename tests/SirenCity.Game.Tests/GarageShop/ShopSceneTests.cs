/*
 * Drives the garage shop through presses, keys and stepped frames, then reads back label texts,
 * active flags, saved prefs and transforms. A test starts a run, seeding prefs first where balance
 * or ownership matters, and takes components such as ShopSections, TorvelColor and Spoilers from
 * it to find what to press. Steps within a test build on each other: a tab opens a section, a lock
 * press opens its dialog, and the answer either spends coins or raises the not-enough panel. The
 * closing theory swaps the real garage for a one-object scene to exercise components with no
 * references set.
 */
using SirenCity.Engine.UI;
using SirenCity.Game.GarageShop;
using SirenCity.Game.Locale;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.GarageShop;

/// <summary>The shop as a player meets it: tabs, priced items, locks that still open the purchase, the not-enough panel.</summary>
public class ShopSceneTests
{
    /// <summary>
    /// Item0 is the free choice and has no price entry, so Item k is matched with prices[k - 1]:
    /// thirteen window prices cover Item1 to Item13. The lock image must be a raycast target
    /// because it lies over the button and is itself what gets pressed.
    /// </summary>
    [Fact]
    public void Every_item_button_shows_its_price_and_every_sold_one_a_lock_icon()
    {
        using var run = GarageRun.Start();
        var bars = new (SceneObject bar, int[] prices)[]
        {
            (run.Get<TorvelColor>().WindowMenu!, Enumerable.Repeat(2000, 13).ToArray()),
            (run.Get<WheelsSec>().WheelMenu!, Catalogue.WheelPrices),
            (run.Get<Spoilers>().SpoilerMenu!, Catalogue.SpoilerPrices),
            (run.Get<Stickers>().WheelMenu!, Catalogue.StickerPrices),
            (run.Get<LightColors>().SpoilerMenu!, Enumerable.Repeat(10000, 5).ToArray()),
        };
        foreach (var (bar, prices) in bars)
        {
            Assert.Equal(ShopTexts.Free, bar.Find("Item0/Price")!.GetComponent<Text>()!.Value);
            Assert.Null(bar.Find("Item0/Lock"));
            for (int k = 1; k <= prices.Length; k++)
            {
                Assert.Equal(ShopFlow.FormatCoins(prices[k - 1]), bar.Find($"Item{k}/Price")!.GetComponent<Text>()!.Value);
                var lockImage = bar.Find($"Item{k}/Lock")!.GetComponent<Image>()!;
                Assert.Equal("lock", lockImage.Icon);
                Assert.True(lockImage.RaycastTarget);
            }
        }
        // The second colour menu and the plate panel fall outside the loop's pattern, so one known
        // price is sampled from each.
        Assert.Equal("5,000", run.Get<TorvelColor>().ColorsMenu2!.Find("Item6/Price")!.GetComponent<Text>()!.Value);
        var sections = run.GetAny<ShopSections>();
        Assert.Equal("500", sections.PanelOf(ShopSections.Plate)!.Find("PlatePanel/PlatePrice")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_player_opens_paint_presses_a_locked_colour_buys_it_and_sees_it_marked()
    {
        // The balance covers one 5,000 colour but not the next purchase: 9,000 - 5,000 leaves
        // 4,000, which the second half of the test relies on for its refusal.
        using var run = GarageRun.Start(p => p.SetInt("coin", 9000));
        run.OpenShop();
        var ui = run.Scene.UI;
        var sections = run.GetAny<ShopSections>();
        var t = run.Get<TorvelColor>();
        Assert.True(ui.SimulatePress(sections.Tabs[ShopSections.Paint].Object));
        Assert.True(sections.PanelOf(ShopSections.Paint)!.ActiveSelf);
        // Same viewpoint as the AnimColors row of the tour tests, so opening the tab must also
        // have sent the camera there.
        Assert.Equal(new System.Numerics.Vector3(4.63f, 1.83f, 5.138f), run.Get<TorvelColor>().git!.LocalPosition);

        // The lock lies over the button and takes the press; the press still picks the colour.
        Assert.True(ui.SimulatePress(t.ColorsMenu!.Find("Item3/Lock")!));
        var dialog = t.DoYouWant!;
        Assert.True(dialog.ActiveSelf);
        // The colour is on the car while the dialog is still asking, before any coins are spent.
        Assert.Equal(TorvelColor.PaintColors[3], run.Get<TorvelColor>().araba!.Color);
        run.Host.Step();
        Assert.Contains("5,000", dialog.Find("Price")!.GetComponent<Text>()!.Value);

        Assert.Equal("5,000", t.ColorsMenu!.Find("Item3/Price")!.GetComponent<Text>()!.Value);
        Assert.True(ui.SimulatePress(dialog.Find("YES")!));
        run.Host.Step();
        // Payment, lock, price caption, applied mark and coin label are checked together, since a
        // purchase has to update them all. Item0 must lose its mark or two colours would read as
        // applied.
        Assert.Equal(4000, run.Prefs.GetInt("coin"));
        Assert.False(t.ColorsMenu!.Find("Item3/Lock")!.ActiveSelf);
        Assert.Equal("OWNED", t.ColorsMenu!.Find("Item3/Price")!.GetComponent<Text>()!.Value);
        Assert.True(t.ColorsMenu!.Find("Item3/Applied")!.ActiveSelf);
        Assert.False(t.ColorsMenu!.Find("Item0/Applied")!.ActiveSelf);
        Assert.Equal("4,000", t.coinText!.Value);

        // A second colour is more than is left: refused, and the panel closes with its button.
        ui.SimulatePress(t.ColorsMenu2!.Find("Item5/Lock")!);
        ui.SimulatePress(dialog.Find("YES")!);
        var notEnough = t.notEnough!;
        Assert.True(notEnough.ActiveSelf);
        Assert.Equal(ShopTexts.NotEnoughCoin, notEnough.Find("Message")!.GetComponent<Text>()!.Value);
        // The refusal must leave the body in the colour bought above, not in the one that could
        // not be paid for.
        Assert.Equal(TorvelColor.PaintColors[3], run.Get<TorvelColor>().araba!.Color);
        ui.SimulatePress(notEnough.Find("Close")!);
        Assert.False(notEnough.ActiveSelf);

        ui.SimulatePress(sections.backButton!.Object);
        Assert.False(sections.PanelOf(ShopSections.Paint)!.ActiveSelf);
        Assert.False(run.Get<TorvelColor>().genelOk);
    }

    /// <summary>
    /// Runs once with no wing fitted (0) and once with wing 2, because restoring "none" means
    /// hiding the tried wing, while restoring a wing also means showing another object.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_refused_wing_is_tried_on_in_its_section_only_and_leaving_shows_the_owned_one(int owned)
    {
        // Ten coins guarantee the refusal of wing 5. Ownership of wing 2 is stored apart from the
        // fitted choice, so it is seeded in both cases and only "Spoiler" varies.
        using var run = GarageRun.Start(p => { p.SetInt("coin", 10); p.SetInt("Spoiler", owned); p.SetInt("SpoilerN2", 1); });
        run.OpenShop();
        var sections = run.GetAny<ShopSections>();
        var spoilers = run.Get<Spoilers>();
        // Slot 0 holds when none of the 13 wings is active. Any other slot needs its own wing
        // active and a count of exactly one, so a tried wing left on beside the owned one fails. A
        // missing wing object counts as not showing.
        bool Showing(int slot) => slot == 0
            ? Enumerable.Range(1, 13).All(k => spoilers.SpoilerOf(k) is not { ActiveSelf: true })
            : spoilers.SpoilerOf(slot) is { ActiveSelf: true } && Enumerable.Range(1, 13).Count(k => spoilers.SpoilerOf(k) is { ActiveSelf: true }) == 1;
        Assert.True(Showing(owned));
        Screens.PointerPress(run.Host, sections.Tabs[ShopSections.Spoilers].Object);
        Screens.PointerPress(run.Host, spoilers.SpoilerMenu!.Find("Item5/Lock")!);
        Screens.PointerPress(run.Host, spoilers.DoYouWantSpoiler!.Find("YES")!);
        Assert.True(spoilers.notEnough!.ActiveSelf);
        Screens.PointerPress(run.Host, spoilers.notEnough!.Find("Close")!);
        // Inside its section the refused wing stays on for a look.
        Assert.True(Showing(5));

        // Another section, or back to the overview: the car wears what the player owns.
        Screens.PointerPress(run.Host, sections.Tabs[ShopSections.Paint].Object);
        Assert.True(Showing(owned));
        // Trying a wing on is display only: the saved choice must still be the owned one after the
        // refusal.
        Assert.Equal(owned, run.Prefs.GetInt("Spoiler"));
        // The same refusal is played again because the section is now left by the back button
        // instead of by another tab, and both exits must restore the owned wing.
        Screens.PointerPress(run.Host, sections.Tabs[ShopSections.Spoilers].Object);
        Screens.PointerPress(run.Host, spoilers.SpoilerMenu!.Find("Item5/Lock")!);
        Screens.PointerPress(run.Host, spoilers.DoYouWantSpoiler!.Find("YES")!);
        Screens.PointerPress(run.Host, spoilers.notEnough!.Find("Close")!);
        Screens.PointerPress(run.Host, sections.backButton!.Object);
        Assert.True(Showing(owned));
    }

    [Fact]
    public void An_open_question_holds_the_tabs_and_back_until_it_is_answered_and_escape_answers_no()
    {
        // Wing 2 is fitted at the start so that NO has something to change: the later check for a
        // saved 0 would prove nothing if 0 had been stored all along.
        using var run = GarageRun.Start(p => { p.SetInt("coin", 9000); p.SetInt("Spoiler", 2); p.SetInt("SpoilerN2", 1); });
        run.OpenShop();
        var sections = run.GetAny<ShopSections>();
        var spoilers = run.Get<Spoilers>();
        Screens.PointerPress(run.Host, sections.Tabs[ShopSections.Spoilers].Object);
        Screens.PointerPress(run.Host, spoilers.SpoilerMenu!.Find("Item5/Lock")!);
        Assert.True(spoilers.DoYouWantSpoiler!.ActiveSelf);

        // Tabs by pointer and by number, and the back button, do nothing while the dialog asks.
        Screens.PointerPress(run.Host, sections.Tabs[ShopSections.Paint].Object);
        Screens.KeyPress(run.Host, Engine.Input.Key.D1);
        Screens.PointerPress(run.Host, sections.backButton!.Object);
        // The section index alone would miss a back press that closed the shop, so the dialog and
        // the menu are checked as well.
        Assert.Equal(ShopSections.Spoilers, sections.Current);
        Assert.True(spoilers.DoYouWantSpoiler!.ActiveSelf);
        Assert.True(run.Object("Canvas/GarageMenu").ActiveInHierarchy);

        // Escape is NO: the default spoiler is applied and saved, and the section stays open.
        Screens.KeyPress(run.Host, Engine.Input.Key.Escape);
        run.Host.Step();
        Assert.False(spoilers.DoYouWantSpoiler!.ActiveSelf);
        Assert.Equal(0, run.Prefs.GetInt("Spoiler"));
        Assert.Equal(ShopSections.Spoilers, sections.Current);
        Assert.True(run.Object("Canvas/GarageMenu").ActiveInHierarchy);

        // Now the tabs answer again.
        Screens.PointerPress(run.Host, sections.Tabs[ShopSections.Paint].Object);
        Assert.Equal(ShopSections.Paint, sections.Current);
    }

    [Fact]
    public void The_language_button_turns_the_shop_tabs_back_button_every_dialog_and_the_refusal_turkish_and_back()
    {
        // The first press of the language button is expected to give Turkish and the second
        // English, so the run has to start in English.
        using var run = GarageRun.Start();
        var sections = run.GetAny<ShopSections>();
        string Caption(SceneObject o) => o.Find("Text")!.GetComponent<Text>()!.Value;
        string Line(SceneObject dialog, string path) => dialog.Find(path)!.GetComponent<Text>()!.Value;
        var t = run.Get<TorvelColor>();
        // These references are taken before the switch, so the texts must change on the existing
        // objects. A switch that built new dialogs would leave these ones in the old language and
        // fail.
        var dialogs = new[] { t.DoYouWant!, t.DoYouWantWindow!, run.Get<WheelsSec>().DoYouWantWheel!, run.Get<Spoilers>().DoYouWantSpoiler!,
            run.Get<Stickers>().DoYouWantWheel!, run.Get<LightColors>().DoYouWantSpoiler! };

        Screens.PointerPress(run.Host, run.Object("Canvas/MainMenu/Buttons/Language"));
        Assert.Equal("RENK", Caption(sections.Tabs[ShopSections.Paint].Object));
        Assert.Equal("KAMBER", Caption(sections.Tabs[ShopSections.Camber].Object));
        Assert.Equal("GERI", Caption(sections.backButton!.Object));
        Assert.All(dialogs, d =>
        {
            Assert.Equal("Satın Alacak Mısın?", Line(d, "Question"));
            Assert.Equal("Evet", Line(d, "YES/Text"));
            Assert.Equal("Hayır", Line(d, "NO/Text"));
        });
        Assert.Equal("Yeterli altının yok :(", Line(t.notEnough!, "Message"));

        Screens.PointerPress(run.Host, run.Object("Canvas/MainMenu/Buttons/Language"));
        Assert.Equal("PAINT", Caption(sections.Tabs[ShopSections.Paint].Object));
        Assert.All(dialogs, d => Assert.Equal(ShopTexts.Yes, Line(d, "YES/Text")));
        Assert.Equal(ShopTexts.NotEnoughCoin, Line(t.notEnough!, "Message"));
    }

    [Fact]
    public void In_the_overview_the_knob_turns_the_held_car_and_a_section_puts_the_rail_away()
    {
        // Follows one car through the shop: held still in the overview, turned by the knob, knob
        // hidden in a section, and the turntable released on leaving. The baseline yaw is read
        // before the drag, so the later difference measures the drag alone.
        using var run = GarageRun.Start();
        var officer = run.Object("Characters");
        Assert.True(officer.ActiveSelf);
        run.OpenShop();
        Assert.False(officer.ActiveSelf);                     // out of the close-ups' way
        var knob = run.Object("Canvas/GarageMenu/Content/TurnRail/Knob");
        var table = run.Object("Turntable").Transform;
        float Yaw() => Engine.Core.Rotation.ToEuler(table.LocalRotation).Y;
        run.Host.Step(10);
        float before = Yaw();
        run.Host.Step(30);
        Assert.Equal(before, Yaw(), 3);                       // the turntable holds while the shop is open

        var input = run.Host.Runtime.Input;
        var at = Screens.WindowPointOf(run.Host, knob);
        // Pointer positions are in window pixels while the rail is measured in canvas units.
        // Multiplying by the canvas scale makes each step 100 units at whatever window size the
        // host has.
        float step = Engine.UI.Canvas.ScaleFor(run.Host.Runtime.Screen.Width, run.Host.Runtime.Screen.Height) * 100f;
        // The press gets a frame of its own at the knob's centre before the pointer moves, so the
        // drag starts from a known point. The release repeats the last position and therefore adds
        // no travel.
        input.SetPointer(at, true);
        run.Host.Step();
        for (int i = 1; i <= 3; i++)
        {
            input.SetPointer(at + new System.Numerics.Vector2(i * step, 0f), true);
            run.Host.Step();
        }
        input.SetPointer(at + new System.Numerics.Vector2(3 * step, 0f), false);
        run.Host.Step(2);
        // 300 of the rail's 1,200 units: a quarter turn.
        float turned = (Yaw() - before + 360f) % 360f;
        Assert.InRange(turned, 80f, 100f);
        Assert.False(knob.GetComponent<DragNew>()!.dragging);

        var sections = run.GetAny<ShopSections>();
        Screens.PointerPress(run.Host, sections.Tabs[ShopSections.Wheels].Object);
        Assert.False(knob.ActiveInHierarchy);
        Screens.PointerPress(run.Host, sections.backButton!.Object);
        Assert.True(knob.ActiveInHierarchy);

        // Out to the main menu: the officer is back and the turntable turns again.
        Screens.PointerPress(run.Host, sections.backButton!.Object);
        run.Host.Step(30);
        Assert.False(run.Object("Canvas/GarageMenu").ActiveInHierarchy);
        Assert.True(officer.ActiveSelf);
        float stood = Yaw();
        run.Host.Step(30);
        Assert.NotEqual(stood, Yaw(), 3);
    }

    [Fact]
    public void Every_translatable_label_is_listed_under_the_text_it_shows()
    {
        // The switch finds labels by their English text, so a label filed under a text it does not
        // show would be given the wrong translation. The comparison holds only while the shop is
        // in English, as it is at the start.
        using var run = GarageRun.Start();
        var texts = run.GetAny<ShopSections>().texts!;
        foreach (var english in new[] { ShopTexts.BuyQuestion, ShopTexts.Yes, ShopTexts.No, ShopTexts.NotEnoughCoin, ShopTexts.Close, ShopTexts.Free, ShopTexts.Back, ShopTexts.ChangePlate, ShopTexts.Front, ShopTexts.Paint, "Purple" })
            Assert.NotEmpty(texts.Of(english));
        // An exact count, so adding or removing a registered Yes label means changing this number
        // too.
        Assert.Equal(7, texts.Of(ShopTexts.Yes).Count);
        foreach (var (english, labels) in texts.ByText)
            Assert.All(labels, l => Assert.Equal(english, l.Value));
    }

    /// <summary>
    /// A new shop component has to be added here by hand to be covered. It also needs a
    /// parameterless constructor, since the test creates it by reflection.
    /// </summary>
    public static TheoryData<Type> ShopComponents() => new() { typeof(TorvelColor), typeof(WheelsSec), typeof(Spoilers), typeof(Stickers), typeof(LightColors), typeof(ArkaYazi), typeof(RotateWithSlider), typeof(DragUI), typeof(UIDrag), typeof(DragNew), typeof(DragLimit), typeof(GarageTarget) };

    [Theory]
    [MemberData(nameof(ShopComponents))]
    public void A_component_with_nothing_wired_takes_every_operation_without_an_error(Type type)
    {
        using var host = new HeadlessHost();
        Component? c = null;
        // Registers a garage holding one bare object, so the component finds none of its usual
        // neighbours or references. The instance is captured while the scene is being built, which
        // is why the load must come before the calls below.
        host.Runtime.Scenes.Register("Garage", s => c = s.CreateObject("Bare").AddComponent((Component)Activator.CreateInstance(type)!));
        // A large balance keeps the purchase methods from stopping early at the price check, so
        // they go on to the code that uses the missing references.
        host.Runtime.Prefs.SetInt("coin", 1_000_000);
        host.Runtime.Scenes.LoadNow("Garage");
        host.Step(3);
        // DeclaredOnly limits the calls to what the component itself adds, leaving inherited
        // engine methods out.
        foreach (var m in type.GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.DeclaredOnly))
        {
            // Skips property accessors, which are special names, and methods that return a value.
            if (m.ReturnType != typeof(void) || m.IsSpecialName) continue;
            // Floats get 1 and vectors (1, 1). Everything else gets null, which reflection turns
            // into the default for a value type, so an int parameter receives 0.
            var args = m.GetParameters().Select(p => p.ParameterType == typeof(float) ? (object)1f : p.ParameterType == typeof(System.Numerics.Vector2) ? System.Numerics.Vector2.One : null).ToArray();
            // Called twice so the second call meets whatever state the first one left. An
            // exception thrown here fails the test directly, while errors logged by the runtime
            // are caught by the final count.
            m.Invoke(c, args);
            m.Invoke(c, args);
        }
        host.Step(3);
        Assert.Equal(0, host.Runtime.ErrorCount);
    }
}
