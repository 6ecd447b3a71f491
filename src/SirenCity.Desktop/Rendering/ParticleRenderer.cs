/*
 * Keeps a pool of live particles for each effect, moves them by the frame's time step, and draws
 * them in the 3D pass. Simulate comes first: it ages, moves and removes the old particles, then
 * spawns new ones. Draw changes no particle and only reads the pools Simulate left, so a system
 * that was not simulated draws nothing. Positions stay in engine space and pass through
 * MeshBuilder.ToGl only when drawn.
 */
using System.Numerics;
using Raylib_cs;
using SirenCity.Engine.Rendering;

namespace SirenCity.Desktop.Rendering;

/// <summary>Simulates and draws the particles of every playing effect: rain as streaks, smoke as soft puffs, sparks as dots.</summary>
internal sealed class ParticleRenderer
{
    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
    }

    private sealed class Emitter
    {
        public Particle[] Particles = new Particle[64];
        public int Count;
        /// <summary>
        /// Fraction of a particle still owed: at a rate of 30 and a step of 1/60 s each frame adds
        /// 0.5, so one is born every second frame.
        /// </summary>
        public float Carry;
        public int LastFrame;
    }

    private const int MaxPerEffect = 4000;
    /// <summary>
    /// Keyed by reference, so each system object has its own pool whatever its equality says.
    /// </summary>
    private readonly Dictionary<ParticleSystem, Emitter> _emitters = new(ReferenceEqualityComparer.Instance);
    private readonly Random _random = new(7);
    private int _frame;

    public int Alive { get; private set; }

    public void Clear() => _emitters.Clear();

    /// <summary>
    /// Expects the systems shown this frame. After the loop each of them has an emitter, so a
    /// larger dictionary means some were left out, and those are dropped.
    /// </summary>
    public void Simulate(IReadOnlyList<ParticleSystem> systems, float dt)
    {
        _frame++;
        Alive = 0;
        foreach (var ps in systems)
        {
            if (!_emitters.TryGetValue(ps, out var e)) _emitters[ps] = e = new Emitter();
            e.LastFrame = _frame;
            Step(ps, e, dt);
            Alive += e.Count;
        }
        // Effects hidden this frame lose their particles.
        if (_emitters.Count > systems.Count)
            foreach (var key in _emitters.Where(kv => kv.Value.LastFrame != _frame).Select(kv => kv.Key).ToList())
                _emitters.Remove(key);
    }

    private void Step(ParticleSystem ps, Emitter e, float dt)
    {
        for (int i = 0; i < e.Count; i++)
        {
            ref var p = ref e.Particles[i];
            p.Age += dt;
            // The last live particle fills the gap, and i steps back so that one is aged too.
            // Order in the array is not kept.
            if (p.Age >= p.Life) { e.Particles[i] = e.Particles[--e.Count]; i--; continue; }
            if (ps.Kind == ParticleKind.Sparks) p.Velocity.Y -= 9.81f * dt;
            p.Position += p.Velocity * dt;
        }
        // A stopped effect gives birth to nothing, but its living particles have already moved and
        // fade out normally.
        if (!ps.IsPlaying || dt <= 0f) return;
        e.Carry += MathF.Max(ps.Rate, 0f) * dt;
        int born = (int)e.Carry;
        e.Carry -= born;
        var origin = ps.Transform.Position;
        var area = ps.Area;
        // Births beyond the cap are lost, not carried over, since Carry has already been reduced.
        for (int k = 0; k < born && e.Count < MaxPerEffect; k++)
        {
            if (e.Count == e.Particles.Length) Array.Resize(ref e.Particles, e.Particles.Length * 2);
            var jitter = new Vector3(Rand(), Rand(), Rand());
            var v = ps.Velocity;
            // Smoke at speed 10 scales the jitter by 0.35 * 3 = 1.05, about ±0.5 per axis; rain
            // keeps its exact velocity.
            if (ps.Kind is ParticleKind.Smoke or ParticleKind.Sparks or ParticleKind.Splash)
                v += jitter * (ps.Kind == ParticleKind.Smoke ? 0.35f : 2f) * MathF.Max(1f, v.Length() * 0.3f);
            // Born in a box of full size Area centred on the origin. A Lifetime of 2 gives 1.5 to
            // 2.5 s, and the 0.05 floor keeps Draw's Age / Life from dividing by zero.
            e.Particles[e.Count++] = new Particle
            {
                Position = origin + new Vector3(Rand() * area.X, Rand() * area.Y, Rand() * area.Z) * 0.5f * 2f,
                Velocity = v,
                Life = MathF.Max(0.05f, ps.Lifetime * (0.75f + 0.5f * (float)_random.NextDouble())),
            };
        }
    }

    private float Rand() => (float)_random.NextDouble() - 0.5f;

    /// <summary>Draws inside the 3D pass; the glow texture makes the puffs round and soft.</summary>
    public int Draw(IReadOnlyList<ParticleSystem> systems, Camera3D camera, Texture2D glow, float daylight)
    {
        // Smoke and rain are lit by the sky: grey and dim at night, not glowing.
        float lit = 0.3f + 0.7f * Math.Clamp(daylight, 0f, 1f);
        int draws = 0;
        foreach (var ps in systems)
        {
            if (!_emitters.TryGetValue(ps, out var e) || e.Count == 0) continue;
            var c = ps.Kind == ParticleKind.Sparks ? ps.Color : new SirenCity.Engine.Core.Color(ps.Color.R * lit, ps.Color.G * lit, ps.Color.B * lit, ps.Color.A);
            draws++;
            if (ps.Kind == ParticleKind.Rain)
            {
                var col = ToRl(c, 0.55f);
                for (int i = 0; i < e.Count; i++)
                {
                    ref var p = ref e.Particles[i];
                    var a = MeshBuilder.ToGl(p.Position);
                    // The streak trails back over 0.035 s of travel: 0.35 units at speed 10.
                    var b = MeshBuilder.ToGl(p.Position - p.Velocity * 0.035f);
                    Raylib.DrawLine3D(a, b, col);
                }
                continue;
            }
            Rlgl.DisableDepthMask();
            for (int i = 0; i < e.Count; i++)
            {
                ref var p = ref e.Particles[i];
                float t = p.Age / p.Life;
                float size = ps.ParticleSize * (ps.Kind == ParticleKind.Smoke ? 0.6f + 1.6f * t : 1f - 0.7f * t);
                // Smoke fades in from nothing, peaks near t = 0.42 and is gone by t = 0.83; the
                // others fade steadily from full.
                float alpha = ps.Kind == ParticleKind.Smoke ? MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.2f)) : 1f - t;
                Raylib.DrawBillboard(camera, glow, MeshBuilder.ToGl(p.Position), size, ToRl(c, alpha));
            }
            Rlgl.EnableDepthMask();
        }
        // Counts systems drawn, not particles.
        return draws;
    }

    /// <summary>
    /// Clamps before the byte cast, so channels above 1 saturate instead of wrapping.
    /// </summary>
    private static Raylib_cs.Color ToRl(SirenCity.Engine.Core.Color c, float alphaScale) =>
        new((byte)(Math.Clamp(c.R, 0, 1) * 255), (byte)(Math.Clamp(c.G, 0, 1) * 255), (byte)(Math.Clamp(c.B, 0, 1) * 255), (byte)(Math.Clamp(c.A * alphaScale, 0, 1) * 255));
}
