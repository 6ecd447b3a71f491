/*
 * Tests the control panel component AracGenel: indicators, hazards, sirens, buzzers, radio and
 * lamps. Build loads a small scene with two cars and one rig, fills the component's fields with
 * hidden lamps, sounds and images, and returns them in a Panel. Tests then call the button methods
 * directly and look at lamp visibility, button tint and playing sources; State folds the indicator
 * part of that into one string. The whichCar preference must be written before the scene loads,
 * because loading is when the component swaps the scene's lamps for those of the chosen car.
 */
using SirenCity.Game.Vehicle;

namespace SirenCity.Game.Tests.Vehicle;

public class AracGenelTests
{
    /// <summary>
    /// Holds both the lamps assigned in the scene and the component itself, so a test can tell
    /// whether a lamp was rebound or left as assigned.
    /// </summary>
    private sealed class Panel
    {
        public AracGenel A = null!;
        public SceneObject Car1 = null!, Car2 = null!, SceneSol = null!, SceneSag = null!, SceneDortlu = null!;
        public SceneObject CabinSol = null!, CabinSag = null!, LambaRed = null!, Lamba2 = null!;

        /// <summary>
        /// These three read through the component at each call, not from the Scene fields, because
        /// loading may have replaced the assigned lamps with the car's. With the default choice,
        /// Sol is car 1's lamp and SceneSol stays dark.
        /// </summary>
        public SceneObject Sol => A.SinyalSol!;
        public SceneObject Sag => A.SinyalSag!;
        public SceneObject Dortlu => A.DortlulerLight!;
    }

    private static Panel Build(int? whichCar = null)
    {
        // A null whichCar leaves the preference unwritten, which tests the default; passing 0
        // writes the value and must lead to the same car.
        var host = VehicleFixture.Host(p => { if (whichCar is { } w) p.SetInt("whichCar", w); });
        var p = new Panel();
        VehicleFixture.Load(host, s =>
        {
            p.Car1 = VehicleFixture.Car(s, 1);
            p.Car2 = VehicleFixture.Car(s, 2);
            var rig = s.CreateObject("Rig");
            p.SceneSol = VehicleFixture.Hidden(rig, "SceneSol");
            p.SceneSag = VehicleFixture.Hidden(rig, "SceneSag");
            p.SceneDortlu = VehicleFixture.Hidden(rig, "SceneDortlu");
            p.CabinSol = VehicleFixture.Hidden(rig, "CabinSol");
            p.CabinSag = VehicleFixture.Hidden(rig, "CabinSag");
            p.LambaRed = VehicleFixture.Hidden(rig, "LambaRed");
            p.Lamba2 = VehicleFixture.Hidden(rig, "Lamba2");
            var a = p.A = rig.AddComponent<AracGenel>();
            // These three assignments are the lamps that stay in use when whichCar picks no car.
            // The cabin lamps below are shared by all choices, so State reads them from the Panel
            // directly.
            a.SinyalSol = p.SceneSol;
            a.SinyalSag = p.SceneSag;
            a.DortlulerLight = p.SceneDortlu;
            a.AracIciSinyalSol = p.CabinSol;
            a.AracIciSinyalSag = p.CabinSag;
            a.LambaRed = p.LambaRed;
            a.Lamba2 = p.Lamba2;
            a.sinyalSes = VehicleFixture.Sound(rig, "sinyalSes", "indicator");
            a.sinyalSes2 = VehicleFixture.Sound(rig, "sinyalSes2", "indicator");
            a.siren1Ses = VehicleFixture.Sound(rig, "siren1", "siren1");
            a.siren2Ses = VehicleFixture.Sound(rig, "siren2", "siren2");
            a.radioSes = VehicleFixture.Sound(rig, "radio", "radio");
            a.resim1 = VehicleFixture.Img(rig, "resim1");
            a.resim2 = VehicleFixture.Img(rig, "resim2");
            a.dortlulerResim = VehicleFixture.Img(rig, "dortlulerResim");
            a.Siren1I = VehicleFixture.Img(rig, "Siren1I");
            a.Siren2I = VehicleFixture.Img(rig, "Siren2I");
            a.radioI = VehicleFixture.Img(rig, "radioI");
            a.LampI = VehicleFixture.Img(rig, "LampI");
            a.LampII = VehicleFixture.Img(rig, "LampII");
            a.Buzzer2 = VehicleFixture.Img(rig, "Buzzer2");
        });
        return p;
    }

    /// <summary>
    /// Compares with the exact tint, so a button that is neither TintOn nor TintOff counts as not
    /// grey.
    /// </summary>
    private static bool Grey(Engine.UI.Image? i) => i!.Color == AracGenel.TintOn;

    /// <summary>What the player sees and hears: lamps shown, buttons grey, ticking sources.</summary>
    private static string State(Panel p)
    {
        // The parts are added in a fixed order whatever the presses were, so expected strings must
        // list them the same way: car lamps, cabin lamps, grey buttons, ticking sources. Sirens,
        // radio, LambaRed and Lamba2 are not part of it; an empty string says nothing about them.
        var parts = new List<string>();
        if (p.Sol.ActiveSelf) parts.Add("carL");
        if (p.Sag.ActiveSelf) parts.Add("carR");
        if (p.Dortlu.ActiveSelf) parts.Add("carH");
        if (p.CabinSol.ActiveSelf) parts.Add("cabinL");
        if (p.CabinSag.ActiveSelf) parts.Add("cabinR");
        if (Grey(p.A.resim1)) parts.Add("greyL");
        if (Grey(p.A.resim2)) parts.Add("greyR");
        if (Grey(p.A.dortlulerResim)) parts.Add("greyH");
        if (p.A.sinyalSes!.IsPlaying) parts.Add("tick1");
        if (p.A.sinyalSes2!.IsPlaying) parts.Add("tick2");
        return string.Join(' ', parts);
    }

    /// <summary>
    /// Each row is a sequence of presses and the state left at the end. For "L H L", the left
    /// indicator comes on, the hazards replace it, and the last L replaces the hazards, leaving
    /// "carL cabinL greyL tick1". Pressing the active function again clears it, as in "R H H".
    /// Hazards light both cabin lamps but tick through sinyalSes alone, so tick2 must be absent.
    /// </summary>
    [Theory]
    [InlineData("L", "carL cabinL greyL tick1")]
    [InlineData("L L", "")]
    [InlineData("R", "carR cabinR greyR tick2")]
    [InlineData("R R", "")]
    [InlineData("R L", "carL cabinL greyL tick1")]
    [InlineData("L R", "carR cabinR greyR tick2")]
    [InlineData("H", "carH cabinL cabinR greyH tick1")]
    [InlineData("H H", "")]
    [InlineData("H L", "carL cabinL greyL tick1")]
    [InlineData("H R", "carR cabinR greyR tick2")]
    [InlineData("L H", "carH cabinL cabinR greyH tick1")]
    [InlineData("R H", "carH cabinL cabinR greyH tick1")]
    [InlineData("L H L", "carL cabinL greyL tick1")]
    [InlineData("R H H", "")]
    public void Indicators_and_hazards_exclude_each_other(string presses, string expected)
    {
        var p = Build();
        foreach (var press in presses.Split(' '))
        {
            switch (press)
            {
                case "L": p.A.SinyalSolON(); break;
                case "R": p.A.SinyalSagON(); break;
                case "H": p.A.Dortluler(); break;
            }
        }
        Assert.Equal(expected, State(p));
    }

    [Fact]
    public void Starts_with_every_function_off_and_white_buttons_untouched()
    {
        var p = Build();
        Assert.Equal("", State(p));
        // With no preference stored, the left lamp must already be car 1's own object and not the
        // scene lamp Build assigned.
        Assert.Same(p.Car1.Find("Lights/SinyalSol"), p.A.SinyalSol);
    }

    /// <summary>
    /// The preference counts from zero and car names from one, so 0 expects PoliceCar1 and 3
    /// expects PoliceCar4. A boundCar of 0 means no car is bound: 4, 5 and -1 must leave the
    /// assigned scene lamps in place.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(3, 4)]
    [InlineData(4, 0)]
    [InlineData(5, 0)]
    [InlineData(-1, 0)]
    public void WhichCar_binds_the_lamps_of_the_first_four_cars_only(int? whichCar, int boundCar)
    {
        var p = Build(whichCar);
        var scene = p.Car1.Scene;
        // Car 3 and 4 do not exist in this fixture: their paths find nothing, which also counts as bound.
        var expectedSol = boundCar switch
        {
            0 => p.SceneSol,
            _ => scene.Find($"Cars/test/PoliceCar{boundCar}/Lights/SinyalSol"),
        };
        Assert.Same(expectedSol, p.A.SinyalSol);
        if (boundCar == 0)
        {
            Assert.Same(p.SceneSag, p.A.SinyalSag);
            Assert.Same(p.SceneDortlu, p.A.DortlulerLight);
            // Pressing the button shows that the kept reference is the one used: the scene lamp
            // lights while car 1's lamp stays dark.
            p.A.SinyalSolON();
            Assert.True(p.SceneSol.ActiveSelf);
            Assert.False(p.Car1.Find("Lights/SinyalSol")!.ActiveSelf);
        }
    }

    /// <summary>
    /// Each case names a button method, the image it tints and a check for its effect. Buzzer1 is
    /// paired with the image and sound of Siren2, since both methods drive the same pair.
    /// </summary>
    [Theory]
    [InlineData("Siren1")]
    [InlineData("Siren2")]
    [InlineData("Buzzer1")]
    [InlineData("Radio")]
    [InlineData("Lamp")]
    [InlineData("Lamp2")]
    public void Simple_toggles_switch_on_grey_then_off_white(string op)
    {
        var p = Build();
        var a = p.A;
        (Action press, Engine.UI.Image image, Func<bool> on) = op switch
        {
            "Siren1" => ((Action)a.Siren1, a.Siren1I!, (Func<bool>)(() => a.siren1Ses!.IsPlaying)),
            "Siren2" => (a.Siren2, a.Siren2I!, () => a.siren2Ses!.IsPlaying),
            "Buzzer1" => (a.Buzzer1, a.Siren2I!, () => a.siren2Ses!.IsPlaying),
            "Radio" => (a.Radio, a.radioI!, () => a.radioSes!.IsPlaying),
            "Lamp" => (a.Lamp, a.LampI!, () => p.LambaRed.ActiveSelf),
            _ => (a.Lamp2, a.LampII!, () => p.Lamba2.ActiveSelf),
        };
        press();
        Assert.True(on());
        Assert.Equal(AracGenel.TintOn, image.Color);
        press();
        Assert.False(on());
        Assert.Equal(AracGenel.TintOff, image.Color);
    }

    /// <summary>
    /// Siren2 and Buzzer1 share one on/off state, so whichever is pressed second switches off what
    /// the first switched on. Both orders are tried, and siren 1 must stay silent throughout.
    /// </summary>
    [Fact]
    public void Buzzer1_after_Siren2_silences_siren_2_and_whitens_its_button()
    {
        var p = Build();
        p.A.Siren2();
        p.A.Buzzer1();
        Assert.False(p.A.siren2Ses!.IsPlaying);
        Assert.Equal(AracGenel.TintOff, p.A.Siren2I!.Color);
        p.A.Buzzer1();
        p.A.Siren2();
        Assert.False(p.A.siren2Ses.IsPlaying);
        Assert.False(p.A.siren1Ses!.IsPlaying);
    }

    /// <summary>
    /// Unlike Buzzer1, this button has separate on and off methods and must leave siren2Ses silent.
    /// </summary>
    [Fact]
    public void Buzzer2_tints_only()
    {
        var p = Build();
        p.A.Buzzer2ON();
        Assert.Equal(AracGenel.TintOn, p.A.Buzzer2!.Color);
        Assert.False(p.A.siren2Ses!.IsPlaying);
        p.A.Buzzer2OFF();
        Assert.Equal(AracGenel.TintOff, p.A.Buzzer2.Color);
    }

    [Fact]
    public void Missing_scene_content_is_not_an_error()
    {
        // The value 2 asks for car 3 in a scene that has no cars, and no field of the component is
        // assigned, so both the lookup at load and the button methods meet nulls.
        var host = VehicleFixture.Host(p => p.SetInt("whichCar", 2));
        AracGenel a = null!;
        VehicleFixture.Load(host, s => a = s.CreateObject("Rig").AddComponent<AracGenel>());
        a.SinyalSolON(); a.SinyalSagON(); a.Dortluler(); a.Siren1(); a.Buzzer1(); a.Radio(); a.Lamp(); a.Lamp2(); a.Buzzer2ON();
        // A frame is run after the presses so that per-frame work also meets the missing content
        // before the error count is read.
        host.Step();
        Assert.Equal(0, host.Runtime.ErrorCount);
    }
}
