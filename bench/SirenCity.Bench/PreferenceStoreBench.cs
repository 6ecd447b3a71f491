using BenchmarkDotNet.Attributes;
using SirenCity.Engine.Diagnostics;
using SirenCity.Engine.Prefs;

namespace SirenCity.Bench;

/// <summary>
/// Budget: writing 500 keys and saving stays under 5 ms, so the saves on scene changes and the
/// ones Tick makes after slider drags never show up as a hitch. The game has far fewer keys.
/// </summary>
[MemoryDiagnoser]
public class PreferenceStoreBench
{
    private const int KeyCount = 500;

    private readonly string[] _keys = Enumerable.Range(1, KeyCount).Select(i => $"ColorN{i}").ToArray();
    private readonly GameLog _log = new();
    private string _folder = "";
    private string _loadPath = "";
    private PreferenceStore _store = null!;
    private int _round;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "sirencity-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _store = new PreferenceStore(Path.Combine(_folder, "prefs.txt"), _log);

        _loadPath = Path.Combine(_folder, "load.txt");
        var prepared = new PreferenceStore(_loadPath, _log);
        Fill(prepared, round: 1);
        prepared.Save();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Description = "Writing 500 keys and saving")]
    public void WriteAndSave()
    {
        // A new value every round, or the store would rightly skip the save.
        Fill(_store, ++_round);
        _store.Save();
    }

    [Benchmark(Description = "Loading 500 keys")]
    public int Load() => new PreferenceStore(_loadPath, _log).GetInt(_keys[0]);

    private void Fill(PreferenceStore store, int round)
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            if (i % 2 == 0)
            {
                store.SetInt(_keys[i], round + i);
            }
            else
            {
                store.SetFloat(_keys[i], round + (i * 0.1f));
            }
        }
    }
}
