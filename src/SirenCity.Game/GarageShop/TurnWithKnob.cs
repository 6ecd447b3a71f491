using SirenCity.Game.Building;

namespace SirenCity.Game.GarageShop;

/// <summary>
/// In the overview the rail and its knob are shown; while the knob is held, its travel along the rail turns the
/// car (the whole rail is a full turn).
/// </summary>
internal sealed class TurnWithKnob : Component
{
    public DragNew? knob;
    public Transform? table;
    public SceneObject? rail;
    public Func<bool>? overview;

    private float _lastX;

    protected override void Update()
    {
        if (rail is not null)
        {
            bool show = overview?.Invoke() ?? true;
            if (rail.ActiveSelf != show) rail.SetActive(show);
        }
    }

    // After the knob has followed the pointer this frame.
    protected override void LateUpdate()
    {
        if (knob is null || table is null) return;
        float x = Ui.RectOf(knob.Object).AnchoredPosition.X;
        if (knob.dragging && x != _lastX)
        {
            var yaw = Rotation.ToEuler(table.LocalRotation).Y + 180f * (x - _lastX) / DragNew.Rail;
            table.LocalRotation = Rotation.Euler(0f, yaw, 0f);
        }
        _lastX = x;
    }
}
