using System.Globalization;
using SirenCity.Engine.Physics;
using SirenCity.Engine.UI;

namespace SirenCity.Game.Cockpit;

/// <summary>The speed in whole km/h under the first needle, for a reading at a glance.</summary>
public sealed class SpeedReadout : Component
{
    public Rigidbody? body;

    private Text? _text;
    private int _shown = -1;

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void Update()
    {
        if (_text is null) return;
        int kmh = body is null ? 0 : (int)MathF.Round(body.Velocity.Length() * 3.6f);
        if (kmh == _shown) return;
        _shown = kmh;
        _text.Value = kmh.ToString(CultureInfo.InvariantCulture);
    }
}
