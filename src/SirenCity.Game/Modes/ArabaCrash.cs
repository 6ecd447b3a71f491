using SirenCity.Engine.Physics;
using SirenCity.Engine.Vehicles;
using SirenCity.Game.Keys;
using SirenCity.Game.Promo;

namespace SirenCity.Game.Modes;

/// <summary>
/// Fails the level when the player's car hits a building: banner hidden, promotion advanced, fail panel shown,
/// controls taken away. The checkpoint finish disables it so a finished race cannot fail.
/// </summary>
public sealed class ArabaCrash : Component
{
    public const string BuildingTag = "Bina";

    public SceneObject? failMenu;
    public BannerAdsNew? script;
    public VehicleController? car;
    public AdsOwn? adsScript;
    /// <summary>Unused.</summary>
    public SceneObject? Ads;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!Enabled || !collision.Object.CompareTag(BuildingTag)) return;
        script?.hideAd();
        adsScript?.NextAd();
        failMenu?.SetActive(true);
        if (car is not null) car.CanControl = false;
        Prefs.SetInt(PrefKeys.AdsOwn, Prefs.GetInt(PrefKeys.AdsOwn) + 1);
    }
}
