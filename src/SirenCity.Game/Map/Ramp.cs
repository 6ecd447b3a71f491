namespace SirenCity.Game.Map;

/// <summary>A ramp rising along +x from the ground at MinX to its top height at MaxX.</summary>
public readonly record struct Ramp(Area Area, float BottomY, float TopY)
{
    public float HeightAt(float x) => BottomY + (TopY - BottomY) * Math.Clamp((x - Area.MinX) / Area.Width, 0f, 1f);
}
