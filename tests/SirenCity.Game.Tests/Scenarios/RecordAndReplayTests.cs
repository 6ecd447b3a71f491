using SirenCity.Engine.Scripting;
using SirenCity.Game.Scenes;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Scenarios;

/// <summary>A recorded session replays to the same end; a replay that parts from it, or a damaged file, says where.</summary>
public class RecordAndReplayTests
{
    /// <summary>
    /// Steps frames as a window does: every frame a little longer or shorter, and no fixed frame time, so background
    /// loads take the real-time budget, which the recording has to catch.
    /// </summary>
    private sealed class WindowLikeHost(GameRuntime runtime) : IScenarioHost
    {
        private int _frame;
        public GameRuntime Runtime => runtime;
        public void RunFrame() => runtime.Frame(0.0166f + 0.0011f * ((_frame++ * 7) % 5));
        public void RunFrame(float frameTime) => runtime.Frame(frameTime);
        public void Screenshot(string file) { }
    }

    private static GameRuntime NewRuntime(int seed)
    {
        var runtime = new GameRuntime(seed: seed);
        GameScenes.Register(runtime.Scenes);
        return runtime;
    }

    /// <summary>Plays a scenario file under a recording, as the window would; the recording's text and the tree at the end.</summary>
    private static (string Recording, string Tree) RecordSession(string file)
    {
        using var runtime = NewRuntime(seed: 11);
        var text = new StringWriter();
        var recorder = new SessionRecorder(runtime, file: text);
        runtime.Scenes.LoadNow("Garage");
        var result = ScenarioFiles.Run(new WindowLikeHost(runtime), "repeat", file);
        Assert.True(result.Passed, result.Failure);
        Assert.Equal(0, runtime.ErrorCount);
        recorder.Dispose();
        var tree = new StringWriter();
        SceneTreeDump.Write(runtime.ActiveScene!, tree);
        return (text.ToString(), tree.ToString());
    }

    private static (ScenarioResult Result, string Tree) Replay(string recording, int seed = 3)
    {
        using var runtime = NewRuntime(seed);
        using var host = new HeadlessHost(runtime);
        var result = new ScenarioRunner(host, TextWriter.Null).Run(recording, "session.txt");
        var tree = new StringWriter();
        if (runtime.ActiveScene is { } scene) SceneTreeDump.Write(scene, tree);
        return (result, tree.ToString());
    }

    private static readonly Lazy<(string Recording, string Tree)> Session = new(() => RecordSession("stop-and-retry.txt"));

    [Fact]
    public void A_recorded_drive_with_a_traffic_stop_and_a_retry_replays_headless_to_the_same_tree()
    {
        var (recording, tree) = Session.Value;
        // Readable scenario text: the inputs as keys, the stop's button by path, the retry's load frame by frame.
        Assert.Contains("\nkey F down\n", recording);
        Assert.Contains("\nclick Canvas/ArrestMenu/Card/Release\n", recording);
        Assert.Contains("\ncall Genel.Retry\n", recording);
        Assert.Contains("\npointer ", recording);
        Assert.Contains("\nloading switch\n", recording);
        Assert.Contains("\nframetimes ", recording);
        var (result, replayed) = Replay(recording);
        Assert.True(result.Passed, result.Failure);
        Assert.Null(result.Warning);
        Assert.True(result.Checks > 10, $"{result.Checks} checks");
        Assert.Equal(tree, replayed);
    }

    public static TheoryData<string> Edits() => new() { "a key held longer", "a frame shorter", "another seed's random source" };

    /// <summary>An old recording that no longer matches the game fails at the first fingerprint after the change.</summary>
    [Theory]
    [MemberData(nameof(Edits))]
    public void A_replay_that_parts_from_the_session_fails_at_the_first_check_after_the_change(string edit)
    {
        var lines = Session.Value.Recording.Split('\n').ToList();
        int changed = edit switch
        {
            "a key held longer" => lines.FindIndex(l => l == "key Up up"),
            "a frame shorter" => lines.FindIndex(l => l.StartsWith("frametimes ", StringComparison.Ordinal)),
            _ => lines.FindIndex(l => l.StartsWith("random ", StringComparison.Ordinal)),
        };
        Assert.True(changed > 0);
        lines[changed] = edit switch
        {
            "a key held longer" => "frames 5 0.0166\nkey Up up",
            "a frame shorter" => "frametimes 0.005" + lines[changed][lines[changed].IndexOf(' ', 11)..],
            _ => "random 00000001,00000002,00000003,00000004",
        };
        var text = string.Join('\n', lines);
        int firstCheck = text.Split('\n').Select((l, i) => (l, i)).First(x => x.i > changed && x.l.StartsWith("expect state ", StringComparison.Ordinal)).i + 1;
        var (result, _) = Replay(text);
        Assert.False(result.Passed);
        Assert.Equal(firstCheck, result.FailedLine);
        Assert.Contains("expected state", result.Failure);
        Assert.Contains("parted", result.Failure);
    }

    /// <summary>A file cut off mid-line, or with a line the game never wrote, replays up to there and says so.</summary>
    [Theory]
    [InlineData("cut in the middle of a line")]
    [InlineData("a damaged line")]
    public void A_truncated_or_damaged_recording_replays_to_its_last_whole_line_and_says_so(string damage)
    {
        var recording = Session.Value.Recording;
        var lines = recording.Split('\n');
        int keep = lines.Length / 2;
        string text = damage == "a damaged line"
            ? string.Join('\n', lines.Take(keep).Append("fr\u0000mes 12 x").Concat(lines.Skip(keep)))
            : string.Join('\n', lines.Take(keep)) + "\n" + lines[keep][..(lines[keep].Length / 2)];
        var (result, _) = Replay(text);
        Assert.True(result.Passed, result.Failure);
        Assert.NotNull(result.Warning);
        Assert.Contains($"session.txt:{keep + 1}:", result.Warning);
        Assert.Contains($"replayed up to line {keep}", result.Warning);
        Assert.Contains(damage == "a damaged line" ? "damaged" : "middle of a line", result.Warning);
    }
}
