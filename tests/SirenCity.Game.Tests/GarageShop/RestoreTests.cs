/*
 * Starts the real garage scene with chosen preferences and checks what its shop components show
 * and store. GarageRun.Start fills in the preferences before the components are fetched, so a test
 * can set up any saved state, including broken values. A restart is played either by reloading the
 * scene within one run or by starting a second run on the same preferences file. Two kinds of keys
 * matter: a choice key holds the slot on the car, and an owned key per slot decides about its
 * lock. The camber helpers turn hub rotations back into slider values.
 */
using System.Numerics;
using SirenCity.Engine.Prefs;
using SirenCity.Game.GarageShop;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.GarageShop;

/// <summary>What comes back when the garage and the city start: saved choices, owned locks, camber, plate.</summary>
public class RestoreTests
{
    /// <summary>The camber a hub stands at: the slider value, the opposite of its turn about local z.</summary>
    internal static float CamberOf(SceneObject hub) => -SignedZ(hub.Transform.LocalRotation);

    /// <summary>
    /// Maps an Euler angle above 180 to its negative equal, so a small turn the other way reads as
    /// one: 356 becomes -4, and CamberOf then gives 4.
    /// </summary>
    internal static float SignedZ(Quaternion q)
    {
        float z = Rotation.ToEuler(q).Z;
        return z > 180f ? z - 360f : z;
    }

    [Fact]
    public void A_new_player_sees_the_default_car_and_every_lock()
    {
        using var run = GarageRun.Start();
        var t = run.Get<TorvelColor>();
        Assert.Equal(new Color(0.6f, 0f, 0f, 1f), t.araba!.Color);
        Assert.Equal(new Color(0f, 0f, 0f, 0.2f), t.Cam!.Color);
        foreach (var cat in Catalogue.All)
        {
            var c = cat.In(run.Scene);
            Assert.Equal(0, cat.Shown(c));
            // Locks count from 1, because slot 0 is the default item and is not sold.
            for (int k = 1; k <= cat.Sold; k++) Assert.True(cat.Lock(c, k)!.ActiveSelf, $"{cat} lock {k}");
        }
    }

    [Fact]
    public void Everything_bought_comes_back_after_a_restart_of_the_game_camber_included()
    {
        // Declared before the second run, so it is disposed after it and the folder is deleted
        // only once that run has ended.
        using var folder = new TempDir();
        string file = Path.Combine(folder.Path, "prefs.txt");
        // This run is disposed at the end of the block, so the second one has nothing but the file
        // to restore from.
        using (var first = GarageRun.Start(p => p.SetInt("coin", 200000), prefsFile: file))
        {
            var t = first.Get<TorvelColor>();
            t.RenkDegisWhite(); t.BuyYES();
            // The method's number is one above the slot: CamDegis4 picks tint 3, whose lock is
            // WindowLocked3.
            t.CamDegis4(); t.WindowBuyYES();
            var w = first.Get<WheelsSec>();
            w.Wheel7(); w.WheelBuyYES();
            w.slider1!.Value = 4f;
            w.slider2!.Value = -3f;
            var s = first.Get<Spoilers>();
            s.Spoiler5(); s.SpoilerBuyYES();
            s.PlakaDegis();
            var st = first.Get<Stickers>();
            st.Wheel1(); st.WheelBuyYES();
            var l = first.Get<LightColors>();
            l.Spoiler2(); l.SpoilerBuyYES();
            // The car's white is shown 0.7 grey when picked.
            Assert.Equal(new Color(0.7f, 0.7f, 0.7f, 1f), t.araba!.Color);
        }
        // Reads the file through a separate store, so the plate number is checked as written to
        // disk and not as some component remembers it.
        int plate = new PreferenceStore(file, new Engine.Diagnostics.GameLog()).GetInt(PlateNumber.Key);
        Assert.True(PlateNumber.IsPlate(plate));

        using var again = GarageRun.Start(prefsFile: file);
        var tc = again.Get<TorvelColor>();
        // The restored white is 0.9 grey, unlike the 0.7 shown on picking, so the two paths must
        // not be compared with one colour.
        Assert.Equal(new Color(0.9f, 0.9f, 0.9f, 1f), tc.araba!.Color);
        Assert.Equal(TorvelColor.TintColors[3], tc.Cam!.Color);
        Assert.False(tc.ColorLocked2!.ActiveSelf);
        Assert.False(tc.WindowLocked3!.ActiveSelf);
        Assert.True(tc.ColorLocked1!.ActiveSelf);
        Assert.Equal(7, Catalogue.Wheels.Shown(again.Get<WheelsSec>()));
        Assert.Equal(5, Catalogue.Spoiler.Shown(again.Get<Spoilers>()));
        Assert.Equal(1, Catalogue.Sticker.Shown(again.Get<Stickers>()));
        Assert.True(again.Get<Stickers>().wheelsDef!.ActiveSelf);
        Assert.Equal(LightColors.Colors[2], again.Get<LightColors>().LensLight2!.Color);

        var ws = again.Get<WheelsSec>();
        Assert.Equal(4f, ws.slider1!.Value);
        Assert.Equal(-3f, ws.slider2!.Value);
        var parts = again.CarParts;
        Assert.Equal(4f, CamberOf(parts.FrontHub), 3);
        Assert.Equal(-3f, CamberOf(parts.RearHub), 3);
        // The saved wheel set itself leans: its left wheels with the hub, its right ones mirrored.
        again.Host.Step();
        var fl = ws.wheels7!.Find("FL")!.Transform.LocalRotation;
        var fr = ws.wheels7.Find("FR")!.Transform.LocalRotation;
        // For camber 4 the hub turns -4 about z; the left wheel has the same turn and the right
        // one the opposite.
        Assert.Equal(-4f, SignedZ(fl), 2);
        Assert.Equal(4f, SignedZ(fr), 2);
        Assert.All(parts.Plates, p => Assert.Equal(plate, p.Shown));
        Assert.Equal(PlateNumber.Format(plate), again.Get<Spoilers>().plakaText!.Value);
    }

    [Fact]
    public void An_owned_key_of_2_applies_without_a_dialog_but_keeps_its_lock_after_a_restart()
    {
        // With no coins, the pick below can only succeed by counting the slot as owned.
        using var run = GarageRun.Start(p => { p.SetInt("coin", 0); p.SetInt("ColorN2", 2); });
        var t = run.Get<TorvelColor>();
        // A value of 1 would take the lock away; 2 is enough to apply the paint but leaves the
        // lock showing.
        Assert.True(t.ColorLocked2!.ActiveSelf);
        t.RenkDegisWhite();
        Assert.False(t.DoYouWant!.ActiveSelf);
        Assert.Equal(2, run.Prefs.GetInt("ArabaRenk"));
        run.Reload();
        // Fetched again because the reload builds the scene anew.
        t = run.Get<TorvelColor>();
        Assert.Equal(new Color(0.9f, 0.9f, 0.9f, 1f), t.araba!.Color);
        Assert.True(t.ColorLocked2!.ActiveSelf);
    }

    [Fact]
    public void CamDegis14_with_the_last_tint_owned_writes_ArabaCam_13()
    {
        using var run = GarageRun.Start(p => p.SetInt("WindowN13", 1));
        var t = run.Get<TorvelColor>();
        // Leaves an unowned tint waiting, slot 1 in bu2, and declines it, so the owned tint is
        // then picked after a cancelled dialog.
        t.CamDegis2();
        Assert.True(t.DoYouWantWindow!.ActiveSelf);
        Assert.Equal(1, t.bu2);
        t.WindowBuyNO();
        t.CamDegis14();
        Assert.Equal(13, run.Prefs.GetInt("ArabaCam"));
        Assert.Equal(new Color(0f, 0.25f, 0.95f, 0.7f), t.Cam!.Color);
    }

    [Fact]
    public void Choice_keys_out_of_range_leave_that_part_as_the_scene_has_it_and_restore_the_rest()
    {
        using var run = GarageRun.Start(p =>
        {
            // The tint key is the one valid choice among bad ones, which shows that a bad value
            // skips its own part without stopping the restore.
            p.SetInt("ArabaRenk", 14); p.SetInt("ArabaCam", 5); p.SetInt("WindowN5", 1);
            p.SetInt("Wheels", 99); p.SetInt("Spoiler", 14); p.SetInt("Stickers", -1); p.SetInt("LightColors", 6);
            p.SetInt("WheelN4", 1); p.SetInt("SpoilerN13", 1); p.SetInt("StickerN1", 1); p.SetInt("LightColorsN5", 1);
        });
        var t = run.Get<TorvelColor>();
        Assert.Equal(TorvelColor.PaintColors[0], t.araba!.Color);
        Assert.Equal(TorvelColor.TintColors[5], t.Cam!.Color);
        Assert.False(t.WindowLocked5!.ActiveSelf);
        Assert.Equal(0, Catalogue.Wheels.Shown(run.Get<WheelsSec>()));
        // Ownership is read apart from the choice: the lock of an owned wheel is gone although the
        // saved wheel number was unusable.
        Assert.False(run.Get<WheelsSec>().WheelLocked4!.ActiveSelf);
        Assert.Equal(0, Catalogue.Spoiler.Shown(run.Get<Spoilers>()));
        Assert.False(run.Get<Spoilers>().SpoilerLocked13!.ActiveSelf);
        Assert.Equal(0, Catalogue.Sticker.Shown(run.Get<Stickers>()));
        Assert.False(run.Get<Stickers>().WheelLocked1!.ActiveSelf);
        Assert.Equal(Color.White, run.Get<LightColors>().Light1!.Color);
        Assert.False(run.Get<LightColors>().SpoilerLocked5!.ActiveSelf);
    }

    /// <summary>
    /// A missing key reads as 0, so a player who never chose a light gets the same white as one who
    /// saved slot 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    public void Light_colours_0_and_1_both_restore_white(int saved, int expectIndex)
    {
        using var run = GarageRun.Start(p => p.SetInt("LightColors", saved));
        var l = run.Get<LightColors>();
        Assert.Equal(LightColors.Colors[expectIndex], l.Light1!.Color);
        Assert.Equal(LightColors.Colors[expectIndex], l.LensLight1!.Color);
    }

    /// <summary>
    /// The cases are the exact price, one coin less, and a balance already below zero, which must
    /// stay as it is.
    /// </summary>
    [Theory]
    [InlineData(500, 0, true)]
    [InlineData(499, 499, false)]
    [InlineData(-1234, -1234, false)]
    public void A_plate_change_costs_500_and_a_refused_one_changes_nothing(int coins, int left, bool paid)
    {
        using var run = GarageRun.Start(p => p.SetInt("coin", coins));
        var s = run.Get<Spoilers>();
        var plates = run.CarParts.Plates;
        int before = plates[0].Shown;
        // Play counts are taken first and compared as differences, so sounds played during
        // start-up don't matter.
        int clicks = Plays.Of(s.click), refusals = Plays.Of(s.notSound);

        s.PlakaDegis();

        Assert.Equal(left, run.Prefs.GetInt("coin"));
        Assert.Equal(ShopFlowTestsText.Grouped(left), s.coinText!.Value);
        Assert.Equal(paid, s.notEnough!.ActiveSelf == false);
        Assert.Equal(paid ? 1 : 0, Plays.Of(s.click) - clicks);
        Assert.Equal(paid ? 0 : 1, Plays.Of(s.notSound) - refusals);
        int stored = run.Prefs.GetInt(PlateNumber.Key);
        if (paid)
        {
            Assert.NotEqual(before, stored);
            Assert.All(plates, p => Assert.Equal(stored, p.Shown));
            Assert.Equal(PlateNumber.Format(stored), s.plakaText!.Value);
        }
        else
        {
            // A refusal leaves the key unwritten, so it reads 0 while the plates go on showing the
            // number they had.
            Assert.Equal(0, stored);
            Assert.All(plates, p => Assert.Equal(before, p.Shown));
        }
    }

    /// <summary>
    /// The last four digits are the number and the rest is the province, padded to two digits:
    /// 61234 gives 06 and 1234. Values without a province, such as 9999, and negative ones fall
    /// back to 34 0155.
    /// </summary>
    [Theory]
    [InlineData(0, "34 0155")]
    [InlineData(61234, "06 1234")]
    [InlineData(819999, "81 9999")]
    [InlineData(9999, "34 0155")]
    [InlineData(-5, "34 0155")]
    public void Plate_numbers_read_as_province_and_number(int key, string shown) =>
        Assert.Equal(shown, PlateNumber.Format(key));

    private sealed class TempDir : IDisposable
    {
        /// <summary>
        /// The property hides the Path class of System.IO in here, hence the full names. The random
        /// part keeps runs at the same time out of each other's folder.
        /// </summary>
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sirencity-shop-" + Guid.NewGuid().ToString("N"));
        public TempDir() => Directory.CreateDirectory(Path);
        /// <summary>
        /// A file still in use makes the delete throw an IOException; it is swallowed so that
        /// clean-up can't fail a test that passed.
        /// </summary>
        public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
    }
}
