using System.Numerics;
using SirenCity.Engine.Input;

namespace SirenCity.Engine.Characters;

/// <summary>
/// Walks a character to a point by the keys a player holds (W A S D, relative to the camera the player looks
/// through), never by moving it: the walker does the walking, slides along walls and climbs kerbs as it does for a
/// player. Call <see cref="Step"/> before every frame; <see cref="Release"/> lets go of the keys.
/// </summary>
public sealed class WalkPilot
{
    /// <summary>The point counts as reached this close to it, metres.</summary>
    public float ArriveRadius { get; set; } = 0.7f;

    /// <summary>A share of a full push below this is not pressed: the keys walk in eight directions.</summary>
    private const float KeyThreshold = 0.38f;

    private readonly GameRuntime _runtime;
    private readonly ThirdPersonController _walker;
    private Vector3 _goal;
    private bool _started;

    public WalkPilot(GameRuntime runtime, ThirdPersonController walker)
    {
        _runtime = runtime;
        _walker = walker;
    }

    public ThirdPersonController Walker => _walker;

    public bool Done { get; private set; }

    /// <summary>Metres left to the point, in the ground plane.</summary>
    public float DistanceLeft { get; private set; }

    /// <summary>The shown character a player walks in the scene, if any.</summary>
    public static ThirdPersonController? FindWalker(Scene scene) =>
        scene.FindComponents<ThirdPersonController>().FirstOrDefault(w => w.Object.ActiveInHierarchy && w.Enabled);

    public void WalkTo(Vector3 goal)
    {
        _goal = goal;
        _started = true;
        Done = false;
        DistanceLeft = Flat(goal - _walker.Transform.Position).Length();
    }

    public void Step()
    {
        if (!_started) return;
        var to = Flat(_goal - _walker.Transform.Position);
        DistanceLeft = to.Length();
        if (DistanceLeft < ArriveRadius) Done = true;
        float h = 0f, v = 0f;
        if (!Done)
        {
            // The walker moves relative to the camera: split the way to go into the camera's right and forward.
            var camF = Rendering.Camera.Main(_walker.Scene)?.Transform.Forward ?? Vector3.UnitZ;
            camF = Flat(camF);
            camF = camF.LengthSquared() > 1e-6f ? Vector3.Normalize(camF) : Vector3.UnitZ;
            var camR = new Vector3(camF.Z, 0f, -camF.X);
            var dir = to / DistanceLeft;
            h = Vector3.Dot(dir, camR);
            v = Vector3.Dot(dir, camF);
        }
        Hold(h, v, running: DistanceLeft > 6f);
    }

    public void Release()
    {
        Hold(0f, 0f, false);
        _started = false;
    }

    private void Hold(float h, float v, bool running)
    {
        var input = _runtime.Input;
        input.SetKey(Key.W, v > KeyThreshold);
        input.SetKey(Key.S, v < -KeyThreshold);
        input.SetKey(Key.D, h > KeyThreshold);
        input.SetKey(Key.A, h < -KeyThreshold);
        input.SetKey(Key.LeftShift, running && (h != 0f || v != 0f));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
