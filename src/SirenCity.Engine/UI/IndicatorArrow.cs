using System.Numerics;

namespace SirenCity.Engine.UI;

/// <summary>One target's arrow this frame: where it sits on the screen (window pixels from the bottom left) and where it points.</summary>
public readonly record struct IndicatorArrow(Transform Target, Vector2 ScreenPosition, float AngleDegrees, bool OnScreen, float Distance);
