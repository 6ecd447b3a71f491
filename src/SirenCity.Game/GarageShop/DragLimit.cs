using SirenCity.Engine.UI;

namespace SirenCity.Game.GarageShop;

/// <summary>Holds an element's local x between <c>limitx</c> and <c>limity</c>; y and z stay as they are.</summary>
public sealed class DragLimit : Component
{
    public int limitx;
    public int limity;

    protected override void Update()
    {
        if (GetComponent<RectTransform>() is { } rt)
        {
            var p = rt.AnchoredPosition;
            if (p.X < limitx) p.X = limitx;
            if (p.X > limity) p.X = limity;
            rt.AnchoredPosition = p;
            return;
        }
        var l = Transform.LocalPosition;
        if (l.X < limitx) Transform.LocalPosition = l with { X = limitx };
        l = Transform.LocalPosition;
        if (l.X > limity) Transform.LocalPosition = l with { X = limity };
    }
}
