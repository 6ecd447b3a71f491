using SirenCity.Engine.Diagnostics;
using SirenCity.Engine.Prefs;
using SirenCity.Engine.Scripting;
using SirenCity.Game.Scenes;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Scenarios;

/// <summary>With a fixed frame time and seed a run repeats exactly, however busy the machine is.</summary>
public class RepeatableRunTests
{
    /// <summary>One headless run of a scenario file with a preference file of its own: the printed tree and the file.</summary>
    private static (string Tree, string Prefs) Run(string file, string folder)
    {
        Directory.CreateDirectory(folder);
        var log = new GameLog();
        var prefsFile = Path.Combine(folder, "prefs.txt");
        var runtime = new GameRuntime(new PreferenceStore(prefsFile, log), log, seed: 7);
        using var host = new HeadlessHost(runtime, 0.0166667f);
        GameScenes.Register(runtime.Scenes);
        var tree = new StringWriter();
        var result = new ScenarioRunner(host, tree).RunFile(Path.Combine(ScenarioFiles.Folder("repeat"), file));
        Assert.True(result.Passed, result.Failure);
        Assert.Equal(0, runtime.ErrorCount);
        runtime.Prefs.Save();
        return (tree.ToString(), File.ReadAllText(prefsFile));
    }

    [Fact]
    public void A_chase_and_a_retry_give_the_same_tree_and_preferences_on_a_quiet_and_on_a_loaded_machine()
    {
        string root = Path.Combine(Path.GetTempPath(), "sirencity-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var quiet = Run("chase-and-retry.txt", Path.Combine(root, "quiet"));
            (string Tree, string Prefs) loaded;
            using (new CpuBurners())
                loaded = Run("chase-and-retry.txt", Path.Combine(root, "loaded"));
            Assert.Contains("Modes/Missions/LevelsOyun/Level1/Suspect1/Car  shown", quiet.Tree);
            Assert.Equal(quiet.Prefs, loaded.Prefs);
            // The first line that differs, rather than two trees of thousands of lines.
            var a = quiet.Tree.Split('\n');
            var b = loaded.Tree.Split('\n');
            int first = Enumerable.Range(0, Math.Min(a.Length, b.Length)).FirstOrDefault(i => a[i] != b[i], -1);
            Assert.True(first < 0 && a.Length == b.Length, first < 0 ? $"{a.Length} lines against {b.Length}" : $"line {first + 1}:\n{a[first]}\n{b[first]}");
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>A thread a core spinning beside the test, as another build on the machine would.</summary>
    private sealed class CpuBurners : IDisposable
    {
        private volatile bool _stop;
        private readonly List<Thread> _threads = new();

        public CpuBurners()
        {
            for (int i = 0; i < Environment.ProcessorCount; i++)
            {
                var t = new Thread(() => { ulong x = 1; while (!_stop) x = x * 6364136223846793005UL + 1; }) { IsBackground = true };
                t.Start();
                _threads.Add(t);
            }
        }

        public void Dispose()
        {
            _stop = true;
            foreach (var t in _threads) t.Join();
        }
    }
}
