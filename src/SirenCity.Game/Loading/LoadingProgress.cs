using System.Globalization;
using SirenCity.Engine.UI;

namespace SirenCity.Game.Loading;

/// <summary>Fills the loading panel's bar with the progress of the scene loading in the background.</summary>
public sealed class LoadingProgress : Component
{
    public Image? bar;
    public Text? percent;

    protected override void OnEnable() => Show();
    protected override void Update() => Show();

    private void Show()
    {
        float p = Scenes.BackgroundLoad?.Progress ?? 0f;
        if (bar is not null) bar.FillAmount = p;
        if (percent is not null) percent.Value = ((int)MathF.Round(p * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
