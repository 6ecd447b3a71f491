using System.Globalization;
using SirenCity.Engine.UI;

namespace SirenCity.Game.Modes;

/// <summary>
/// The race level's clock: runs in game time from the level's start until its checkpoint is reached (or the car
/// crashes), shows on the race HUD, and at the finish offers the time to the player's records, a best time for
/// each level, shown on the finish panel.
/// </summary>
public sealed class RaceClock : Component
{
    public CheckpointLevels? levels;
    public Text? label;
    public Text? finishLine;
    public SceneObject? failMenu;

    private SceneObject? _checkpoint;
    private bool _done;

    public float Seconds { get; private set; }
    public bool Running => !_done && _checkpoint is { ActiveSelf: true };

    public static string RecordName(int level) => "race.level" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Minutes, seconds and tenths: "1:07.4".</summary>
    public static string Format(float seconds)
    {
        int tenths = (int)MathF.Floor(MathF.Max(0f, seconds) * 10f);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}.{2}", tenths / 600, tenths / 10 % 60, tenths % 10);
    }

    protected override void Start()
    {
        _checkpoint = levels?.LevelObject(levels.Current)?.Find("Checkpoint");
        Show();
    }

    protected override void Update()
    {
        if (_done || levels is null) return;
        // The level is chosen as the race starts; a clock that started first finds it here.
        _checkpoint ??= levels.LevelObject(levels.Current)?.Find("Checkpoint");
        if (_checkpoint is null) return;
        if (failMenu is { ActiveSelf: true }) { _done = true; return; }
        if (!_checkpoint.ActiveSelf)
        {
            _done = true;
            Finish();
            return;
        }
        Seconds += Time.DeltaTime;
        Show();
    }

    private void Show()
    {
        if (label is not null) label.Value = Format(Seconds);
    }

    private void Finish()
    {
        bool tr = Locale.ComfortTexts.IsTurkish(Prefs);
        var records = Runtime.Records;
        string name = RecordName(levels!.Current);
        float? before = records.Best(name);
        bool record = records.Offer(name, Seconds);
        Show();
        if (finishLine is null) return;
        string time = Format(Seconds);
        finishLine.Value = record
            ? string.Format(CultureInfo.InvariantCulture, Locale.ComfortTexts.Get(before is null ? "race.first" : "race.record", tr), time)
            : string.Format(CultureInfo.InvariantCulture, Locale.ComfortTexts.Get("race.best", tr), time, Format(before ?? Seconds));
    }
}
