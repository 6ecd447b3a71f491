using System.Numerics;
using SirenCity.Engine.UI;

namespace SirenCity.Game.GarageShop;

/// <summary>
/// Sets the camber of the front (<c>sayi</c> 0) or rear (<c>sayi</c> 1) wheels from a slider and stores it.
/// It turns the camber hub tagged "WheelFL" or "WheelBR", which every wheel set follows, by the change of the
/// slider, so a saved camber is back after a restart and a newly shown set stands as straight as the hub.
/// </summary>
public sealed class RotateWithSlider : Component
{
    public const string FrontKey = "CamberNew";
    public const string RearKey = "CamberNew2";
    public const string FrontTag = "WheelFL";
    public const string RearTag = "WheelBR";

    /// <summary>The sliders run from this many degrees one way to as many the other.</summary>
    public const float MaxCamber = 8f;

    public int sayi;
    public Slider? slider;
    public SceneObject? Wheel;
    private float previousValue;

    protected override void Awake()
    {
        if (slider is null) return;
        slider.OnValueChanged.Add(CamberChange);
        previousValue = slider.Value;
        // A stored value beyond the slider's range comes back clamped by the slider, not-a-number as 0.
        if (sayi == 0) slider.Value = Prefs.GetFloat(FrontKey);
        else if (sayi == 1) slider.Value = Prefs.GetFloat(RearKey);
    }

    /// <summary>The slider moved to v (by the player or by code): turn the hub by the difference and store v.</summary>
    public void CamberChange(float v)
    {
        if (sayi == 1) Wheel = FindActiveTagged(RearTag);
        else if (sayi == 0) Wheel = FindActiveTagged(FrontTag);
        if (Wheel is null || Wheel.IsDestroyed) return;
        Wheel.Transform.Rotate(new Vector3(0f, 0f, -(v - previousValue)), Space.Self);
        previousValue = v;
        if (sayi == 0) Prefs.SetFloat(FrontKey, v);
        else if (sayi == 1) Prefs.SetFloat(RearKey, v);
        Prefs.Save();
    }

    /// <summary>A camber as the city and the garage apply it: within the sliders' range, not-a-number as 0.</summary>
    public static float Sanitize(float degrees) =>
        float.IsNaN(degrees) ? 0f : Math.Clamp(degrees, -MaxCamber, MaxCamber);

    private SceneObject? FindActiveTagged(string tag)
    {
        foreach (var o in Scene.AllObjects())
            if (o.CompareTag(tag) && o.ActiveInHierarchy) return o;
        return null;
    }
}
