using SirenCity.Engine.Physics;

namespace SirenCity.Game.Modes;

/// <summary>A parking spot's trigger: <see cref="ok"/> is true while the police car is inside it.</summary>
public sealed class Park1 : Component
{
    public bool ok;

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Object.CompareTag("Player")) ok = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Object.CompareTag("Player")) ok = false;
    }
}
