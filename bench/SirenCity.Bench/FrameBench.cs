using BenchmarkDotNet.Attributes;

namespace SirenCity.Bench;

/// <summary>
/// Budget: one frame of a scene with 10,000 objects, 5,000 of them with a per-frame component, costs at most
/// 0.5 ms of dispatch; a steady frame of idle components and running timed sequences allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameBench
{
    private sealed class Idle : Component
    {
        public int Frames;
        protected internal override void Update() => Frames++;
    }

    private sealed class Blinker : Component
    {
        public bool EveryFrame;
        public int Ticks;
        protected internal override void Start() => StartSequence(EveryFrame ? Frames() : Timed());

        private IEnumerator<Wait> Timed()
        {
            while (true)
            {
                Ticks++;
                yield return Wait.For(0.25f);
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

    private HeadlessHost _dispatch = null!;
    private HeadlessHost _steady = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dispatch = new HeadlessHost(1f / 60f);
        _dispatch.Runtime.Scenes.Register("City", scene =>
        {
            // 100 blocks of 100 objects, every other one with a per-frame callback.
            for (int b = 0; b < 100; b++)
            {
                var block = scene.CreateObject("Block" + b);
                for (int i = 0; i < 99; i++)
                {
                    var o = block.CreateChild("Prop" + i);
                    if (i % 2 == 0) o.AddComponent<Idle>();
                }
            }
        });
        _dispatch.Runtime.Scenes.LoadNow("City");
        _dispatch.Step(10);
        if (_dispatch.Runtime.ActiveScene!.UpdateCount != 5000) throw new InvalidOperationException($"expected 5000 per-frame components, got {_dispatch.Runtime.ActiveScene.UpdateCount}");

        _steady = new HeadlessHost(1f / 60f);
        _steady.Runtime.Scenes.Register("Steady", scene =>
        {
            for (int i = 0; i < 2000; i++)
            {
                var o = scene.CreateObject("Car" + i);
                o.AddComponent<Idle>();
                if (i % 4 == 0) o.AddComponent<Blinker>().EveryFrame = i % 8 == 0;
            }
        });
        _steady.Runtime.Scenes.LoadNow("Steady");
        _steady.Step(60);
    }

    [Benchmark(Description = "Frame: 10,000 objects, 5,000 per-frame components")]
    public void Dispatch() => _dispatch.RunFrame();

    [Benchmark(Description = "Frame: 2,000 idle components, 500 running sequences")]
    public void SteadyFrame() => _steady.RunFrame();
}

/// <summary>Find by path walks one child index per level, so its cost follows the depth of the path, not the scene's size.</summary>
[MemoryDiagnoser]
public class FindBench
{
    private Scene _scene = null!;

    [Params(1_000, 10_000)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost();
        int perLevel = Objects == 1_000 ? 10 : 22;
        host.Runtime.Scenes.Register("S", scene =>
        {
            // A broad tree (roots x children x grandchildren) plus one deep chain of 8 levels.
            for (int r = 0; r < perLevel; r++)
            {
                var root = scene.CreateObject("Root" + r);
                for (int c = 0; c < perLevel; c++)
                {
                    var child = root.CreateChild("Child" + c);
                    for (int g = 0; g < perLevel && scene.Roots.Count * perLevel * perLevel < Objects; g++) child.CreateChild("Leaf" + g);
                }
            }
            var deep = scene.CreateObject("Deep");
            for (int d = 1; d < 8; d++) deep = deep.CreateChild("L" + d);
        });
        _scene = host.Runtime.Scenes.LoadNow("S");
    }

    [Benchmark(Description = "Find, depth 3")]
    public SceneObject? Depth3() => _scene.Find("Root7/Child5/Leaf3");

    [Benchmark(Description = "Find, depth 8")]
    public SceneObject? Depth8() => _scene.Find("Deep/L1/L2/L3/L4/L5/L6/L7");
}
