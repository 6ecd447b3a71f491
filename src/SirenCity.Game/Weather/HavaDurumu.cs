/*
 * Chooses one weather index and turns it into skybox exposure, ambient light, grip and a set of
 * shown or hidden objects. Awake first hides both city dressings, then in free drive translates
 * the garage's stored choice into yazi, and Apply switches on that index. Only rain leaves
 * something running afterwards: the Thunder sequence, which keeps changing the scene's ambient
 * light.
 */
using SirenCity.Engine.Audio;
using SirenCity.Engine.Rendering;
using SirenCity.Engine.Vehicles;

namespace SirenCity.Game.Weather;

/// <summary>
/// Weather and time of day, applied once when the city wakes: day, rain with thunder, night, night with blue
/// ambient light, or fog. Free drive takes its choice from the garage; every other mode keeps the scene's index.
/// </summary>
public sealed class HavaDurumu : Component
{
    public const string ExposureProperty = "_Exposure";

    public static readonly Color NightAmbient = new(0.3f, 0.3f, 0.3f, 0.3f);
    public static readonly Color BlueNightAmbient = new(0.3533737f, 0.3533737f, 0.6323529f, 1f);
    public static readonly Color FogColour = new(143f / 255f, 143f / 255f, 143f / 255f, 100f / 255f);
    public static readonly Color FogAmbient = new(0.38f, 0.52f, 0.72f, 0.3f);
    public static readonly Color FlashBlue = new(0.317f, 0.4078f, 0.847f, 0.3f);
    public static readonly Color FlashWhite = new(1f, 0.9558824f, 0.9558824f, 0.3f);
    /// <summary>Share of the dry road's grip left in the rain (brakes, cornering and tyres).</summary>
    public const float WetRoadGrip = 0.7f;
    public static readonly Color AfterFlashGrey = new(163f / 255f, 163f / 255f, 163f / 255f, 163f / 255f);

    /// <summary>
    /// Index read by Apply: 0 day, 1 rain, 2 night, 3 night with blue ambient, 4 fog. With any
    /// other value Apply does nothing, so both dressings stay hidden.
    /// </summary>
    public int yazi;
    public AudioSource? ThunderSes;
    public Material? skyboxDef;
    public SceneObject? rain;
    public SceneObject? rainCar;
    public SceneObject? rainSes;
    public SceneObject? Gunes;
    public SceneObject? City;
    public SceneObject? CityNight;

    protected override void Awake()
    {
        Show(City, false);
        Show(CityNight, false);
        if (Prefs.GetInt("StartGO") == 0)
        {
            // The garage numbers its weathers differently: stored 0 gives index 0, stored 2 gives
            // 1 (rain) and stored 1 gives 2 (night). Another stored value leaves yazi as it was,
            // so 3 and 4 are reached only from the scene's own index.
            int weather = Prefs.GetInt("FreeDriveWeather");
            if (weather == 0) yazi = 0;
            else if (weather == 2) yazi = 1;
            if (weather == 1) yazi = 2;
        }
        Apply();
    }

    private void Apply()
    {
        var render = Scene.Render;
        switch (yazi)
        {
            case 0:
                render.Skybox.SetFloat(ExposureProperty, 1f);
                Show(City, true);
                Show(CityNight, false);
                break;
            case 1:
                // The skybox must be swapped before the exposure is set, so that 0.38 lands on the
                // storm material; without one, the current skybox is darkened.
                if (skyboxDef is not null) render.Skybox = skyboxDef;
                render.Skybox.SetFloat(ExposureProperty, 0.38f);
                Show(rain, true);
                Show(rainCar, true);
                Show(rainSes, true);
                Show(Gunes, false);
                Show(City, true);
                Show(CityNight, false);
                StartSequence(Thunder());
                // A wet road: every car the player drives brakes longer and holds less in a turn.
                foreach (var car in Scene.FindComponents<VehicleController>(includeInactive: true)) car.GripFactor = WetRoadGrip;
                break;
            case 2:
            case 3:
                render.Skybox.SetFloat(ExposureProperty, 0.2f);
                Show(Gunes, false);
                render.AmbientLight = yazi == 2 ? NightAmbient : BlueNightAmbient;
                Show(City, false);
                Show(CityNight, true);
                break;
            // Neither dressing is shown here, so both stay hidden from Awake.
            case 4:
                render.FogColor = FogColour;
                render.AmbientLight = FogAmbient;
                Show(rain, false);
                Show(rainSes, false);
                break;
        }
    }

    /// <summary>
    /// One round takes 4 + 0.2 + 0.2 + 21 = 25.4 seconds, then starts its successor and ends. The
    /// grey set last holds until the next blue flash, 25 seconds later.
    /// </summary>
    private IEnumerator<Wait> Thunder()
    {
        yield return Wait.For(4f);
        Scene.Render.AmbientLight = FlashBlue;
        ThunderSes?.Play();
        yield return Wait.For(0.2f);
        Scene.Render.AmbientLight = FlashWhite;
        yield return Wait.For(0.2f);
        Scene.Render.AmbientLight = AfterFlashGrey;
        yield return Wait.For(21f);
        StartSequence(Thunder());
    }

    /// <summary>
    /// Skips unassigned and destroyed objects, so a scene may leave any of these fields empty.
    /// </summary>
    private static void Show(SceneObject? o, bool shown)
    {
        if (o is not null && !o.IsDestroyed) o.SetActive(shown);
    }
}
