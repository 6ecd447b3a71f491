/*
 * Pins down the order and timing of what the engine calls on components: waking, frames, triggers,
 * destruction, time scale, and the replacing of one scene by another, at once or in the
 * background. Most tests call Build, which registers a scene "T" and loads it without stepping,
 * then drive the host frame by frame. Recorder components write a line per callback to one shared
 * list, and the tests compare that list with the expected sequence, clearing it first to look at a
 * single stretch. The loading tests count frames and builder steps as well, with manual clocks
 * where time matters.
 */
using System.Numerics;
using SirenCity.Engine.Physics;

namespace SirenCity.Engine.Tests.Scenes;

public class LifecycleTests
{
    /// <summary>
    /// Writes "id.what" for each callback it gets. Lines stays null until Rec sets it, so a
    /// callback arriving during AddComponent would throw; the tests rely on waking being put off
    /// until the builder has returned.
    /// </summary>
    private sealed class Recorder : Component
    {
        public List<string> Lines = null!;
        public string Id = "";
        private void Add(string what) => Lines.Add($"{Id}.{what}");
        protected internal override void Awake() => Add("wake");
        protected internal override void OnEnable() => Add("enable");
        protected internal override void Start() => Add("start");
        protected internal override void FixedUpdate() => Add("fixed");
        protected internal override void Update() => Add("frame");
        protected internal override void LateUpdate() => Add("late");
        protected internal override void OnGUI(Gui gui) => Add("gui");
        protected internal override void OnDisable() => Add("disable");
        protected internal override void OnDestroy() => Add("destroy");
        protected internal override void OnTriggerEnter(Collider other) => Add("trigger-enter");
        protected internal override void OnTriggerStay(Collider other) => Add("trigger-stay");
        protected internal override void OnTriggerExit(Collider other) => Add("trigger-exit");

        public IEnumerator<Wait> Seq()
        {
            while (true) { Add("seq"); yield return Wait.Frame; }
        }
    }

    /// <summary>
    /// The builder runs inside LoadNow, so variables it captures are set on return. No step is
    /// taken: the log then holds at most the wake and enable lines, and Start is still to come.
    /// </summary>
    private static (HeadlessHost host, List<string> log) Build(Action<Scene, List<string>> content)
    {
        var host = new HeadlessHost(0.02f);
        var log = new List<string>();
        host.Runtime.Scenes.Register("T", s => content(s, log));
        host.Runtime.Scenes.LoadNow("T");
        return (host, log);
    }

    private static Recorder Rec(Scene s, string id, List<string> log, SceneObject? parent = null)
    {
        var o = s.CreateObject(id, parent);
        var r = o.AddComponent<Recorder>();
        r.Lines = log; r.Id = id;
        return r;
    }

    [Fact]
    public void Load_wakes_every_component_before_any_start_and_frame_runs_in_order()
    {
        Recorder? a = null;
        var (host, log) = Build((s, log) => { a = Rec(s, "a", log); Rec(s, "b", log); });
        Assert.Equal(["a.wake", "a.enable", "b.wake", "b.enable"], log);
        log.Clear();
        a!.StartSequence(a.Seq());
        // Drops the load's lines and anything that starting the sequence wrote, leaving one frame
        // to compare.
        log.Clear();
        host.Step();
        // A phase runs through both components before the next phase begins, and sequences go on
        // between Update and LateUpdate. One frame of 0.02 s yields one fixed step here.
        Assert.Equal(["a.start", "b.start", "a.fixed", "b.fixed", "a.frame", "b.frame", "a.seq", "a.late", "b.late", "a.gui", "b.gui"], log);
    }

    [Fact]
    public void Object_shown_later_wakes_once_enables_then_starts_and_hidden_gets_nothing()
    {
        Recorder? a = null;
        // Hidden while still being built, the object is not even woken by the load.
        var (host, log) = Build((s, log) => { a = Rec(s, "a", log); a.Object.SetActive(false); });
        host.Step();
        Assert.Empty(log);
        a!.Object.SetActive(true);
        host.Step();
        Assert.Equal(["a.wake", "a.enable", "a.start", "a.fixed", "a.frame", "a.late", "a.gui"], log);
        log.Clear();
        // Hiding and showing between two frames is not merged away: it gives a disable and an
        // enable, but no second wake or start.
        a.Object.SetActive(false);
        a.Object.SetActive(true);
        host.Step();
        Assert.Equal(["a.disable", "a.enable", "a.fixed", "a.frame", "a.late", "a.gui"], log);
    }

    [Fact]
    public void Sequences_end_when_object_hidden_destroyed_or_scene_unloaded()
    {
        Recorder? a = null, b = null;
        // b is a child of a, so hiding or destroying a must reach b's sequence too.
        var (host, log) = Build((s, log) => { a = Rec(s, "a", log); b = Rec(s, "b", log, a.Object); });
        host.Step();
        var seqA = a!.StartSequence(a.Seq());
        var seqB = b!.StartSequence(b.Seq());
        a.Object.SetActive(false);
        // Hiding ends the sequences at once, with no step between. Destroying, further down, is
        // checked after a step because it waits for the end of the frame.
        Assert.False(seqA.IsRunning);
        Assert.False(seqB.IsRunning);
        a.Object.SetActive(true);
        var seq2 = b.StartSequence(b.Seq());
        host.Runtime.ActiveScene!.Destroy(a.Object);
        host.Step();
        Assert.False(seq2.IsRunning);
        Assert.Null(host.Runtime.ActiveScene.Find("a"));
        Assert.Contains("b.destroy", log);
    }

    [Fact]
    public void Time_scale_zero_holds_waits_and_physics_while_unscaled_time_goes_on()
    {
        Recorder? a = null;
        var (host, log) = Build((s, log) => a = Rec(s, "a", log));
        bool done = false;
        IEnumerator<Wait> Wait1() { yield return Wait.For(1f); done = true; }
        host.Step();
        a!.StartSequence(Wait1());
        host.Runtime.Clock.TimeScale = 0f;
        log.Clear();
        host.Step(100);
        Assert.False(done);
        Assert.DoesNotContain("a.fixed", log);
        // One frame before the pause and 100 during it make 2.02 s of unscaled time.
        Assert.Equal(100 * 0.02 + 0.02, host.Runtime.Clock.UnscaledTime, 6);
        host.Runtime.Clock.TimeScale = 1f;
        // The paused frames must add nothing to the wait: 49 frames of 0.02 s are 0.98 s, and the
        // fiftieth reaches the full second.
        host.Step(49);
        Assert.False(done);
        host.Step(1);
        Assert.True(done);
    }

    [Fact]
    public void Find_by_path_and_euler_angles_in_range()
    {
        var (host, _) = Build((s, log) =>
        {
            var cars = s.CreateObject("Cars");
            var test = cars.CreateChild("test");
            // The twenty cars have children of the same names, so a lookup has to follow the whole
            // path and not stop at the first "SinyalSol".
            for (int i = 1; i <= 20; i++) test.CreateChild("PoliceCar" + i).CreateChild("Lights").CreateChild("SinyalSol");
        });
        var scene = host.Runtime.ActiveScene!;
        var o = scene.Find("Cars/test/PoliceCar13/Lights/SinyalSol");
        Assert.NotNull(o);
        Assert.Equal("Cars/test/PoliceCar13/Lights/SinyalSol", o!.Path);
        Assert.Null(scene.Find("Cars/test/PoliceCar21"));
        // Angles read back wrapped into 0 to 360: -10 becomes 350, -90 becomes 270 and 370 becomes
        // 10.
        o.Transform.EulerAngles = new Vector3(-10f, -90f, 370f);
        var e = o.Transform.EulerAngles;
        Assert.Equal(350f, e.X, 2);
        Assert.Equal(270f, e.Y, 2);
        Assert.Equal(10f, e.Z, 2);
        o.Transform.Rotation = Quaternion.Identity;
        // LookAt takes a point, not a direction, hence the added position. A yaw of zero faces +z,
        // so facing +x reads as 90 degrees.
        o.Transform.LookAt(o.Transform.Position + new Vector3(1, 0, 0));
        Assert.Equal(90f, o.Transform.EulerAngles.Y, 2);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), o.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void Trigger_enter_stay_exit_and_no_exit_when_hidden()
    {
        Recorder? a = null, b = null;
        var (host, log) = Build((s, log) =>
        {
            a = Rec(s, "a", log);
            a.Object.AddComponent<BoxCollider>().IsTrigger = true;
            b = Rec(s, "b", log);
            b.Object.AddComponent<BoxCollider>();
            // Five units apart the boxes do not touch, so the first step leaves no overlap behind.
            b.Transform.Position = new Vector3(5, 0, 0);
        });
        host.Step();
        log.Clear();
        b!.Transform.Position = Vector3.Zero;
        // The first step gives the enter pair and the second the stay pair; a stay does not come
        // in the same step as its enter. Both sides are told although only a's collider is a
        // trigger.
        host.Step(2);
        Assert.Equal(["a.trigger-enter", "b.trigger-enter", "a.trigger-stay", "b.trigger-stay"], log.Where(l => l.Contains("trigger")));
        log.Clear();
        b.Transform.Position = new Vector3(5, 0, 0);
        host.Step();
        Assert.Equal(["a.trigger-exit", "b.trigger-exit"], log.Where(l => l.Contains("trigger")));
        b.Transform.Position = Vector3.Zero;
        // Makes the boxes overlap again, so that hiding b ends a live contact. Neither side may
        // hear an exit for it.
        host.Step();
        log.Clear();
        b.Object.SetActive(false);
        host.Step(3);
        Assert.DoesNotContain(log, l => l.Contains("trigger"));
    }

    [Fact]
    public void Disabled_component_gets_no_frame_callbacks_and_comes_back_without_a_second_start()
    {
        Recorder? a = null;
        var (host, log) = Build((s, log) => a = Rec(s, "a", log));
        host.Step();
        log.Clear();
        // Disabling calls OnDisable straight away, and the three steps that follow must add
        // nothing to it.
        a!.Enabled = false;
        host.Step(3);
        Assert.Equal(["a.disable"], log);
        log.Clear();
        a.Enabled = true;
        host.Step();
        // Start ran in the first step and belongs to the component's whole life, so enabling it
        // again brings only OnEnable.
        Assert.Equal(["a.enable", "a.fixed", "a.frame", "a.late", "a.gui"], log);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_takes_the_children_with_it()
    {
        Recorder? a = null;
        var (host, log) = Build((s, log) => { a = Rec(s, "a", log); Rec(s, "b", log, a.Object); });
        host.Step();
        log.Clear();
        var scene = host.Runtime.ActiveScene!;
        scene.Destroy(a!.Object);
        // Asking twice must not destroy twice: the log below has one disable and one destroy per
        // object.
        scene.Destroy(a.Object);
        // Until the frame ends the objects can still be found, and they still get that frame's
        // callbacks. Then both are disabled before either is destroyed, the parent ahead of the
        // child.
        Assert.NotNull(scene.Find("a/b"));
        host.Step();
        Assert.Equal(["a.fixed", "b.fixed", "a.frame", "b.frame", "a.late", "b.late", "a.gui", "b.gui", "a.disable", "b.disable", "a.destroy", "b.destroy"], log);
        Assert.Null(scene.Find("a"));
        Assert.Empty(scene.Roots);
        log.Clear();
        host.Step();
        Assert.Empty(log);
    }

    [Fact]
    public void Scene_change_ends_the_old_scene_and_keeps_time_scale_volume_and_saved_preferences()
    {
        // This test makes its own runtime so that preferences go to a file it can read. The folder
        // is declared before the host and so is removed after the host is disposed.
        using var folder = new TestSupport.TempFolder();
        var gameLog = new Engine.Diagnostics.GameLog();
        using var host = new HeadlessHost(new GameRuntime(new Engine.Prefs.PreferenceStore(folder.File("prefs.txt"), gameLog), gameLog), 0.02f);
        var log = new List<string>();
        Recorder? a = null;
        host.Runtime.Scenes.Register("One", s => { a = Rec(s, "a", log); });
        host.Runtime.Scenes.Register("Two", s => Rec(s, "c", log));
        host.Runtime.Scenes.LoadNow("One");
        host.Step();
        var seq = a!.StartSequence(a.Seq());
        host.Runtime.Clock.TimeScale = 0.5f;
        host.Runtime.Audio.ListenerVolume = 0.3f;
        host.Runtime.Prefs.SetInt("Coins", 40);
        log.Clear();
        // LoadScene only asks for the change; the switch happens in the next step, after the old
        // scene has had its frame. SkipWhile below passes over the lines of that last frame.
        host.Runtime.Scenes.LoadScene("Two");
        host.Step();
        Assert.False(seq.IsRunning);
        Assert.Equal(["a.disable", "a.destroy", "c.wake", "c.enable"], log.SkipWhile(l => l != "a.disable"));
        Assert.Equal("Two", host.Runtime.Scenes.ActiveName);
        Assert.Equal((0.5f, 0.3f), (host.Runtime.Clock.TimeScale, host.Runtime.Audio.ListenerVolume));
        // The test makes no save call, so the value has to reach the file by itself by the end of
        // the step.
        Assert.Contains("Coins", File.ReadAllText(folder.File("prefs.txt")));
        log.Clear();
        host.Runtime.Scenes.ReloadScene();
        host.Step();
        // The step that switched to "Two" woke c but did not start it. The reload's step therefore
        // starts the old c first, runs its frame, then ends it and wakes a new one, whose own
        // start is left for the next frame.
        Assert.Equal(["c.start", "c.disable", "c.destroy", "c.wake", "c.enable"], log.Where(l => !l.EndsWith(".fixed") && !l.EndsWith(".frame") && !l.EndsWith(".late") && !l.EndsWith(".gui")));
    }

    [Fact]
    public void Background_load_keeps_the_current_scene_running_while_progress_rises_to_one()
    {
        var (host, log) = Build((s, log) => Rec(s, "a", log));
        // One builder step a frame spreads the five parts over at least five frames, in which the
        // old scene must go on running.
        host.Runtime.Scenes.FixedStepsPerFrame = 1;
        host.Runtime.Scenes.Register("Big", Steps);
        static IEnumerable<float> Steps(Scene s)
        {
            for (int i = 0; i < 5; i++) { s.CreateObject("Part" + i); yield return (i + 1) / 5f; }
        }
        var load = host.Runtime.Scenes.LoadSceneAsync("Big");
        // A second request for a scene already being loaded returns the load in progress instead
        // of building it twice.
        Assert.Same(load, host.Runtime.Scenes.LoadSceneAsync("Big"));
        var progress = new List<float>();
        int framesInOld = 0;
        while (!load.IsDone)
        {
            // Cleared on each pass, so that finding "a.frame" means the old scene ran in this very
            // frame.
            log.Clear();
            host.Step();
            if (log.Contains("a.frame")) framesInOld++;
            progress.Add(load.Progress);
            Assert.True(progress.Count < 100);
        }
        Assert.True(framesInOld >= 5, $"old scene ran {framesInOld} frames");
        // Equal to its own sorted copy means the progress never fell. The builder's last yield is
        // already 5/5, yet the load must report less than 1 until the frame it is done.
        Assert.Equal(progress.Order(), progress);
        Assert.Equal(1f, progress[^1]);
        Assert.True(progress[^2] < 1f);
        Assert.Equal("Big", host.Runtime.Scenes.ActiveName);
        Assert.NotNull(host.Runtime.ActiveScene!.Find("Part4"));
    }

    /// <summary>A host still reading the built scene on a worker hears of the switch before the scene's own code runs.</summary>
    [Fact]
    public void The_host_hears_a_scene_is_about_to_start_before_its_first_awake()
    {
        var (host, log) = Build((s, log) => { });
        host.Runtime.Scenes.Register("Next", s => Rec(s, "n", log));
        var order = new List<string>();
        // Both handlers note how many times "n" has woken at the moment they are called, which
        // places them before and after the first Awake.
        host.Runtime.Scenes.SceneActivating += s => order.Add($"activating {s.Name}, {log.Count(l => l == "n.wake")} awake");
        host.Runtime.Scenes.SceneActivated += s => order.Add($"activated {s.Name}, {log.Count(l => l == "n.wake")} awake");
        var load = host.Runtime.Scenes.LoadSceneAsync("Next");
        for (int i = 0; i < 20 && !load.IsDone; i++) host.Step();
        Assert.Equal(["activating Next, 0 awake", "activated Next, 1 awake"], order);
    }

    /// <summary>
    /// Cheap steps share a frame; after a step as long as the budget, the next waits for the next frame. The steps
    /// take their time on a manual clock, so a busy machine cannot move them.
    /// </summary>
    [Fact]
    public void A_background_load_starts_no_step_a_frame_that_one_like_the_last_would_overrun()
    {
        var (host, _) = Build((s, log) => { });
        var clock = new TestSupport.ManualClock();
        // Step times are measured on this clock, which moves only when the builder advances it.
        host.Runtime.Scenes.WorkClock = clock;
        host.Runtime.Scenes.BackgroundBudgetSeconds = 0.02;
        var ran = new List<(int Step, int Frame)>();
        int frame = 0;
        host.Runtime.Scenes.Register("Big", Steps);
        IEnumerable<float> Steps(Scene s)
        {
            for (int i = 0; i < 6; i++)
            {
                // Notes the frame as the step begins; the loop below raises the frame number after
                // Step returns.
                ran.Add((i, frame));
                // Steps 0 to 2 are quick, 3 and 4 take most of the budget.
                clock.Advance(i is 3 or 4 ? 0.015 : 0.001);
                yield return (i + 1) / 6f;
            }
        }
        var load = host.Runtime.Scenes.LoadSceneAsync("Big");
        while (!load.IsDone && frame < 50) { host.Step(); frame++; }
        Assert.True(load.IsDone);
        int FrameOf(int step) => ran.Single(r => r.Step == step).Frame;
        // Steps 0 to 2 use 0.003 s, and one more like the last fits in 0.02 s, so step 3 also
        // starts in frame 0 and brings it to 0.018 s. Another 0.015 s would overrun, so step 4
        // waits for frame 1, and step 5 for frame 2 for the same reason.
        Assert.Equal([0, 0, 0, 0, 1, 2], Enumerable.Range(0, 6).Select(FrameOf));
    }

    /// <summary>
    /// With a fixed frame time the load's pace is a count of steps, whatever the steps cost in real time; a replay
    /// may dictate each frame instead (steps, hold, switch), as the window's real budget did when it was recorded.
    /// </summary>
    [Fact]
    public void With_a_fixed_frame_time_a_load_takes_a_fixed_count_of_steps_or_what_a_replay_says()
    {
        var (host, _) = Build((s, log) => { });
        var scenes = host.Runtime.Scenes;
        var ran = new List<int>();
        int frame = 0;
        IEnumerable<float> Steps(Scene s)
        {
            for (int i = 0; i < 9; i++)
            {
                ran.Add(frame);
                if (i == 1) Thread.Sleep(30); // far past the real budget: no matter here
                yield return (i + 1) / 9f;
            }
        }
        scenes.Register("Big", Steps);
        scenes.HoldSwitch = _ => true;
        var reports = new List<(int, bool)>();
        scenes.BackgroundFrame += (n, switched) => reports.Add((n, switched));
        var load = scenes.LoadSceneAsync("Big");
        while (!load.IsDone && frame < 20) { host.Step(); frame++; }
        // Four steps a frame; the ninth step finds the builder's end in the third frame; the host's hold is not asked.
        Assert.Equal([0, 0, 0, 0, 1, 1, 1, 1, 2], ran);
        // The 2 in the third frame is the ninth step plus the one that finds the builder finished.
        // The switch follows in a frame of its own, which reports no steps.
        Assert.Equal([(4, false), (4, false), (2, false), (0, true)], reports);

        ran.Clear();
        reports.Clear();
        frame = 0;
        load = scenes.LoadSceneAsync("Big");
        // Two and seven steps run the nine yields, and the single step after them finds the end.
        // The zeros hold the built scene back for two frames, and -1 orders the switch, reported
        // as (0, true).
        int[] told = [2, 7, 1, 0, 0, -1];
        // The order covers one frame, so it is written anew before each step; null gives none.
        while (!load.IsDone && frame < 20) { scenes.NextBackgroundFrame = frame < told.Length ? told[frame] : null; host.Step(); frame++; }
        Assert.Equal([0, 0, 1, 1, 1, 1, 1, 1, 1], ran);
        Assert.Equal([(2, false), (7, false), (1, false), (0, false), (0, false), (0, true)], reports);
    }

    [Theory]
    [InlineData("ready after 3 frames")]
    [InlineData("never ready")]
    [InlineData("throws")]
    public void The_host_may_hold_a_built_scene_back_for_a_while_but_never_for_good(string host_)
    {
        // The three cases share one loop and differ in what HoldSwitch answers: held twice and
        // then released, held until the time limit, or failing.
        var (host, _) = Build((s, log) => { });
        host.Runtime.Scenes.Register("Next", s => s.CreateObject("Made"));
        var scenes = host.Runtime.Scenes;
        int asked = 0;
        Scene? seen = null;
        var wall = new TestSupport.ManualClock();
        scenes.WorkClock = wall;
        scenes.MaxSwitchHoldSeconds = 0.5;
        scenes.HoldSwitch = s =>
        {
            seen = s;
            asked++;
            return host_ switch
            {
                "ready after 3 frames" => asked < 3,
                "never ready" => true,
                _ => throw new InvalidOperationException("no meshes"),
            };
        };
        var load = scenes.LoadSceneAsync("Next");
        int frames = 0;
        while (!load.IsDone)
        {
            // A scene shown as waiting must be completely built, since a host reads it while
            // holding the switch back.
            Assert.True(scenes.WaitingScene is null || scenes.WaitingScene.Find("Made") is not null);
            host.Step();
            // The clock moves after the step, so frame n runs at (n - 1) * 0.1 s.
            wall.Advance(0.1);
            Assert.True(++frames < 100, "the switch never came");
        }
        Assert.Equal("Next", scenes.ActiveName);
        Assert.Same(host.Runtime.ActiveScene, seen);
        Assert.Null(scenes.WaitingScene);
        switch (host_)
        {
            // Frame 1 builds the scene; frames 2 and 3 are told to hold, and the third question,
            // in frame 4, lets it through.
            case "ready after 3 frames": Assert.Equal(3, asked); Assert.Equal(4, frames); break;
            // Built in the first frame, asked at 0.1 to 0.4 s after it, switched at 0.5 s.
            case "never ready": Assert.Equal(4, asked); Assert.Equal(6, frames); break;
            // An exception counts as one logged error and removes the callback, so the switch goes
            // ahead and a failing host is not asked again.
            default: Assert.Equal(1, asked); Assert.Equal(1, host.Runtime.ErrorCount); Assert.Null(scenes.HoldSwitch); break;
        }
    }

    [Fact]
    public void An_unknown_scene_is_an_error_naming_the_known_scenes()
    {
        var (host, _) = Build((s, log) => { });
        host.Runtime.Scenes.Register("Garage", s => { });
        // The name is checked in the call itself, before any step. "T" was registered first, yet
        // the message lists "Garage" ahead of it.
        var e = Assert.Throws<ArgumentException>(() => host.Runtime.Scenes.LoadScene("Garaj"));
        Assert.StartsWith("Unknown scene \"Garaj\". Known scenes: \"Garage\", \"T\".", e.Message);
        Assert.Throws<ArgumentException>(() => host.Runtime.Scenes.LoadSceneAsync("Garaj"));
    }

    [Fact]
    public void A_scene_whose_builder_throws_is_logged_and_the_player_stays_in_the_current_scene()
    {
        var (host, log) = Build((s, log) => Rec(s, "a", log));
        host.Runtime.Scenes.Register("Broken", s => { s.CreateObject("Half"); throw new InvalidOperationException("no road mesh"); });
        host.Runtime.Scenes.Register("BrokenLater", Steps);
        static IEnumerable<float> Steps(Scene s)
        {
            // Fails only after a first yield, so the error comes up in the middle of a background
            // load and not while it is being requested.
            yield return 0.5f;
            throw new InvalidOperationException("no traffic lights");
        }
        host.Runtime.Scenes.LoadScene("Broken");
        host.Step();
        var load = host.Runtime.Scenes.LoadSceneAsync("BrokenLater");
        host.Step(3);
        Assert.True(load.Failed);
        // A failed load does not become done, so code waiting for one has to look at Failed as
        // well as IsDone.
        Assert.False(load.IsDone);
        Assert.Equal("T", host.Runtime.Scenes.ActiveName);
        Assert.Equal(2, host.Runtime.ErrorCount);
        Assert.True(host.Runtime.Log.ContainsSince(0, "scene \"Broken\" failed to build; staying in \"T\": InvalidOperationException: no road mesh"));
        log.Clear();
        host.Step();
        Assert.Contains("a.frame", log);
        // Unlike a load in progress, a failed one must not be handed out again: the next request
        // makes a new load.
        Assert.NotSame(load, host.Runtime.Scenes.LoadSceneAsync("T"));
    }
}
