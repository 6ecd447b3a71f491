/*
 * Checks the rotation Mirror gives its camera from the mirror's own angles and the direction to
 * the player's camera. Build places the mirror at (0, 1, 0) with the camera as its child, and each
 * test calls CalculateRotation itself and compares the camera's local rotation.
 */
using System.Numerics;
using SirenCity.Game.Vehicle;

namespace SirenCity.Game.Tests.Vehicle;

public class MirrorTests
{
    private static (Mirror mirror, Engine.Scenes.Transform cam, Engine.Scenes.Transform player) Build(Vector3 mirrorEuler, Vector3 playerPos)
    {
        var host = VehicleFixture.Host();
        Mirror m = null!;
        Engine.Scenes.Transform cam = null!, player = null!;
        VehicleFixture.Load(host, s =>
        {
            var o = s.CreateObject("Mirror");
            o.Transform.Position = new Vector3(0, 1, 0);
            o.Transform.EulerAngles = mirrorEuler;
            m = o.AddComponent<Mirror>();
            cam = o.CreateChild("MirrorCam").Transform;
            player = s.CreateObject("PlayerCam").Transform;
            player.Position = playerPos;
            m.MirrorCam = cam;
            m.Playercam = player;
        });
        return (m, cam, player);
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. A dot product
    /// above 0.9999 allows a difference of about 1.6 degrees.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {Rotation.ToEuler(expected)}, got {Rotation.ToEuler(actual)}");

    [Fact]
    public void Player_camera_at_the_mirror_gives_the_mirror_its_own_angles()
    {
        // Both positions are equal, so there is no direction to look in and nothing is taken off
        // the mirror's angles.
        var (m, cam, _) = Build(new Vector3(10, 30, 0), new Vector3(0, 1, 0));
        m.CalculateRotation();
        SameRotation(Rotation.Euler(10, 30, 0), cam.LocalRotation);
    }

    [Fact]
    public void The_angles_are_the_mirror_s_less_those_of_the_look_towards_the_player()
    {
        // Player straight to the right (+x): the look towards him is yaw 90.
        var (m, cam, _) = Build(new Vector3(0, 180, 0), new Vector3(5, 1, 0));
        m.CalculateRotation();
        // The mirror's yaw of 180 less the look's 90 leaves 90.
        SameRotation(Rotation.Euler(0, 90, 0), cam.LocalRotation);
    }
}
