/*
 * Turns button presses into lamp, sound and button-tint changes, with private flags remembering
 * what is on. Sirens, radio and lamp groups are independent switches that go through the two
 * Toggle overloads. The left indicator, right indicator and hazards exclude one another: each
 * handler cancels its rivals through the Cancel methods, so at most one of the three is on after a
 * press. They share the two cabin arrows, and the left indicator and hazards also share one sound
 * source, so cancelling has to come before playing.
 */
using SirenCity.Engine.Audio;
using SirenCity.Engine.UI;

namespace SirenCity.Game.Vehicle;

/// <summary>
/// The police equipment panel: sirens, buzzer, radio, the two lamp groups, hazard lights and the indicators.
/// Each button's image is tinted grey while its function is on and white while it is off.
/// </summary>
public sealed class AracGenel : Component
{
    public static readonly Color TintOn = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color TintOff = new(1f, 1f, 1f, 1f);

    public SceneObject? LambaRed;
    public SceneObject? Lamba2;
    public SceneObject? SinyalSol;
    public SceneObject? SinyalSag;
    public SceneObject? DortlulerLight;
    /// <summary>
    /// Shared by both indicators and the hazards, so whichever handler runs last decides what these
    /// two show.
    /// </summary>
    public SceneObject? AracIciSinyalSol;
    public SceneObject? AracIciSinyalSag;

    public AudioSource? sinyalSes;
    public AudioSource? sinyalSes2;
    public AudioSource? siren1Ses;
    public AudioSource? siren2Ses;
    public AudioSource? radioSes;

    public Image? resim1;
    public Image? resim2;
    public Image? dortlulerResim;
    public Image? Siren1I;
    public Image? Siren2I;
    public Image? radioI;
    public Image? LampI;
    public Image? LampII;
    public Image? Buzzer2;

    // Two senses, as the panel grew: the indicator and hazard flags are true while OFF, the others true while ON.
    private bool buton1Press;
    private bool buton2Press;
    private bool dortluPress;
    private bool siren2;
    private bool siren3;
    private bool siren;
    private bool lampOK;
    private bool radioTelsiz;

    public AracGenel()
    {
        // These flags mean "off" when true, so the default false would make the first press take
        // the switch-off branch.
        buton1Press = true;
        buton2Press = true;
        dortluPress = true;
    }

    /// <summary>The player's car by <c>whichCar</c>: 0..3 bind the lamps of the first to fourth police car.</summary>
    protected override void Start()
    {
        // Stored values count from 0 while the cars count from 1, so 0 binds PoliceCar1 and 3
        // binds PoliceCar4. Any other value keeps the lamps already assigned.
        int which = Prefs.GetInt("whichCar");
        if (which is < 0 or > 3) return;
        string car = $"Cars/test/PoliceCar{which + 1}/Lights/";
        SinyalSol = FindObject(car + "SinyalSol");
        SinyalSag = FindObject(car + "SinyalSag");
        DortlulerLight = FindObject(car + "Dortluler");
    }

    public void Siren1() => Toggle(ref siren2, Siren1I, siren1Ses);
    public void Siren2() => Toggle(ref siren3, Siren2I, siren2Ses);

    /// <summary>The same toggle as <see cref="Siren2"/>: one flag, one image, one sound.</summary>
    public void Buzzer1() => Toggle(ref siren3, Siren2I, siren2Ses);

    public void Radio() => Toggle(ref radioTelsiz, radioI, radioSes);
    public void Lamp() => Toggle(ref siren, LampI, LambaRed);
    public void Lamp2() => Toggle(ref lampOK, LampII, Lamba2);

    /// <summary>
    /// Only the tint changes here; no flag is kept, so repeating either call has no further effect.
    /// </summary>
    public void Buzzer2ON() => Tint(Buzzer2, true);
    public void Buzzer2OFF() => Tint(Buzzer2, false);

    public void Dortluler()
    {
        // CancelLeft stops sinyalSes, which the hazards play too, so it must run before the Play
        // below.
        CancelLeft();
        CancelRight();
        Show(AracIciSinyalSol, false);
        Show(AracIciSinyalSag, false);
        if (dortluPress)
        {
            sinyalSes?.Play();
            dortluPress = false;
            Tint(dortlulerResim, true);
            Show(DortlulerLight, true);
            Show(AracIciSinyalSol, true);
            Show(AracIciSinyalSag, true);
        }
        else
        {
            CancelHazards();
        }
    }

    public void SinyalSolON()
    {
        // Runs first because it stops sinyalSes and hides both cabin arrows; after the switch-on
        // below it would undo it.
        CancelHazards();
        if (buton1Press)
        {
            sinyalSes?.Play();
            buton1Press = false;
            Tint(resim1, true);
            Show(SinyalSol, true);
            Show(AracIciSinyalSol, true);
        }
        else
        {
            sinyalSes?.Stop();
            buton1Press = true;
            Tint(resim1, false);
            Show(SinyalSol, false);
            Show(AracIciSinyalSol, false);
        }
        // True means the right indicator is off, so nothing is left to cancel. With the right on,
        // a left press has just lit the left, and now clears the right's flag, tint, sound and
        // lamp.
        if (buton2Press) return;
        CancelRight();
        Show(AracIciSinyalSol, true);
        Show(AracIciSinyalSag, false);
    }

    public void SinyalSagON()
    {
        // Cancelling the hazards stops their source, which is the left indicator's, not the right one's.
        CancelHazards();
        if (buton2Press)
        {
            sinyalSes2?.Play();
            buton2Press = false;
            Tint(resim2, true);
            Show(SinyalSag, true);
            Show(AracIciSinyalSag, true);
        }
        else
        {
            sinyalSes2?.Stop();
            buton2Press = true;
            Tint(resim2, false);
            Show(SinyalSag, false);
            Show(AracIciSinyalSag, false);
        }
        if (buton1Press) return;
        CancelLeft();
        Show(AracIciSinyalSag, true);
        Show(AracIciSinyalSol, false);
    }

    /// <summary>
    /// Leaves the cabin arrows alone, since another function may need them lit; callers set them.
    /// </summary>
    private void CancelLeft()
    {
        sinyalSes?.Stop();
        buton1Press = true;
        Tint(resim1, false);
        Show(SinyalSol, false);
    }

    private void CancelRight()
    {
        sinyalSes2?.Stop();
        buton2Press = true;
        Tint(resim2, false);
        Show(SinyalSag, false);
    }

    private void CancelHazards()
    {
        sinyalSes?.Stop();
        dortluPress = true;
        Tint(dortlulerResim, false);
        Show(DortlulerLight, false);
        Show(AracIciSinyalSol, false);
        Show(AracIciSinyalSag, false);
    }

    /// <summary>
    /// The third argument's type picks the overload. The tint is given the new state before the
    /// flag flips, and the flag flips even when the image or sound is unset.
    /// </summary>
    private static void Toggle(ref bool on, Image? image, AudioSource? sound)
    {
        Tint(image, !on);
        on = !on;
        if (on) sound?.Play();
        else sound?.Stop();
    }

    private static void Toggle(ref bool on, Image? image, SceneObject? target)
    {
        Tint(image, !on);
        on = !on;
        Show(target, on);
    }

    private static void Tint(Image? image, bool on)
    {
        if (image is not null) image.Color = on ? TintOn : TintOff;
    }

    private static void Show(SceneObject? o, bool shown) => o?.SetActive(shown);
}
