namespace SirenCity.Game.Promo;

/// <summary>Draws the stand-in full-screen ad over the game while one is showing; its close button ends it.</summary>
public sealed class AdInterstitialView : Component
{
    public SceneObject? panel;

    protected override void Start() => Refresh();
    protected override void LateUpdate() => Refresh();

    public void Close()
    {
        App.Ads.ShowingInterstitial?.Close();
        Refresh();
    }

    private void Refresh()
    {
        bool showing = App.Ads.ShowingInterstitial is not null;
        if (panel is not null && panel.ActiveSelf != showing) panel.SetActive(showing);
    }
}
