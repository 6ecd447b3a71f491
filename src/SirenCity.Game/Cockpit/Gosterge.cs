namespace SirenCity.Game.Cockpit;

/// <summary>The first speedometer needle, full scale 200 m/s. The needle that started last is the one turned.</summary>
public sealed class Gosterge : Component
{
    public static readonly float minAngle = 227.8f;
    public static readonly float maxAngle = -313f;

    // One game loop runs per thread; keeping the needle per thread lets several games (tests) run side by side.
    [ThreadStatic] private static Gosterge? _thisSpeedo;

    public static Gosterge? thisSpeedo => _thisSpeedo;

    protected override void Start() => _thisSpeedo = this;

    public static void ShowSpeed(float speed, float min, float max)
    {
        var needle = _thisSpeedo;
        if (needle is null || needle.IsDestroyed) return;
        needle.Transform.EulerAngles = new System.Numerics.Vector3(NeedleAngle(speed, min, max, minAngle, maxAngle), 270f, 270f);
    }

    /// <summary>Linear from the bottom of the scale to the top, clamped at both ends; a zero-width scale rests at the bottom.</summary>
    internal static float NeedleAngle(float speed, float min, float max, float bottom, float top)
    {
        float t = 0f;
        if (min != max) t = Mathx.Clamp01((speed - min) / (max - min));
        return bottom + (top - bottom) * t;
    }
}
