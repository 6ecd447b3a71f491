namespace SirenCity.Game.Vehicle;

/// <summary>Shows the player car's brake lamps while braking and its reversing lamps while in reverse.</summary>
public sealed class FrenSystem : Component
{
    public SceneObject? solFren;
    public SceneObject? sagFren;
    public SceneObject? solReverse;
    public SceneObject? sagReverse;

    /// <summary>0..3 bind the lamps of the first to fourth police car; other values keep the scene's lamps.</summary>
    protected override void Start()
    {
        int which = Prefs.GetInt("whichCar");
        if (which is < 0 or > 3) return;
        string car = $"Cars/test/PoliceCar{which + 1}/Lights/";
        solFren = FindObject(car + "SolFren");
        sagFren = FindObject(car + "SagFren");
        solReverse = FindObject(car + "ReverseSol");
        sagReverse = FindObject(car + "ReverseSag");
    }

    public void FrenON()
    {
        solFren?.SetActive(true);
        sagFren?.SetActive(true);
    }

    public void FrenOFF()
    {
        solFren?.SetActive(false);
        sagFren?.SetActive(false);
    }

    public void ReverseON()
    {
        solReverse?.SetActive(true);
        sagReverse?.SetActive(true);
    }

    public void ReverseOFF()
    {
        solReverse?.SetActive(false);
        sagReverse?.SetActive(false);
    }
}
