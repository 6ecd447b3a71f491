/*
 * Feeds short scenario texts to a ScenarioRunner and checks both the reported result and what the
 * game did. Host builds a headless game with three registered scenes and loads "Garage", whose
 * Shop and Pad components serve as targets; Run then plays a script under the name "shop.txt", so
 * expected failures begin with that name and a line number. A new runner is made for each script,
 * but the host keeps its scene, clock and component values. A second script on the same host
 * therefore continues from where the first one stopped.
 */
using System.Numerics;
using SirenCity.Engine.Audio;
using SirenCity.Engine.Input;
using SirenCity.Engine.Rendering;
using SirenCity.Engine.Scripting;
using SirenCity.Engine.Tests.TestSupport;
using SirenCity.Engine.UI;

namespace SirenCity.Engine.Tests.Scripting;

public class ScenarioRunnerTests
{
    /// <summary>A garage-like component with the kinds of members scenarios read, write and call.</summary>
    private sealed class Shop : Component
    {
        /// <summary>
        /// Starts at 100, and each Buy takes 30, so the tests can tell from the total how many
        /// purchases ran: 70 after one, 40 after two.
        /// </summary>
        public int coins = 100;
        public float Speed { get; set; } = 1.5f;
        public bool open = true;
        public string title = "";
        public System.Numerics.Vector3 Heading = System.Numerics.Vector3.Zero;
        /// <summary>
        /// Private, so it shows that expect can read such a field while set refuses it with "got a
        /// private field".
        /// </summary>
        private readonly string _owner = "Ali Veli";
        private Text label = null!;
        private Image badge = null!;
        private AudioSource siren = null!;
        private SceneObject panel = null!;
        private Light lamp = null!;
        public Material paint = new("paint", new Color(1f, 0f, 0f));
        public int Keys;
        public int KeyDowns;
        public int KeyUps;

        /// <summary>
        /// Fills the private references once the scene builder has made the objects. Since it takes
        /// arguments, it also serves as the method that a scenario's call must reject.
        /// </summary>
        public void Wire(Text l, Image b, AudioSource s, SceneObject p, Light li) { label = l; badge = b; siren = s; panel = p; lamp = li; }
        /// <summary>
        /// Leaves three traces for a scenario to check: the field, the label text and a log line.
        /// Starting from 100, they become 70, "Coins: 70" and "bought, 70 left".
        /// </summary>
        public void Buy() { coins -= 30; label.Value = "Coins: " + coins; Log.Write($"bought, {coins} left"); }
        public void ShowPanel() => panel.SetActive(true);
        public void Sound() => siren.Play();
        /// <summary>
        /// Stops scaled time. The scenario's later "wait 1" must still finish, so waiting cannot
        /// depend on the scaled clock moving.
        /// </summary>
        public void Pause() => Time.TimeScale = 0f;
        public void Fail() => throw new InvalidOperationException("out of stock");
        /// <summary>
        /// Clears the coins only after a one second wait, so the call has to be run as a coroutine
        /// over frames; merely invoking the method would leave coins untouched.
        /// </summary>
        public IEnumerator<Wait> Countdown() { yield return Wait.For(1f); coins = 0; }
        public void Goto() => Scenes.LoadSceneAsync("Street");

        /// <summary>
        /// Counts the frames in which Up is held, and separately those that see its press or
        /// release, so a single key command can be checked for length and for exactly one edge each
        /// way.
        /// </summary>
        protected internal override void Update()
        {
            if (Input.GetKey(Key.Up)) Keys++;
            if (Input.GetKeyDown(Key.Up)) KeyDowns++;
            if (Input.GetKeyUp(Key.Up)) KeyUps++;
        }

        /// <summary>
        /// Inside this class, only this method reads _owner, badge and lamp; scenarios reach those
        /// fields by name instead.
        /// </summary>
        public override string ToString() => _owner + badge + lamp;
    }

    /// <summary>Records the pointer events it gets, in canvas units.</summary>
    private sealed class Pad : Component
    {
        /// <summary>
        /// Kept in arrival order, with coordinates rounded to whole units, so a whole drag can be
        /// compared as one list.
        /// </summary>
        public readonly List<string> Events = new();
        protected internal override void OnPointerDown(PointerEvent e) => Events.Add($"down {e.CanvasPosition.X:0},{e.CanvasPosition.Y:0}");
        protected internal override void OnDrag(PointerEvent e) => Events.Add($"drag {e.CanvasPosition.X:0},{e.CanvasPosition.Y:0}");
        protected internal override void OnPointerUp(PointerEvent e) => Events.Add($"up {e.CanvasPosition.X:0},{e.CanvasPosition.Y:0}");
    }

    /// <summary>
    /// Builds the game and hands back the two components the tests inspect. The caller owns the
    /// returned host and disposes it.
    /// </summary>
    private static HeadlessHost Host(out Shop shop, out Pad pad)
    {
        // Frames last 0.02 s, which the timings in the scripts rely on: 0.1 s is five frames.
        var host = new HeadlessHost(0.02f);
        // A lambda cannot capture out parameters, so the scene builder assigns these locals and
        // they are copied out after the load.
        Shop? s = null;
        Pad? p = null;
        host.Runtime.Scenes.Register("Garage", scene =>
        {
            var root = scene.CreateObject("Garage");
            // A position off the origin makes world positions recognisable: the Lamp child, which
            // is never moved, is also listed at 1,2,3.
            root.Transform.Position = new Vector3(1f, 2f, 3f);
            s = root.AddComponent<Shop>();
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>().Stretch();
            var label = canvas.CreateChild("Label");
            label.AddComponent<RectTransform>();
            var text = label.AddComponent<Text>();
            text.Value = "Coins: 100";
            var badge = canvas.CreateChild("Badge");
            badge.AddComponent<RectTransform>();
            var image = badge.AddComponent<Image>();
            image.Color = new Color(0f, 0.5f, 1f, 0.8f);
            image.FillAmount = 0.25f;
            var buy = canvas.CreateChild("Buy");
            // Centred on the canvas. At the 2560 by 1440 canvas size it spans x 1180 to 1380 and y
            // 670 to 770.
            buy.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
            buy.AddComponent<Image>();
            buy.AddComponent<Button>().OnClick.Add(() => s!.Buy());
            var padObj = canvas.CreateChild("Pad");
            // Covers canvas units 0 to 1000 on both axes from the bottom left corner, which keeps
            // it clear of the Buy button, so pressing Buy adds no events here.
            padObj.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(1000f, 1000f), Vector2.Zero);
            padObj.AddComponent<Image>();
            p = padObj.AddComponent<Pad>();
            var panel = canvas.CreateChild("Panel");
            // Only the panel itself is switched off. Its child Close keeps its own active flag,
            // which lets the tests tell "hidden" from "hidden because a parent is hidden".
            panel.SetActive(false);
            panel.CreateChild("Close");
            var siren = root.CreateChild("Siren").AddComponent<AudioSource>();
            siren.Clip = AudioClip.Named("siren1");
            siren.Loop = true;
            var lamp = root.CreateChild("Lamp").AddComponent<Light>();
            lamp.Color = new Color(0.2f, 0.4f, 0.6f);
            // Must come last, when the objects passed in exist.
            s.Wire(text, image, siren, panel, lamp);
        });
        host.Runtime.Scenes.Register("Street", LoadSlowly);
        // Registered so that "load Broken" gets past the check for a known scene and fails while
        // building instead.
        host.Runtime.Scenes.Register("Broken", _ => throw new InvalidOperationException("no road mesh"));
        // Runs the Garage builder before returning; s and p are still null until then.
        host.Runtime.Scenes.LoadNow("Garage");
        shop = s!;
        pad = p!;
        return host;
    }

    /// <summary>
    /// Builds the scene in ten steps that yield progress from 0 to 0.9. The sleeps add up to at
    /// least about 30 ms of real time, so an asynchronous load has something to wait for.
    /// </summary>
    private static IEnumerable<float> LoadSlowly(Scene scene)
    {
        for (int i = 0; i < 10; i++)
        {
            scene.CreateObject("Block" + i);
            Thread.Sleep(3);
            yield return i / 10f;
        }
    }

    [Fact]
    public void Place_puts_an_object_at_a_world_point_or_in_another_objects_frame_and_stops_its_body()
    {
        using var host = Host(out var shop, out _);
        var scene = host.Runtime.ActiveScene!;
        var other = scene.CreateObject("Other");
        // Turned 90 degrees about Y, so this object's forward axis points along world X. A local
        // offset of 0,0,2 therefore lands at 10 + 2 = 12 on X.
        other.Transform.SetPositionAndRotation(new Vector3(10f, 0f, 0f), SirenCity.Engine.Core.Rotation.Euler(0f, 90f, 0f));
        var body = shop.Object.AddComponent<SirenCity.Engine.Physics.Rigidbody>();
        // Without gravity, the velocity set below is the only motion the body has, so a zero
        // velocity afterwards comes from the place command.
        body.UseGravity = false;
        body.Velocity = new Vector3(5f, 0f, 0f);
        var result = Run(host, """
            place Garage 4,5,6
            expect Shop.Transform 4,5,6
            place Garage 0,0,2 of Other
            expect Shop.Transform 12,0,0
            """);
        Assert.True(result.Passed, result.Failure);
        Assert.Equal(Vector3.Zero, body.Velocity);
        // Placing in another object's frame also takes over its rotation, not just the position.
        Assert.True(Vector3.Dot(shop.Transform.Forward, Vector3.UnitX) > 0.999f);
        // Two numbers are not a point; the failure has to name the expected form.
        var bad = Run(host, "place Garage 1,2");
        Assert.False(bad.Passed);
        Assert.Contains("X,Y,Z", bad.Failure);
    }

    /// <summary>
    /// Discards printed output unless a writer is given, and starts a fresh runner on the host
    /// passed in.
    /// </summary>
    private static ScenarioResult Run(HeadlessHost host, string text, TextWriter? output = null) =>
        new ScenarioRunner(host, output ?? TextWriter.Null).Run(text, "shop.txt");

    [Fact]
    public void Every_command_drives_the_game_and_every_kind_of_check_holds_under_a_turkish_culture()
    {
        // Turkish writes decimals with a comma and has its own casing of the letter i, so numbers
        // such as 0.75 and names in the script must be read without regard to the current culture.
        using var culture = new CultureScope("tr-TR");
        using var host = Host(out var shop, out _);
        // Every line but the last is meant to hold. Some values are slightly off on purpose:
        // 0.7504 passes for a stored 0.75 and 3.005 for a position of 3, which pins the tolerance
        // from the accepting side.
        var result = Run(host, """
            # the garage after one purchase
            prefs clear
            prefs set Coins int 7
            prefs set Volume float 0.75   # a trailing comment
            prefs set Gone int 1
            prefs delete Gone
            expect pref Coins 7
            expect pref Volume 0.7504
            expect pref Gone 0
            expect scene Garage
            expect Shop.coins 100
            expect Shop.Speed 1.5
            expect Shop.open true
            expect Shop._owner "Ali Veli"
            expect Shop.label "Coins: 100"
            expect Garage:Shop.badge 0,0.5,1,0.8
            expect fill Canvas/Badge 0.25
            expect fill Shop.badge 0.25
            expect Shop.siren stopped
            expect Shop.panel hidden
            expect Shop.lamp 0.2,0.4,0.6,1
            expect Shop.paint 1,0,0
            expect Shop.Transform 1,2,3.005
            press Canvas/Buy
            expect Shop.coins 70
            expect Shop.label "Coins: 70"
            expect log "bought, 70 left"
            call Shop.Buy
            call Shop.Sound
            call Shop.ShowPanel
            expect Shop.siren playing
            expect Shop.panel shown
            expect shown Canvas/Panel/Close
            expect hidden Canvas/Nothing/Here
            """);
        // "hidden" needs an object that exists, so a path with nothing there fails it. The number
        // 34 also shows that the comment on the first line is counted.
        Assert.Equal("shop.txt:34: expected hidden \"Canvas/Nothing/Here\", got no object at that path", result.Failure);
        // One purchase came from press and one from call, 100 - 30 - 30 = 40, so the lines before
        // the failure did take effect.
        Assert.Equal(40, shop.coins);
        // Continues on the same host, first checking that "gone" accepts the path "hidden"
        // refused. Countdown is then tested at its boundary: after 0.98 s coins are still 12, and
        // one more 0.02 s frame makes them 0.
        var passing = Run(host, """
            expect gone Canvas/Nothing/Here
            set Shop.coins 12
            set Shop.Speed 2.25
            set Shop.open false
            set Shop.title "Polis Garajı"
            set Shop.Heading 0,-1.5,2
            expect Shop.coins 12
            expect Shop.Speed 2.25
            expect Shop.open false
            expect Shop.title "Polis Garajı"
            call Shop.Countdown
            wait 0.98
            expect Shop.coins 12
            frames 1
            expect Shop.coins 0
            key Up 0.1
            call Shop.Pause
            expect timescale 0
            expect volume 1
            wait 1
            expect timescale 0
            """);
        Assert.True(passing.Passed, passing.Failure);
        // The script sets Heading without reading it back, so the stored vector is checked here.
        Assert.Equal(new System.Numerics.Vector3(0f, -1.5f, 2f), shop.Heading);
        // Holding Up for 0.1 s gives five held frames, one press and one release.
        Assert.Equal((5, 1, 1), (shop.Keys, shop.KeyDowns, shop.KeyUps));
        Assert.Equal("Polis Garajı", shop.title);
    }

    /// <summary>
    /// Each case is a line that must fail on a fresh game, with the start of its message. The near
    /// misses pin the tolerance from the rejecting side: 1.502 is refused for 1.5, and 3.02 for 3.
    /// </summary>
    [Theory]
    [InlineData("expect Shop.coins 90", "shop.txt:2: expected Shop.coins 90, got 100")]
    [InlineData("expect Shop.Speed 1.502", "shop.txt:2: expected Shop.Speed 1.502, got 1.5")]
    [InlineData("expect Shop.label \"Coins: 90\"", "shop.txt:2: expected Shop.label \"Coins: 90\", got \"Coins: 100\"")]
    [InlineData("expect Shop.panel shown", "shop.txt:2: expected Shop.panel shown, got hidden")]
    [InlineData("expect Shop.siren playing", "shop.txt:2: expected Shop.siren playing, got stopped")]
    [InlineData("expect Shop.Transform 1,2,3.02", "shop.txt:2: expected Shop.Transform 1,2,3.02, got 1,2,3")]
    [InlineData("expect Shop.badge 0,0.5,1,1", "shop.txt:2: expected Shop.badge 0,0.5,1,1, got 0,0.5,1,0.8")]
    [InlineData("expect fill Canvas/Badge 0.3", "shop.txt:2: expected fill of Canvas/Badge 0.3, got 0.25")]
    [InlineData("expect pref Coins 1.5", "shop.txt:2: expected pref Coins 1.5, got 0 (not set)")]
    [InlineData("expect scene Street", "shop.txt:2: expected scene \"Street\", got \"Garage\"")]
    [InlineData("expect shown Canvas/Panel/Close", "shop.txt:2: expected shown \"Canvas/Panel/Close\", got hidden (its parent \"Canvas/Panel\" is hidden)")]
    [InlineData("expect gone Canvas/Panel", "shop.txt:2: expected gone \"Canvas/Panel\", got hidden")]
    [InlineData("expect timescale 0.5", "shop.txt:2: expected timescale 0.5, got 1")]
    [InlineData("expect log \"sold\"", "shop.txt:2: expected log \"sold\", got no line containing it since the scenario began")]
    [InlineData("honk twice", "shop.txt:2: unknown command \"honk\"")]
    [InlineData("expect Shop.wallet 1", "shop.txt:2: unknown target \"Shop.wallet\": Shop has no field or property wallet")]
    [InlineData("call Police.Arrest", "shop.txt:2: unknown target \"Police.Arrest\": no shown object of scene \"Garage\" has a Police")]
    [InlineData("call Canvas/Buy:Shop.Buy", "shop.txt:2: unknown target \"Canvas/Buy:Shop.Buy\": \"Canvas/Buy\" has no Shop (it has: RectTransform, Image, Button)")]
    [InlineData("call Shop.Fail", "shop.txt:2: call \"Shop.Fail\" threw InvalidOperationException: out of stock")]
    [InlineData("call Shop.Wire", "shop.txt:2: expected a public operation with no arguments at \"Shop.Wire\"")]
    [InlineData("set Shop.coins 1.5", "shop.txt:2: expected a whole number for \"Shop.coins\", got 1.5")]
    [InlineData("set Shop.Heading 1,2", "shop.txt:2: expected a vector x,y,z for \"Shop.Heading\", got 1,2")]
    [InlineData("set Shop._owner x", "shop.txt:2: expected a public writable field or property at \"Shop._owner\", got a private field")]
    [InlineData("press Canvas/Panel/Close", "shop.txt:2: expected \"Canvas/Panel/Close\" shown to press it, got hidden (its parent \"Canvas/Panel\" is hidden)")]
    [InlineData("key Hyper 1", "shop.txt:2: expected a key name")]
    [InlineData("wait soon", "shop.txt:2: expected seconds of 0 or more, got soon")]
    [InlineData("load Moon", "shop.txt:2: expected a known scene (\"Broken\", \"Garage\", \"Street\"), got \"Moon\"")]
    [InlineData("load Broken", "shop.txt:2: \"load Broken\" failed: InvalidOperationException: no road mesh")]
    [InlineData("frames", "shop.txt:2: expected \"frames N [SECONDS]\", got \"frames\"")]
    [InlineData("expect Shop.title \"unclosed", "shop.txt:2: expected a closing \", got the end of the line")]
    public void The_first_failing_line_is_reported_with_what_was_expected_and_what_was_found(string line, string message)
    {
        using var host = Host(out _, out _);
        // The line before holds and the line after would fail too, so a FailedLine of 2 proves
        // that the run stops at the first failure.
        var result = Run(host, "expect Shop.coins 100\n" + line + "\nexpect Shop.coins 1");
        Assert.False(result.Passed);
        Assert.Equal(1, result.ExitCode);
        Assert.Equal(2, result.FailedLine);
        // Compared as a prefix, so a message may carry further detail after the part given in the
        // case.
        Assert.StartsWith(message, result.Failure);
    }

    [Fact]
    public void A_scenario_file_names_itself_in_the_failure_and_a_missing_file_fails_cleanly()
    {
        using var folder = new TempFolder();
        string path = folder.File("garage.txt");
        File.WriteAllText(path, "# buy once\r\npress Canvas/Buy\r\n\r\nexpect Shop.coins 60\r\n");
        using var host = Host(out _, out _);
        var result = new ScenarioRunner(host, TextWriter.Null).RunFile(path);
        Assert.Equal($"{path}:4: expected Shop.coins 60, got 70", result.Failure);
        var missing = new ScenarioRunner(host, TextWriter.Null).RunFile(folder.File("none.txt"));
        Assert.False(missing.Passed);
        Assert.StartsWith(folder.File("none.txt") + ":0: expected a readable scenario file", missing.Failure);
    }

    [Fact]
    public void Drag_moves_the_real_pointer_evenly_in_canvas_units_and_press_clicks_once()
    {
        using var host = Host(out var shop, out var pad);
        // At this size a window pixel is two canvas units, so a drag that mixed up the two would
        // show halved or doubled coordinates.
        host.Runtime.Screen.Width = 1280;
        host.Runtime.Screen.Height = 720;
        var result = Run(host, "drag 100,100 500,300 0.1\npress Canvas/Buy");
        Assert.True(result.Passed, result.Failure);
        // The 0.1 s drag takes five frames, so each moves (400 / 5, 200 / 5) = (80, 40) units:
        // 100,100 goes to 180,140 and ends exactly on 500,300 before the release.
        Assert.Equal(["down 100,100", "drag 180,140", "drag 260,180", "drag 340,220", "drag 420,260", "drag 500,300", "up 500,300"], pad.Events);
        Assert.Equal(70, shop.coins);
    }

    [Fact]
    public void Await_scene_follows_a_background_load_and_gives_up_after_ten_seconds()
    {
        using var host = Host(out _, out _);
        // Goto only starts the load, so the await line has to keep frames running until Street is
        // the active scene.
        var ok = Run(host, "call Shop.Goto\nawait scene Street\nexpect scene Street\ndump tree");
        Assert.True(ok.Passed, ok.Failure);
        // Read after the first script, whose frames have already advanced the clock.
        var start = host.Runtime.Clock.UnscaledTime;
        var late = Run(host, "await scene Garage");
        Assert.Equal("shop.txt:1: expected scene \"Garage\" within 10 s, got \"Street\"", late.Failure);
        // The limit is measured in the game's unscaled time, which the headless frames advance,
        // not in real seconds.
        Assert.Equal(10.0, host.Runtime.Clock.UnscaledTime - start, 2);
    }

    [Fact]
    public void Dump_tree_lists_every_object_with_its_state_position_and_components()
    {
        using var host = Host(out _, out _);
        var output = new StringWriter();
        Assert.True(Run(host, "dump tree", output).Passed);
        // Line endings are normalised first, because StringWriter uses the platform's own.
        var lines = output.ToString().ReplaceLineEndings("\n").Split('\n');
        Assert.Equal("scene Garage", lines[0]);
        Assert.Contains("Garage  shown  1,2,3  [Shop]", lines);
        Assert.Contains("Garage/Lamp  shown  1,2,3  [Light]", lines);
        Assert.Contains("Canvas/Panel  hidden  0,0,0  []", lines);
        // The lines are compared whole, so this one fixes how an active child of a hidden parent
        // is shown, distinct from the "hidden" of the panel above it.
        Assert.Contains("Canvas/Panel/Close  shown (parent hidden)  0,0,0  []", lines);
        Assert.Contains("Canvas/Buy  shown  0,0,0  [RectTransform, Image, Button]", lines);
    }
}
