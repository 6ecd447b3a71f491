using System.Numerics;
using Raylib_cs;
using EngineColor = SirenCity.Engine.Core.Color;
using RlColor = Raylib_cs.Color;

namespace SirenCity.Desktop.Rendering;

// The sky behind a view: a gradient from overhead to a brighter band at the horizon, the sun by day, the moon and
// stars by night, low dark clouds under a storm. All of it is flat 2D drawing over the cleared view, a few dozen
// quads, so it costs next to nothing per frame.
public sealed partial class SceneRenderer
{
    /// <summary>Stars of the night sky: a direction (OpenGL space, above the horizon) and a brightness, the same every run.</summary>
    private static readonly (Vector3 Dir, float Bright)[] Stars = MakeStars(900);

    /// <summary>Where the moon hangs: low in the east, a little to the north, ahead of the night drive out of the garage.</summary>
    private static readonly Vector3 MoonDir = Vector3.Normalize(new Vector3(0.88f, 0.2f, -0.42f));

    /// <summary>Height (metres) of the tall towers whose tops the sky hides in the fog at its end.</summary>
    private const float FoggedTowerHeight = 50f;

    /// <summary>The drawn sun never sits higher than this (radians), so a player looking along the street sees it; the light keeps its own angle.</summary>
    public const float SunShownElevation = 0.30f;

    /// <summary>Storm clouds: a direction's azimuth (radians), elevation, size (radians) and shade 0..1.</summary>
    private static readonly (float Azimuth, float Elevation, float Size, float Shade)[] Clouds = MakeClouds(40);

    private static (Vector3, float)[] MakeStars(int n)
    {
        var rng = new Random(1907);
        var list = new (Vector3, float)[n];
        for (int i = 0; i < n; i++)
        {
            // Even over the upper hemisphere: the height's sine uniform, kept clear of the haze at the horizon.
            float y = 0.025f + 0.975f * (float)rng.NextDouble();
            float a = (float)(rng.NextDouble() * Math.PI * 2);
            float r = MathF.Sqrt(1f - y * y);
            float b = (float)rng.NextDouble();
            list[i] = (new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a)), 0.25f + 0.75f * b * b * b);
        }
        return list;
    }

    private static (float, float, float, float)[] MakeClouds(int n)
    {
        var rng = new Random(311);
        var list = new (float, float, float, float)[n];
        for (int i = 0; i < n; i++)
            list[i] = ((float)(rng.NextDouble() * Math.PI * 2), 0.03f + 0.22f * (float)rng.NextDouble(), 0.2f + 0.3f * (float)rng.NextDouble(), (float)rng.NextDouble());
        return list;
    }

    /// <summary>What the sky shows: daylight 0..1, whether a storm hides the sun, and whether it is night.</summary>
    private static (float Day, bool Storm, bool Night) SkyState(Scene scene)
    {
        float e = Math.Clamp(scene.Render.Skybox?.GetFloat("_Exposure") ?? 1f, 0f, 1.5f);
        var sun = scene.Render.Sun;
        bool sunHidden = sun is not null && !sun.IsActiveAndEnabled;
        // A hidden sun under a sky still lit is a storm's overcast; a dark sky is the night.
        bool night = e <= 0.3f;
        return (e, sunHidden && !night, night);
    }

    /// <summary>A direction in the sky on the view's part of the screen; false when it is behind the eye or well outside.</summary>
    private static bool SkyPoint(in View view, Rectangle rect, Vector3 dir, out Vector2 at)
    {
        at = default;
        float z = Vector3.Dot(dir, view.Forward);
        if (z <= 0.05f) return false;
        float x = Vector3.Dot(dir, view.Right) / (z * view.TanH);
        float y = Vector3.Dot(dir, view.Up) / (z * view.TanV);
        if (MathF.Abs(x) > 1.6f || MathF.Abs(y) > 1.6f) return false;
        at = new Vector2(rect.X + (x + 1f) * 0.5f * rect.Width, rect.Y + (1f - y) * 0.5f * rect.Height);
        return true;
    }

    /// <summary>Pixels an angle (radians) spans across the middle of the view.</summary>
    private static float Pixels(in View view, Rectangle rect, float radians) => radians * rect.Height * 0.5f / MathF.Max(view.TanV, 1e-3f);

    /// <summary>The sky of a view; the sun, moon, stars and clouds only in the main one (an inset's scissor is its own).</summary>
    private void DrawSky(Scene scene, Rectangle rect, in View view, bool bodies = true)
    {
        var top = SkyTop(scene);
        var (e, storm, night) = SkyState(scene);
        var horizon = scene.Render.Fog ? ShownFog(scene) : EngineColor.Lerp(top, EngineColor.White, 0.35f * e);
        // Halfway up, the sky is already close to its colour overhead; the haze gathers in a band at the horizon.
        var middle = EngineColor.Lerp(top, horizon, 0.35f);
        float pitch = MathF.Asin(Math.Clamp(view.Forward.Y, -1f, 1f));
        float hy = rect.Y + rect.Height * 0.5f * (1f + MathF.Tan(pitch) / MathF.Max(view.TanV, 1e-3f));
        hy = Math.Clamp(hy, rect.Y, rect.Y + rect.Height);
        // A near fog (a short draw distance) swallows the towers at its end up to a good height: the sky is fog up to
        // there, so a tower fading out fades into sky of its own colour instead of standing pale against the blue.
        var render = scene.Render;
        float fogRise = render.Fog && render.FogEnd > render.FogStart ? MathF.Atan(FoggedTowerHeight / MathF.Max(render.FogEnd, 1f)) : 0f;
        float fy = rect.Y + rect.Height * 0.5f * (1f + MathF.Tan(pitch - fogRise) / MathF.Max(view.TanV, 1e-3f));
        fy = Math.Clamp(fy, rect.Y, hy);
        // Where 12 degrees above that crosses the view: the upper gradient ends there, the band begins.
        float by = rect.Y + rect.Height * 0.5f * (1f + MathF.Tan(pitch - fogRise - 0.21f) / MathF.Max(view.TanV, 1e-3f));
        by = Math.Clamp(by, rect.Y, fy);
        if (by > rect.Y + 1)
            Raylib.DrawRectangleGradientV((int)rect.X, (int)rect.Y, (int)rect.Width, (int)(by - rect.Y) + 1, ToRl(top), ToRl(middle));
        if (fy > by + 1)
            Raylib.DrawRectangleGradientV((int)rect.X, (int)by, (int)rect.Width, (int)(fy - by) + 1, ToRl(middle), ToRl(horizon));
        if (hy > fy + 1)
            Raylib.DrawRectangle((int)rect.X, (int)fy, (int)rect.Width, (int)(hy - fy) + 1, ToRl(horizon));
        if (hy < rect.Y + rect.Height)
            Raylib.DrawRectangle((int)rect.X, (int)hy, (int)rect.Width, (int)(rect.Y + rect.Height - hy) + 1, ToRl(EngineColor.Lerp(horizon, EngineColor.Black, 0.25f)));
        if (hy <= rect.Y + 1 || !bodies) return;

        if (night && !storm) DrawStars(rect, view, hy, top);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (night) DrawDisc(view, rect, MoonDir, 0.022f, new RlColor(236, 238, 226, 255), new RlColor(150, 165, 200, 70), hy);
        else if (!storm && scene.Render.Sun is { } sun && sun.IsActiveAndEnabled)
        {
            var toSun = -Vector3.Normalize(MeshBuilder.ToGl(sun.Transform.Forward));
            float flat = MathF.Sqrt(toSun.X * toSun.X + toSun.Z * toSun.Z);
            if (toSun.Y > SunShownElevation && flat > 1e-3f)
            {
                float c = MathF.Cos(SunShownElevation) / flat;
                toSun = new Vector3(toSun.X * c, MathF.Sin(SunShownElevation), toSun.Z * c);
            }
            if (toSun.Y > 0f) DrawDisc(view, rect, toSun, 0.03f, new RlColor(255, 250, 232, 255), new RlColor(255, 236, 190, 110), hy);
        }
        if (storm) DrawClouds(scene, view, rect, hy, horizon);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
    }

    /// <summary>Stars as single pixels (two for the brightest), fading into the haze near the horizon, over the sky's own colour.</summary>
    private static void DrawStars(Rectangle rect, in View view, float horizonY, EngineColor sky)
    {
        float px = MathF.Max(1f, rect.Height / 720f);
        foreach (var (dir, bright) in Stars)
        {
            if (!SkyPoint(view, rect, dir, out var at) || at.X < rect.X || at.X >= rect.X + rect.Width || at.Y < rect.Y || at.Y >= horizonY) continue;
            float k = (0.35f + 0.65f * bright) * Math.Clamp((dir.Y - 0.025f) * 25f, 0f, 1f);
            if (k < 0.05f) continue;
            // Drawn without blending: the colour is the sky's own lifted towards white by the star's brightness.
            var c = EngineColor.Lerp(sky, new EngineColor(0.92f, 0.94f, 1f), k);
            float size = bright > 0.6f ? px * 2f : px;
            Raylib.DrawRectangleRec(new Rectangle(MathF.Floor(at.X), MathF.Floor(at.Y), size, size), ToRl(c));
        }
    }

    /// <summary>A sun or moon: a soft halo, then the disc, cut at the horizon.</summary>
    private void DrawDisc(in View view, Rectangle rect, Vector3 dir, float radius, RlColor disc, RlColor halo, float horizonY)
    {
        if (!SkyPoint(view, rect, dir, out var at)) return;
        float r = MathF.Max(3f, Pixels(view, rect, radius));
        if (at.Y - r * 6f > horizonY) return;
        bool clip = at.Y + r * 6f > horizonY;
        if (clip) Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)rect.Width, (int)(horizonY - rect.Y));
        float h = r * 9f;
        Raylib.DrawTexturePro(_glow, new Rectangle(0, 0, _glow.Width, _glow.Height), new Rectangle(at.X - h, at.Y - h, 2 * h, 2 * h), Vector2.Zero, 0f, halo);
        Raylib.DrawCircleV(at, r, disc);
        if (clip) Raylib.EndScissorMode();
        DrawCalls++;
    }

    /// <summary>Low storm clouds drifting slowly across the sky: soft dark blobs over the gradient, thicker near the horizon.</summary>
    private void DrawClouds(Scene scene, in View view, Rectangle rect, float horizonY, EngineColor horizon)
    {
        float drift = (float)(scene.Runtime.Clock.Time * 0.004);
        Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)rect.Width, (int)(horizonY - rect.Y) + 2);
        foreach (var (az, el, size, shade) in Clouds)
        {
            float a = az + drift;
            var dir = new Vector3(MathF.Cos(el) * MathF.Cos(a), MathF.Sin(el), MathF.Cos(el) * MathF.Sin(a));
            if (!SkyPoint(view, rect, dir, out var at)) continue;
            float w = Pixels(view, rect, size) * 1.4f, h = w * (0.3f + 0.25f * shade);
            var c = EngineColor.Lerp(horizon, EngineColor.Black, 0.3f + 0.35f * shade);
            var rl = ToRl(c with { A = 0.9f });
            Raylib.DrawTexturePro(_glow, new Rectangle(0, 0, _glow.Width, _glow.Height), new Rectangle(at.X - w, at.Y - h, 2 * w, 2 * h), Vector2.Zero, 0f, rl);
        }
        Raylib.EndScissorMode();
        DrawCalls++;
    }
}
