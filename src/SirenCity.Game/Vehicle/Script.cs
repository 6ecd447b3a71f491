namespace SirenCity.Game.Vehicle;

/// <summary>A plain switch from one camera object to another.</summary>
public sealed class Script : Component
{
    public SceneObject? cam1;
    public SceneObject? cam2;

    public void IcCamera()
    {
        cam1?.SetActive(false);
        cam2?.SetActive(true);
    }
}
