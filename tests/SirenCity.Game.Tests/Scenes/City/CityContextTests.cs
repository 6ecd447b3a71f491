/*
 * Checks that reading a CityContext property before it is set throws an error naming it, while
 * Peek gives null, and that both return the same object once it is set.
 */
using SirenCity.Game.Scenes.City;

namespace SirenCity.Game.Tests.Scenes.City;

public class CityContextTests
{
    [Fact]
    public void A_builder_that_reads_what_a_later_builder_sets_fails_naming_it()
    {
        using var host = new HeadlessHost();
        var ctx = new CityContext(host.Runtime.Scenes.LoadNow(RegisterEmpty(host)));

        var e = Assert.Throws<InvalidOperationException>(() => ctx.PausePanel);
        Assert.Contains("CityContext.PausePanel", e.Message);
        Assert.Null(ctx.Peek(c => c.PausePanel));

        var panel = ctx.Scene.CreateObject("PausePanel");
        ctx.PausePanel = panel;
        Assert.Same(panel, ctx.PausePanel);
        Assert.Same(panel, ctx.Peek(c => c.PausePanel));
    }

    /// <summary>
    /// Returns the name it registers, so the call can stand as LoadNow's argument: registration
    /// then runs before the load.
    /// </summary>
    private static string RegisterEmpty(HeadlessHost host)
    {
        host.Runtime.Scenes.Register("Empty", _ => { });
        return "Empty";
    }
}
