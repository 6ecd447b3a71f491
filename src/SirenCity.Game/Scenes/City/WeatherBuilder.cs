/*
 * Builds the sun, rain, splash, thunder and ambience objects under one "Weather" root, then hands
 * them to the two components that use them. HavaDurumu receives the sounds, sun, rain objects and
 * sky, while CityAtmosphere shares the same dressings and rain object. The day and night dressings
 * must be in the context before this runs, because their references are copied here. Rain, splash
 * and rain sound start switched off, so the city opens dry.
 */
using System.Numerics;
using SirenCity.Engine.Audio;
using SirenCity.Engine.Rendering;
using SirenCity.Game.Diag;
using SirenCity.Game.Weather;

namespace SirenCity.Game.Scenes.City;

/// <summary>The weather and time of day with its rain, thunder, lamps and dressings.</summary>
internal static class WeatherBuilder
{
    internal static HavaDurumu BuildWeather(Scene scene, CityContext ctx)
    {
        var weather = scene.CreateObject("Weather");

        var sun = weather.CreateChild("Gunes");
        sun.Transform.Rotation = Engine.Core.Rotation.Euler(48f, -35f, 0f);
        var sunLight = sun.AddComponent<Light>();
        sunLight.Type = LightType.Directional;
        sunLight.Color = new Color(1f, 0.96f, 0.88f);
        sunLight.Intensity = 1.1f;
        // Registers this light as the scene's sun for the renderer, besides the object reference
        // given to HavaDurumu below.
        scene.Render.Sun = sunLight;

        var rain = weather.CreateChild("Rain");
        var drops = rain.AddComponent<ParticleSystem>();
        drops.Kind = ParticleKind.Rain;
        drops.Color = new Color(0.7f, 0.75f, 0.85f, 0.55f);
        drops.Rate = 3000f;
        drops.Lifetime = 1.1f;
        drops.ParticleSize = 0.04f;
        // Drops start 20 above the followed car and fall 22 × 1.1 = 24.2 in their lifetime, enough
        // to reach its level. Shortening the lifetime or raising the offset could make them vanish
        // in mid-air. At 3000 a second, about 3300 are alive at once.
        drops.Velocity = new Vector3(0.6f, -22f, 0f);
        drops.Area = new Vector3(70f, 1f, 70f);
        rain.AddComponent<FollowPlayerCar>().offset = new Vector3(0, 20f, 0);
        rain.SetActive(false);

        var rainCar = weather.CreateChild("RainCar");
        var splash = rainCar.AddComponent<ParticleSystem>();
        splash.Kind = ParticleKind.Splash;
        splash.Color = new Color(0.8f, 0.85f, 0.95f, 0.6f);
        splash.Rate = 120f;
        splash.Lifetime = 0.3f;
        splash.ParticleSize = 0.06f;
        splash.Velocity = new Vector3(0, 1.2f, 0);
        splash.Area = new Vector3(2f, 0.1f, 4.6f);
        rainCar.AddComponent<FollowPlayerCar>().offset = new Vector3(0, 1.5f, 0);
        rainCar.SetActive(false);

        var rainSes = weather.CreateChild("RainSound");
        var rainSound = rainSes.AddComponent<AudioSource>();
        rainSound.Clip = AudioClip.Named("rain");
        rainSound.Loop = true;
        // With the object switched off below, looping playback waits until the rain sound is
        // shown.
        rainSound.PlayOnAwake = true;
        rainSound.Group = AudioGroup.Ambience;
        rainSes.AddComponent<EnableSound>();
        rainSes.SetActive(false);

        var thunderObj = weather.CreateChild("Thunder");
        var thunder = thunderObj.AddComponent<AudioSource>();
        // Neither loops nor plays on awake, so it stays silent until played through
        // hava.ThunderSes.
        thunder.Clip = AudioClip.Named("thunder");
        thunder.Group = AudioGroup.Ambience;
        thunderObj.AddComponent<EnableSound>();

        var ambience = weather.CreateChild("Ambience");
        var hum = ambience.AddComponent<AudioSource>();
        hum.Clip = AudioClip.Named("ambience");
        hum.Loop = true;
        hum.PlayOnAwake = true;
        hum.Volume = 0.5f;
        hum.Group = AudioGroup.Ambience;
        ambience.AddComponent<EnableSound>();

        var rainSky = new Material("RainSky", new Color(0.42f, 0.45f, 0.5f));
        // Sets the exposure under the property name HavaDurumu defines, so both refer to the same
        // one.
        rainSky.SetFloat(HavaDurumu.ExposureProperty, 1f);

        var hava = weather.CreateChild("HavaDurumu").AddComponent<HavaDurumu>();
        hava.yazi = 0;
        hava.ThunderSes = thunder;
        hava.skyboxDef = rainSky;
        hava.rain = rain;
        hava.rainCar = rainCar;
        hava.rainSes = rainSes;
        hava.Gunes = sun;
        hava.City = ctx.DayDressing;
        hava.CityNight = ctx.NightDressing;

        // Sits on the root, which stays active, not on the rain object, which is switched off.
        var air = weather.AddComponent<CityAtmosphere>();
        air.day = ctx.DayDressing;
        air.night = ctx.NightDressing;
        air.rain = rain;
        return hava;
    }
}
