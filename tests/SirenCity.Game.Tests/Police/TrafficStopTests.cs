/*
 * Follows a traffic stop from start to finish on the flat street of StopFixture. Driving near a
 * known car fills Range.botAraba and shows the pull-over button; KenaraCek then draws a dialogue
 * row into sayi, halts the car, opens the panel and freezes the police car. Arrest or SerbestBirak
 * ends the stop, the first by removing the car, the second by letting it drive on. The range needs
 * a few steps to notice a car that was placed or moved, so the tests step the host before they
 * press a button or look at the result.
 */
using System.Numerics;
using SirenCity.Engine.Input;
using SirenCity.Game.Police;
using SirenCity.Game.Traffic;
using static SirenCity.Game.Tests.Police.StopFixture;

namespace SirenCity.Game.Tests.Police;

public class TrafficStopTests
{
    [Fact]
    public void A_known_car_in_range_arms_the_button_and_its_stop_range_leaving_disarms_it_though_another_known_car_is_inside()
    {
        // The cars are assigned inside the build callback, which runs during the fixture's
        // constructor, so they are set by the time the first step below is taken.
        Waypoints taxi = null!, other = null!;
        using var f = new StopFixture(build: (s, _) =>
        {
            taxi = TrafficCar(s, 1, "BotCarTaxi", Beside);
            other = TrafficCar(s, 3, "BotCar3", new Vector3(-3f, 0f, 0f));
        });
        f.Host.Step(3);
        Assert.True(f.PullOver.ActiveSelf);
        // Both cars are known and in range, and which of them is held is left open; the test only
        // needs one to be.
        Assert.NotNull(f.Range.botAraba);

        taxi.Transform.Position = Away;
        // The step that reports the taxi's exit clears both; the next step recognises the car still inside.
        var seen = new List<(bool Shown, SceneObject? Car)>();
        // The state is recorded after every step because the moment with no car and no button is
        // short, and a single look after six steps would miss it.
        for (int i = 0; i < 6; i++) { f.Host.Step(); seen.Add((f.PullOver.ActiveSelf, f.Range.botAraba)); }
        Assert.Contains((false, (SceneObject?)null), seen);
        Assert.Equal(other.Object, f.Range.botAraba);
        Assert.True(f.PullOver.ActiveSelf);
    }

    [Fact]
    public void Exit_of_the_stop_range_clears_the_car_and_hides_the_button()
    {
        Waypoints taxi = null!;
        using var f = new StopFixture(build: (s, _) => taxi = TrafficCar(s, 1, "BotCarTaxi", Beside));
        f.Host.Step(3);
        Assert.Equal(taxi.Object, f.Range.botAraba);
        taxi.Transform.Position = Away;
        f.Host.Step(4);
        Assert.Null(f.Range.botAraba);
        Assert.False(f.PullOver.ActiveSelf);
    }

    /// <summary>
    /// BotCar5 is the gap in the numbering, BotCar1 and BotCar33 lie outside the known numbers, and
    /// botcartaxi shows that upper and lower case count.
    /// </summary>
    [Theory]
    [InlineData("BotCar5")]
    [InlineData("BotCar1")]
    [InlineData("BotCar33")]
    [InlineData("botcartaxi")]
    [InlineData("Suspect")]
    public void A_name_the_stop_does_not_know_never_arms_the_button(string name)
    {
        using var f = new StopFixture(build: (s, _) => TrafficCar(s, 6, name, Beside));
        f.Host.Step(5);
        Assert.False(f.PullOver.ActiveSelf);
        Assert.Null(f.Range.botAraba);
    }

    /// <summary>
    /// From BotCar4 on, the parent's number is one above the car's: BotCar6 sits under BotAraba7
    /// and BotCar32 under BotAraba33. Four cars come before these, and 4 plus 6 to 32 add 28, which
    /// makes 32 with number 5 left out.
    /// </summary>
    [Fact]
    public void The_known_names_are_the_32_traffic_cars_with_their_parents()
    {
        var names = Tutuklanma.KnownCars;
        Assert.Equal(32, names.Count);
        Assert.Equal(32, names.Select(n => n.Name).Distinct().Count());
        Assert.Equal(("BotCarTaxi", "BotCars/BotAraba1/BotCarTaxi"), names[0]);
        Assert.Equal(("BotCarTruck", "BotCars/BotAraba4/BotCarTruck"), names[3]);
        Assert.Equal(("BotCar4", "BotCars/BotAraba5/BotCar4"), names[4]);
        Assert.Equal(("BotCar6", "BotCars/BotAraba7/BotCar6"), names[5]);
        Assert.Equal(("BotCar32", "BotCars/BotAraba33/BotCar32"), names[31]);
        Assert.DoesNotContain(names, n => n.Name == "BotCar5" || n.Path.Contains("BotAraba6/"));
    }

    /// <summary>
    /// Each row holds the language (2 English, 1 Turkish), the number drawn into sayi, the
    /// officer's line and the driver's line, then the licence's name, place, age and expiry. Four
    /// nulls mean that the driver shows no licence, and the panel must then hide its picture.
    /// </summary>
    public static TheoryData<int, int, string, string, string?, string?, string?, string?> Rows => new()
    {
        { 2, 1, "Hello, I'm officer. Please show your driving licence.", "I forgot to take my documents. Forgive me.", null, null, null, null },
        { 2, 2, "Hi, show your documents!", "Sure officer", "Oscar", "New York", "26", "15.09.2025" },
        { 2, 3, "Show your driving licence please.", "Sure officer", "Nora", "Arizona", "35", "08.02.2021" },
        { 2, 4, "Hello, I'm officer. Please show your driving licence.", "Sure officer", "Felix", "Chicago", "45", "11.07.2022" },
        { 2, 5, "Show your documents please.", "My dad is very rich man. You don't want to lose your job right?", null, null, null, null },
        { 2, 6, "Hi, show your documents!", "Sure officer", "Clive", "Teksas", "39", "25.02.2012" },
        { 2, 7, "Show your driving licence please.", "Sure officer", "Trevor", "Alabama", "19", "10.10.2022" },
        { 2, 8, "Show your driving licence please.", "Sure officer", "Harriet", "Washington", "30", "02.12.2026" },
        { 2, 9, "Hi, show your documents!", "Sure officer", "Gwendolyn", "Utah", "28", "24.05.2027" },
        { 2, 10, "Hello, I'm officer. Please show your driving licence.", "Get the f*** out!", null, null, null, null },
        { 1, 1, "Ehliyet ruhsat lütfen!", "Ehliyetimi almayı unutmuşum. Bu seferlik affedin memurum.", null, null, null, null },
        { 1, 2, "Merhaba, sürücü belgenizi görebilir miyim?", "Tabi ki buyrun", "Levent Karadağ", "İstanbul", "34", "15.09.2020" },
        { 1, 3, "İyi yolculuklar, ehliyetinizi görebilir miyim lütfen?", "Benim babam holding sahibi. İşini kaybetmek istemezsin değil mi?", null, null, null, null },
        { 1, 4, "Ehliyet ruhsat lütfen!", "Tabi ki buyrun", "Koray Demirtaş", "Ankara", "21", "30.03.2022" },
        { 1, 5, "Ehliyet ruhsat lütfen!", "Tabi ki buyrun", "Cemil Orbay", "Samsun", "29", "05.02.2023" },
        { 1, 6, "İyi günler, ehliyetinizi görebilir miyim?", "Tabi ki buyrun", "Nesrin Ulus", "İzmir", "25", "15.09.2026" },
        { 1, 7, "İyi günler, ehliyetinizi görebilir miyim?", "Tabi ki buyrun", "Bülent Işıkay", "Konya", "47", "12.12.2020" },
        { 1, 8, "İyi yolculuklar, ehliyetinizi görebilir miyim?", "Tabi ki buyrun", "Sevda Tunalı", "İstanbul", "32", "03.01.2024" },
        { 1, 9, "İyi günler, ehliyetinizi görebilir miyim lütfen?", "Göremezsin!", null, null, null, null },
        { 1, 10, "Ehliyet ruhsat lütfen!", "Tabi ki buyrun", "Tarık Sezer", "Antalya", "56", "25.10.2016" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Pulling_over_stops_the_car_freezes_the_police_car_and_fills_the_panel_from_the_drawn_row(
        int dilSec, int row, string officer, string man, string? isim, string? memleket, string? yas, string? gecerlilik)
    {
        Waypoints taxi = null!;
        // The taxi is already moving at 6 m/s towards a point 500 m ahead, so its standing still
        // later is the work of the stop. The three steps below carry it about 0.3 m, which keeps
        // it in range. The fixed seed makes the draws repeat from run to run.
        using var f = new StopFixture(p => p.SetInt("dilSec", dilSec), seed: 7,
            build: (s, _) => taxi = TrafficCar(s, 1, "BotCarTaxi", Beside, drivesTo: Beside + new Vector3(0, 0, 500), startSpeed: 6f));
        f.Host.Step(3);
        // Draw again until the row comes up; each draw stops the car and refills the panel.
        for (int i = 0; i < 400 && f.Stop.sayi != row; i++) f.Stop.KenaraCek();
        // sayi starts at 0, so at least one draw has been made. This fails if 400 draws never gave
        // the row, which for ten even rows has a chance of 0.9 to the 400th power, practically
        // none.
        Assert.Equal(row, f.Stop.sayi);
        Assert.Equal(0f, taxi.speed);
        Assert.Equal(0f, taxi.maxSpeed);
        Assert.True(taxi.WheelsStopped);
        Assert.True(f.Stop.ArrestMenu!.ActiveSelf);
        Assert.True(f.PoliceCar.GetComponent<Engine.Physics.Rigidbody>()!.IsKinematic);

        Assert.Equal(officer, f.Stop.officer!.Value);
        Assert.Equal(man, f.Stop.man!.Value);
        // The licence picture must be shown exactly when the row has a name. Without one the four
        // licence fields are not checked.
        Assert.Equal(isim is not null, f.Stop.lisansResim!.ActiveSelf);
        if (isim is not null)
        {
            Assert.Equal(isim, f.Stop.Isim!.Value);
            Assert.Equal(memleket, f.Stop.Memleket!.Value);
            Assert.Equal(yas, f.Stop.Yas!.Value);
            Assert.Equal(gecerlilik, f.Stop.Gecerlilik!.Value);
        }
        // Zero speed alone would not show that the car stays put, so its position must be
        // unchanged after another second.
        var held = taxi.Transform.Position;
        f.Host.RunFor(1f);
        Assert.Equal(held, taxi.Transform.Position);
    }

    [Fact]
    public void The_draw_covers_one_to_ten_ten_included_evenly()
    {
        using var f = new StopFixture(p => p.SetInt("dilSec", 2), build: (s, _) => TrafficCar(s, 1, "BotCarTaxi", Beside));
        f.Host.Step(3);
        // Twelve slots cover 0 to 11, so a draw one past either end is counted and reported by the
        // checks below instead of running off the array.
        var counts = new int[12];
        const int draws = 20000;
        for (int i = 0; i < draws; i++) { f.Stop.KenaraCek(); counts[f.Stop.sayi]++; }
        Assert.Equal(0, counts[0]);
        Assert.Equal(0, counts[11]);
        // Each number is expected 2000 times and may come up 1800 to 2200 times. The usual spread
        // is about 42, so an even draw stays well inside.
        for (int n = 1; n <= 10; n++) Assert.InRange(counts[n], draws / 10 * 0.9, draws / 10 * 1.1);
    }

    /// <summary>
    /// None of these is 1 or 2, the two languages that have dialogue. The stop itself must work all
    /// the same: the row is still drawn, but the officer's and the driver's lines stay as the
    /// builder wrote them and no licence is shown.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(-1)]
    public void With_no_language_chosen_the_car_stops_and_the_panel_opens_with_its_own_texts(int dilSec)
    {
        Waypoints taxi = null!;
        using var f = new StopFixture(p => p.SetInt("dilSec", dilSec), build: (s, _) => taxi = TrafficCar(s, 1, "BotCarTaxi", Beside));
        f.Host.Step(3);
        f.Stop.KenaraCek();
        Assert.True(f.Stop.ArrestMenu!.ActiveSelf);
        Assert.Equal(0f, taxi.maxSpeed);
        Assert.InRange(f.Stop.sayi, 1, 10);
        Assert.Equal(Game.Scenes.City.TrafficStopBuilder.DefaultOfficerLine, f.Stop.officer!.Value);
        Assert.Equal(Game.Scenes.City.TrafficStopBuilder.DefaultDriverLine, f.Stop.man!.Value);
        Assert.False(f.Stop.lisansResim!.ActiveSelf);
    }

    [Fact]
    public void Police_car_ignores_the_keys_while_the_panel_is_open_and_drives_again_after_release()
    {
        using var f = new StopFixture(p => p.SetInt("dilSec", 2), build: (s, _) => TrafficCar(s, 1, "BotCarTaxi", Beside));
        f.Host.Step(3);
        f.Stop.KenaraCek();
        var at = f.PoliceCar.Transform.Position;
        // The key stays down until after the release, so the same press that moves nothing while
        // the panel is open has to drive the car once it closes.
        f.Host.Runtime.Input.SetKey(Key.Up, true);
        f.Host.RunFor(1f);
        Assert.True(Vector3.Distance(at, f.PoliceCar.Transform.Position) < 0.01f);
        f.Stop.SerbestBirak();
        f.Host.RunFor(1f);
        f.Host.Runtime.Input.SetKey(Key.Up, false);
        Assert.True(f.PoliceCar.Transform.Position.Z > at.Z + 1f, "the police car did not drive again");
    }

    [Fact]
    public void Arrest_removes_the_car_hides_the_button_and_the_cars_queued_behind_drive_on()
    {
        Waypoints taxi = null!, behind = null!;
        using var f = new StopFixture(p => p.SetInt("dilSec", 2), build: (s, _) =>
        {
            // The taxi stands at its own goal and never leaves by itself, so the car behind can
            // get going only when the arrest takes the taxi away.
            taxi = TrafficCar(s, 1, "BotCarTaxi", Beside);
            // Unknown to the stop and out of its range, queued 8 m behind the taxi in the same lane.
            behind = TrafficCar(s, 40, "Queued", Beside + new Vector3(0, 0, -13f), drivesTo: Beside + new Vector3(0, 0, 600));
        });
        f.Host.RunFor(1f);
        // The queued car has a goal far ahead, so its zero speed comes from the obstacle its
        // sensor reports and not from having arrived.
        Assert.True(behind.ObstacleSeen);
        Assert.Equal(0f, behind.speed);
        f.Stop.KenaraCek();
        f.Stop.Arrest();
        // The removal and the hiding of the button are looked at two steps after the arrest, not
        // in the same instant.
        f.Host.Step(2);
        Assert.True(taxi.Object.IsDestroyed);
        Assert.False(f.PullOver.ActiveSelf);
        Assert.False(f.Stop.ArrestMenu!.ActiveSelf);
        Assert.False(f.PoliceCar.GetComponent<Engine.Physics.Rigidbody>()!.IsKinematic);
        // Two more seconds show that the button stays hidden and give the queued car time to pass
        // 3 m/s.
        f.Host.RunFor(2f);
        Assert.False(f.PullOver.ActiveSelf);
        Assert.True(behind.speed > 3f, $"the queued car still waits (speed {behind.speed})");

        // The removed car is no car in range: pulling over again does nothing.
        f.Stop.KenaraCek();
        Assert.False(f.Stop.ArrestMenu.ActiveSelf);
        Assert.False(f.PoliceCar.GetComponent<Engine.Physics.Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void A_released_car_waits_while_the_police_car_is_in_its_sensor_then_pulls_away_to_8()
    {
        Waypoints taxi = null!;
        // The taxi stands 7.5 m behind the police car in the same lane. That is near enough to arm
        // the button and also puts the police car in the taxi's own sensor, so release and driving
        // off can be told apart.
        using var f = new StopFixture(p => p.SetInt("dilSec", 1), build: (s, _) =>
            taxi = TrafficCar(s, 1, "BotCarTaxi", new Vector3(0f, 0f, -7.5f), drivesTo: new Vector3(0f, 0f, 900f), startSpeed: 0f));
        f.Host.Step(3);
        Assert.True(f.PullOver.ActiveSelf);
        f.Stop.KenaraCek();
        f.Stop.SerbestBirak();
        // The release gives the taxi a cap of 8, not the 20 a traffic car starts with. The cap is
        // set at once, while the speed has to wait for a clear road.
        Assert.Equal(8f, taxi.maxSpeed);
        Assert.False(taxi.WheelsStopped);
        Assert.True(f.PullOver.ActiveSelf); // a release leaves the button to the car's own exit
        f.Host.RunFor(2f);
        Assert.Equal(0f, taxi.speed); // the police car stands in its sensor

        // A kinematic body is not moved by forces, so the police car stays where the next line
        // puts it, 30 m to the side and out of the taxi's way.
        f.PoliceCar.GetComponent<Engine.Physics.Rigidbody>()!.IsKinematic = true;
        f.PoliceCar.Transform.Position = new Vector3(30f, 0f, 0f);
        f.Host.RunFor(6f);
        Assert.Equal(8f, taxi.speed);
        Assert.Equal(8f, taxi.maxSpeed);
    }

    [Fact]
    public void Without_a_car_in_range_or_a_stopped_car_the_three_buttons_do_nothing()
    {
        Waypoints taxi = null!;
        using var f = new StopFixture(p => p.SetInt("dilSec", 2), build: (s, _) =>
            taxi = TrafficCar(s, 1, "BotCarTaxi", Away, drivesTo: Away + new Vector3(0, 0, 900)));
        f.Host.Step(3);
        f.Stop.KenaraCek();
        Assert.False(f.Stop.ArrestMenu!.ActiveSelf);
        // sayi still at 0 shows that KenaraCek gave up before drawing a row, not merely that the
        // panel stayed shut.
        Assert.Equal(0, f.Stop.sayi);
        f.Stop.Arrest();
        f.Stop.SerbestBirak();
        f.Host.Step(2);
        Assert.False(taxi.Object.IsDestroyed);
        // 20 is the cap the car was built with, so neither the arrest nor the release has touched
        // it.
        Assert.Equal(20f, taxi.maxSpeed);

        // A car once released is no stopped car: a late arrest does not take it out of traffic.
        taxi.Transform.Position = Beside;
        // The same car is now brought into range and really stopped, which shows that the arrest
        // further down is refused because of the release and not because the car was never
        // stopped.
        f.Host.Step(3);
        f.Stop.KenaraCek();
        f.Stop.SerbestBirak();
        f.Stop.Arrest();
        f.Host.Step(2);
        Assert.False(taxi.Object.IsDestroyed);
    }

    /// <summary>
    /// The preference is set before the city is built, so a bad number could already have replaced
    /// the references by the time they are compared. They must be the very same objects, and a stop
    /// must still open the panel.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(9)]
    public void WhichCar_outside_the_four_stop_cars_keeps_the_scene_references(int which)
    {
        using var f = new StopFixture(p => p.SetInt("whichCar", which), build: (s, _) => TrafficCar(s, 1, "BotCarTaxi", Beside));
        Assert.Same(f.Range, f.Stop.script);
        Assert.Same(f.PoliceCar.GetComponent<Engine.Physics.Rigidbody>(), f.Stop.Car);
        f.Host.Step(3);
        f.Stop.KenaraCek();
        Assert.True(f.Stop.ArrestMenu!.ActiveSelf);
    }
}
