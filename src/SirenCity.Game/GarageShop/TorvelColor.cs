/*
 * Runs two shop catalogues, body paint and window tint, and moves the garage camera. Button
 * methods hand a catalogue and a slot to ShopFlow, which calls back to colour one of two materials
 * and to update the dialog, lock and coin fields; both catalogues share the sounds, the coin label
 * and the refusal message. The camera methods only set targets and flags, and Update then moves
 * the camera and its look point a fraction of the way each frame. Start restores the saved colours
 * before the player picks anything.
 */
using System.Numerics;
using SirenCity.Engine.Audio;
using SirenCity.Engine.Rendering;
using SirenCity.Engine.UI;

namespace SirenCity.Game.GarageShop;

/// <summary>
/// Sells and applies the body paint and the window tint, and drives the garage camera: a slow sway over the
/// overview and a glide to the viewpoint of each garage section.
/// </summary>
public sealed class TorvelColor : Component
{
    /// <summary>
    /// Finds ColorLocked1 to ColorLocked13 by slot number; prefix and range have to match the field
    /// names. Slot 0 is the free default and has no lock.
    /// </summary>
    private static readonly NumberedFields<TorvelColor, SceneObject?> ColorLockedRow = NumberedFields<TorvelColor, SceneObject?>.Sequence("ColorLocked", 1, 13);
    private static readonly NumberedFields<TorvelColor, SceneObject?> WindowLockedRow = NumberedFields<TorvelColor, SceneObject?>.Sequence("WindowLocked", 1, 13);

    /// <summary>The tour's glide fractions are per frame, tuned for this rate.</summary>
    public const int GarageFrameRate = 60;

    public const int PaintPrice = 5000;
    public const int TintPrice = 2000;

    /// <summary>
    /// Share of the remaining distance covered per frame, with no frame time in it. At 0.02 about
    /// 30% of the distance is left after 60 frames (0.98 to the power of 60); at 0.002 about 89% is
    /// left, which makes the sway far slower than the glide.
    /// </summary>
    private const float SwayFraction = 0.002f;
    private const float GlideFraction = 0.02f;
    /// <summary>
    /// Limits of the camera's local X at which the sway turns round; between them it keeps its
    /// direction.
    /// </summary>
    private const float SwayLow = 3.8f;
    private const float SwayHigh = 4.2f;

    /// <summary>Paint of slots 0..13 when picked in the shop.</summary>
    public static readonly Color[] PaintColors =
    [
        new(0.6f, 0f, 0f, 1f), new(0f, 0f, 0f, 1f), new(0.7f, 0.7f, 0.7f, 1f), new(0.1f, 0.3f, 0.6f, 1f),
        new(0.03f, 0.5f, 0.05f, 1f), new(0.65f, 0.6f, 0.03f, 1f), new(0.65f, 0f, 0.7f, 1f), new(0.05f, 0.55f, 0.65f, 1f),
        new(0.35f, 0.1f, 0.9f, 1f), new(0.7f, 0.35f, 0f, 1f), new(0.28f, 0.12f, 0f, 1f), new(0.2f, 0.3f, 0.4f, 1f),
        new(0.2f, 0.3f, 0.02f, 1f), new(0.4f, 0.4f, 0.4f, 1f),
    ];

    /// <summary>Paint of slots 0..13 when restored at start: the white is brighter than its shop preview.</summary>
    public static readonly Color[] PaintColorsAtStart = MakeStartPaints();

    /// <summary>Window tint of slots 0..13; the alpha is the strength of the tint.</summary>
    public static readonly Color[] TintColors =
    [
        new(0f, 0f, 0f, 0.2f), new(0f, 0f, 0f, 0.4f), new(0f, 0f, 0f, 0.65f), new(0f, 0f, 0f, 0.9f),
        new(1f, 1f, 0f, 0.2f), new(1f, 0f, 0f, 0.2f), new(0f, 0.9f, 1f, 0.2f), new(0f, 1f, 0.2f, 0.2f),
        new(0f, 1f, 0.2f, 0.7f), new(1f, 1f, 1f, 0.2f), new(1f, 1f, 1f, 0.7f), new(0.95f, 0.6f, 0f, 0.2f),
        new(0f, 0.25f, 0.95f, 0.2f), new(0f, 0.25f, 0.95f, 0.7f),
    ];

    /// <summary>
    /// Set by the first camera move and never cleared, so from then on Update keeps pulling the
    /// camera towards git, even once it has arrived.
    /// </summary>
    private bool hareket;
    /// <summary>
    /// Lets the look point glide as well. Only Tour sets it, so GarageHareket moves the camera but
    /// leaves the look point where it is.
    /// </summary>
    private bool targetHareket;
    /// <summary>
    /// Direction of the sway: true heads for targetNew2, false for targetNew.
    /// </summary>
    private bool ok;

    public AudioSource? click;
    public AudioSource? click2;
    public AudioSource? CashSound;
    public AudioSource? notSound;
    public Material? araba;
    public Material? Cam;
    /// <summary>
    /// True stops the sway. It starts false, so the camera sways until a section is opened.
    /// </summary>
    public bool genelOk;
    public Transform? targetNew;
    public Transform? targetNew2;
    public Transform? camera;
    /// <summary>
    /// Destination of the camera glide; Tour and GarageHareket reposition it instead of moving the
    /// camera themselves.
    /// </summary>
    public Transform? git;
    /// <summary>
    /// The point the camera looks at. It trails burayaBakDef, which jumps straight to the new
    /// place, so the view turns gradually.
    /// </summary>
    public Transform? burayaBak;
    public Transform? burayaBakDef;
    public Animation? windowAnim;
    public Animation? colorAnim;
    public Animation? spoilerAnim;
    public Animation? wheelAnim;

    /// <summary>The display car's idle animation; some sections switch it off.</summary>
    public Component? carAnimator;

    public SceneObject? ColorsMenu;
    public SceneObject? ColorsMenu2;
    public SceneObject? DoYouWant;
    public SceneObject? ColorLocked1;
    public SceneObject? ColorLocked2;
    public SceneObject? ColorLocked3;
    public SceneObject? ColorLocked4;
    public SceneObject? ColorLocked5;
    public SceneObject? ColorLocked6;
    public SceneObject? ColorLocked7;
    public SceneObject? ColorLocked8;
    public SceneObject? ColorLocked9;
    public SceneObject? ColorLocked10;
    public SceneObject? ColorLocked11;
    public SceneObject? ColorLocked12;
    public SceneObject? ColorLocked13;
    /// <summary>
    /// Paint slot waiting in its dialog. The tint has its own in bu2, so a pick in one catalogue
    /// does not overwrite the other's.
    /// </summary>
    public int bu;
    public SceneObject? WindowMenu;
    public SceneObject? DoYouWantWindow;
    public SceneObject? WindowLocked1;
    public SceneObject? WindowLocked2;
    public SceneObject? WindowLocked3;
    public SceneObject? WindowLocked4;
    public SceneObject? WindowLocked5;
    public SceneObject? WindowLocked6;
    public SceneObject? WindowLocked7;
    public SceneObject? WindowLocked8;
    public SceneObject? WindowLocked9;
    public SceneObject? WindowLocked10;
    public SceneObject? WindowLocked11;
    public SceneObject? WindowLocked12;
    public SceneObject? WindowLocked13;
    public int bu2;
    public SceneObject? notEnough;
    /// <summary>
    /// Shared by both catalogues: a purchase in either one refreshes this copy from the stored
    /// balance.
    /// </summary>
    public int coinScore;
    public Text? coinText;

    private readonly ShopCatalogue _paint;
    private readonly ShopCatalogue _tint;

    public TorvelColor()
    {
        // Thirteen equal prices make slots 1 to 13 sold, with owned keys ColorN1 to ColorN13.
        // ApplySaved differs from Preview because the restore takes its colours from
        // PaintColorsAtStart. A refusal runs the full Restore, which puts back the saved tint
        // along with the paint.
        _paint = new ShopCatalogue("ArabaRenk", "ColorN", Enumerable.Repeat(PaintPrice, 13).ToArray())
        {
            Preview = k => SetPaint(PaintColors[k]),
            ApplySaved = k => SetPaint(PaintColorsAtStart[k]),
            AfterRefusal = Restore,
            GetPending = () => bu,
            SetPending = v => bu = v,
            Click = () => click,
            Cancel = () => click2,
            Cash = () => CashSound,
            Refuse = () => notSound,
            Menu = () => ColorsMenu,
            Menu2 = () => ColorsMenu2,
            Dialog = () => DoYouWant,
            NotEnough = () => notEnough,
            Lock = slot => ColorLockedRow.Get(this, slot),
            CoinText = () => coinText,
            SetCoinScore = v => coinScore = v,
        };
        // With no ApplySaved, the restore uses Preview, so a saved tint looks the same as when it
        // was picked. There is no second menu to hide here.
        _tint = new ShopCatalogue("ArabaCam", "WindowN", Enumerable.Repeat(TintPrice, 13).ToArray())
        {
            Preview = k => SetTint(TintColors[k]),
            AfterRefusal = Restore,
            GetPending = () => bu2,
            SetPending = v => bu2 = v,
            Click = () => click,
            Cancel = () => click2,
            Cash = () => CashSound,
            Refuse = () => notSound,
            Menu = () => WindowMenu,
            Dialog = () => DoYouWantWindow,
            NotEnough = () => notEnough,
            Lock = slot => WindowLockedRow.Get(this, slot),
            CoinText = () => coinText,
            SetCoinScore = v => coinScore = v,
        };
    }

    /// <summary>The paint catalogue (for the shop's price labels and marks).</summary>
    public ShopCatalogue Paint => _paint;
    public ShopCatalogue Tint => _tint;

    /// <summary>
    /// The glide and sway fractions count frames, so another frame rate would change the speed of
    /// the camera.
    /// </summary>
    protected override void Awake() => Time.TargetFrameRate = GarageFrameRate;

    protected override void Start() => Restore();

    // ---- paint ----

    public void RenkDegisRed() => ShopFlow.PickDefault(_paint, Prefs);
    /// <summary>
    /// The slot number is also the index into PaintColors, so the order of that array decides which
    /// colour each button gives: slot 1 is black, slot 2 white.
    /// </summary>
    public void RenkDegisBlack() => ShopFlow.Pick(_paint, Prefs, 1);
    public void RenkDegisWhite() => ShopFlow.Pick(_paint, Prefs, 2);
    public void RenkDegisBlue() => ShopFlow.Pick(_paint, Prefs, 3);
    public void RenkDegisGreen() => ShopFlow.Pick(_paint, Prefs, 4);
    public void RenkDegisYellow() => ShopFlow.Pick(_paint, Prefs, 5);
    public void RenkDegisPurple() => ShopFlow.Pick(_paint, Prefs, 6);
    public void RenkDegis7() => ShopFlow.Pick(_paint, Prefs, 7);
    public void RenkDegis8() => ShopFlow.Pick(_paint, Prefs, 8);
    public void RenkDegis9() => ShopFlow.Pick(_paint, Prefs, 9);
    public void RenkDegis10() => ShopFlow.Pick(_paint, Prefs, 10);
    public void RenkDegis11() => ShopFlow.Pick(_paint, Prefs, 11);
    public void RenkDegis12() => ShopFlow.Pick(_paint, Prefs, 12);
    public void RenkDegis13() => ShopFlow.Pick(_paint, Prefs, 13);
    public void BuyYES() => ShopFlow.Buy(_paint, Prefs);
    /// <summary>
    /// Falls back to slot 0, the red, and saves it; the paint worn before the preview is not
    /// restored.
    /// </summary>
    public void BuyNO() => ShopFlow.Cancel(_paint, Prefs);

    // ---- window tint: CamDegis(k + 1) picks slot k ----

    public void CamDegis() => ShopFlow.PickDefault(_tint, Prefs);
    /// <summary>
    /// Picks slot 1: TintColors[1], black at 0.4 alpha, for 2000 coins under the key WindowN1.
    /// </summary>
    public void CamDegis2() => ShopFlow.Pick(_tint, Prefs, 1);
    public void CamDegis3() => ShopFlow.Pick(_tint, Prefs, 2);
    public void CamDegis4() => ShopFlow.Pick(_tint, Prefs, 3);
    public void CamDegis5() => ShopFlow.Pick(_tint, Prefs, 4);
    public void CamDegis6() => ShopFlow.Pick(_tint, Prefs, 5);
    public void CamDegis7() => ShopFlow.Pick(_tint, Prefs, 6);
    public void CamDegis8() => ShopFlow.Pick(_tint, Prefs, 7);
    public void CamDegis9() => ShopFlow.Pick(_tint, Prefs, 8);
    public void CamDegis10() => ShopFlow.Pick(_tint, Prefs, 9);
    public void CamDegis11() => ShopFlow.Pick(_tint, Prefs, 10);
    public void CamDegis12() => ShopFlow.Pick(_tint, Prefs, 11);
    public void CamDegis13() => ShopFlow.Pick(_tint, Prefs, 12);
    public void CamDegis14() => ShopFlow.Pick(_tint, Prefs, 13);
    public void WindowBuyYES() => ShopFlow.Buy(_tint, Prefs);
    public void WindowBuyNO() => ShopFlow.Cancel(_tint, Prefs);

    /// <summary>Puts the saved paint and tint on the car and unlocks the owned slots.</summary>
    public void Restore()
    {
        // Also runs after a refused purchase, so it has to be repeatable: it only reapplies saved
        // colours and hides locks of owned slots, and writes no preference.
        ShopFlow.RestoreChoice(_paint, Prefs);
        ShopFlow.RestoreChoice(_tint, Prefs);
        ShopFlow.RestoreLocks(_paint, Prefs, Scene.Name);
        ShopFlow.RestoreLocks(_tint, Prefs, Scene.Name);
    }

    private void SetPaint(Color c)
    {
        if (araba is not null) araba.Color = c;
    }

    private void SetTint(Color c)
    {
        // The alpha goes in with the colour, so this one assignment sets both hue and strength.
        if (Cam is not null) Cam.Color = c;
    }

    private static Color[] MakeStartPaints()
    {
        // Works on a clone so that the shop preview keeps its 0.7 white while the restore gets
        // 0.9. PaintColors has to be declared before PaintColorsAtStart, since static initialisers
        // run in textual order and this would otherwise clone null.
        var colors = (Color[])PaintColors.Clone();
        colors[2] = new Color(0.9f, 0.9f, 0.9f, 1f);
        return colors;
    }

    // ---- camera tour ----

    public void GarageHareket()
    {
        ShopFlow.Play(click2);
        // Leaves genelOk alone, so a sway in progress goes on and combines with the glide.
        SetLocal(git, new Vector3(4.947f, 1.321f, 6f));
        hareket = true;
    }

    /// <summary>
    /// The only tour with sway on: the camera glides back to the overview and drifts there again.
    /// </summary>
    public void BackDon() => Tour(new(4.573486f, 1.785583f, 5.919556f), new(0f, 0f, 1f), spoilerAnim, animatorOff: false, sway: true);
    public void AnimLightColor() => Tour(new(5.319f, 1.45f, 5.35f), new(3.15f, 0.58f, 3.14f), windowAnim, animatorOff: false, sway: false);
    public void AnimBackDetail() => Tour(new(-4.08f, 2.46f, 3.79f), new(-0.46f, 0.58f, 3.14f), windowAnim, animatorOff: false, sway: false);
    public void AnimCamber() => Tour(new(3.42f, 1.82f, 6.52f), new(-0.46f, -0.26f, 2.74f), windowAnim, animatorOff: false, sway: false);
    public void AnimStickers() => Tour(new(4.39f, 1.82f, 3.48f), new(-0.46f, -0.26f, 2.74f), windowAnim, animatorOff: false, sway: false);
    public void AnimWindow() => Tour(new(1.74f, 1.83f, 5.97f), new(-0.46f, 0.45f, 1.45f), windowAnim, animatorOff: true, sway: false);
    public void AnimColors() => Tour(new(4.63f, 1.83f, 5.138f), new(-0.46f, -0.9f, 1.45f), colorAnim, animatorOff: true, sway: false);
    public void AnimSpoilers() => Tour(new(-3.69f, 1.77f, 6.47f), new(0f, 0f, 1.15f), spoilerAnim, animatorOff: true, sway: false);
    public void AnimWheels() => Tour(new(0.172f, 1.77f, 7.9f), new(-0.41f, -0.92f, 1.15f), wheelAnim, animatorOff: true, sway: false);
    public void AnimPlate() => Tour(new(5.32f, 1.321f, 2.44f), new(0f, 0f, 2.86f), wheelAnim, animatorOff: true, sway: false);

    /// <summary>
    /// Sets up a camera move that Update carries out over the following frames. A call during an
    /// earlier glide simply redirects it from wherever the camera is.
    /// </summary>
    private void Tour(Vector3 viewpoint, Vector3 lookPoint, Animation? anim, bool animatorOff, bool sway)
    {
        // Only ever switches the animation off; with animatorOff false it stays as it was.
        if (animatorOff && carAnimator is not null) carAnimator.Enabled = false;
        SetLocal(git, viewpoint);
        SetLocal(burayaBakDef, lookPoint);
        hareket = true;
        targetHareket = true;
        anim?.Play();
        genelOk = !sway;
    }

    private static void SetLocal(Transform? t, Vector3 p)
    {
        // Coordinates are relative to the parent, while Update glides between world positions, so
        // moving a parent shifts the viewpoint too.
        if (t is not null) t.LocalPosition = p;
    }

    protected override void Update()
    {
        if (camera is null) return;
        if (!genelOk)
        {
            // Picks the sway target from the direction decided in an earlier frame, as the limits
            // are checked after the move.
            var target = ok ? targetNew2 : targetNew;
            if (target is not null)
            {
                var p = camera.Position;
                camera.Position = p + (target.Position - p) * SwayFraction;
            }
            float x = camera.LocalPosition.X;
            // Below 3.8 the camera turns to targetNew2 and above 4.2 back to targetNew. At 4.0
            // neither applies and the flag stays, which prevents flipping every frame.
            if (x < SwayLow) ok = true;
            else if (x > SwayHigh) ok = false;
        }
        // Runs after the sway and starts from the position it left, so in the overview both act in
        // the same frame.
        if (hareket && git is not null)
        {
            var p = camera.Position;
            camera.Position = p + (git.Position - p) * GlideFraction;
            if (burayaBak is not null) camera.LookAt(burayaBak.Position, Vector3.UnitY);
        }
        // Moves the look point after the camera has turned, so the camera follows it one frame
        // behind.
        if (targetHareket && burayaBak is not null && burayaBakDef is not null)
        {
            var p = burayaBak.Position;
            burayaBak.Position = p + (burayaBakDef.Position - p) * GlideFraction;
        }
    }
}
