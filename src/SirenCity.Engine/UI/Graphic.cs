namespace SirenCity.Engine.UI;

/// <summary>A drawn interface element with a colour; a raycast target takes the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    public RectTransform? Rect => Object.GetComponent<RectTransform>();
}
