/*
 * Checks in the loaded city that opening a finish panel brings the time scale to 0 after four
 * seconds, and that leaving through Next brings it back to 1. Panels are activated directly, so no
 * race or parking level has to be played first.
 */
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Modes;

public class FinishMenuTests
{
    [Theory]
    [InlineData("Canvas/RaceFinishPanel")]
    [InlineData("Canvas/ParkingFinishPanel")]
    public void Game_comes_to_rest_four_seconds_after_a_finish_panel_shows(string panel)
    {
        using var run = CityWithCar.Load();
        run.Host.RunFor(10f);
        Assert.Equal(1f, run.Runtime.Clock.TimeScale);
        run.Obj(panel).SetActive(true);
        run.Host.RunFor(3.9f);
        Assert.Equal(1f, run.Runtime.Clock.TimeScale);
        run.Host.RunFor(0.2f);
        Assert.Equal(0f, run.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Next_level_from_a_frozen_finish_runs_the_new_city_at_full_speed()
    {
        using var run = CityWithCar.Load();
        run.Obj("Canvas/RaceFinishPanel").SetActive(true);
        run.Host.RunFor(4.5f);
        run.Press("Canvas/RaceFinishPanel/Card/Next");
        run.WaitForScene("OyunYedek");
        Assert.Equal(1f, run.Runtime.Clock.TimeScale);
        // Five seconds outlast the four-second delay, so a stop carried over from the old scene
        // would show here.
        run.Host.RunFor(5f);
        Assert.Equal(1f, run.Runtime.Clock.TimeScale);
    }
}
