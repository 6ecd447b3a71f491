namespace SirenCity.Game.Comforts;

/// <summary>
/// In the city the gamepad both drives and works the menus: its d-pad and face buttons move the focus only while
/// the game is paused or one of the city's panels (pause, crash, finish, rating, traffic stop, settings) is up.
/// </summary>
public sealed class MenuNavigation : Component
{
    public List<SceneObject> menus = new();

    protected override void Update()
    {
        bool menu = Time.TimeScale <= 0f;
        for (int i = 0; i < menus.Count && !menu; i++) menu = menus[i] is { IsDestroyed: false, ActiveInHierarchy: true };
        Scene.UI.NavigationEnabled = menu;
    }
}
