/*
 * Keeps a number within a range for a slider. Value, NormalizedValue and SetValueWithoutNotify all
 * go through Set, which cleans, clamps and stores the number, then tells listeners if asked.
 */
namespace SirenCity.Engine.UI;

/// <summary>A horizontal slider between a minimum and a maximum; listeners hear every change.</summary>
public sealed class Slider : Selectable
{
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public EventList<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without telling the listeners (restoring a saved value).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public float NormalizedValue
    {
        // Equal ends would divide by zero, so they read as 0; a reversed range works, e.g. 10 to 0
        // at 7.5 gives 0.25.
        get => MaxValue == MinValue ? 0f : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Mathx.Clamp01(value);
    }

    private void Set(float value, bool notify)
    {
        if (!float.IsFinite(value)) value = MinValue <= 0f && MaxValue >= 0f ? 0f : MinValue;
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        value = Mathx.Clamp(value, lo, hi);
        if (WholeNumbers) value = MathF.Round(value);
        // Compared after clamping and rounding: with WholeNumbers, going from 2 to 2.3 raises no
        // event.
        if (value == _value) return;
        _value = value;
        if (notify) OnValueChanged.Invoke(value);
    }
}
