namespace SirenCity.Engine.Prefs;

/// <summary>A stored preference: its kind and the value of that kind (the other field is 0).</summary>
public readonly record struct PrefValue(PrefKind Kind, int IntValue, float FloatValue)
{
    public static PrefValue FromInt(int value) => new(PrefKind.Int, value, 0f);

    public static PrefValue FromFloat(float value) => new(PrefKind.Float, 0, value);

    /// <summary>
    /// Same kind and the same bits. Unlike ==, this tells -0 from 0 and treats a NaN as equal to
    /// itself, which is what "would writing this change the file?" needs.
    /// </summary>
    internal bool IsIdenticalTo(PrefValue other) =>
        Kind == other.Kind
        && IntValue == other.IntValue
        && BitConverter.SingleToInt32Bits(FloatValue) == BitConverter.SingleToInt32Bits(other.FloatValue);
}
