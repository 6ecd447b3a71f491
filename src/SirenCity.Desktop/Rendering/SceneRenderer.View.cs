using System.Numerics;
using Raylib_cs;
using EngineCamera = SirenCity.Engine.Rendering.Camera;

namespace SirenCity.Desktop.Rendering;

// One view of the scene: its frustum and the passes that draw it, in order.
public sealed partial class SceneRenderer
{
    private readonly struct View
    {
        public readonly Vector3 Eye, Forward, Right, Up;
        public readonly float TanV, TanH, Near, Far;

        public View(Vector3 eye, Vector3 forward, Vector3 up, float fovDegrees, float aspect, float near, float far)
        {
            Eye = eye; Forward = forward; Up = up;
            Right = Vector3.Normalize(Vector3.Cross(forward, up));
            TanV = MathF.Tan(fovDegrees * MathF.PI / 360f);
            TanH = TanV * aspect;
            Near = near; Far = far;
        }

        /// <summary>Whether a sphere (OpenGL space) may be seen: in front, within the far limit and inside the side planes.</summary>
        public bool Sees(Vector3 center, float radius)
        {
            var d = center - Eye;
            float z = Vector3.Dot(d, Forward);
            if (z < -radius || z - radius > Far) return false;
            float x = MathF.Abs(Vector3.Dot(d, Right));
            float y = MathF.Abs(Vector3.Dot(d, Up));
            return x <= z * TanH + radius * MathF.Sqrt(1 + TanH * TanH) && y <= z * TanV + radius * MathF.Sqrt(1 + TanV * TanV);
        }
    }

    /// <summary>The nearest a camera may clip: closer planes waste the depth buffer's precision.</summary>
    private const float MinNearClip = 0.05f;
    /// <summary>Drawing stops a little past the fog's end, where everything is fog colour anyway.</summary>
    private const float FogDrawReach = 1.02f;
    /// <summary>A shape's bounding radius from its axes: half their summed length, then this share of it (between a box's face and corner), plus a margin.</summary>
    private const float RadiusShare = 0.58f, RadiusMargin = 0.01f;
    /// <summary>Small things in an inset are drawn to a distance shrunk with its height, but never below this share.</summary>
    private const float MinInsetReach = 0.05f;

    /// <summary>What every pass of one view shares: the camera as OpenGL sees it and where on the screen it draws.</summary>
    private readonly struct ViewPass(EngineCamera cam, View view, Rectangle rect, int width, int height, bool isMain, bool topDown, bool skyBehind)
    {
        /// <summary>The sky is drawn after the solid things, only where none of them is (see <see cref="DrawSkyBehind"/>).</summary>
        public readonly bool SkyBehind = skyBehind;
        public readonly EngineCamera Cam = cam;
        public readonly View View = view;
        public readonly Rectangle Rect = rect;
        public readonly int Width = width, Height = height;
        public readonly bool IsMain = isMain, TopDown = topDown;
        public bool Inset => !IsMain;
        public Vector3 Eye => View.Eye;
    }

    /// <summary>One camera's picture: sky, solid things nearest first, shadows and light pools, glass farthest first, particles, flares.</summary>
    private void DrawView(Scene scene, EngineCamera cam, Rectangle rect, int width, int height, bool isMain)
    {
        var pass = BeginView(scene, cam, rect, width, height, isMain);
        GatherStatic(pass);
        DrawMovingShapes(pass);
        DrawOpaqueBatches(pass);
        if (pass.SkyBehind) DrawSkyBehind(scene, pass);
        // The solid part of the view goes to the driver's threads now; the rest of the frame is sent meanwhile.
        DriverQueue.Flush();
        Rlgl.EnableColorBlend();
        DrawShadows(scene, pass.View);
        DrawLightPools(scene, pass.View);
        DrawSeeThrough(pass);
        var rlCam = new Camera3D(pass.Eye, pass.Eye + pass.View.Forward, pass.View.Up, cam.FieldOfView, CameraProjection.Perspective);
        // The map, looking straight down, shows streets and cars: rain, smoke and sparks seen from its height are
        // specks a pixel across, and sending them cost the drawing thread 0.6 ms a frame in the rain.
        if (!pass.TopDown) DrawCalls += _particles.Draw(_effects, rlCam, _glow, Daylight(scene));
        EndView(scene, pass);
    }

    /// <summary>The view's frustum, its part of the screen cleared with the sky behind everything, and its matrices.</summary>
    private ViewPass BeginView(Scene scene, EngineCamera cam, Rectangle rect, int width, int height, bool isMain)
    {
        var render = scene.Render;
        var t = cam.Transform;
        var eye = MeshBuilder.ToGl(t.Position);
        var fwd = Vector3.Normalize(MeshBuilder.ToGl(t.Forward));
        var up = Vector3.Normalize(MeshBuilder.ToGl(t.Up));
        float aspect = rect.Width / MathF.Max(1f, rect.Height);
        float near = MathF.Max(MinNearClip, cam.NearClip);
        float far = MathF.Max(near + 1f, cam.FarClip);
        // A small view looking straight down (the map) shows roofs and streets; it looks through no haze, so the
        // fog's end does not cut it short either.
        bool topDown = !isMain && Vector3.Dot(fwd, -Vector3.UnitY) > TopDownCosine;
        float drawFar = !topDown && render.Fog && render.FogEnd > render.FogStart ? MathF.Min(far, render.FogEnd * FogDrawReach) : far;
        var view = new View(eye, fwd, up, cam.FieldOfView, aspect, near, drawFar);

        bool inset = !isMain;
        Rlgl.DrawRenderBatchActive();
        if (inset) Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height);
        // Clears colour and depth (inside the scissor for an inset), then lays the sky behind everything.
        Rlgl.ClearScreenBuffers();
        // Sky and solid shapes replace what is under them: without blending a software driver skips reading the
        // frame back for every pixel it shades. The main view's sky comes after the solid shapes, where they left
        // the depth cleared: most of a street view is walls and road, and those pixels are then filled once.
        Rlgl.DisableColorBlend();
        bool skyBehind = isMain && cam.ClearColor is null && !cam.Mirrored && DepthRange.Available;
        if (cam.ClearColor is { } clear) Raylib.DrawRectangleRec(rect, ToRl(clear with { A = 1f }));
        else if (!skyBehind) DrawSky(scene, rect, view, bodies: isMain);
        Rlgl.DrawRenderBatchActive();
        if (isMain) LayKeptInsets(scene, width, height);
        if (inset) Rlgl.Viewport((int)rect.X, (int)(height - rect.Y - rect.Height), (int)rect.Width, (int)rect.Height);

        var projection = Raymath.MatrixPerspective(cam.FieldOfView * MathF.PI / 180f, aspect, near, far);
        if (cam.Mirrored) projection = Raymath.MatrixMultiply(Raymath.MatrixScale(-1, 1, 1), projection);
        var viewMatrix = Raymath.MatrixLookAt(eye, eye + fwd, up);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(viewMatrix);
        // The merged batches sit in the world as they are: one matrix for all of this view's.
        _viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        _viewStamp++;
        Rlgl.EnableDepthTest();
        if (cam.Mirrored) Rlgl.SetCullFace(0);

        // The map leaves out the walls it would see edge-on, and is drawn without the lamps' light, which nobody
        // looks for on a map.
        SetFrameUniforms(scene, eye, view, lamps: !topDown, fog: !topDown, openSky: cam.ClearColor is null, main: isMain);
        return new ViewPass(cam, view, rect, width, height, isMain, topDown, skyBehind);
    }

    /// <summary>
    /// The sky of the main view after its solid shapes: the same flat drawing over the whole view, at the far end of
    /// the depth range, so the depth test keeps it to the pixels nothing solid covers.
    /// </summary>
    private void DrawSkyBehind(Scene scene, in ViewPass pass)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, pass.Width, pass.Height, 0, 0, 1);
        // The view matrix is set aside by hand: rlgl's push of the model-view matrix would only stack a transform
        // applied on top of it.
        Rlgl.MatrixMode(MatrixMode.ModelView);
        var view = Rlgl.GetMatrixModelview();
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthMask();
        DepthRange.Set(1, 1);
        Rlgl.DisableColorBlend();
        DrawSky(scene, pass.Rect, pass.View, bodies: true);
        Rlgl.DrawRenderBatchActive();
        DepthRange.Set(0, 1);
        Rlgl.EnableDepthMask();
        Rlgl.MultMatrixf(view);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    /// <summary>The merged static batches in reach: solid ones sorted nearest first, see-through ones kept for the last pass.</summary>
    private void GatherStatic(in ViewPass pass)
    {
        var eye = pass.Eye;
        _transparent.Clear();
        // Nearest first, so the depth test rejects most hidden pixels before they are shaded.
        _opaque.Clear();
        // Small things are drawn to a distance that shrinks with the view: a mirror or the map shows them only close by.
        float reachScale = pass.IsMain ? 1f : Math.Clamp(pass.Rect.Height / MathF.Max(1f, pass.Height), MinInsetReach, 1f);
        foreach (var b in _static.All)
        {
            if (!b.HasMesh || !b.Shown || TooFar(b, eye, reachScale)) continue;
            if (!b.Material.IsTransparent) _opaque.Add((Vector3.DistanceSquared(b.Center, eye), b));
            else if (pass.View.Sees(b.Center, b.Radius)) _transparent.Add((Vector3.DistanceSquared(b.Center, eye), null, b));
        }
        _opaque.Sort((a, b) => a.Key.CompareTo(b.Key));
    }

    /// <summary>The moving shapes in view, streamed into a few meshes; the see-through ones are kept for the last pass.</summary>
    private void DrawMovingShapes(in ViewPass pass)
    {
        var eye = pass.Eye;
        float minRadiusPerMetre = SmallestDrawnPixels * pass.View.TanV / MathF.Max(1f, pass.Rect.Height);
        foreach (var r in _dynamic)
        {
            if (r.OnlyFor is { } only && !ReferenceEquals(only, pass.Cam)) continue;
            var world = r.WorldMatrix;
            var center = MeshBuilder.ToGl(world.Translation);
            float radius = 0.5f * (new Vector3(world.M11, world.M12, world.M13).Length() + new Vector3(world.M21, world.M22, world.M23).Length() + new Vector3(world.M31, world.M32, world.M33).Length()) * RadiusShare + RadiusMargin;
            if (!pass.View.Sees(center, radius)) continue;
            // A part smaller than a pixel or so from here (a far lamp, a door handle down the street) is skipped.
            if (radius < Vector3.Distance(center, eye) * minRadiusPerMetre) continue;
            var m = r.Material!;
            if (m.IsTransparent) { _transparent.Add((Vector3.DistanceSquared(center, eye), r, null)); continue; }
            // Round parts that are small in the world or on the screen get the coarser outline.
            float across = radius < Vector3.Distance(center, eye) * minRadiusPerMetre * (CoarsePixels / SmallestDrawnPixels) ? 0f : 2f * radius;
            _streamed.Add(ShapeGeometry.ForSize(r.Shape, across, r.OpenEnds), world, SurfaceLook.Of(m), _drawStreamed);
            ObjectsDrawn++;
        }
        _streamed.Flush(_drawStreamed);
    }

    /// <summary>
    /// Triangles of the main view's solid batches after which what was sent goes to the driver's threads. The
    /// nearest batches come first and cover most of the picture, so the threads start on them while the far ones
    /// are still being sent; each hand-over costs the driver a pass of its own, so they are few.
    /// </summary>
    public const int HandOverTriangles = 10000;

    /// <summary>The solid static batches the view sees, nearest first.</summary>
    private void DrawOpaqueBatches(in ViewPass pass)
    {
        long handedOver = MultiDraw.TrianglesSent;
        foreach (var (_, b) in _opaque)
        {
            // Window bands stand in for the windows of flat facades; textured ones draw their own.
            if ((b.Glazing && _textured) || !pass.View.Sees(b.Center, b.Radius)) continue;
            DrawBatch(b, pass.Eye, pass.TopDown);
            ObjectsDrawn += b.DrawnMembers;
            if (pass.IsMain && MultiDraw.TrianglesSent - handedOver >= HandOverTriangles)
            {
                EndBatches();
                DriverQueue.Flush();
                handedOver = MultiDraw.TrianglesSent;
            }
        }
        EndBatches();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>See-through last, farthest first, without writing depth so glass never hides what is behind it.</summary>
    private void DrawSeeThrough(in ViewPass pass)
    {
        if (_transparent.Count == 0) return;
        _transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DisableDepthMask();
        foreach (var (_, shape, batch) in _transparent)
        {
            if (batch is not null) { DrawBatch(batch, pass.Eye, false); ObjectsDrawn += batch.DrawnMembers; }
            else if (shape is not null) { DrawMesh(_unitMeshes[(int)shape.Shape], shape.Material!, MeshBuilder.ToGlModel(shape.WorldMatrix)); ObjectsDrawn++; }
        }
        EndBatches();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Back to the whole screen; the main view gets its lens flares over everything.</summary>
    private void EndView(Scene scene, in ViewPass pass)
    {
        if (pass.Cam.Mirrored) { Rlgl.DrawRenderBatchActive(); Rlgl.SetCullFace(1); }
        Raylib.EndMode3D();
        if (pass.Inset)
        {
            Rlgl.Viewport(0, 0, pass.Width, pass.Height);
            Raylib.EndScissorMode();
        }
        if (!pass.IsMain) return;
        // Under a kept inset's picture, laid at the nearest depth, no flare shows: they are drawn just behind it.
        bool under = _insetsLaid;
        if (under)
        {
            Rlgl.EnableDepthTest();
            Rlgl.DisableDepthMask();
            DepthRange.Set(FlareDepth, FlareDepth);
        }
        DrawFlares(scene, pass.View, pass.Rect, pass.Cam.Transform.Position);
        if (!under) return;
        Rlgl.DrawRenderBatchActive();
        DepthRange.Set(0, 1);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    /// <summary>The depth flares are drawn at over a kept inset: behind its picture, in front of anything of the scene.</summary>
    private const double FlareDepth = 1e-6;
}
