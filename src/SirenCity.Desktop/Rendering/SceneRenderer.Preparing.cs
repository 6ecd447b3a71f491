using Raylib_cs;
using SirenCity.Engine.Rendering;
using EngineCamera = SirenCity.Engine.Rendering.Camera;

namespace SirenCity.Desktop.Rendering;

// Readying the next scene: its static meshes merged on a worker, then uploaded a few a frame.
public sealed partial class SceneRenderer
{
    /// <summary>
    /// Readies the static meshes of a scene about to replace the shown one: its shapes are merged on a worker thread
    /// (nothing runs on that scene until the switch), then uploaded a few at a time. True while there is work left.
    /// </summary>
    public bool Preparing(Scene next)
    {
        if (!ReferenceEquals(next, _nextScene))
        {
            DropNext();
            _nextScene = next;
            _holds = _sketches = 0;
            _sketchedAt = _uploadedAt = -1;
            var batches = new StaticBatches();
            _next = batches;
            _nextSeen = false;
            // All of it on a worker: nothing runs on the scene until the switch, and walking a city's shapes takes
            // longer than a frame.
            _nextWork = Task.Run(() =>
            {
                foreach (var root in next.Roots) SeeStatics(root, batches);
                // Every shape's triangles made here, so the merging workers only read the shared cache.
                foreach (var shape in Enum.GetValues<Shape>()) ShapeGeometry.For(shape);
                _nextSeen = true;
                batches.BuildAllGeometry();
            });
            return true;
        }
        _holds++;
        if (_uploadedAt < 0)
        {
            if (_nextWork is null || _next is null) return false;
            // Batches already merged go up while the rest are still being merged.
            if (!_nextWork.IsCompleted)
            {
                if (_nextSeen) _next.UploadPending(UploadBudgetMs);
                return true;
            }
            if (!_nextWork.IsCompletedSuccessfully)
            {
                DropNext();
                return false;
            }
            if (!_next.UploadPending(UploadBudgetMs)) return true;
            _uploadedAt = _holds;
        }
        // Everything uploaded: the frames behind the panel sketch the scene (see SketchDue), then one more frame of
        // the panel, so the last sketch and the scene's start do not fall in the same frame. A host that stops
        // sketching holds the switch no longer.
        return SketchAhead && _holds <= Math.Max(_uploadedAt, _sketchedAt) + 1 && (_sketches < SketchPassesFor(next) || _holds == _sketchedAt + 1);
    }

    /// <summary>Whether a readied scene is sketched behind the loading panel before it is shown (on by default).</summary>
    public bool SketchAhead { get; set; } = true;

    /// <summary>
    /// Sketches of a readied scene, one a frame: each surface set (flat, detail, wet) with and without lamps, since
    /// which of them the scene's first picture uses is only known once it has started; on Low one more, the flat
    /// colours lit by one lamp (a car's pair of headlights lights as one there).
    /// </summary>
    public const int SketchPasses = 6;

    private static int SketchPassesFor(Scene next) => next.Runtime.Options.Preset == Engine.Options.GraphicsPreset.Low ? SketchPasses + 1 : SketchPasses;

    // Frames the switch was held for the next scene, the one whose end found every batch uploaded, the one the last
    // sketch was drawn in (-1 before that), and the sketches drawn.
    private int _holds, _uploadedAt = -1, _sketchedAt = -1, _sketches;

    // While sketching: the surface set and lamps every view is drawn with (-1 for the scene's own choice).
    private int _sketchSet = -1;
    private bool _sketchLamps, _sketchOneLamp;

    /// <summary>The readied scene whose sketch is due in this frame, behind the loading panel; null when none is.</summary>
    public Scene? SketchDue =>
        SketchAhead && _uploadedAt >= 0 && _nextScene is { } next && _sketches < SketchPassesFor(next) && _sketchedAt < _holds ? next : null;

    /// <summary>
    /// Draws the readied scene small, where its first picture will be drawn, before it starts, from the camera it
    /// was built with: the driver builds its programs for each way the scene is drawn now, instead of in the first
    /// frame a player sees. Nothing of the scene is changed; what the renderer kept from the drawing (its particles,
    /// the ground under bodies) is let go, so the first real frame starts as it would have.
    /// </summary>
    public void Sketch(Scene next, int width, int height)
    {
        if (!ReferenceEquals(next, SketchDue)) return;
        _sketchedAt = _holds;
        int pass = _sketches++;
        Prepare(next);
        _streamed.NewFrame();
        // Cameras join the scene as it starts; until then those the scene's builders made are found in its tree.
        // Nothing runs on the scene before its switch, so one walk serves every sketch.
        if (!ReferenceEquals(_sketchCamerasOf, next))
        {
            _sketchCameras.Clear();
            FindCameras(next.Roots, _sketchCameras);
            _sketchCamerasOf = next;
        }
        if (_sketchCameras.Find(static c => c.Viewport.Width >= 0.99f) is not { } cam) { _sketches = SketchPassesFor(next); return; }
        DrawCalls = ObjectsDrawn = 0;
        _sketchOneLamp = pass >= SketchPasses;
        _sketchSet = _sketchOneLamp ? (int)LitShader.Surfaces.Flat : pass / 2;
        _sketchLamps = _sketchOneLamp || pass % 2 == 1;
        try
        {
            Rlgl.Viewport(0, 0, width, height);
            DrawView(next, cam, new Rectangle(0, 0, width, height), width, height, isMain: true);
            // The insets (the map) too, where they will be: the driver's first clear of a part of the screen and
            // its first unblended flat fill are programs of their own, about 7 ms to build on a software driver.
            foreach (var inset in _sketchCameras)
            {
                if (inset.Viewport.Width >= 0.99f) continue;
                var v = inset.Viewport;
                var r = new Rectangle(v.X * width, (1f - v.Y - v.Height) * height, MathF.Max(2f, v.Width * width), MathF.Max(2f, v.Height * height));
                DrawView(next, inset, r, width, height, isMain: false);
            }
            Rlgl.DrawRenderBatchActive();
        }
        finally { _sketchSet = -1; _sketchOneLamp = false; }
        _particles.Clear();
        _groundUnder.Clear();
    }

    private readonly List<EngineCamera> _sketchCameras = new();
    private Scene? _sketchCamerasOf;

    /// <summary>The enabled cameras of shown objects, in scene order.</summary>
    private static void FindCameras(IReadOnlyList<SceneObject> objects, List<EngineCamera> into)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveSelf || o.IsDestroyed) continue;
            foreach (var c in o.Components)
                if (c is EngineCamera { Enabled: true } cam) into.Add(cam);
            FindCameras(o.Children, into);
        }
    }

    /// <summary>
    /// Called as a scene is about to start running: work still reading it on a worker (the switch came before it was
    /// done) is waited for here, before the scene's own code may change it.
    /// </summary>
    public void SceneStarting(Scene scene)
    {
        if (!ReferenceEquals(scene, _nextScene) || _nextWork is not { IsCompleted: false } work) return;
        try { work.Wait(); }
        catch (AggregateException) { DropNext(); }
    }

    /// <summary>The readied batches of this scene, finished now if the switch came early; null when none were readied.</summary>
    private StaticBatches? TakeReady(Scene scene)
    {
        if (!ReferenceEquals(scene, _nextScene) || _next is null || _nextWork is null) { DropNext(); return null; }
        try { _nextWork.Wait(); }
        catch (AggregateException) { DropNext(); return null; }
        var ready = _next;
        ready.UploadPending(double.PositiveInfinity);
        _next = null; _nextWork = null;
        // Taken for a sketch: the switch still waits for the rest of them (see Preparing).
        if (_sketches == 0) _nextScene = null;
        return ready;
    }

    private void DropNext()
    {
        if (_nextWork is { IsCompleted: false } work)
        {
            try { work.Wait(); } catch (AggregateException) { }
        }
        _next?.Dispose();
        _next = null; _nextScene = null; _nextWork = null;
        _sketchCameras.Clear();
        _sketchCamerasOf = null;
        _sketchedAt = _uploadedAt = -1;
        _sketches = 0;
    }

    /// <summary>
    /// The static shapes of a scene about to be shown, those of hidden dressings included (shown and hidden as a
    /// whole: those with a draw group), so that whichever the scene shows when it starts is ready.
    /// </summary>
    internal static void SeeStatics(SceneObject o, StaticBatches into)
    {
        if ((!o.ActiveSelf && o.DrawGroup is null) || o.IsDestroyed) return;
        if (o.IsStatic)
        {
            // Worked out here, so the workers only read the transforms.
            _ = o.Transform.LocalToWorld;
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is ShapeRenderer { Enabled: true, Visible: true, Material: { } m } r) into.See(r, m);
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) SeeStatics(children[i], into);
    }

    /// <summary>The scene's <see cref="Scene.DrawVersion"/> when it was last walked; what the walk found holds until it moves.</summary>
    private int _walkedVersion;

    /// <summary>Frames drawn, and those of them that walked the scene (the rest kept the last walk's finds).</summary>
    public long FramesPrepared { get; private set; }
    public long Walks { get; private set; }

    /// <summary>
    /// Finds what is shown: static shapes feed their batches, the rest are listed. The scene is walked again only when
    /// something was shown, hidden, made, destroyed, switched or given another material since the last walk; a frame
    /// in which things only moved keeps the last walk's lists (the moving shapes are placed when they are drawn).
    /// </summary>
    private void Prepare(Scene scene)
    {
        bool walk = scene.DrawVersion != _walkedVersion;
        if (!ReferenceEquals(scene, _scene))
        {
            _static.Dispose();
            _static = TakeReady(scene) ?? new StaticBatches();
            if (!ReferenceEquals(scene, _nextScene)) { _sketchCameras.Clear(); _sketchCamerasOf = null; }
            _particles.Clear();
            _groundUnder.Clear();
            _scene = scene;
            walk = true;
        }
        FramesPrepared++;
        _insets.Clear();
        if (walk)
        {
            Walks++;
            _walkedVersion = scene.DrawVersion;
            _bodies.Clear();
            _shadowed.Clear();
            _dynamic.Clear(); _lights.Clear(); _effects.Clear(); _flares.Clear();
            _static.BeginWalk();
            foreach (var root in scene.Roots) Walk(root);
        }
        foreach (var cam in scene.Render.Cameras)
            if (cam.IsActiveAndEnabled && cam.Viewport.Width < 0.99f) _insets.Add(cam);
        if (++_framesSincePrune >= 120) { _framesSincePrune = 0; _static.Prune(); }
        _static.Refresh();
    }

    private void Walk(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled) continue;
            switch (c)
            {
                case ShapeRenderer r when r.Visible && r.Material is { } m:
                    if (o.IsStatic) _static.See(r, m); else _dynamic.Add(r);
                    break;
                case Light l when l.Type != LightType.Directional:
                    _lights.Add(l);
                    break;
                case ParticleSystem ps:
                    _effects.Add(ps);
                    break;
                case LensFlare f:
                    _flares.Add(f);
                    break;
                case Engine.Physics.Rigidbody rb:
                    _bodies.Add(rb);
                    break;
                case ContactShadow cs:
                    _shadowed.Add(cs);
                    break;
            }
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i]);
    }
}
