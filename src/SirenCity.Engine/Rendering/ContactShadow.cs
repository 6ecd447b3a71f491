using System.Numerics;

namespace SirenCity.Engine.Rendering;

/// <summary>
/// A soft dark patch on the ground under an object that has no body of its own to cast one (a figure on display):
/// its footprint across (x) and along (z), centred under the object.
/// </summary>
public sealed class ContactShadow : Component
{
    public Vector2 Footprint = new(0.6f, 0.5f);
}
