/*
 * Loads the registered garage scene in a headless host, runs it for 120 steps and expects no
 * reported error and a TorvelColor in the scene.
 */
using SirenCity.Game.GarageShop;
using SirenCity.Game.Scenes;

namespace SirenCity.Game.Tests.GarageShop;

public class GarageShopSceneTests
{
    [Fact]
    public void Garage_scene_builds_and_runs_without_errors()
    {
        using var host = new HeadlessHost();
        int errors = 0;
        // Subscribed before loading, so errors while the scene is being built count too.
        host.Runtime.Error += (c, w, e) => { errors++; Console.WriteLine($"{c} {w} {e}"); };
        GameScenes.Register(host.Runtime.Scenes);
        host.Runtime.Scenes.LoadNow(GameScenes.Garage);
        host.Step(120);
        Assert.Equal(0, errors);
        Assert.NotNull(host.Scene!.FindComponent<TorvelColor>());
    }
}
