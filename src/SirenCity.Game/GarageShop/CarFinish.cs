using SirenCity.Engine.Rendering;
using SirenCity.Game.Building;
using SirenCity.Game.Vehicle;

namespace SirenCity.Game.GarageShop;

/// <summary>
/// Makes a car outside the garage wear the finish bought there: paint, tint, wheels with their camber, spoiler,
/// sticker, light colour, plate and the text on its back. It fits the shop's parts to the car and places the shop components on it,
/// whose restore serves any scene (outside "Garage" they leave every lock overlay alone); the camber, which the
/// garage sets with its sliders, is put on the hubs here.
/// </summary>
public sealed class CarFinish : Component
{
    public const string PaintName = "CarPaint";
    public const string TintName = "WindowTint";

    public CarFinishParts? parts;

    /// <summary>
    /// Fits the finish to <paramref name="car"/>. The car's own renderers using materials named "CarPaint" and
    /// "WindowTint" get private copies, so other cars sharing those materials keep their colours.
    /// <paramref name="replacedParts"/> (the model's own wheels, say) are hidden: the finish brings its own.
    /// </summary>
    public static CarFinish Attach(SceneObject car, Materials materials, CarLayout? layout = null, IEnumerable<SceneObject>? replacedParts = null,
        IReadOnlyList<SceneObject>? drivenWheels = null)
    {
        var paint = OwnCopy(car, PaintName) ?? materials.Get(PaintName + "." + car.Name, TorvelColor.PaintColors[0]);
        var tint = OwnCopy(car, TintName) ?? materials.Get(TintName + "." + car.Name, TorvelColor.TintColors[0]);
        var parts = CarFinishParts.Of(car) ?? CarFinishParts.Build(car, materials, paint, layout, tagHubs: false);
        // A police livery follows this car's own paint, on a band and letters of its own.
        foreach (var livery in car.GetComponentsInChildren<PoliceLivery>(includeInactive: true))
        {
            livery.paint = paint;
            livery.band = OwnCopy(car, PoliceCarModel.LiveryMaterial) ?? livery.band;
            livery.ink = OwnCopy(car, PoliceCarModel.LiveryInkMaterial) ?? livery.ink;
        }
        if (replacedParts is not null)
            foreach (var o in replacedParts) o.SetActive(false);

        if (drivenWheels is { Count: 4 }) DriveWheels(parts, drivenWheels);

        var holder = parts.Root;
        var color = holder.AddComponent<TorvelColor>();
        color.araba = paint;
        color.Cam = tint;
        color.genelOk = true;
        Wire(holder.AddComponent<WheelsSec>(), parts);
        Wire(holder.AddComponent<Spoilers>(), parts);
        Wire(holder.AddComponent<Stickers>(), parts);
        Wire(holder.AddComponent<LightColors>(), parts);
        holder.AddComponent<ArkaYazi>().yazilar = parts.BackTexts;
        // The cabin: between the sides, from the sills to the roof, from the rear window to the windscreen.
        var l = layout ?? CarLayout.Default;
        var inside = holder.AddComponent<GlassFromInside>();
        inside.glass = tint;
        inside.cabinMin = new System.Numerics.Vector3(-l.Width / 2f, 0.3f, -l.Length * 0.35f);
        inside.cabinMax = new System.Numerics.Vector3(l.Width / 2f, 1.6f, l.Length * 0.3f);
        var finish = holder.AddComponent<CarFinish>();
        finish.parts = parts;
        return finish;
    }

    protected override void Start() => ApplyCamber();

    /// <summary>Stands both hubs at the saved camber (clamped to the sliders' range, not-a-number as 0).</summary>
    public void ApplyCamber()
    {
        if (parts is null) return;
        SetCamber(parts.FrontHub, Prefs.GetFloat(RotateWithSlider.FrontKey));
        SetCamber(parts.RearHub, Prefs.GetFloat(RotateWithSlider.RearKey));
    }

    private static void SetCamber(SceneObject hub, float degrees) =>
        hub.Transform.LocalRotation = Rotation.Euler(0f, 0f, -RotateWithSlider.Sanitize(degrees));

    /// <summary>
    /// A car that drives keeps its own wheel objects, which its controller spins and steers (front left, front right,
    /// rear left, rear right): their shapes are hidden and every set's wheel turns with its counterpart.
    /// </summary>
    private static void DriveWheels(CarFinishParts parts, IReadOnlyList<SceneObject> driven)
    {
        foreach (var w in driven)
            foreach (var r in w.GetComponentsInChildren<ShapeRenderer>(includeInactive: true)) r.Enabled = false;
        string[] names = ["FL", "FR", "BL", "BR"];
        foreach (var set in parts.WheelSets)
            for (int i = 0; i < 4; i++)
                if (set.Find(names[i])?.GetComponent<CamberWheel>() is { } cw) cw.drive = driven[i].Transform;
    }

    public static void Wire(WheelsSec w, CarFinishParts p)
    {
        w.wheelsDef = p.WheelSets[0]; w.wheels = p.WheelSets[1]; w.wheels2 = p.WheelSets[2]; w.wheels3 = p.WheelSets[3];
        w.wheels4 = p.WheelSets[4]; w.wheels5 = p.WheelSets[5]; w.wheels6 = p.WheelSets[6]; w.wheels7 = p.WheelSets[7];
        w.wheels8 = p.WheelSets[8]; w.wheels9 = p.WheelSets[9]; w.wheels10 = p.WheelSets[10]; w.wheels11 = p.WheelSets[11];
        w.wheels12 = p.WheelSets[12]; w.wheels13 = p.WheelSets[13];
    }

    public static void Wire(Spoilers s, CarFinishParts p)
    {
        var o = p.Spoilers;
        s.spoiler1 = o[0]; s.spoiler2 = o[1]; s.spoiler3 = o[2]; s.spoiler4 = o[3]; s.spoiler5 = o[4]; s.spoiler6 = o[5];
        s.spoiler7 = o[6]; s.spoiler8 = o[7]; s.spoiler9 = o[8]; s.spoiler10 = o[9]; s.spoiler11 = o[10]; s.spoiler12 = o[11];
        s.spoiler13 = o[12];
    }

    /// <summary>Sticker slot 1 is <c>wheelsDef</c>, slot 2 <c>wheels</c>, slot k <c>wheels</c>(k - 1).</summary>
    public static void Wire(Stickers s, CarFinishParts p)
    {
        var o = p.Stickers;
        s.wheelsDef = o[0]; s.wheels = o[1]; s.wheels2 = o[2]; s.wheels3 = o[3]; s.wheels4 = o[4]; s.wheels5 = o[5];
        s.wheels6 = o[6]; s.wheels7 = o[7]; s.wheels8 = o[8]; s.wheels9 = o[9]; s.wheels10 = o[10]; s.wheels11 = o[11];
        s.wheels12 = o[12];
    }

    public static void Wire(LightColors l, CarFinishParts p)
    {
        l.Light1 = p.Light1;
        l.Light2 = p.Light2;
        l.LensLight1 = p.Flare1;
        l.LensLight2 = p.Flare2;
    }

    /// <summary>Gives the car's renderers that use the named material a copy of their own.</summary>
    private static Material? OwnCopy(SceneObject car, string name)
    {
        Material? copy = null;
        foreach (var r in car.GetComponentsInChildren<ShapeRenderer>(includeInactive: true))
        {
            if (r.Material is not { } m || (m.Name != name && m != copy)) continue;
            copy ??= m.Clone(name + "." + car.Name);
            r.Material = copy;
        }
        return copy;
    }
}
