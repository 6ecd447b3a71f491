using SirenCity.Engine.Physics;
using SirenCity.Game.Keys;

namespace SirenCity.Game.Modes;

/// <summary>
/// Counts the car's collisions and shows the rating prompt on the first of every 25 (1, 26, 51, ...), freezing the
/// car until the player answers. A first collision with the officer on foot waits for the next cycle.
/// </summary>
public sealed class RateUs : Component
{
    public const int Cycle = 25;
    public const string OfficerTag = "Oyuncu";

    public Rigidbody? car;
    public SceneObject? rate;

    protected override void OnCollisionEnter(Collision collision)
    {
        int n = Prefs.GetInt(PrefKeys.RateUs) + 1;
        Prefs.SetInt(PrefKeys.RateUs, n);
        if (n == 1)
        {
            if (collision.Object.CompareTag(OfficerTag)) return;
            rate?.SetActive(true);
            if (car is not null) car.IsKinematic = true;
        }
        else if (n == Cycle)
        {
            Prefs.SetInt(PrefKeys.RateUs, 0);
        }
    }
}
