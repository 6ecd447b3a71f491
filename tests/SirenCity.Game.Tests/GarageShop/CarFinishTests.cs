/*
 * Checks what a car wears in the city scene when all it has to go on is the saved preferences.
 * Load builds a bare scene with two box cars and attaches CarFinish to the first; the later tests
 * wire shop components to a car by hand, or start the real city. Each test stores its keys before
 * the scene loads, because the finish is restored from them as the scene comes up. The asserts
 * then read the visible parts and materials, not the keys.
 */
using SirenCity.Engine.Prefs;
using SirenCity.Engine.Rendering;
using SirenCity.Game.Building;
using SirenCity.Game.GarageShop;

namespace SirenCity.Game.Tests.GarageShop;

/// <summary>The player's car outside the garage wears what was bought, and no lock overlay is touched there.</summary>
public class CarFinishTests
{
    /// <summary>
    /// Shared is the paint material both cars are built with, kept so that a test can tell whether
    /// the player's car was given one of its own. Whoever receives the record disposes Host.
    /// </summary>
    private sealed record City(HeadlessHost Host, SceneObject Player, SceneObject Other, Material Shared, CarFinish Finish);

    private static City Load(Action<PreferenceStore> keys, string sceneName = "OyunYedek")
    {
        var host = new HeadlessHost();
        keys(host.Runtime.Prefs);
        SceneObject? player = null, other = null;
        Material? shared = null;
        CarFinish? finish = null;
        host.Runtime.Scenes.Register(sceneName, s =>
        {
            var materials = new Materials();
            // Both cars use the same two material instances, under the names CarFinish defines. A
            // finish written straight into them would therefore recolour PoliceCar2 as well.
            shared = materials.Get(CarFinish.PaintName, new Color(0.2f, 0.2f, 0.8f));
            var glass = materials.Get(CarFinish.TintName, new Color(0f, 0f, 0f, 0.3f));
            SceneObject Car(string name)
            {
                var car = s.CreateObject(name);
                // Paint goes on first and glass second; the tests rely on that order when they
                // read renderers[0] and renderers[1].
                Shapes.AddShape(car, Shape.Box, shared, System.Numerics.Vector3.Zero, System.Numerics.Vector3.One);
                Shapes.AddShape(car, Shape.Box, glass, System.Numerics.Vector3.Zero, System.Numerics.Vector3.One);
                return car;
            }
            player = Car("PoliceCar1");
            other = Car("PoliceCar2");
            finish = CarFinish.Attach(player, materials);
        });
        host.Runtime.Scenes.LoadNow(sceneName);
        host.Step();
        return new City(host, player!, other!, shared!, finish!);
    }

    [Fact]
    public void The_players_car_in_the_city_wears_the_bought_finish_camber_included()
    {
        var city = Load(p =>
        {
            p.SetInt("ArabaRenk", 2); p.SetInt("ArabaCam", 3); p.SetInt("Wheels", 11); p.SetInt("Spoiler", 7);
            p.SetInt("Stickers", 4); p.SetInt("LightColors", 5); p.SetFloat("CamberNew", 3f); p.SetFloat("CamberNew2", 99f);
            p.SetInt(PlateNumber.Key, 61234);
        });
        using var host = city.Host;
        var renderers = city.Player.GetComponents<ShapeRenderer>();
        Assert.Equal(new Color(0.9f, 0.9f, 0.9f, 1f), renderers[0].Material!.Color);
        Assert.Equal(TorvelColor.TintColors[3], renderers[1].Material!.Color);
        // The other police cars keep their own paint.
        Assert.Equal(new Color(0.2f, 0.2f, 0.8f), city.Other.GetComponent<ShapeRenderer>()!.Material!.Color);
        Assert.Same(city.Shared, city.Other.GetComponent<ShapeRenderer>()!.Material);

        // WheelSets keeps the default set at index 0, so a stored 11 is index 11. Spoilers and
        // Stickers have no entry for "none", so spoiler 7 is index 6 and sticker 4 is index 3.
        var parts = city.Finish.parts!;
        Assert.True(parts.WheelSets[11].ActiveSelf);
        Assert.False(parts.WheelSets[0].ActiveSelf);
        Assert.True(parts.Spoilers[6].ActiveSelf);
        Assert.Single(parts.Spoilers, s => s.ActiveSelf);
        Assert.True(parts.Stickers[3].ActiveSelf);
        Assert.Equal(LightColors.Colors[5], parts.Light2.Color);
        Assert.Equal(LightColors.Colors[5], parts.Flare1.Color);
        Assert.Equal(3f, RestoreTests.CamberOf(parts.FrontHub), 3);
        // The stored 99 lies outside the slider's range and is cut to its end in the city too.
        Assert.Equal(RotateWithSlider.MaxCamber, RestoreTests.CamberOf(parts.RearHub), 3);
        // The wheel objects are read after one more step. They carry the hub's tilt as a raw Z
        // angle, hence -3 for a camber of 3.
        host.Step();
        Assert.Equal(-3f, RestoreTests.SignedZ(parts.WheelSets[11].Find("FL")!.Transform.LocalRotation), 2);
        Assert.All(parts.Plates, p => Assert.Equal(61234, p.Shown));
        Assert.Equal(0, host.Runtime.ErrorCount);
    }

    /// <summary>
    /// With nothing stored the item numbers read as 0, which stands for the first paint colour and
    /// wheel set 0, but for no spoiler and no sticker at all.
    /// </summary>
    [Fact]
    public void A_fresh_store_leaves_the_city_car_in_the_default_finish()
    {
        var city = Load(_ => { });
        using var host = city.Host;
        var parts = city.Finish.parts!;
        Assert.Equal(TorvelColor.PaintColors[0], city.Player.GetComponent<ShapeRenderer>()!.Material!.Color);
        Assert.True(parts.WheelSets[0].ActiveSelf);
        Assert.All(parts.Spoilers, s => Assert.False(s.ActiveSelf));
        Assert.All(parts.Stickers, s => Assert.False(s.ActiveSelf));
        Assert.Equal(Color.White, parts.Light1.Color);
        Assert.Equal(0f, RestoreTests.CamberOf(parts.FrontHub), 3);
    }

    /// <summary>
    /// Numbers 1 to 13 of each kind are marked as owned, so an unlocking pass would have reason to
    /// hide the locks. They have to stay active here, while the saved spoiler, sticker and light
    /// still appear.
    /// </summary>
    [Fact]
    public void Outside_the_garage_the_restore_shows_the_saved_items_and_leaves_every_lock()
    {
        using var host = new HeadlessHost();
        foreach (var k in Enumerable.Range(1, 13))
        {
            host.Runtime.Prefs.SetInt("SpoilerN" + k, 1);
            host.Runtime.Prefs.SetInt("StickerN" + k, 1);
            host.Runtime.Prefs.SetInt("LightColorsN" + k, 1);
        }
        host.Runtime.Prefs.SetInt("Spoiler", 3);
        host.Runtime.Prefs.SetInt("Stickers", 2);
        host.Runtime.Prefs.SetInt("LightColors", 3);
        var locks = new List<SceneObject>();
        Spoilers? sp = null; Stickers? st = null; LightColors? lc = null;
        host.Runtime.Scenes.Register("OyunYedek", s =>
        {
            var car = s.CreateObject("Car");
            var parts = CarFinishParts.Build(car, new Materials(), new Material("CarPaint", Color.Red), tagHubs: false);
            var o = s.CreateObject("Shop");
            sp = o.AddComponent<Spoilers>(); CarFinish.Wire(sp, parts);
            st = o.AddComponent<Stickers>(); CarFinish.Wire(st, parts);
            lc = o.AddComponent<LightColors>(); CarFinish.Wire(lc, parts);
            // Creates a lock object and remembers it for the check at the end. Only the first and
            // last lock of each component are made; the fields between them stay unset.
            SceneObject Lock(string name) { var l = s.CreateObject(name); locks.Add(l); return l; }
            sp.SpoilerLocked1 = Lock("s1"); sp.SpoilerLocked13 = Lock("s13");
            st.WheelLocked1 = Lock("t1"); st.WheelLocked13 = Lock("t13");
            lc.SpoilerLocked1 = Lock("l1"); lc.SpoilerLocked13 = Lock("l13");
        });
        host.Runtime.Scenes.LoadNow("OyunYedek");
        host.Step();
        Assert.All(locks, l => Assert.True(l.ActiveSelf, l.Name));
        Assert.True(sp!.spoiler3!.ActiveSelf);
        // The field named wheels holds a sticker here, the one shown for a stored 2.
        Assert.True(st!.wheels!.ActiveSelf);
        Assert.Equal(LightColors.Colors[3], lc!.Light1!.Color);
    }

    [Fact]
    public void The_real_city_dresses_the_players_police_car_and_its_sold_wheels_turn_with_the_drive()
    {
        using var run = TestSupport.GarageRun.Start(p =>
        {
            p.SetInt("ArabaRenk", 3); p.SetInt("Wheels", 4); p.SetInt("Spoiler", 2); p.SetFloat("CamberNew", 5f);
        }, scene: "OyunYedek");
        var car = run.Object("Cars/test/PoliceCar1");
        var parts = CarFinishParts.Of(car)!;
        Assert.Contains(car.GetComponentsInChildren<ShapeRenderer>(), r => r.Material?.Color == TorvelColor.PaintColors[3]);
        Assert.True(parts.WheelSets[4].ActiveSelf);
        Assert.True(parts.Spoilers[1].ActiveSelf);
        // The model's own wheels stay for the controller to turn, unseen; the sold set turns with them.
        var own = car.Find("Wheels/WheelFL")!;
        // Hidden through their renderers and not by switching the objects off, so their transforms
        // can still be turned and copied.
        Assert.All(own.GetComponentsInChildren<ShapeRenderer>(), r => Assert.False(r.Enabled));
        // Stand in for the controller: the model's wheel steered and spun; the sold wheel takes that on over its camber.
        car.GetComponent<Engine.Vehicles.VehicleController>()!.Enabled = false;
        // Steered 20 degrees about Y and spun 75 about X; in a quaternion product the right-hand
        // factor acts first, so the spin comes before the steering.
        var turned = Rotation.Euler(0f, 20f, 0f) * Rotation.Euler(75f, 0f, 0f);
        own.Transform.LocalRotation = turned;
        run.Host.Step();
        var sold = parts.WheelSets[4].Find("FL")!.Transform.LocalRotation;
        // Camber is the rightmost factor, so the wheel is tilted before it is spun and steered.
        // The stored 5 becomes -5 about Z.
        var expected = turned * Rotation.Euler(0f, 0f, -5f);
        // A quaternion and its negative are the same rotation, hence the absolute value. The dot
        // product is the cosine of half the angle between the two, so 0.9999 allows about 1.6
        // degrees.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(sold, expected)) > 0.9999f, $"sold wheel at {Rotation.ToEuler(sold)}");
    }
}
