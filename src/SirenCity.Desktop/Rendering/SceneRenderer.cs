using System.Numerics;
using Raylib_cs;
using SirenCity.Desktop.Rendering.Surfaces;
using SirenCity.Engine.Rendering;
using EngineCamera = SirenCity.Engine.Rendering.Camera;
using EngineColor = SirenCity.Engine.Core.Color;
using EngineMaterial = SirenCity.Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace SirenCity.Desktop.Rendering;

/// <summary>
/// Draws a scene's 3D content: sky, merged static geometry, moving shapes, see-through shapes back to front,
/// particles and lens flares, for the main camera and any inset views. It only reads the scene.
/// </summary>
public sealed partial class SceneRenderer : IDisposable
{
    /// <summary>One compiled variant of the lit shader and where its uniforms live.</summary>
    private sealed class Program
    {
        public readonly Shader Shader;
        /// <summary>The lamps the variant lights with (0 for the plain one).</summary>
        public readonly int Lamps;
        public readonly int Emission, Gloss, ViewPos, SunDir, SunColor, AmbSky, AmbGround, FogColor, FogRange, LightCount, LightPos, LightColor, LightDir, DetailOn, Wetness, SkyReflect, WindowGlow;

        public Program(string fragment, int lamps = 0)
        {
            Lamps = lamps;
            Shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, fragment);
            int L(string name) => Raylib.GetShaderLocation(Shader, name);
            Emission = L("emission"); Gloss = L("gloss"); ViewPos = L("viewPos"); SunDir = L("sunDir"); SunColor = L("sunColor");
            AmbSky = L("ambientSky"); AmbGround = L("ambientGround"); FogColor = L("fogColor"); FogRange = L("fogRange");
            LightCount = L("lightCount"); LightPos = L("lightPosRange"); LightColor = L("lightColor"); LightDir = L("lightDir"); DetailOn = L("detailOn"); Wetness = L("wetness"); SkyReflect = L("skyReflect");
            WindowGlow = L("windowGlow");
            Set(L("surfaceMaps"), LitShader.SurfaceUnit);
        }

        /// <summary>
        /// What a run of merged batches last set in this program: the view the matrices were for and the material's
        /// colours. Uniforms keep their values, and every change costs the driver a check of its state at the next
        /// draw, so batches that look alike set nothing.
        /// </summary>
        public int MatricesForView = -1;
        public Vector4 Diffuse = new(float.NaN);
        public Vector3 Emitted = new(float.NaN);
        public float Glossed = float.NaN;

        /// <summary>After a draw through raylib, which sets the matrices and colour itself.</summary>
        public void Forget()
        {
            MatricesForView = -1;
            Diffuse = new Vector4(float.NaN);
            Emitted = new Vector3(float.NaN);
            Glossed = float.NaN;
        }

        public void Set(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3); }
        public void Set(int loc, Vector2 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2); }
        public void Set(int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float); }
        public void Set(int loc, int v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int); }
    }

    /// <summary>The lit shader's variants by what the surfaces show (<see cref="LitShader.Surfaces"/>): each without lamps and with them.</summary>
    private readonly (Program Plain, Program Lamps)[] _sets;
    /// <summary>The flat colours lit by one lamp: on Low, a pair of alike lamps side by side lights as one (see <see cref="PairOnLow"/>).</summary>
    private readonly Program _flatOneLamp;
    // The variants of the view being drawn, and the one its moving shapes use.
    private Program _lamps, _plain;
    private Program _program;
    private RlMaterial _material;
    private readonly Mesh[] _unitMeshes;
    private readonly Texture2D _glow;

    private Scene? _scene;
    private StaticBatches _static = new();
    private readonly ParticleRenderer _particles = new();
    private readonly StreamedShapes _streamed = new();
    private readonly Action<Mesh> _drawStreamed;
    private int _framesSincePrune;

    // Gathered by the walk each frame.
    private readonly List<ShapeRenderer> _dynamic = new();
    private readonly List<Light> _lights = new();
    private readonly List<ParticleSystem> _effects = new();
    private readonly List<LensFlare> _flares = new();
    private readonly List<Engine.Physics.Rigidbody> _bodies = new();
    private readonly List<ContactShadow> _shadowed = new();
    private readonly List<EngineCamera> _insets = new();
    private readonly List<(float Distance, ShapeRenderer? Shape, StaticBatches.Batch? Batch)> _transparent = new();
    private readonly List<(float Key, StaticBatches.Batch Batch)> _opaque = new();
    private readonly Dictionary<Light, (Vector3 At, float GroundY)> _groundUnder = new();

    /// <summary>Lamps lighting one view: the nearest that reach what is seen. Each costs every pixel, so few are kept.</summary>
    public const int LampsPerView = LitShader.MaxLights;

    /// <summary>Lamps lighting a view on the Low preset (flat colours): the two nearest, mostly the car's own headlights.</summary>
    public const int LampsOnLow = 2;

    /// <summary>
    /// How close two lamps lighting a view on Low must be, as a share of their reach, to light as one from between
    /// them when they are alike in all else (kind, colour, reach, cone and direction): a car's pair of headlights.
    /// Each lamp costs every pixel of the view, and from a few metres on the pair's light is the same.
    /// </summary>
    public const float PairOnLow = 0.1f;

    /// <summary>An inset view looking down closer than this to straight (about 18 degrees) draws only upward and round faces of the static city.</summary>
    public const float TopDownCosine = 0.95f;

    /// <summary>Moving round parts smaller than this many pixels across are drawn with fewer segments.</summary>
    public const float CoarsePixels = 24f;

    /// <summary>Moving parts that would cover less than this many pixels across are not drawn.</summary>
    public const float SmallestDrawnPixels = 1.5f;
    private readonly Vector4[] _lightPos = new Vector4[LitShader.MaxLights];
    private int _lampCount;
    private Matrix4x4 _viewProjection;
    private (float Distance, int Index)[] _lampOrder = new (float, int)[64];
    private readonly Vector4[] _lightColor = new Vector4[LitShader.MaxLights];
    private readonly Vector4[] _lightDir = new Vector4[LitShader.MaxLights];

    /// <summary>The surfaces' textures, made once as the renderer starts.</summary>
    private readonly SurfaceMaps _maps;
    // Whether the view being drawn shows the textured surfaces, which draw windows of their own.
    private bool _textured;

    public SceneRenderer()
    {
        // The textures are painted on other threads while the driver compiles the shaders here.
        var painting = SurfaceMaps.Paint();
        var flat = Compile(LitShader.Surfaces.Flat, LampsOnLow);
        _flatOneLamp = new Program(LitShader.Fragment(LitShader.Surfaces.Flat, 1), 1);
        var detail = Compile(LitShader.Surfaces.Detail, LampsPerView);
        var wet = Compile(LitShader.Surfaces.Wet, LampsPerView);
        _maps = SurfaceMaps.Upload(painting);
        if (!_maps.Ready || !Valid(detail) || !Valid(wet))
        {
            // The surfaces' detail could not be built: every surface keeps its flat colour, and the log says so once.
            foreach (var p in new[] { detail.Plain, detail.Lamps, wet.Plain, wet.Lamps }) Raylib.UnloadShader(p.Shader);
            detail = wet = Compile(LitShader.Surfaces.Flat, LampsPerView);
            DetailProblem = _maps.Problem ?? "the surfaces' detail shader did not compile; surfaces keep their flat colours";
            _maps.Dispose();
        }
        else DetailReady = true;
        _sets = [flat, detail, wet];
        (_plain, _lamps) = flat;
        _program = _plain;
        _drawStreamed = mesh => DrawMesh(mesh, StaticBatches.Merged, Matrix4x4.Identity);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _plain.Shader;

        var shapes = Enum.GetValues<Shape>();
        _unitMeshes = new Mesh[shapes.Length];
        foreach (var s in shapes)
        {
            var b = new MeshBuilder();
            b.Append(ShapeGeometry.For(s), Matrix4x4.Identity);
            _unitMeshes[(int)s] = b.Upload()[0];
        }
        var img = Raylib.GenImageGradientRadial(64, 64, 0f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _glow = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_glow, TextureFilter.Bilinear);
    }

    private static (Program Plain, Program Lamps) Compile(LitShader.Surfaces surfaces, int lamps) =>
        (new Program(LitShader.FragmentNoLamps(surfaces)), new Program(LitShader.Fragment(surfaces, lamps), lamps));

    private static bool Valid((Program Plain, Program Lamps) set) => Raylib.IsShaderValid(set.Plain.Shader) && Raylib.IsShaderValid(set.Lamps.Shader);

    /// <summary>Why the surfaces are drawn without their detail, for the log; null when the detail is ready.</summary>
    public string? DetailProblem { get; }

    /// <summary>True when the surfaces' textures and the shader that draws them are ready.</summary>
    private bool DetailReady { get; }

    /// <summary>Milliseconds the surfaces' textures took to paint as the renderer started.</summary>
    public double SurfacePaintMs => _maps.PaintMs;

    /// <summary>True when the lit shader compiled; without it shapes would draw unlit.</summary>
    public bool ShaderReady => _sets.All(Valid) && Raylib.IsShaderValid(_flatOneLamp.Shader);

    public int DrawCalls { get; private set; }

    /// <summary>Frames whose main view was lit per pixel by one lamp or more (by full daylight out of doors, none).</summary>
    public long FramesLampLit { get; private set; }

    /// <summary>Of those, the frames whose main view a pair of alike lamps lit as one (on Low, see <see cref="PairOnLow"/>).</summary>
    public long FramesPairLit { get; private set; }
    public int ObjectsDrawn { get; private set; }

    /// <summary>Triangles of the 3D scene sent to the driver in the last frame: merged batches, moving shapes and glass.</summary>
    public long Triangles { get; private set; }
    public Texture2D Glow => _glow;

    /// <summary>The shapes' material and shader, for drawing the same merged geometry without the engine (the raw probe).</summary>
    internal IReadOnlyList<StaticBatches.Batch> StaticBatchesOf(Scene scene)
    {
        Prepare(scene);
        return _static.All;
    }

    public void Draw(Scene scene, int width, int height)
    {
        DrawCalls = 0;
        ObjectsDrawn = 0;
        MultiDraw.TrianglesSent = 0;
        _meshTriangles = 0;
        try { DrawFrame(scene, width, height); }
        finally { Triangles = MultiDraw.TrianglesSent + _meshTriangles; }
    }

    private long _meshTriangles;

    private void DrawFrame(Scene scene, int width, int height)
    {
        Prepare(scene);
        _streamed.NewFrame();
        float dt = scene.Runtime.Clock.DeltaTime;
        _particles.Simulate(_effects, dt);

        var main = EngineCamera.Main(scene);
        if (main is null)
        {
            // A scene of menus only: its sky behind the interface, as from a level camera.
            Raylib.ClearBackground(ToRl(SkyTop(scene)));
            DrawSky(scene, new Rectangle(0, 0, width, height), new View(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, width / MathF.Max(1f, height), 0.3f, 1000f), bodies: false);
            return;
        }
        _insetFrame++;
        CopyKeptInsets();
        DrawView(scene, main, new Rectangle(0, 0, width, height), width, height, isMain: true);
        _insets.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        foreach (var cam in _insets)
        {
            var r = InsetRect(cam, width, height);
            if (r.Width < 2 || r.Height < 2) continue;
            DrawInset(scene, cam, r, width, height);
        }
        if (_insetFrame % 120 == 0) ForgetInsets(all: false);
    }

    // ---- the next scene, readied while the old one still shows its loading panel ----

    private Scene? _nextScene;
    private StaticBatches? _next;
    private Task? _nextWork;
    // Set by the worker once every batch of the next scene exists; before that the list may still grow.
    private volatile bool _nextSeen;

    /// <summary>Milliseconds of each loading frame that may go to uploading the next scene's meshes.</summary>
    public const double UploadBudgetMs = 6.0;

    /// <summary>
    /// A soft dark patch on the ground under every moving body (cars, people), the size of its collider's footprint:
    /// it sets them on the street instead of floating over it.
    /// </summary>
    private void DrawShadows(Scene scene, in View view)
    {
        if ((_bodies.Count == 0 && _shadowed.Count == 0) || !scene.Render.Shadows) return;
        float day = Math.Clamp(Daylight(scene), 0f, 1f);
        byte alpha = (byte)(60 + 70 * day);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_glow.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(0, 0, 0, alpha);
        foreach (var rb in _bodies)
        {
            var box = rb.Object.GetComponent<Engine.Physics.BoxCollider>();
            var half = box?.WorldHalfExtents ?? new Vector3(0.9f, 0.7f, 2f);
            var centre = box?.WorldCenter ?? rb.Transform.Position;
            Shadow(view, rb.Transform, centre with { Y = centre.Y - half.Y + 0.04f }, half.X, half.Z);
        }
        foreach (var s in _shadowed)
            Shadow(view, s.Transform, s.Transform.Position + new Vector3(0f, 0.04f, 0f), s.Footprint.X / 2f, s.Footprint.Y / 2f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        DrawCalls++;
    }

    /// <summary>One soft patch turned with its object, a little larger than the footprint so its fading edge shows.</summary>
    private static void Shadow(in View view, Engine.Scenes.Transform t, Vector3 ground, float halfX, float halfZ)
    {
        if (!view.Sees(MeshBuilder.ToGl(ground), MathF.Max(halfX, halfZ) * 1.5f)) return;
        var fwd = t.Forward with { Y = 0 };
        fwd = fwd.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(fwd);
        var right = new Vector3(fwd.Z, 0, -fwd.X);
        var f = fwd * halfZ * 1.35f;
        var r = right * halfX * 1.5f;
        Corner(ground - f - r, 0, 0); Corner(ground - f + r, 1, 0); Corner(ground + f + r, 1, 1); Corner(ground + f - r, 0, 1);
    }

    /// <summary>One corner of a textured quad laid on the ground (world coordinates), for the shadows and light pools.</summary>
    private static void Corner(Vector3 p, float u, float v)
    {
        var g = MeshBuilder.ToGl(p);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(g.X, g.Y, g.Z);
    }

    /// <summary>Whether all of a batch of small things lies beyond the distance they are drawn to.</summary>
    private static bool TooFar(StaticBatches.Batch b, Vector3 eye, float reachScale) =>
        float.IsFinite(b.DrawDistance) && Vector3.Distance(b.Center, eye) - b.Radius > b.DrawDistance * reachScale;

    /// <summary>How far from the eye a lamp still lays its pool of light on the ground.</summary>
    public const float LightPoolDistance = 110f;

    /// <summary>
    /// At night every lamp lights the ground under it with a soft additive pool in its colour, the many the shader
    /// does not light per pixel included, so a street reads as lit all the way down instead of only near the car.
    /// </summary>
    private void DrawLightPools(Scene scene, in View view)
    {
        float night = 1f - Math.Clamp(Daylight(scene), 0f, 1f);
        // The pools are ground effects like the shadows: the graphics setting that turns those off skips them too.
        if (night < 0.25f || _lights.Count == 0 || !scene.Render.Shadows) return;
        if (_groundUnder.Count > 4096) _groundUnder.Clear();
        bool begun = false;
        foreach (var l in _lights)
        {
            if (l.Intensity <= 0f || l.Range <= 0f) continue;
            var t = l.Transform;
            var at = t.Position;
            var gl = MeshBuilder.ToGl(at);
            if (Vector3.DistanceSquared(gl, view.Eye) > LightPoolDistance * LightPoolDistance) continue;
            // A headlight throws its light ahead as a beam; lamps that shine down or all round make pools.
            bool beam = l.Type == LightType.Spot && t.Forward.Y > -0.5f;
            if (!_groundUnder.TryGetValue(l, out var g) || Vector3.DistanceSquared(g.At, at) > 0.01f)
            {
                float groundY = scene.Physics.TryGetGround(at.X, at.Z, at.Y - 0.05f, out var hit, maxDrop: l.Range) ? hit.Point.Y
                    : scene.Physics.FloorHeight is { } floor && floor < at.Y ? floor : float.NaN;
                g = (at, groundY);
                _groundUnder[l] = g;
            }
            if (float.IsNaN(g.GroundY)) continue;
            if (beam)
            {
                if (!begun) { BeginGroundLight(); begun = true; }
                DrawBeam(l, view, g.GroundY, night);
                continue;
            }
            float height = at.Y - g.GroundY;
            float radius = Math.Clamp(MathF.Min(l.Range * 0.85f, 2f + height * 1.5f), 1f, 14f);
            var centre = new Vector3(at.X, g.GroundY + 0.06f, at.Z);
            if (!view.Sees(MeshBuilder.ToGl(centre), radius)) continue;
            float k = Math.Clamp(l.Intensity * night * 0.7f * (1f - height / MathF.Max(l.Range, 0.01f)), 0f, 1f);
            if (k <= 0.01f) continue;
            if (!begun) { BeginGroundLight(); begun = true; }
            Rlgl.Color4ub((byte)(Math.Clamp(l.Color.R, 0f, 1f) * 255f), (byte)(Math.Clamp(l.Color.G, 0f, 1f) * 255f), (byte)(Math.Clamp(l.Color.B, 0f, 1f) * 255f), (byte)(k * 255f));
            Corner(centre + new Vector3(-radius, 0, -radius), 0, 0);
            Corner(centre + new Vector3(radius, 0, -radius), 1, 0);
            Corner(centre + new Vector3(radius, 0, radius), 1, 1);
            Corner(centre + new Vector3(-radius, 0, radius), 0, 1);
        }
        if (!begun) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        DrawCalls++;
    }

    /// <summary>Starts the one additive batch of textured quads that every pool and beam of a view goes into.</summary>
    private void BeginGroundLight()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(_glow.Id);
        Rlgl.Begin(DrawMode.Quads);
    }

    /// <summary>How far along the road a headlight's beam reaches, as a share of its light's range.</summary>
    public const float BeamReach = 0.6f;

    /// <summary>
    /// A headlight's beam on the road: a fan from just ahead of the lamp, bright near its start and fading to the sides
    /// and towards its end (the glow's middle row runs along it, nearly its edge at the far end).
    /// </summary>
    private static void DrawBeam(Light l, in View view, float groundY, float night)
    {
        var t = l.Transform;
        var fwd = t.Forward with { Y = 0f };
        if (fwd.LengthSquared() < 1e-4f) return;
        fwd = Vector3.Normalize(fwd);
        var side = new Vector3(fwd.Z, 0f, -fwd.X);
        float length = l.Range * BeamReach;
        // The beam lies in the cone's brighter middle, no wider than a lane and a half at its end: every pixel it
        // covers is blended, which a software rasteriser pays for.
        float spread = MathF.Min(0.2f, MathF.Tan(Math.Clamp(l.SpotAngle, 10f, 120f) * MathF.PI / 720f));
        var start = new Vector3(t.Position.X, groundY + 0.05f, t.Position.Z) + fwd * 0.8f;
        var end = start + fwd * length;
        if (!view.Sees(MeshBuilder.ToGl(start + fwd * (length * 0.5f)), length * 0.6f + 2f)) return;
        float k = Math.Clamp(l.Intensity * night * 0.45f, 0f, 1f);
        if (k <= 0.01f) return;
        float nearHalf = 0.9f, farHalf = MathF.Max(nearHalf, length * spread);
        Rlgl.Color4ub((byte)(Math.Clamp(l.Color.R, 0f, 1f) * 255f), (byte)(Math.Clamp(l.Color.G, 0f, 1f) * 255f), (byte)(Math.Clamp(l.Color.B, 0f, 1f) * 255f), (byte)(k * 255f));
        Corner(start - side * nearHalf, 0, 0.5f);
        Corner(start + side * nearHalf, 1, 0.5f);
        Corner(end + side * farHalf, 1, 0.95f);
        Corner(end - side * farHalf, 0, 0.95f);
    }

    /// <summary>Whether one of the lamps lighting this view may light something within the sphere (OpenGL space).</summary>
    private bool LampsReach(Vector3 center, float radius)
    {
        for (int i = 0; i < _lampCount; i++)
        {
            var l = _lightPos[i];
            float reach = radius + 1f / MathF.Max(l.W, 1e-4f);
            if (Vector3.DistanceSquared(center, new Vector3(l.X, l.Y, l.Z)) < reach * reach) return true;
        }
        return false;
    }

    // The program a run of merged batches is drawn with (null outside such a run), and a count of the views drawn,
    // which says whether a program's matrices are those of this view.
    private Program? _bound;
    private int _viewStamp;

    /// <summary>
    /// Draws a merged batch (its far geometry from far off), each of its meshes with only the face groups that can face the eye. Batches drawn one
    /// after another keep the program bound and set only the uniforms that differ from the last batch's: the
    /// matrices once a view, the colours when the material changes (<see cref="EndBatches"/> ends the run).
    /// </summary>
    private unsafe void DrawBatch(StaticBatches.Batch b, Vector3 eye, bool topsOnly)
    {
        // A batch no lamp of the view reaches is drawn with the variant without lamps: most of a street far off.
        var program = _program == _lamps && !LampsReach(b.Center, b.Radius) ? _plain : _program;
        var shader = program.Shader;
        if (!ReferenceEquals(program, _bound))
        {
            Rlgl.EnableShader(shader.Id);
            _bound = program;
        }
        if (program.MatricesForView != _viewStamp)
        {
            int mvp = shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
            int model = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
            int normal = shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
            if (mvp >= 0) Rlgl.SetUniformMatrix(mvp, _viewProjection);
            if (model >= 0) Rlgl.SetUniformMatrix(model, Matrix4x4.Identity);
            if (normal >= 0) Rlgl.SetUniformMatrix(normal, Matrix4x4.Identity);
            program.MatricesForView = _viewStamp;
        }
        var m = b.Material;
        var c = new Vector4(Math.Clamp(m.Color.R, 0f, 1f), Math.Clamp(m.Color.G, 0f, 1f), Math.Clamp(m.Color.B, 0f, 1f), Math.Clamp(m.Color.A, 0f, 1f));
        int diffuse = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (diffuse >= 0 && c != program.Diffuse) { Rlgl.SetUniform(diffuse, &c, (int)ShaderUniformDataType.Vec4, 1); program.Diffuse = c; }
        var e = new Vector3(m.Emission.R, m.Emission.G, m.Emission.B);
        float gloss = Math.Clamp(m.Glossiness, 0f, 1f);
        if (program.Emission >= 0 && e != program.Emitted) { Rlgl.SetUniform(program.Emission, &e, (int)ShaderUniformDataType.Vec3, 1); program.Emitted = e; }
        if (program.Gloss >= 0 && gloss != program.Glossed) { Rlgl.SetUniform(program.Gloss, &gloss, (int)ShaderUniformDataType.Float, 1); program.Glossed = gloss; }
        Span<(int First, int Count)> ranges = stackalloc (int, int)[MeshBuilder.FaceGroups];
        var geometry = b.GeometryFor(eye);
        for (int k = 0; k < geometry.Meshes.Count; k++)
        {
            var mesh = geometry.Meshes[k];
            var groups = geometry.Groups[k];
            if (!Rlgl.EnableVertexArray(mesh.VaoId)) continue;
            // The runs that may face the eye; runs that meet go out as one range, and all of them in one call.
            int n = 0;
            for (int g = 0; g < groups.Length; g++)
            {
                var r = groups[g];
                if (r.Count == 0) continue;
                var group = (MeshBuilder.FaceGroup)g;
                if (topsOnly && group is not (MeshBuilder.FaceGroup.PosY or MeshBuilder.FaceGroup.Other)) continue;
                var (from, count) = r.Facing(group, eye);
                if (count == 0) continue;
                int at = r.Offset + from;
                if (n > 0 && ranges[n - 1].First + ranges[n - 1].Count == at) ranges[n - 1].Count += count;
                else ranges[n++] = (at, count);
            }
            DrawCalls += MultiDraw.Draw(ranges[..n]);
        }
    }

    /// <summary>Ends a run of merged batches: the vertex arrays and the program are let go.</summary>
    private void EndBatches()
    {
        if (_bound is null) return;
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        _bound = null;
    }

    private void DrawMesh(Mesh mesh, EngineMaterial m, Matrix4x4 model)
    {
        EndBatches();
        unsafe { _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(m.Color); }
        var e = m.Emission;
        _program.Set(_program.Emission, new Vector3(e.R, e.G, e.B));
        _program.Set(_program.Gloss, Math.Clamp(m.Glossiness, 0f, 1f));
        Raylib.DrawMesh(mesh, _material, model);
        _program.Forget();
        _meshTriangles += mesh.TriangleCount;
        DrawCalls++;
    }

    /// <summary>Daylight 0..1: the sky's exposure while the sun is shown, none once it is hidden.</summary>
    private static float Daylight(Scene scene)
    {
        float exposure = Math.Clamp(scene.Render.Skybox?.GetFloat("_Exposure") ?? 1f, 0f, 1.5f);
        var sun = scene.Render.Sun;
        if (sun is not null && !sun.IsActiveAndEnabled) return MathF.Min(exposure, 0.15f);
        return exposure;
    }

    /// <summary>Daylight from which a view under the open sky is drawn without lamps: the sun drowns what they would add.</summary>
    public const float LamplessDaylight = 0.9f;

    private void SetFrameUniforms(Scene scene, Vector3 eye, in View view, bool lamps = true, bool fog = true, bool openSky = false, bool main = false)
    {
        var render = scene.Render;
        float day = Daylight(scene);
        var sun = render.Sun;
        Vector3 sunDir;
        Vector3 sunColor;
        if (sun is null)
        {
            sunDir = Vector3.Normalize(new Vector3(-0.45f, -1f, -0.35f));
            sunColor = new Vector3(1f, 0.96f, 0.88f) * 0.85f * Math.Clamp(day, 0f, 1f);
        }
        else if (sun.IsActiveAndEnabled)
        {
            sunDir = Vector3.Normalize(MeshBuilder.ToGl(sun.Transform.Forward));
            sunColor = new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity * 0.85f;
        }
        else { sunDir = -Vector3.UnitY; sunColor = Vector3.Zero; }
        var amb = render.AmbientLight;
        var ambV = new Vector3(amb.R, amb.G, amb.B);
        var fogColor = ShownFog(scene);
        // The Low preset keeps the flat colours: the detail is per pixel, and Low is for machines short of those. A
        // map looking straight down needs none either. Only rain pays for the wet sheen.
        bool flat = scene.Runtime.Options.Preset == Engine.Options.GraphicsPreset.Low || !lamps;
        bool storm = SkyState(scene).Storm;
        (_plain, _lamps) = _sets[(int)(flat ? LitShader.Surfaces.Flat : storm ? LitShader.Surfaces.Wet : LitShader.Surfaces.Detail)];
        float detail = flat ? 0f : 1f;
        float wet = storm ? 1f : 0f;
        _textured = !flat && DetailReady;
        if (_textured) TextureArray.Bind(LitShader.SurfaceUnit, _maps.Texture);
        // Lit windows glow in the facades as night falls, unless the player switched them off.
        float glow = scene.Runtime.Options.LitWindows ? Math.Clamp((0.6f - day) / 0.45f, 0f, 1f) : 0f;
        var top = SkyTop(scene);
        var reflect = Vector3.Lerp(new Vector3(fogColor.R, fogColor.G, fogColor.B), new Vector3(top.R, top.G, top.B), 0.3f);
        // A view straight down (the map) looks through no haze, however high it hangs.
        var range = fog && render.Fog && render.FogEnd > render.FogStart ? new Vector2(render.FogStart, render.FogEnd) : new Vector2(1e8f, 1e9f);
        // On Low the variant lit by one lamp may take over from the one lit by two (a pair lights as one, below).
        foreach (var p in flat ? (ReadOnlySpan<Program>)[_plain, _lamps, _flatOneLamp] : [_plain, _lamps])
        {
            p.Set(p.ViewPos, eye);
            p.Set(p.SunDir, sunDir);
            p.Set(p.SunColor, sunColor);
            p.Set(p.AmbSky, ambV * 1.25f);
            p.Set(p.AmbGround, ambV * 0.8f);
            p.Set(p.FogColor, new Vector3(fogColor.R, fogColor.G, fogColor.B));
            p.Set(p.FogRange, range);
            p.Set(p.DetailOn, detail);
            p.Set(p.Wetness, wet);
            p.Set(p.SkyReflect, reflect);
            p.Set(p.WindowGlow, glow);
        }

        // The lamps nearest the eye that can reach what is in view; by day they barely show.
        float lampScale = 1f - 0.75f * Math.Clamp(day, 0f, 1f);
        // Nearest first: each lamp's distance worked out once, then sorted as plain numbers.
        int candidates = 0;
        // In full daylight out of doors a headlight or a street lamp adds next to nothing to a sunlit street, and
        // each lamp costs every pixel: such views leave them out. A room (its own clear colour) keeps its lamps.
        if (lamps && !(openSky && day >= LamplessDaylight))
        {
            if (_lampOrder.Length < _lights.Count) _lampOrder = new (float, int)[_lights.Count * 2];
            for (int i = 0; i < _lights.Count; i++)
            {
                var l = _lights[i];
                if (l.Intensity <= 0f || l.Range <= 0f) continue;
                _lampOrder[candidates++] = (Vector3.DistanceSquared(MeshBuilder.ToGl(l.Transform.Position), eye), i);
            }
            Array.Sort(_lampOrder, 0, candidates);
        }
        int n = 0;
        for (int c = 0; c < candidates && n < _lamps.Lamps; c++)
        {
            var l = _lights[_lampOrder[c].Index];
            var p = MeshBuilder.ToGl(l.Transform.Position);
            if (!view.Sees(p, l.Range)) continue;
            _lightPos[n] = new Vector4(p, 1f / l.Range);
            float k = l.Intensity * lampScale;
            if (l.Type == LightType.Spot)
            {
                float half = Math.Clamp(l.SpotAngle, 1f, 179f) * MathF.PI / 360f;
                _lightColor[n] = new Vector4(l.Color.R * k, l.Color.G * k, l.Color.B * k, MathF.Cos(half));
                _lightDir[n] = new Vector4(Vector3.Normalize(MeshBuilder.ToGl(l.Transform.Forward)), MathF.Cos(half * 0.6f));
            }
            else
            {
                _lightColor[n] = new Vector4(l.Color.R * k, l.Color.G * k, l.Color.B * k, 0f);
                _lightDir[n] = new Vector4(0, -1, 0, -2f);
            }
            n++;
        }
        if (flat && n == 2 && Alike(0, 1))
        {
            MergePair();
            n = 1;
            _lamps = _flatOneLamp;
            if (main) FramesPairLit++;
        }
        // With no lamp in reach the cheaper variant draws the view.
        _lampCount = n;
        if (main && n > 0) FramesLampLit++;
        _program = n > 0 ? _lamps : _plain;
        // A sketch draws with the set and variant it is warming, whatever the scene would choose.
        if (_sketchSet >= 0)
        {
            (_plain, _lamps) = _sets[_sketchSet];
            if (_sketchOneLamp) _lamps = _flatOneLamp;
            _program = _sketchLamps ? _lamps : _plain;
            n = _sketchLamps ? 1 : 0;
            // With the surfaces' textures bound as they will be: the driver builds its programs for them too.
            _textured = _sketchSet != (int)LitShader.Surfaces.Flat && DetailReady;
            if (_textured) TextureArray.Bind(LitShader.SurfaceUnit, _maps.Texture);
        }
        _material.Shader = _program.Shader;
        if (n > 0)
        {
            for (int i = n; i < _lamps.Lamps; i++)
            {
                _lightPos[i] = new Vector4(0, -1e6f, 0, 1f);
                _lightColor[i] = Vector4.Zero;
                _lightDir[i] = new Vector4(0, -1, 0, -2f);
            }
            n = _lamps.Lamps;
            Raylib.SetShaderValueV(_lamps.Shader, _lamps.LightPos, _lightPos, ShaderUniformDataType.Vec4, n);
            Raylib.SetShaderValueV(_lamps.Shader, _lamps.LightColor, _lightColor, ShaderUniformDataType.Vec4, n);
            Raylib.SetShaderValueV(_lamps.Shader, _lamps.LightDir, _lightDir, ShaderUniformDataType.Vec4, n);
        }
    }

    /// <summary>Whether the two lamps in these slots are a pair alike in all but their place, close side by side.</summary>
    private bool Alike(int a, int b)
    {
        var (pa, pb) = (_lightPos[a], _lightPos[b]);
        var (ca, cb) = (_lightColor[a], _lightColor[b]);
        var (da, db) = (_lightDir[a], _lightDir[b]);
        float reach = 1f / MathF.Max(pa.W, 1e-4f);
        return MathF.Abs(pa.W - pb.W) <= 0.05f * pa.W
            && Vector3.Distance(new Vector3(pa.X, pa.Y, pa.Z), new Vector3(pb.X, pb.Y, pb.Z)) <= PairOnLow * reach
            && Vector4.Distance(ca, cb) <= 0.02f * MathF.Max(1f, MathF.Max(ca.X, MathF.Max(ca.Y, ca.Z)))
            && MathF.Abs(da.W - db.W) <= 0.01f
            && Vector3.Dot(new Vector3(da.X, da.Y, da.Z), new Vector3(db.X, db.Y, db.Z)) >= 0.995f;
    }

    /// <summary>The lamps in the first two slots as one in the first: between them, as bright as both, facing as both do.</summary>
    private void MergePair()
    {
        var (pa, pb) = (_lightPos[0], _lightPos[1]);
        _lightPos[0] = new Vector4((pa.X + pb.X) / 2f, (pa.Y + pb.Y) / 2f, (pa.Z + pb.Z) / 2f, pa.W);
        var (ca, cb) = (_lightColor[0], _lightColor[1]);
        _lightColor[0] = new Vector4(ca.X + cb.X, ca.Y + cb.Y, ca.Z + cb.Z, ca.W);
        var (da, db) = (_lightDir[0], _lightDir[1]);
        var dir = new Vector3(da.X + db.X, da.Y + db.Y, da.Z + db.Z);
        _lightDir[0] = new Vector4(dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : new Vector3(da.X, da.Y, da.Z), da.W);
    }

    /// <summary>
    /// The fog colour as drawn: never brighter than the sky's exposure allows, so a day-grey haze left on at night
    /// or in a storm dims with the sky instead of glowing on the horizon. A fog darker than that is left alone.
    /// </summary>
    internal static EngineColor ShownFog(Scene scene)
    {
        var f = scene.Render.FogColor;
        float e = Math.Clamp(scene.Render.Skybox?.GetFloat("_Exposure") ?? 1f, 0f, 1.5f);
        float cap = (0.12f + 0.88f * Math.Min(e, 1f)) * 0.85f;
        float lum = 0.2126f * f.R + 0.7152f * f.G + 0.0722f * f.B;
        if (lum <= cap || lum <= 0f) return f;
        float k = cap / lum;
        return new EngineColor(f.R * k, f.G * k, f.B * k, f.A);
    }

    private static EngineColor SkyTop(Scene scene)
    {
        var sky = scene.Render.Skybox?.Color ?? new EngineColor(0.45f, 0.65f, 0.9f);
        float e = Math.Clamp(scene.Render.Skybox?.GetFloat("_Exposure") ?? 1f, 0f, 1.5f);
        float k = 0.08f + 0.92f * e;
        return new EngineColor(sky.R * k, sky.G * k, sky.B * k);
    }

    /// <summary>How far short of a flare a hit still leaves it seen: the lamp sits on the face of its own car's collider.</summary>
    public const float FlareOcclusionSlack = 0.4f;

    /// <summary>
    /// Glow sprites over bright lamps, drawn over the finished view. A lamp hidden behind something solid (its own
    /// car seen from behind, a building) shows no glow; the colliders stand in for the depth of what was drawn.
    /// </summary>
    private void DrawFlares(Scene scene, in View view, Rectangle rect, Vector3 eyeWorld)
    {
        if (_flares.Count == 0) return;
        float night = 1f - Math.Clamp(Daylight(scene), 0f, 1f);
        Raylib.BeginBlendMode(BlendMode.Additive);
        foreach (var f in _flares)
        {
            var p = MeshBuilder.ToGl(f.Transform.Position);
            var d = p - view.Eye;
            float z = Vector3.Dot(d, view.Forward);
            if (z <= view.Near || z > view.Far) continue;
            float x = Vector3.Dot(d, view.Right) / (z * view.TanH);
            float y = Vector3.Dot(d, view.Up) / (z * view.TanV);
            if (MathF.Abs(x) > 1.1f || MathF.Abs(y) > 1.1f) continue;
            float sx = rect.X + (x + 1f) * 0.5f * rect.Width;
            float sy = rect.Y + (1f - y) * 0.5f * rect.Height;
            float px = f.Size * 2.2f * (rect.Height * 0.5f) / (z * view.TanV);
            px = Math.Clamp(px, 4f, rect.Height * 0.4f);
            float alpha = Math.Clamp(f.Brightness, 0f, 2f) * (0.3f + 0.7f * night);
            if (alpha <= 0.004f || FlareHidden(scene, eyeWorld, f.Transform.Position)) continue;
            var col = ToRl(f.Color with { A = Math.Clamp(alpha, 0f, 1f) });
            Raylib.DrawTexturePro(_glow, new Rectangle(0, 0, _glow.Width, _glow.Height), new Rectangle(sx - px / 2, sy - px / 2, px, px), Vector2.Zero, 0f, col);
            DrawCalls++;
        }
        Raylib.EndBlendMode();
    }

    /// <summary>Whether something solid lies between the eye and a lamp (world coordinates).</summary>
    internal static bool FlareHidden(Scene scene, Vector3 eye, Vector3 lamp)
    {
        var d = lamp - eye;
        float dist = d.Length();
        if (dist <= FlareOcclusionSlack || !float.IsFinite(dist)) return false;
        return scene.Physics.Raycast(eye, d / dist, dist - FlareOcclusionSlack, out _);
    }

    internal static RlColor ToRl(EngineColor c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public void Dispose()
    {
        DropNext();
        ForgetInsets(all: true);
        _static.Dispose();
        _streamed.Dispose();
        foreach (var m in _unitMeshes) Raylib.UnloadMesh(m);
        Raylib.UnloadTexture(_glow);
        _maps.Dispose();
        foreach (var p in _sets.SelectMany(s => new[] { s.Plain, s.Lamps }).Append(_flatOneLamp).Distinct()) Raylib.UnloadShader(p.Shader);
    }
}
