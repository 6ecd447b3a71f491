using System.Numerics;

namespace SirenCity.Game.Vehicle;

/// <summary>Turns a mirror camera so that it shows what lies behind the mirror as seen from the player's camera.</summary>
public sealed class Mirror : Component
{
    private const float MinDirectionLength = 0.00001f;

    public Engine.Scenes.Transform? MirrorCam;
    public Engine.Scenes.Transform? Playercam;

    public void CalculateRotation()
    {
        if (MirrorCam is null || Playercam is null) return;
        var d = Playercam.Position - Transform.Position;
        float length = d.Length();
        d = length > MinDirectionLength ? d / length : Vector3.Zero;
        var r = Rotation.LookRotation(d, Vector3.UnitY);
        var e = Transform.EulerAngles - Rotation.ToEuler(r);
        MirrorCam.LocalRotation = Rotation.Euler(e);
    }
}
