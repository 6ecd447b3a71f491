using SirenCity.Engine.Physics;

namespace SirenCity.Game.StreetLamps;

/// <summary>A street lamp: once the police car has hit it, it is cleared away ten seconds later.</summary>
public sealed class SokakLambasi : Component
{
    public const float RemovalDelay = 10f;

    protected override void OnCollisionEnter(Collision collision)
    {
        // The police car's body may sit on a child of the tagged car object.
        if (!collision.Object.CompareTag("Player") && collision.Rigidbody?.Object.CompareTag("Player") != true) return;
        StartSequence(Remove());
    }

    private IEnumerator<Wait> Remove()
    {
        yield return Wait.For(RemovalDelay);
        Destroy(Object);
    }
}
