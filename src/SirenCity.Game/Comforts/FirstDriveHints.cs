using System.Globalization;
using SirenCity.Engine.Input;
using SirenCity.Engine.UI;
using SirenCity.Engine.Vehicles;
using SirenCity.Game.Locale;

namespace SirenCity.Game.Comforts;

/// <summary>
/// Short hints on the first drive after the steering choice, one at a time: driving and braking, sirens and lights,
/// pulling a car over, the camera, getting out. Each goes when the player does what it says or presses Enter; the
/// skip button ends them all. Shown once per player, from the moment they begin (the settings remember it, and
/// can ask for them again).
/// </summary>
public sealed class FirstDriveHints : Component
{
    public const float StartDelay = 1.5f;
    public const float DriveSpeed = 4f;
    public static readonly string[] Steps = ["hint.drive", "hint.siren", "hint.stop", "hint.camera", "hint.out"];

    public SceneObject? panel;
    public Text? text;
    public VehicleController? vehicle;
    /// <summary>Panels that put the hints away while they are up (pause, crash, finish, the traffic stop...).</summary>
    public List<SceneObject> covers = new();

    private int _step = -1;
    private float _waited;

    /// <summary>The hint on screen (index into <see cref="Steps"/>), or -1.</summary>
    public int Step => _step;

    protected override void Start()
    {
        panel?.SetActive(false);
    }

    protected override void Update() => Tick();

    /// <summary>One frame of the hints (the frame step; public for timing).</summary>
    public void Tick()
    {
        var options = Runtime.Options;
        if (_step < 0)
        {
            // Wait for the steering choice and a running game.
            if (options.HintsSeen || Prefs.GetInt("KontrollerFirst") != 1 || Time.TimeScale <= 0f) { _waited = 0f; return; }
            _waited += Time.UnscaledDeltaTime;
            if (_waited < StartDelay) return;
            // Once per player: a retry or the next level does not start them over.
            options.SetHintsSeen(true);
            Show(0);
            return;
        }
        bool covered = Time.TimeScale <= 0f;
        for (int i = 0; i < covers.Count && !covered; i++) covered = covers[i] is { IsDestroyed: false, ActiveInHierarchy: true };
        if (panel is not null && panel.ActiveSelf == covered) panel.SetActive(!covered);
        if (covered) return;
        if (Input.GetKeyUp(Key.Enter) || Input.GetButtonUp(GamepadButton.A) || Done(_step)) Show(_step + 1);
    }

    private bool Done(int step)
    {
        var b = Runtime.Options.Bindings;
        return Steps[step] switch
        {
            "hint.drive" => vehicle is not null && MathF.Abs(vehicle.Speed) > DriveSpeed,
            "hint.siren" => b.WasPressed(Input, "Siren1") || b.WasPressed(Input, "Siren2") || b.WasPressed(Input, "Lights"),
            "hint.camera" => b.WasPressed(Input, "Camera"),
            _ => false,
        };
    }

    /// <summary>The skip button: no more hints, now or on later drives.</summary>
    public void Skip() => Show(Steps.Length);

    private void Show(int step)
    {
        _step = step;
        if (step >= Steps.Length)
        {
            _step = Steps.Length;
            Runtime.Options.SetHintsSeen(true);
            panel?.SetActive(false);
            Enabled = false;
            return;
        }
        panel?.SetActive(true);
        if (text is not null) text.Value = TextOf(step);
    }


    public string TextOf(int step)
    {
        bool tr = ComfortTexts.IsTurkish(Prefs);
        var b = Runtime.Options.Bindings;
        string K(string action) => KeyNames.Display(b.Get(action).Primary);
        string raw = ComfortTexts.Get(Steps[step], tr);
        return Steps[step] switch
        {
            "hint.drive" => string.Format(CultureInfo.InvariantCulture, raw, K(Bindings.Accelerate), K(Bindings.Brake), K(Bindings.SteerLeft), K(Bindings.SteerRight)),
            "hint.siren" => string.Format(CultureInfo.InvariantCulture, raw, K("Siren1"), K("Siren2"), K("Lights")),
            "hint.camera" => string.Format(CultureInfo.InvariantCulture, raw, K("Camera")),
            "hint.stop" => string.Format(CultureInfo.InvariantCulture, raw, K("PullOver")),
            "hint.out" => string.Format(CultureInfo.InvariantCulture, raw, K("GetOut"), K("GetIn")),
            _ => raw,
        };
    }
}
