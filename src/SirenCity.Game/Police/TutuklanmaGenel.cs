using SirenCity.Engine.Audio;
using SirenCity.Engine.Physics;
using SirenCity.Engine.UI;
using SirenCity.Game.Keys;
using SirenCity.Game.Locale;
using SirenCity.Game.Traffic;

namespace SirenCity.Game.Police;

/// <summary>
/// The traffic stop: pulls over the car in the player's stop range (the car stands, the police car is frozen, the
/// officer–driver exchange and perhaps a licence card are shown), then arrests the driver (the car leaves the
/// city) or lets the car drive on. The player alone decides; nothing here judges the licence.
/// </summary>
public sealed class TutuklanmaGenel : Component
{
    public const int CaseCount = StopDialogue.CaseCount;

    public SceneObject? ArrestMenu;
    public AudioSource? Kelepce;
    public AudioSource? click;
    public AudioSource? Duduk;
    public Tutuklanma? script;
    private SceneObject? Car2;
    public Rigidbody? Car;
    public SceneObject? obje2;
    public SceneObject? KenaraCekk;
    public SceneObject? lisansResim;
    public Text? officer;
    public Text? man;
    public int sayi;
    public Text? Isim;
    public Text? Memleket;
    public Text? Yas;
    public Text? Gecerlilik;

    /// <summary>A car is pulled over and waits for arrest or release.</summary>
    private bool durdu;

    internal SceneObject? PlayerCar => Car2;

    /// <summary>Told when a stop ends: arrested (true) or released, and the case that was played.</summary>
    public Action<bool, int>? Ended;
    public bool CarStopped => durdu;

    protected override void Start()
    {
        int which = Prefs.GetInt(PrefKeys.whichCar);
        // Only the first four cars carry a stop range; any other value keeps what the scene wired.
        if (which is < 0 or > 3) return;
        string car = $"Cars/test/PoliceCar{which + 1}";
        Car2 = FindObject(car);
        script = FindObject(car + "/Tutuklanma")?.GetComponent<Tutuklanma>() ?? script;
        if (Car2?.GetComponent<Rigidbody>() is { } body) Car = body;
    }

    /// <summary>Pull over the car in range. With no car there (none came, or it was arrested) nothing happens.</summary>
    public void KenaraCek()
    {
        var target = script?.botAraba;
        if (target is null || target.IsDestroyed || target.IsDestroyQueued || !target.ActiveInHierarchy) return;
        obje2 = target;
        var waypoints = obje2.GetComponent<Waypoints>();
        waypoints?.ArabayiDurdur();
        obje2.GetComponent<Waypoints>()?.TekeriDurdur();
        Duduk?.Play();
        ArrestMenu?.SetActive(true);
        if (Car is not null) Car.IsKinematic = true;
        durdu = true;
        sayi = Random.Range(1, CaseCount + 1);
        var table = Languages.Dialogue(Prefs.GetInt(PrefKeys.dilSec));
        if (table is null) return; // no language chosen: the panel keeps the texts it holds
        Fill(table[sayi]);
    }

    private void Fill(StopCase row)
    {
        Set(officer, row.Officer);
        Set(man, row.Man);
        if (row.Licence is not { } card)
        {
            lisansResim?.SetActive(false);
            return;
        }
        lisansResim?.SetActive(true);
        Set(Isim, card.Isim);
        Set(Memleket, card.Memleket);
        Set(Yas, card.Yas);
        Set(Gecerlilik, card.Gecerlilik);
    }

    private static void Set(Text? label, string text)
    {
        if (label is not null) label.Value = text;
    }

    /// <summary>Arrest the driver: the stopped car leaves the city. Without a stopped car nothing happens.</summary>
    public void Arrest()
    {
        if (!durdu) return;
        durdu = false;
        Kelepce?.Play();
        ArrestMenu?.SetActive(false);
        if (Car is not null) Car.IsKinematic = false;
        KenaraCekk?.SetActive(false);
        var gone = obje2;
        if (gone is null || gone.IsDestroyed) return;
        if (script is not null && script.botAraba == gone) script.botAraba = null;
        var colliders = gone.GetComponentsInChildren<Collider>();
        ReleaseQueue(gone, colliders);
        // Its solid parts leave the physics at once rather than at the end of the frame: an arrest called between
        // frames (a script, a test) would otherwise leave the car one more step to be bumped into or seen in range.
        foreach (var c in colliders)
            if (!c.IsTrigger) c.Enabled = false;
        Destroy(gone);
        Ended?.Invoke(true, sayi);
    }

    /// <summary>Let the car go: it pulls away again, at most at 8. Without a stopped car nothing happens.</summary>
    public void SerbestBirak()
    {
        if (!durdu) return;
        durdu = false;
        click?.Play();
        ArrestMenu?.SetActive(false);
        if (Car is not null) Car.IsKinematic = false;
        if (obje2 is null || obje2.IsDestroyed) return;
        obje2.GetComponent<Waypoints>()?.ArabaHareketEt();
        obje2.GetComponent<Waypoints>()?.TekeriHareketEt();
        Ended?.Invoke(false, sayi);
    }

    /// <summary>
    /// A removed car sends no exit to the sensors of the cars queued behind it, which would then wait for it for
    /// ever. Tell each sensor it touches that it has gone; a sensor that still holds another obstacle brakes again
    /// at the next physics step.
    /// </summary>
    private void ReleaseQueue(SceneObject gone, List<Collider> colliders)
    {
        _sensors ??= FindSensors();
        foreach (var own in colliders)
        {
            if (own.IsTrigger || !own.IsActiveAndEnabled) continue;
            var b = own.WorldBounds;
            foreach (var (sensor, car) in _sensors)
            {
                if (car.IsDestroyed || car.Object == gone || !sensor.IsActiveAndEnabled) continue;
                if (Touch(b, sensor.WorldBounds)) car.ObstacleGone();
            }
        }
    }

    private List<(Collider Sensor, Waypoints Car)>? _sensors;

    private List<(Collider, Waypoints)> FindSensors()
    {
        var list = new List<(Collider, Waypoints)>();
        foreach (var car in Scene.FindComponents<Waypoints>(includeInactive: true))
            foreach (var c in car.GetComponentsInChildren<Collider>(includeInactive: true))
                if (c.IsTrigger && !c.Object.CompareTag(Tutuklanma.StopRangeTag)) list.Add((c, car));
        return list;
    }

    private static bool Touch(Bounds a, Bounds b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;
}
