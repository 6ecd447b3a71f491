using System.Numerics;

namespace SirenCity.Engine.Characters;

/// <summary>
/// A walk whose feet do not slide: the legs swing from the hip and their swing follows the ground the body
/// covers, not the clock. While a foot is down it stays where it was put (its leg sweeps back exactly as far as
/// the body goes forward), while it is up it swings forward to the next step. Steps lengthen with the pace up to
/// what the leg can reach, and the cadence makes up the rest. When the body stops the legs close together.
/// </summary>
public sealed class Gait
{
    /// <summary>Hip to sole, in metres.</summary>
    public float LegLength = 0.9f;

    /// <summary>Step length at a standstill's edge and its growth per metre a second of pace.</summary>
    public float BaseStep = 0.35f, StepPerSpeed = 0.32f;

    /// <summary>The longest step: a leg swings no further than this allows (about 42 degrees each way for 0.9 m legs).</summary>
    public float MaxStep = 1.2f;

    /// <summary>Below this pace (metres a second) the legs come together.</summary>
    public const float StandingPace = 0.15f;

    /// <summary>How much an arm swings against its opposite leg.</summary>
    public const float ArmShare = 0.8f;

    private float _phase;
    private float _step;
    private float _pace;
    private bool _placed;
    private Vector3 _last;

    /// <summary>Where in the two-step cycle the left leg is, 0..1: its foot is down over the first half.</summary>
    public float Phase => _phase;

    /// <summary>The current step length in metres (0 when standing).</summary>
    public float Step => _step;

    /// <summary>The step length the gait takes at a pace.</summary>
    public float StepFor(float pace) => pace < StandingPace ? 0f : MathF.Min(MaxStep, BaseStep + StepPerSpeed * pace);

    /// <summary>
    /// Moves the cycle on by the ground the body covered since the last call (its world position, only the
    /// horizontal part counts). Returns the left and right legs' swing in degrees (forward positive).
    /// </summary>
    public (float Left, float Right) Advance(Vector3 position, float dt)
    {
        var moved = position - _last;
        moved.Y = 0f;
        float distance = _placed ? moved.Length() : 0f;
        _placed = true;
        _last = position;
        // A jump of more than a few strides in one frame is a placement, not a walk.
        if (distance > MaxStep * 4f) distance = 0f;
        float pace = dt > 0f ? distance / dt : 0f;
        // The pace is smoothed a little, so one short frame does not jerk the stride.
        _pace += (pace - _pace) * MathF.Min(1f, dt * 12f);
        float target = StepFor(_pace);
        // The step length eases towards its target; a stopping walker closes its legs within about a fifth of a second.
        _step += (target - _step) * MathF.Min(1f, dt * 10f);
        if (_step > 1e-3f) _phase = (_phase + distance / (2f * _step)) % 1f;
        else _step = 0f;
        return (Swing(_phase), Swing((_phase + 0.5f) % 1f));
    }

    /// <summary>
    /// A leg's swing at a point of its cycle: down (0..0.5) the foot lies half a step ahead of the hip at first and
    /// half a step behind at the end, moving back at the body's speed; up (0.5..1) it swings forward again.
    /// </summary>
    public float Swing(float u)
    {
        float h = _step * 0.5f;
        float ahead = u < 0.5f ? h * (1f - 4f * u) : -h * MathF.Cos(MathF.Tau * (u - 0.5f));
        return MathF.Asin(Math.Clamp(ahead / LegLength, -1f, 1f)) * (180f / MathF.PI);
    }
}
