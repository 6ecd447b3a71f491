using System.Numerics;
using SirenCity.Engine.Rendering;

namespace SirenCity.Game.GarageShop;

/// <summary>
/// Tinted glass as it looks from the driver's seat. From outside a tint is dark because the cabin behind it is
/// dark; from inside the street is bright and the film only dims it. So while the view is taken from inside the
/// car, its glass lets through far more: the tint's opacity times <see cref="InsideShare"/>, hue kept. The shop's
/// colour (what the garage and the outside view show) is remembered and put back as the view leaves the cabin.
/// </summary>
public sealed class GlassFromInside : Component
{
    public const float InsideShare = 0.35f;

    public Material? glass;

    /// <summary>The car's cabin in its own space (origin on the ground under its centre, +z forward).</summary>
    public Vector3 cabinMin = new(-0.9f, 0.3f, -1.6f);
    public Vector3 cabinMax = new(0.9f, 1.6f, 1.4f);

    private Color _outside;
    private Color _written;
    private bool _wrote;

    public bool ViewInside { get; private set; }

    /// <summary>The tint as the shop set it, whatever the view shows now.</summary>
    public Color Outside => _wrote && glass is not null && glass.Color == _written ? _outside : glass?.Color ?? default;

    public static Color Through(Color tint) => tint with { A = tint.A * InsideShare };

    protected override void LateUpdate()
    {
        if (glass is null) return;
        // A colour the shop wrote since (a restore, a preview) is the new outside colour.
        if (!_wrote || glass.Color != _written) _outside = glass.Color;
        ViewInside = Camera.Main(Scene) is { } cam && InCabin(Transform.InverseTransformPoint(cam.Transform.Position));
        var want = ViewInside ? Through(_outside) : _outside;
        glass.Color = want;
        _written = want;
        _wrote = true;
    }

    private bool InCabin(Vector3 p) =>
        p.X > cabinMin.X && p.X < cabinMax.X && p.Y > cabinMin.Y && p.Y < cabinMax.Y && p.Z > cabinMin.Z && p.Z < cabinMax.Z;
}
