using SirenCity.Engine.Physics;

namespace SirenCity.Game.Police;

/// <summary>The zone at the police car's door: the get-in button shows while the officer on foot stands in it.</summary>
public sealed class ArabayaBin : Component
{
    public const string OfficerTag = "Oyuncu";

    public SceneObject? ArabaBinButton;

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Object.CompareTag(OfficerTag)) ArabaBinButton?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Object.CompareTag(OfficerTag)) ArabaBinButton?.SetActive(false);
    }
}
