namespace SirenCity.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    public string? Scene { get; init; }
    public int? Frames { get; init; }
    public float? FixedDeltaTime { get; init; }
    public int Seed { get; init; }
    public string? PrefsFile { get; init; }
    public string? ScriptFile { get; init; }
    public bool DumpTree { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool FullScreen { get; init; }
    public string? ScreenshotFile { get; init; }
    public bool Stats { get; init; }

    /// <summary>Where to write the recording of this session (<c>--record</c>), as a scenario that replays it.</summary>
    public string? RecordFile { get; init; }

    /// <summary>Write every clip to this folder as WAV files, then exit.</summary>
    public string? ExportSoundsFolder { get; init; }

    /// <summary>Record what the listener hears to this WAV file.</summary>
    public string? AudioOutFile { get; init; }

    /// <summary>null: no probe; "engine": the probe scene through the renderer; "raw": the same geometry with plain drawing calls.</summary>
    public string? Probe { get; init; }
}
