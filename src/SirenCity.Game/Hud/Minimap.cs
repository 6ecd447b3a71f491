using System.Numerics;
using SirenCity.Engine.Rendering;

namespace SirenCity.Game.Hud;

/// <summary>
/// The minimap in the corner of the city: a camera high above the player's car looking straight down, turned so the
/// car always points up, drawing the real streets and roofs, with the car's arrow and a dot for each
/// <see cref="MinimapMarker"/> (suspects, the race checkpoint, the parking spot, a stopped car). Marker shapes are
/// drawn by this camera only. Switched off in the settings, hidden while <see cref="hideWhen"/> says so (the
/// interior view, whose dashboard it would cover).
/// </summary>
public sealed class Minimap : Component
{
    public const float Height = 120f;
    /// <summary>How far above the car the dots float, below the camera and above any roof.</summary>
    public const float MarkerLift = 85f;
    public const float RescanSeconds = 0.5f;
    /// <summary>Metres on the ground from the car to the map's edge, where far markers wait.</summary>
    public const float EdgeRadius = 50f;

    /// <summary>
    /// The markers float between the camera and the roofs; seen from the camera, something there looks this much
    /// bigger than on the ground, so their offsets and sizes are scaled down by it to sit over their places.
    /// </summary>
    private const float Shrink = (Height - MarkerLift) / Height;

    public Transform? target;
    public Camera? mapCamera;
    public Func<bool>? hideWhen;

    private ShapeRenderer? _arrow;
    private readonly List<MinimapMarker> _marked = new();
    private readonly List<ShapeRenderer> _dots = new();
    private float _sinceScan = RescanSeconds;
    private Material? _arrowMaterial;

    public int DotsShown { get; private set; }
    public bool Showing => mapCamera is { Enabled: true } && mapCamera.Object.ActiveInHierarchy;

    protected override void Start()
    {
        if (mapCamera is null) return;
        _arrowMaterial = new Material("MinimapArrow", new Color(0.2f, 0.55f, 1f)) { Emission = new Color(0.2f, 0.55f, 1f) };
        var arrow = Object.CreateChild("Arrow");
        _arrow = arrow.AddComponent<ShapeRenderer>();
        // A cone laid along the car's heading reads as an arrowhead from above.
        _arrow.Shape = Shape.Cone;
        _arrow.Size = new Vector3(14f, 20f, 14f) * Shrink;
        _arrow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        _arrow.Material = _arrowMaterial;
        _arrow.CastShadows = false;
        _arrow.OnlyFor = mapCamera;
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>Places the camera, the arrow and the dots for this frame (the late step; public for timing).</summary>
    public void Refresh()
    {
        if (mapCamera is null || target is null) return;
        bool show = Runtime.Options.Minimap && !(hideWhen?.Invoke() ?? false) && target.Object.ActiveInHierarchy;
        if (mapCamera.Enabled != show) mapCamera.Enabled = show;
        if (_arrow is not null) _arrow.Visible = show;
        if (!show) { HideDots(0); return; }

        var carPos = target.Position;
        var ahead = target.Forward with { Y = 0f };
        if (ahead.LengthSquared() < 1e-6f) ahead = Vector3.UnitZ;
        ahead = Vector3.Normalize(ahead);
        mapCamera.Transform.SetPositionAndRotation(carPos + new Vector3(0f, Height, 0f), Rotation.LookRotation(-Vector3.UnitY, ahead));
        if (_arrow is not null)
        {
            _arrow.Object.Transform.SetPositionAndRotation(carPos + new Vector3(0f, MarkerLift, 0f), Rotation.LookRotation(ahead, Vector3.UnitY));
        }

        _sinceScan += Time.UnscaledDeltaTime;
        if (_sinceScan >= RescanSeconds)
        {
            _sinceScan = 0f;
            _marked.Clear();
            _marked.AddRange(Scene.FindComponents<MinimapMarker>());
        }
        int n = 0;
        foreach (var m in _marked)
        {
            if (m.IsDestroyed || !m.IsActiveAndEnabled) continue;
            var dot = Dot(n++);
            dot.Size = new Vector3(m.size * Shrink, 0.5f, m.size * Shrink);
            if (dot.Material is { } mat) { mat.Color = m.color; mat.Emission = m.color; }
            dot.Visible = true;
            // A marker beyond the map's edge waits at the edge, in its direction.
            var p = m.Transform.Position;
            var offset = new Vector2(p.X - carPos.X, p.Z - carPos.Z);
            if (offset.Length() > EdgeRadius) offset = Vector2.Normalize(offset) * EdgeRadius;
            offset *= Shrink;
            dot.Object.Transform.Position = new Vector3(carPos.X + offset.X, carPos.Y + MarkerLift - 1f, carPos.Z + offset.Y);
        }
        HideDots(n);
        DotsShown = n;
    }

    private ShapeRenderer Dot(int i)
    {
        while (_dots.Count <= i)
        {
            var r = Object.CreateChild("Dot" + _dots.Count).AddComponent<ShapeRenderer>();
            r.Shape = Shape.Cylinder;
            r.Material = new Material("MinimapDot", Color.White) { Emission = new Color(0.6f, 0.6f, 0.6f) };
            r.CastShadows = false;
            r.OnlyFor = mapCamera;
            _dots.Add(r);
        }
        return _dots[i];
    }

    private void HideDots(int from)
    {
        for (int i = from; i < _dots.Count; i++) _dots[i].Visible = false;
        if (from == 0) DotsShown = 0;
    }
}
