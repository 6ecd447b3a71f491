using System.Globalization;
using System.Numerics;
using SirenCity.Engine.Audio;
using SirenCity.Engine.Physics;
using SirenCity.Engine.UI;
using SirenCity.Engine.Vehicles;
using SirenCity.Game.Keys;

namespace SirenCity.Game.Modes;

/// <summary>
/// Decides that a parking level is passed: the car stands still (under 0.5 m/s) with its whole footprint inside
/// the bay's lines for two seconds, and says on the level's panel why the hold bar is not filling. Then the finish panel shows and the level's key (<c>LevelN1</c>..<c>LevelN21</c>)
/// becomes 1; the first pass of a level also pays its reward into <c>coin</c>. After a crash nothing passes.
/// At start it puts the car at the level's start.
/// </summary>
public sealed class ParkingPass : Component
{
    public const float StillSpeed = 0.5f;
    public const float HoldSeconds = 2f;

    /// <summary>First-pass reward of a level: 1,000 for level 1, 250 more for every level after it.</summary>
    public static int RewardFor(int level) => 1000 + 250 * (level - 1);

    public int level;
    public int reward;
    public Park1? spot;
    /// <summary>Width (x) and length (z) of the bay, around the spot's position and turned with it.</summary>
    public Vector2 baySize = new(3.4f, 6.4f);
    public SceneObject? car;
    public Transform? start;
    public SceneObject? finishMenu;
    public Text? rewardText;
    public SceneObject? failMenu;
    public AudioSource? ses;
    /// <summary>The crash detector, switched off at the pass so a late touch of a barrier cannot fail a parked car.</summary>
    public ArabaCrash? crashScript;
    /// <summary>The level's name on screen ("PARKING 3") and the bar that fills while the car holds still in the bay.</summary>
    public Text? levelText;
    public Image? holdFill;
    /// <summary>The line under the level's name: what to do next, or why the bar does not fill.</summary>
    public Text? whyText;

    /// <summary>What the panel says: "park.go" (not at the bay yet), "park.over" (partly over the lines), "park.moving", "park.hold".</summary>
    public string Why { get; private set; } = "park.go";

    public float Held { get; private set; }
    public bool Passed { get; private set; }

    private Vector3 _lastPosition;

    protected override void Start()
    {
        if (car is not null && start is not null)
        {
            car.Transform.Position = start.Position;
            car.Transform.Rotation = start.Rotation;
            if (car.GetComponent<Rigidbody>() is { } body) body.Velocity = Vector3.Zero;
        }
        if (car is not null) _lastPosition = car.Transform.Position;
        bool tr = Locale.ComfortTexts.IsTurkish(Prefs);
        if (levelText is not null) levelText.Value = string.Format(CultureInfo.InvariantCulture, Locale.ComfortTexts.Get("mode.parking", tr), level);
        if (holdFill is not null) holdFill.FillAmount = 0f;
    }

    protected override void Update()
    {
        if (Passed || car is null || spot is null) return;
        float dt = Time.DeltaTime;
        var position = car.Transform.Position;
        float speed = car.GetComponent<Rigidbody>() is { } body ? body.Velocity.Length()
            : dt > 0f ? Vector3.Distance(position, _lastPosition) / dt : 0f;
        _lastPosition = position;
        // The footprint test decides; the spot's small trigger only says the car has reached the bay, and a car
        // standing inside the lines must not wait on it.
        bool inBay = InBay();
        Why = inBay ? speed >= StillSpeed ? "park.moving" : "park.hold"
            : spot.ok || NearBay() ? "park.over" : "park.go";
        if (failMenu is { ActiveSelf: true } || speed >= StillSpeed || !inBay) Held = 0f;
        else Held += dt;
        if (whyText is not null)
        {
            var line = Locale.ComfortTexts.Get(Why, Locale.ComfortTexts.IsTurkish(Prefs));
            if (whyText.Value != line) whyText.Value = line;
        }
        if (holdFill is not null) holdFill.FillAmount = Held / HoldSeconds;
        if (Held >= HoldSeconds) Pass();
    }

    /// <summary>Whether the car's middle is over the bay (so a corner outside means it is over the lines).</summary>
    private bool NearBay()
    {
        if (car is null || spot is null) return false;
        var local = Vector3.Transform(car.Transform.Position - spot.Transform.Position, Quaternion.Inverse(spot.Transform.Rotation));
        return MathF.Abs(local.X) <= baySize.X * 0.5f && MathF.Abs(local.Z) <= baySize.Y * 0.5f;
    }

    /// <summary>Whether the car's footprint lies inside the bay's lines.</summary>
    public bool InBay()
    {
        if (car is null || spot is null) return false;
        var box = car.GetComponent<BoxCollider>();
        var centre = box?.WorldCenter ?? car.Transform.Position;
        var half = box is null ? Vector3.Zero : box.WorldHalfExtents;
        var bay = spot.Transform;
        var right = car.Transform.Right * half.X;
        var forward = car.Transform.Forward * half.Z;
        Span<Vector3> corners = [centre + right + forward, centre + right - forward, centre - right + forward, centre - right - forward];
        foreach (var c in corners)
        {
            var local = Vector3.Transform(c - bay.Position, Quaternion.Inverse(bay.Rotation));
            if (MathF.Abs(local.X) > baySize.X * 0.5f || MathF.Abs(local.Z) > baySize.Y * 0.5f) return false;
        }
        return true;
    }

    private void Pass()
    {
        Passed = true;
        string key = PrefKeys.LevelN(level);
        bool first = Prefs.GetInt(key) <= 0;
        Prefs.SetInt(key, 1);
        if (first) CoinPurse.Pay(Prefs, PrefKeys.coin, reward);
        if (rewardText is not null)
            rewardText.Value = first
                ? string.Format(CultureInfo.InvariantCulture, Locale.ComfortTexts.Get("mode.coins", Locale.ComfortTexts.IsTurkish(Prefs)), reward.ToString("#,##0", CultureInfo.InvariantCulture))
                : Locale.ComfortTexts.Get("mode.passed", Locale.ComfortTexts.IsTurkish(Prefs));
        ses?.Play();
        if (car?.GetComponent<VehicleController>() is { } controller) controller.CanControl = false;
        if (crashScript is not null) crashScript.Enabled = false;
        finishMenu?.SetActive(true);
    }
}
