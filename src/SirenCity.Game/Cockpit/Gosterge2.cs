namespace SirenCity.Game.Cockpit;

/// <summary>The second speedometer needle, full scale 600 m/s; its angles are its own, apart from the first needle's.</summary>
public sealed class Gosterge2 : Component
{
    public static readonly float minAngle = 227.8f;
    public static readonly float maxAngle = -313f;

    [ThreadStatic] private static Gosterge2? _thisSpeedo;

    public static Gosterge2? thisSpeedo => _thisSpeedo;

    protected override void Start() => _thisSpeedo = this;

    public static void ShowSpeed(float speed, float min, float max)
    {
        var needle = _thisSpeedo;
        if (needle is null || needle.IsDestroyed) return;
        needle.Transform.EulerAngles = new System.Numerics.Vector3(Gosterge.NeedleAngle(speed, min, max, minAngle, maxAngle), 270f, 270f);
    }
}
