using System.Globalization;
using System.Numerics;
using SirenCity.Engine.Input;
using SirenCity.Engine.Scripting;

namespace SirenCity.Engine.Tests.Scripting;

public class SessionRecorderTests
{
    /// <summary>Writes down, every frame, everything of the input the game can read, and draws a random number.</summary>
    private sealed class InputLog : Component
    {
        public List<string> Lines = null!;

        protected internal override void Update()
        {
            var i = Input;
            Lines.Add(string.Join(' ',
                Time.UnscaledDeltaTime.ToString(CultureInfo.InvariantCulture),
                i.GetKey(Key.Up), i.GetKeyDown(Key.F9), i.GetKeyUp(Key.A),
                i.PointerPosition, i.PointerHeld, i.PointerPressed, i.ScrollDelta.ToString(CultureInfo.InvariantCulture),
                i.GamepadConnected, i.GetButton(GamepadButton.A), i.GetButtonDown(GamepadButton.DpadLeft),
                i.GetAxis(GamepadAxis.LeftX).ToString(CultureInfo.InvariantCulture), i.Tilt.ToString(CultureInfo.InvariantCulture), i.Enabled,
                Random.Range(0, 1000), Runtime.Screen.Width));
        }
    }

    private static (GameRuntime Runtime, List<string> Lines) Game()
    {
        var runtime = new GameRuntime(seed: 5);
        var lines = new List<string>();
        runtime.Scenes.Register("Tiny", s => s.CreateObject("Log").AddComponent<InputLog>().Lines = lines);
        return (runtime, lines);
    }

    /// <summary>Every kind of input a window gives, at uneven frame times, comes back frame for frame in the replay.</summary>
    [Fact]
    public void Every_kind_of_input_replays_frame_for_frame()
    {
        var (runtime, recorded) = Game();
        var file = new StringWriter();
        var recorder = new SessionRecorder(runtime, file: file);
        runtime.Scenes.LoadNow("Tiny");
        var input = runtime.Input;
        Action[] changes =
        [
            () => input.SetKey(Key.Up, true),
            () => input.SetPointer(new Vector2(640.5f, 200), true),
            () => { input.SetPointer(new Vector2(700, 210.25f), true); input.AddScroll(-1.5f); },
            () => { input.SetKey(Key.F9, true); input.SetKey(Key.A, true); input.SetPointer(new Vector2(700, 210.25f), false); },
            () => { input.SetGamepad(true); input.SetButton(GamepadButton.DpadLeft, true); input.SetAxis(GamepadAxis.LeftX, -0.73f); },
            () => { input.SetKey(Key.A, false); input.Tilt = 0.4f; runtime.Screen.Width = 1600; },
            () => { input.Enabled = false; input.SetButton(GamepadButton.A, true); },
            () => { input.Enabled = true; input.SetGamepad(false); input.SetAxis(GamepadAxis.LeftX, 0f); },
        ];
        for (int f = 0; f < 200; f++)
        {
            if (f % 9 == 0) changes[f / 9 % changes.Length]();
            runtime.Frame(0.015f + 0.0007f * (f % 6));
        }
        recorder.Dispose();

        var (replay, replayed) = Game();
        using var host = new HeadlessHost(replay);
        var result = new ScenarioRunner(host, TextWriter.Null).Run(file.ToString(), "tiny.txt");
        Assert.True(result.Passed, result.Failure + "\n" + file);
        Assert.Equal(recorded, replayed);
    }

    private sealed class CountingStream : Stream
    {
        public long Bytes;
        public override void Write(byte[] buffer, int offset, int count) => Bytes += count;
        public override void Write(ReadOnlySpan<byte> buffer) => Bytes += buffer.Length;
        public override void Flush() { }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => Bytes;
        public override long Position { get => Bytes; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    /// <summary>
    /// An hour of window play (60 frames a second, every frame's time its own, a key or the pointer changing every
    /// tenth of a second) stays under 20 MB of text, and once running the recording allocates nothing a frame.
    /// </summary>
    [Fact]
    public void An_hour_of_play_records_under_20_MB_and_a_frame_allocates_nothing()
    {
        var (runtime, _) = Game();
        var sink = new CountingStream();
        var recorder = new SessionRecorder(runtime, file: new StreamWriter(sink, new System.Text.UTF8Encoding(false), 1 << 16));
        runtime.Scenes.LoadNow("Tiny");
        var input = runtime.Input;
        void Frame(int f)
        {
            if (f % 6 == 0) input.SetKey(f % 12 == 0 ? Key.Up : Key.Left, f % 24 < 12);
            if (f % 6 == 3) input.SetPointer(new Vector2(f % 1280, 300.5f), f % 18 == 3);
            runtime.Clock.BeginFrame(0.0166f + 0.000013f * (f % 97));
            recorder.BeforeFrame();
            runtime.Input.Latch();
            recorder.AfterFrame();
        }
        const int hour = 60 * 60 * 60;
        for (int f = 0; f < 5_000; f++) Frame(f);
        // Two windows of 10,000 frames: an allocation of the recording's own shows in both, while the runtime's
        // once-only work (code compiled again in the background, late on a busy machine) can land in one of them.
        var allocated = new long[2];
        for (int w = 0; w < 2; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 5_000 + w * 10_000; f < 15_000 + w * 10_000; f++) Frame(f);
            allocated[w] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        for (int f = 25_000; f < hour; f++) Frame(f);
        recorder.Dispose();
        Assert.True(allocated.Min() == 0, $"allocated {allocated[0]} and {allocated[1]} bytes in two windows of 10,000 frames");
        Assert.InRange(sink.Bytes, 1_000_000, 20_000_000);
    }
}
