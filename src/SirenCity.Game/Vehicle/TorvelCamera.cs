using SirenCity.Engine.Audio;
using SirenCity.Engine.Rendering;
using SirenCity.Engine.Vehicles;

namespace SirenCity.Game.Vehicle;

/// <summary>
/// The three views of the player's car, cycled by the camera button and remembered in <c>CameraSelect</c>:
/// 0 chase camera with orbit, 1 the driver's seat, 2 chase camera further back without orbit. Also turns the
/// interior steering wheel and sets the city ambience volume.
/// </summary>
public sealed class TorvelCamera : Component
{
    public const float ChaseDistance = 8.5f;
    public const float ChaseHeight = 3f;
    public const float FarDistance = 9.5f;
    public const float FarHeight = 3.5f;
    public const float AmbienceInside = 0.1f;
    public const float AmbienceOutside = 0.4f;

    public int sayi;
    public AudioSource? click;
    public Camera? Camera1;
    public SceneObject? Camera2;
    public FollowCamera? script;
    public SceneObject? ThirdControl;
    public SceneObject? Driver;
    public SceneObject? Dashboard;
    public SceneObject? SteeringIc;
    public SceneObject? SteeringIcCamera;
    public SceneObject? AracIc;
    public Animation? DireksiyonAnim;
    public AudioSource? city;

    protected override void Start() => CameraControl();

    /// <summary>Applies the stored view, unless the officer is out on foot: then only the driver is hidden.</summary>
    public void CameraControl()
    {
        if (ThirdControl is { ActiveInHierarchy: true })
        {
            Driver?.SetActive(false);
            return;
        }
        int stored = Prefs.GetInt("CameraSelect");
        if (stored is >= 0 and <= 2) Apply(stored);
    }

    public void CameraDegis()
    {
        click?.Play();
        sayi++;
        if (sayi == 3) sayi = 0;
        if (sayi is < 0 or > 2) return;
        Apply(sayi);
        Prefs.SetInt("CameraSelect", sayi);
    }

    public void DireksiyonSolButon() => DireksiyonAnim?.Play("DireksiyonSol");
    public void DireksiyonSolButonBirak() => DireksiyonAnim?.Play("DireksiyonSolTers");
    public void DireksiyonSagButon() => DireksiyonAnim?.Play("DireksiyonSag");
    public void DireksiyonSagButonBirak() => DireksiyonAnim?.Play("DireksiyonSagTers");

    public void CitySesAzalt()
    {
        if (city is not null) city.Volume = AmbienceInside;
    }

    public void CitySesNormal()
    {
        if (city is not null) city.Volume = AmbienceOutside;
    }

    private void Apply(int mode)
    {
        bool inside = mode == 1;
        if (Camera1 is not null) Camera1.Enabled = !inside;
        Camera2?.SetActive(inside);
        if (script is not null && !inside)
        {
            script.CanOrbit = mode == 0;
            script.Distance = mode == 0 ? ChaseDistance : FarDistance;
            script.Height = mode == 0 ? ChaseHeight : FarHeight;
        }
        sayi = mode;
        Driver?.SetActive(!inside);
        Dashboard?.SetActive(!inside);
        SteeringIc?.SetActive(!inside);
        SteeringIcCamera?.SetActive(inside);
        AracIc?.SetActive(inside);
    }
}
