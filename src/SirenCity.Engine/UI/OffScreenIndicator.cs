using System.Numerics;
using SirenCity.Engine.Rendering;

namespace SirenCity.Engine.UI;

/// <summary>
/// Arrows at the screen edge towards targets outside the camera's view (a mission's goal, a fleeing suspect).
/// Each late step it projects every shown target through <see cref="Camera"/>; a target out of view, or behind
/// the camera, gets an arrow on the edge inset by <see cref="Margin"/>, turned towards it (0 degrees points
/// right, 90 up). The desktop draws <see cref="Arrows"/>; targets in view are listed with OnScreen true and no arrow.
/// </summary>
public sealed class OffScreenIndicator : Component
{
    private readonly List<Transform> _targets = new();
    private readonly List<IndicatorArrow> _arrows = new();

    /// <summary>The camera the arrows are worked out for; the main camera when unset.</summary>
    public Camera? Camera { get; set; }

    /// <summary>Inset of the arrows from the screen edge, window pixels.</summary>
    public float Margin { get; set; } = 48f;

    /// <summary>Targets further than this are not shown (0: no limit).</summary>
    public float MaxDistance { get; set; }

    public Color ArrowColor { get; set; } = new(1f, 0.85f, 0.1f, 1f);

    protected internal override void OnEnable() => Scene.UI.RegisterIndicator(this);
    protected internal override void OnDisable() => Scene.UI.UnregisterIndicator(this);

    public IReadOnlyList<Transform> Targets => _targets;
    public IReadOnlyList<IndicatorArrow> Arrows => _arrows;

    public void AddTarget(Transform target)
    {
        if (!_targets.Contains(target)) _targets.Add(target);
    }

    public void RemoveTarget(Transform target) => _targets.Remove(target);
    public void ClearTargets() => _targets.Clear();

    /// <summary>Bound in the scene: work the arrows out for whichever camera is the main one now (after a view change).</summary>
    public void YapBunu() => Camera = Rendering.Camera.Main(Scene);

    protected internal override void LateUpdate() => Refresh();

    /// <summary>Works the arrows out now.</summary>
    public void Refresh()
    {
        _arrows.Clear();
        var cam = Camera is { IsActiveAndEnabled: true } c ? c : Rendering.Camera.Main(Scene);
        if (cam is null) return;
        float sw = Screen.Width, sh = Screen.Height;
        var camPos = cam.Transform.Position;
        for (int i = _targets.Count - 1; i >= 0; i--)
            if (_targets[i].Object.IsDestroyed) _targets.RemoveAt(i);
        foreach (var t in _targets)
        {
            if (!t.Object.ActiveInHierarchy) continue;
            var world = t.Position;
            float distance = Vector3.Distance(world, camPos);
            if (MaxDistance > 0f && distance > MaxDistance) continue;
            var p = cam.WorldToScreenPoint(world);
            _arrows.Add(Place(t, p, sw, sh, Margin, distance));
        }
    }

    /// <summary>Puts one arrow for a projected point: on screen as it is, else on the inset edge towards it.</summary>
    public static IndicatorArrow Place(Transform target, Vector3 projected, float screenWidth, float screenHeight, float margin, float distance)
    {
        var centre = new Vector2(screenWidth * 0.5f, screenHeight * 0.5f);
        var p = new Vector2(projected.X, projected.Y);
        bool inFront = projected.Z > 0f;
        if (inFront && p.X >= 0f && p.X <= screenWidth && p.Y >= 0f && p.Y <= screenHeight)
            return new IndicatorArrow(target, p, 0f, true, distance);
        var d = p - centre;
        // Behind the camera the projection comes out mirrored through the centre: turn it back.
        if (!inFront) d = -d;
        if (d.LengthSquared() < 1e-6f) d = new Vector2(0f, -1f);
        float hx = MathF.Max(1f, centre.X - margin), hy = MathF.Max(1f, centre.Y - margin);
        float s = MathF.Min(hx / MathF.Max(MathF.Abs(d.X), 1e-6f), hy / MathF.Max(MathF.Abs(d.Y), 1e-6f));
        var edge = centre + d * s;
        float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        return new IndicatorArrow(target, edge, angle, false, distance);
    }
}
