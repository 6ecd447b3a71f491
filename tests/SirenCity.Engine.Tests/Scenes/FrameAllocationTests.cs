/*
 * Guards the frame loop against garbage: a scene of 1000 objects with idle components, running
 * sequences and a small canvas is warmed up, then stepped 300 frames while the bytes allocated on
 * this thread are counted. Idle covers the plain callbacks, Blinker the sequences. The tick count
 * read at the end shows that the sequences really ran, since a scene doing nothing would pass as
 * well.
 */
using SirenCity.Engine.UI;

namespace SirenCity.Engine.Tests.Scenes;

public class FrameAllocationTests
{
    private sealed class Idle : Component
    {
        public int Frames;
        protected internal override void Update() => Frames++;
        protected internal override void LateUpdate() { }
        protected internal override void FixedUpdate() { }
    }

    private sealed class Blinker : Component
    {
        public int Ticks;
        public bool EveryFrame;

        protected internal override void Start() => StartSequence(EveryFrame ? Frames() : Timed());

        private IEnumerator<Wait> Timed()
        {
            while (true)
            {
                Ticks++;
                yield return Wait.For(0.1f);
                yield return Wait.ForReal(0.05f);
            }
        }

        private IEnumerator<Wait> Frames()
        {
            while (true)
            {
                Ticks++;
                yield return Wait.Frame;
            }
        }
    }

    [Fact]
    public void A_steady_scene_of_idle_components_and_running_sequences_allocates_nothing_per_frame()
    {
        using var host = new HeadlessHost(1f / 60f);
        host.Runtime.Scenes.Register("Steady", scene =>
        {
            for (int i = 0; i < 1000; i++)
            {
                var o = scene.CreateObject("Car" + i);
                o.AddComponent<Idle>();
                // Gives 200 objects a Blinker, 100 per kind. EveryFrame can be set after
                // AddComponent because Start, which reads it, runs in the first step.
                if (i % 5 == 0) o.AddComponent<Blinker>().EveryFrame = i % 10 == 0;
            }
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>().Stretch();
            var button = canvas.CreateChild("Pause");
            button.AddComponent<RectTransform>();
            button.AddComponent<Image>();
            button.AddComponent<Button>().Shortcut = Input.Key.Escape;
            button.CreateChild("Label").AddComponent<Text>().Value = "Pause";
        });
        host.Runtime.Scenes.LoadNow("Steady");
        // First-time costs such as Start, compiling methods and growing lists must fall in these
        // two seconds, outside the measured frames.
        host.Step(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        var blinker = host.Runtime.ActiveScene!.FindComponent<Blinker>()!;
        // The first Blinker is on Car0, an every-frame one, so 120 + 300 frames give it about 420
        // ticks.
        Assert.True(blinker.Ticks > 400, $"the every-frame sequence ticked {blinker.Ticks} times");
    }
}
