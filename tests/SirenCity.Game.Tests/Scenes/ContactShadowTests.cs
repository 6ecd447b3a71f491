using SirenCity.Engine.Physics;
using SirenCity.Engine.Rendering;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Scenes;

/// <summary>
/// Every car and person stands on a soft shadow: the renderer lays one under each moving body, and under each
/// figure on display that marks itself with a <see cref="ContactShadow"/>.
/// </summary>
public class ContactShadowTests
{
    private static IEnumerable<SceneObject> All(SceneObject o) => o.Children.SelectMany(All).Prepend(o);

    private static bool Shadowed(SceneObject o) => o.GetComponent<Rigidbody>() is not null || o.GetComponent<ContactShadow>() is not null;

    [Fact]
    public void Every_car_and_person_in_the_city_has_a_shadow()
    {
        using var run = CityWithCar.Load();
        var all = run.Scene.Roots.SelectMany(All).ToList();
        var figures = all.Where(o => o.Tag is "BotCar" or "Human" or "Player" or "Oyuncu").ToList();
        Assert.Contains(figures, o => o.Tag == "BotCar");
        Assert.Contains(figures, o => o.Tag == "Human");
        Assert.Contains(figures, o => o.Tag == "Oyuncu");
        Assert.All(figures, o => Assert.True(Shadowed(o), $"{o.Name} ({o.Tag}) casts no shadow"));
    }

    [Fact]
    public void The_car_and_the_officer_on_display_in_the_garage_have_shadows()
    {
        using var run = GarageRun.Start();
        var car = run.Scene.Roots.SelectMany(All).Single(o => o.Name == "GarageCar");
        Assert.True(Shadowed(car));
        var officers = run.Scene.Find("Characters")!.Children;
        Assert.Equal(4, officers.Count);
        Assert.All(officers, o => Assert.True(Shadowed(o), $"{o.Name} casts no shadow"));
    }
}
