/*
 * Loads the garage scene once and measures single shop actions on its live components. Setup steps
 * the host one frame and then looks up the components that the benchmarks call directly. They
 * share one host and one preference store, so what one call selects or buys is still there for the
 * next.
 */
using BenchmarkDotNet.Attributes;
using SirenCity.Game.GarageShop;
using SirenCity.Game.Scenes;

namespace SirenCity.Bench;

/// <summary>
/// Budget: a shop selection, a purchase, the whole restore and a camber change each stay under 1 ms of logic,
/// measured on the real garage scene with all its parts and panels.
/// </summary>
[MemoryDiagnoser]
public class GarageShopBench
{
    private HeadlessHost _host = null!;
    private TorvelColor _color = null!;
    private WheelsSec _wheels = null!;
    private Spoilers _spoilers = null!;
    private Stickers _stickers = null!;
    private LightColors _lights = null!;
    private float _camber;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        GameScenes.Register(_host.Runtime.Scenes);
        _host.Runtime.Scenes.LoadNow(GameScenes.Garage);
        _host.Step();
        var scene = _host.Scene!;
        _color = scene.FindComponent<TorvelColor>()!;
        _wheels = scene.FindComponent<WheelsSec>()!;
        _spoilers = scene.FindComponent<Spoilers>()!;
        _stickers = scene.FindComponent<Stickers>()!;
        _lights = scene.FindComponent<LightColors>()!;
        _host.Runtime.Prefs.SetInt("ColorN5", 1);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "Selecting an owned paint")]
    public void SelectOwned() => _color.RenkDegisYellow();

    [Benchmark(Description = "Selecting a wheel set (preview, dialog, camber reset)")]
    public void SelectWheels() => _wheels.Wheel7();

    /// <summary>
    /// Refills the coins and deletes the spoiler's key before each purchase, so every call starts
    /// from the same balance with that key absent. Both preference writes count in the measured
    /// time. Spoiler9 has to come before the YES, which confirms that selection.
    /// </summary>
    [Benchmark(Description = "Buying a spoiler (select and YES)")]
    public void Purchase()
    {
        var prefs = _host.Runtime.Prefs;
        prefs.SetInt("coin", 100000);
        prefs.DeleteKey("SpoilerN9");
        _spoilers.Spoiler9();
        _spoilers.SpoilerBuyYES();
    }

    [Benchmark(Description = "Restoring every catalogue")]
    public void RestoreAll()
    {
        // The paint restores itself, while the other four catalogues go through ShopFlow with the
        // same preferences and scene.
        var prefs = _host.Runtime.Prefs;
        _color.Restore();
        ShopFlow.Restore(_wheels.Shop, prefs, ShopFlow.GarageScene);
        ShopFlow.Restore(_spoilers.Shop, prefs, ShopFlow.GarageScene);
        ShopFlow.Restore(_stickers.Shop, prefs, ShopFlow.GarageScene);
        ShopFlow.Restore(_lights.Shop, prefs, ShopFlow.GarageScene);
    }

    [Benchmark(Description = "Moving a camber slider")]
    public void Camber()
    {
        // Gives the slider a different value on every call. From 0 it climbs by 0.5; 4 is not
        // above 4, so it still goes to 4.5, and the next call drops to -4.
        _camber = _camber > 4f ? -4f : _camber + 0.5f;
        _wheels.slider1!.Value = _camber;
    }

    [Benchmark(Description = "One garage frame during the tour")]
    public void Frame() => _host.Step();
}
