/*
 * Walks the rating prompt through its cycle by hitting the car in a loaded city. A test seeds the
 * stored collision counter through City, sends tagged bodies at the car with Hit, then reads back
 * the counter, the prompt panel and, in two tests, the kinematic flag on the car's body. A hit
 * adds one to the counter; the step from 0 to 1 is the one that prompts, and 24 goes back to 0.
 */
using SirenCity.Engine.Physics;
using SirenCity.Game.Keys;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Modes;

public class RateUsTests
{
    private const string Prompt = "Canvas/RatePanel";

    private static GameRun City(int stored) => CityWithCar.Load(run => run.Prefs.SetInt(PrefKeys.RateUs, stored));

    [Fact]
    public void First_collision_shows_the_prompt_and_freezes_the_car_until_an_answer()
    {
        using var run = City(0);
        run.Hit("BotCar");
        Assert.True(run.Shown(Prompt));
        // The same body is read again after Later is pressed, so the test sees the freeze lifted
        // on the very object that was frozen.
        var body = run.Car().GetComponent<Rigidbody>()!;
        Assert.True(body.IsKinematic);
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.RateUs));

        run.Press(Prompt + "/Card/Later");
        Assert.False(run.Shown(Prompt));
        Assert.False(body.IsKinematic);
    }

    [Fact]
    public void Stored_24_wraps_silently_and_the_collision_after_shows_the_prompt()
    {
        using var run = City(24);
        run.Hit("BotCar");
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.RateUs));
        Assert.False(run.Shown(Prompt));
        run.Hit("BotCar");
        Assert.True(run.Shown(Prompt));
    }

    [Fact]
    public void A_first_collision_with_the_officer_waits_for_the_next_cycle()
    {
        using var run = City(0);
        run.Hit("Oyuncu");
        Assert.False(run.Shown(Prompt));
        Assert.False(run.Car().GetComponent<Rigidbody>()!.IsKinematic);
        // The officer's hit took the counter to 1 without a prompt. Hits 2 to 24 bring it to 24,
        // hit 25 wraps it to 0 and hit 26 makes it 1 again, which prompts.
        for (int i = 2; i <= 26; i++) run.Hit("BotCar");
        Assert.True(run.Shown(Prompt));
    }

    [Theory]
    [InlineData(30, 31)]
    [InlineData(-3, -2)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Edited_counters_only_count_on(int stored, int after)
    {
        // The wrap needs exactly 24: a stored 30 goes on to 31, and the largest int overflows to
        // the smallest without an exception.
        using var run = City(stored);
        run.Hit("BotCar");
        Assert.Equal(after, run.Prefs.GetInt(PrefKeys.RateUs));
        Assert.False(run.Shown(Prompt));
    }
}
