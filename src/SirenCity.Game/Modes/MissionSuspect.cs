using SirenCity.Engine;
using SirenCity.Engine.Physics;

namespace SirenCity.Game.Modes;

/// <summary>
/// A mission's suspect until the police work brings its own: a car waiting on the street that counts as caught
/// when the police car runs into it. It reports the catch to its mission's goal once and leaves the street.
/// </summary>
public sealed class MissionSuspect : Component
{
    public MissionGoal? goal;

    public bool Caught { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Caught || !other.Object.CompareTag("Player")) return;
        Caught = true;
        goal?.ReportCatch();
        Object.SetActive(false);
    }
}
