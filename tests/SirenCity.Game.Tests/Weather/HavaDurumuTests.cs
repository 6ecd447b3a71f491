/*
 * Checks how HavaDurumu chooses a weather index and dresses the city for it: objects shown, sky,
 * exposure, ambient light, fog and the timed lightning. Load builds a small scene with objects to
 * switch, and a CityAtmosphere that shares the day, night and rain objects. The index is settled
 * while the scene loads, so only tests of the visible result step the host. Passing a StartGO
 * other than 0 makes the scene's own index count.
 */
using SirenCity.Engine.Audio;
using SirenCity.Engine.Rendering;
using SirenCity.Game.Weather;

namespace SirenCity.Game.Tests.Weather;

public class HavaDurumuTests
{
    /// <summary>
    /// Keeps the scene's objects within reach of the tests, so that they can be checked even after
    /// HavaDurumu has hidden them.
    /// </summary>
    private sealed class Weather
    {
        public HavaDurumu Hava = null!;
        public SceneObject City = null!, Night = null!, Sun = null!, Rain = null!, RainCar = null!, RainSes = null!;
        public Material SceneSky = null!, RainSky = null!;
        public AudioSource Thunder = null!;
        public CityAtmosphere Air = null!;
    }

    /// <summary>
    /// Set on the scene before HavaDurumu starts; finding it again later shows that the weather
    /// left the ambient light alone.
    /// </summary>
    private static readonly Color SceneAmbient = new(0.45f, 0.47f, 0.5f);

    /// <summary>
    /// Null for startGo or freeDrive leaves that preference unset. No frame is run here, so a test
    /// that needs the dressed city must step the host itself.
    /// </summary>
    private static (HeadlessHost, Weather) Load(int sceneIndex, int? startGo, int? freeDrive)
    {
        var w = new Weather();
        var host = new HeadlessHost(1f / 60f);
        if (startGo is { } g) host.Runtime.Prefs.SetInt("StartGO", g);
        if (freeDrive is { } f) host.Runtime.Prefs.SetInt("FreeDriveWeather", f);
        host.Runtime.Scenes.Register("T", s =>
        {
            s.Render.AmbientLight = SceneAmbient;
            // Taken before HavaDurumu exists, so it is still the scene's own sky when rain
            // replaces it.
            w.SceneSky = s.Render.Skybox;
            w.City = s.CreateObject("City");
            w.Night = s.CreateObject("CityNight");
            w.Sun = s.CreateObject("Gunes");
            // The rain objects start hidden while the city, night and sun objects start shown, so
            // a row that expects the opposite proves a real switch.
            w.Rain = s.CreateObject("Rain"); w.Rain.SetActive(false);
            w.RainCar = s.CreateObject("RainCar"); w.RainCar.SetActive(false);
            w.RainSes = s.CreateObject("RainSes"); w.RainSes.SetActive(false);
            w.Thunder = s.CreateObject("Thunder").AddComponent<AudioSource>();
            w.Thunder.Clip = AudioClip.Named("thunder");
            w.RainSky = new Material("RainSky", Color.Grey);
            w.Hava = s.CreateObject("HavaDurumu").AddComponent<HavaDurumu>();
            w.Hava.yazi = sceneIndex;
            (w.Hava.City, w.Hava.CityNight, w.Hava.Gunes) = (w.City, w.Night, w.Sun);
            (w.Hava.rain, w.Hava.rainCar, w.Hava.rainSes) = (w.Rain, w.RainCar, w.RainSes);
            w.Hava.ThunderSes = w.Thunder;
            w.Hava.skyboxDef = w.RainSky;
            w.Air = s.CreateObject("Atmosphere").AddComponent<CityAtmosphere>();
            (w.Air.day, w.Air.night, w.Air.rain) = (w.City, w.Night, w.Rain);
        });
        host.Runtime.Scenes.LoadNow("T");
        return (host, w);
    }

    /// <summary>
    /// Free drive is StartGO 0 or unset. There the garage's 0, 1 and 2 give index 0, 2 and 1; -1
    /// leaves the scene's 4, and 3 ends at 1, which is also the scene's index in that row.
    /// </summary>
    [Theory]
    // Free drive: the garage's choice wins; 1 is night although 0 and 2 are tested first.
    [InlineData(3, null, 0, 0)]
    [InlineData(3, 0, 1, 2)]
    [InlineData(0, 0, 2, 1)]
    [InlineData(1, 0, 3, 1)]
    [InlineData(4, 0, -1, 4)]
    // Any other mode keeps the scene's index, whatever the garage last wrote.
    [InlineData(3, 1, 1, 3)]
    [InlineData(2, 5, 0, 2)]
    public void Index_comes_from_free_drive_or_the_scene(int sceneIndex, int? startGo, int? freeDrive, int expected)
    {
        var (host, w) = Load(sceneIndex, startGo, freeDrive);
        using (host) Assert.Equal(expected, w.Hava.yazi);
    }

    /// <summary>
    /// Indices 2 and 3 show the same objects and differ in ambient light only. An unknown index
    /// such as 7 hides both city versions but keeps the sun, the scene's sky and its ambient light.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, true, false, 1f)]
    [InlineData(1, true, false, false, true, 0.38f)]
    [InlineData(2, false, true, false, false, 0.2f)]
    [InlineData(3, false, true, false, false, 0.2f)]
    [InlineData(4, false, false, true, false, 1f)]
    [InlineData(7, false, false, true, false, 1f)]
    public void Each_index_dresses_the_city(int index, bool day, bool night, bool sun, bool rain, float exposure)
    {
        var (host, w) = Load(index, startGo: 1, freeDrive: null);
        using (host)
        {
            host.Step();
            Assert.Equal(day, w.City.ActiveSelf);
            Assert.Equal(night, w.Night.ActiveSelf);
            Assert.Equal(sun, w.Sun.ActiveSelf);
            Assert.Equal(rain, w.Rain.ActiveSelf);
            Assert.Equal(rain, w.RainCar.ActiveSelf);
            Assert.Equal(rain, w.RainSes.ActiveSelf);
            var sky = host.Scene!.Render.Skybox;
            Assert.Same(index == 1 ? w.RainSky : w.SceneSky, sky);
            Assert.Equal(exposure, sky.GetFloat(HavaDurumu.ExposureProperty), 4);
            var ambient = host.Scene.Render.AmbientLight;
            // Rain belongs to the default case because its first flash comes seconds later, far
            // beyond the single frame run here.
            var expected = index switch
            {
                2 => HavaDurumu.NightAmbient,
                3 => HavaDurumu.BlueNightAmbient,
                4 => HavaDurumu.FogAmbient,
                _ => SceneAmbient,
            };
            Assert.Equal(expected, ambient);
            // Spelled out in numbers, about 0.56 grey with 0.39 alpha, so a changed constant in
            // HavaDurumu can't slip through.
            if (index == 4) Assert.Equal(new Color(143f / 255f, 143f / 255f, 143f / 255f, 100f / 255f), host.Scene.Render.FogColor);
        }
    }

    /// <summary>
    /// Rain shows the day city as well, yet the rain haze must win. Index 9 shows none of the three
    /// objects, so the fog colour stays at the RenderSettings default.
    /// </summary>
    [Theory]
    [InlineData(0, "day")]
    [InlineData(1, "rain")]
    [InlineData(2, "night")]
    [InlineData(3, "night")]
    [InlineData(4, "weather")]
    [InlineData(9, "scene")]
    public void The_haze_follows_the_dressing_and_leaves_fog_weather_alone(int index, string haze)
    {
        var (host, w) = Load(index, startGo: 1, freeDrive: null);
        using (host)
        {
            host.Step();
            var expected = haze switch
            {
                "day" => w.Air.dayFog,
                "rain" => w.Air.rainFog,
                "night" => w.Air.nightFog,
                "weather" => HavaDurumu.FogColour,
                _ => new RenderSettings().FogColor,
            };
            Assert.Equal(expected, host.Scene!.Render.FogColor);
        }
    }

    [Fact]
    public void Rain_flashes_4_s_after_the_start_then_every_25_4_s_with_thunder()
    {
        var (host, w) = Load(1, startGo: 2, freeDrive: null);
        using (host)
        {
            var render = host.Scene!.Render;
            // Flashes are due at 4, 29.4 and 54.8 s. Samples lie on both sides of each later
            // start, and the first flash is followed through blue, white and grey. The grey then
            // stays until the next flash instead of giving way to the scene's light.
            var samples = new (float At, Color Ambient)[]
            {
                (3.9f, SceneAmbient), (4.1f, HavaDurumu.FlashBlue), (4.3f, HavaDurumu.FlashWhite), (4.5f, HavaDurumu.AfterFlashGrey),
                (29.3f, HavaDurumu.AfterFlashGrey), (29.5f, HavaDurumu.FlashBlue), (29.7f, HavaDurumu.FlashWhite), (30f, HavaDurumu.AfterFlashGrey),
                (54.6f, HavaDurumu.AfterFlashGrey), (54.9f, HavaDurumu.FlashBlue),
            };
            int thunders = 0, last = w.Thunder.PlayGeneration;
            float t = 0f;
            foreach (var (at, ambient) in samples)
            {
                // Steps frame by frame up to the sample time and looks for a new PlayGeneration
                // after each frame, so thunder between two samples is counted too. Samples keep
                // about 0.1 s, six frames, away from a change, which absorbs rounding in the
                // summed time.
                while (t < at) { host.Step(); t += 1f / 60f; if (w.Thunder.PlayGeneration != last) { thunders++; last = w.Thunder.PlayGeneration; } }
                Assert.True(ambient == render.AmbientLight, $"at {at}s the ambient light is {render.AmbientLight}, not {ambient}");
            }
            Assert.Equal(3, thunders);
            Assert.Equal(163f / 255f, HavaDurumu.AfterFlashGrey.A, 5);
        }
    }

    [Fact]
    public void Pause_holds_the_thunder()
    {
        var (host, w) = Load(1, startGo: 2, freeDrive: null);
        using (host)
        {
            host.RunFor(2f);
            host.Runtime.Clock.TimeScale = 0f;
            host.RunFor(10f);
            Assert.Equal(0, w.Thunder.PlayGeneration);
            host.Runtime.Clock.TimeScale = 1f;
            // 2 s before the pause and 2.1 s after it make 4.1 s of game time, just past the first
            // thunder at 4 s. Had the pause counted, it would have sounded during the 10 s.
            host.RunFor(2.1f);
            Assert.Equal(1, w.Thunder.PlayGeneration);
        }
    }

    [Fact]
    public void Missing_scene_objects_are_skipped()
    {
        using var host = new HeadlessHost();
        // With StartGO unset, a choice of 2 gives rain, the index with timed work. Five seconds
        // reach past the first flash and thunder, so the missing sound source and objects are met
        // there as well as at the start.
        host.Runtime.Prefs.SetInt("FreeDriveWeather", 2);
        host.Runtime.Scenes.Register("T", s => s.CreateObject("HavaDurumu").AddComponent<HavaDurumu>());
        host.Runtime.Scenes.LoadNow("T");
        host.RunFor(5f);
        Assert.Equal(0, host.Runtime.ErrorCount);
    }
}
