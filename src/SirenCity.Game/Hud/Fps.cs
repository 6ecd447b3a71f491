using SirenCity.Engine.UI;
using SirenCity.Game.Keys;

namespace SirenCity.Game.Hud;

/// <summary>Shows the mission coin count in the two labels of scene "Menu"; elsewhere it leaves them alone.</summary>
public sealed class Fps : Component
{
    public Text? coin;
    public Text? coin2;

    // Declared by the screen this came from; unused.
    public Scene? m_Scene;
    public string? sceneName;

    protected override void Start()
    {
        if (Scenes.ActiveName != "Menu") return;
        string count = Prefs.GetInt(PrefKeys.Coins).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (coin is not null) coin.Value = count;
        if (coin2 is not null) coin2.Value = count;
    }
}
