using SirenCity.Engine.Audio;

namespace SirenCity.Game.Cockpit;

/// <summary>
/// Asks for the steering scheme the first time the city starts (wheel, arrows or tilt), holding the game paused and
/// silent until the player chooses. Only the fact that a choice was made is remembered, in <c>KontrollerFirst</c>.
/// </summary>
public sealed class KontrolSec1 : Component
{
    public const int SchemeArrows = 0;
    public const int SchemeTilt = 1;
    public const int SchemeWheel = 2;

    public SceneObject? obje1;
    public SceneObject? siyahEkran;
    public AudioSource? click;

    protected override void Start()
    {
        if (Prefs.GetInt("KontrollerFirst") == 1)
        {
            Time.TimeScale = 1f;
            Audio.ListenerVolume = 1f;
            obje1?.SetActive(false);
            siyahEkran?.SetActive(true);
        }
        else
        {
            Time.TimeScale = 0f;
            Audio.ListenerVolume = 0f;
            obje1?.SetActive(true);
            siyahEkran?.SetActive(false);
        }
    }

    public void DireksiyonSec() => Choose(SchemeWheel);
    public void ArrowSec() => Choose(SchemeArrows);
    public void GyroSec() => Choose(SchemeTilt);

    private void Choose(int scheme)
    {
        click?.Play();
        Runtime.Driving.MobileControlScheme = scheme;
        Prefs.SetInt("KontrollerFirst", 1);
        Time.TimeScale = 1f;
        Audio.ListenerVolume = 1f;
        siyahEkran?.SetActive(true);
        obje1?.SetActive(false);
    }
}
