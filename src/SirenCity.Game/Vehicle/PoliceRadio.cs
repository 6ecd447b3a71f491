using SirenCity.Engine.Audio;

namespace SirenCity.Game.Vehicle;

/// <summary>Police-radio chatter: one of three recordings, picked at random on each switch-on.</summary>
public sealed class PoliceRadio : Component
{
    public int sayi;
    public AudioSource? Radio1;
    public AudioSource? Radio2;
    public AudioSource? Radio3;

    protected override void Start() => TelsizON();

    /// <summary>Starts only the drawn clip; one still playing from an earlier press goes on.</summary>
    public void TelsizON()
    {
        sayi = Random.Range(0, 3);
        switch (sayi)
        {
            case 0: Radio1?.Play(); break;
            case 1: Radio2?.Play(); break;
            case 2: Radio3?.Play(); break;
        }
    }

    public void TelsizOFF()
    {
        Radio1?.Stop();
        Radio2?.Stop();
        Radio3?.Stop();
    }
}
