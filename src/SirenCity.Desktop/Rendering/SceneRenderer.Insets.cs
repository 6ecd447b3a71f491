using System.Numerics;
using Raylib_cs;
using EngineCamera = SirenCity.Engine.Rendering.Camera;

namespace SirenCity.Desktop.Rendering;

// The map inset on the Low preset keeps its picture from frame to frame. The map is a whole second view of the city,
// about a fifth of the drawing thread's work for the scene; on Low it is drawn into a picture of its own every third
// frame, after the main view as before, and that picture is laid in its corner in the frames that follow. Drawn into
// a target of its own it costs half as much again as drawn straight (the driver's switches of target), so every
// other frame saved little; every third saves about half of it.
//
// How it is laid matters on a software rasteriser: sampling a texture the driver drew into makes the drawing thread
// wait until the driver has filled everything sent before it. Sampled after the main view, the map would wait for
// the whole city. So at the start of the next frame, before anything of it is sent (the driver finished the last
// frame when it was shown), the picture is copied into a plain texture, and that one is laid in the main view as
// soon as it is cleared, at the nearest depth, so nothing the main view draws after covers it.
public sealed partial class SceneRenderer
{
    /// <summary>An inset's kept picture, the frame it was drawn in, the last frame it showed in and the last it was laid in.</summary>
    private sealed class KeptInset
    {
        /// <summary>What the inset is drawn into, and the plain texture its picture is copied to and laid from.</summary>
        public RenderTexture2D Target;
        public Texture2D Picture;
        public long DrawnAt = long.MinValue, CopiedAt = long.MinValue, ShownAt = long.MinValue, LaidAt = long.MinValue;

        public void Unload()
        {
            if (Target.Id != 0) Raylib.UnloadRenderTexture(Target);
            if (Picture.Id != 0) Raylib.UnloadTexture(Picture);
            Target = default;
            Picture = default;
        }
    }

    /// <summary>On Low the map is drawn afresh every this many frames; the frames between show its last picture.</summary>
    public const int MapRedrawFrames = 3;

    private readonly Dictionary<EngineCamera, KeptInset> _kept = new(ReferenceEqualityComparer.Instance);
    private long _insetFrame;
    // Whether a kept picture was laid in this frame's main view.
    private bool _insetsLaid;

    /// <summary>Frames the map showed in on Low, and those of them it was drawn afresh in.</summary>
    public long MapFramesShown { get; private set; }
    public long MapFramesDrawn { get; private set; }

    /// <summary>
    /// Whether an inset keeps its picture between frames: only the map (a view looking straight down, which moves
    /// with the car by a pixel in several frames) and only on Low, so every other preset looks as it always did.
    /// </summary>
    private static bool KeepsPicture(Scene scene, EngineCamera cam) =>
        scene.Runtime.Options.Preset == Engine.Options.GraphicsPreset.Low && DepthRange.Available
        && Vector3.Dot(Vector3.Normalize(MeshBuilder.ToGl(cam.Transform.Forward)), -Vector3.UnitY) > TopDownCosine;

    /// <summary>Where an inset camera draws on a screen of this size (top-left origin).</summary>
    private static Rectangle InsetRect(EngineCamera cam, int width, int height)
    {
        var v = cam.Viewport;
        return new Rectangle(v.X * width, (1f - v.Y - v.Height) * height, v.Width * width, v.Height * height);
    }

    private static (int X, int Y, int W, int H) Whole(Rectangle r) => ((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);

    /// <summary>
    /// Copies the pictures drawn in the last frame into the textures they are laid from, before anything of this
    /// frame is sent: the driver has nothing left to fill, so reading them waits for nothing.
    /// </summary>
    private unsafe void CopyKeptInsets()
    {
        if (_kept.Count == 0 || _sketchSet >= 0) return;
        foreach (var kept in _kept.Values)
        {
            if (kept.Target.Id == 0 || kept.DrawnAt <= kept.CopiedAt) continue;
            var t = kept.Target.Texture;
            if (kept.Picture.Id == 0 || kept.Picture.Width != t.Width || kept.Picture.Height != t.Height)
            {
                if (kept.Picture.Id != 0) Raylib.UnloadTexture(kept.Picture);
                kept.Picture = new Texture2D { Id = Rlgl.LoadTexture(null, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1), Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            void* pixels = Rlgl.ReadTexturePixels(t.Id, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8);
            if (pixels == null || kept.Picture.Id == 0) { kept.Unload(); continue; }
            Rlgl.UpdateTexture(kept.Picture.Id, 0, 0, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
            Raylib.MemFree(pixels);
            kept.CopiedAt = kept.DrawnAt;
        }
    }

    /// <summary>
    /// Lays the kept pictures of the insets shown in the last frame into the main view just cleared, at the nearest
    /// depth: nothing the main view draws after covers them, and the driver skips those pixels of it.
    /// </summary>
    private void LayKeptInsets(Scene scene, int width, int height)
    {
        _insetsLaid = false;
        if (_kept.Count == 0 || _sketchSet >= 0) return;
        bool begun = false;
        foreach (var cam in _insets)
        {
            if (!_kept.TryGetValue(cam, out var kept) || kept.Picture.Id == 0 || kept.CopiedAt == long.MinValue || kept.ShownAt != _insetFrame - 1 || !KeepsPicture(scene, cam)) continue;
            var (x, y, w, h) = Whole(InsetRect(cam, width, height));
            var t = kept.Picture;
            if (t.Width != w || t.Height != h) continue;
            if (!begun)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthTest();
                Rlgl.EnableDepthMask();
                // Flat drawing lands at the far end of the depth range; the picture must sit at the near end.
                DepthRange.Set(0, 0);
                begun = true;
            }
            Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(x, y, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
            kept.LaidAt = _insetFrame;
            DrawCalls++;
        }
        if (!begun) return;
        Rlgl.DrawRenderBatchActive();
        DepthRange.Set(0, 1);
        Rlgl.DisableDepthTest();
        _insetsLaid = true;
    }

    /// <summary>
    /// An inset view after the main one: drawn straight into its part of the screen, unless its kept picture was laid
    /// there already; on Low the map's picture is drawn afresh when it is due, for the frames to come.
    /// </summary>
    private void DrawInset(Scene scene, EngineCamera cam, Rectangle r, int width, int height)
    {
        if (!KeepsPicture(scene, cam))
        {
            DrawView(scene, cam, r, width, height, isMain: false);
            return;
        }
        if (!_kept.TryGetValue(cam, out var kept)) _kept[cam] = kept = new KeptInset();
        bool laid = kept.LaidAt == _insetFrame;
        kept.ShownAt = _insetFrame;
        MapFramesShown++;
        if (!laid) DrawView(scene, cam, r, width, height, isMain: false);
        if (laid && _insetFrame - kept.DrawnAt < MapRedrawFrames) return;

        var (_, _, w, h) = Whole(r);
        if (kept.Target.Id == 0 || kept.Target.Texture.Width != w || kept.Target.Texture.Height != h)
        {
            kept.Unload();
            kept.Target = Raylib.LoadRenderTexture(w, h);
            kept.CopiedAt = long.MinValue;
        }
        // The frame may itself be drawn into the window's off-screen target (a render scale below 100 %): whatever
        // was bound before the map's picture is bound again as it was.
        uint before = Rlgl.GetActiveFramebuffer();
        Raylib.BeginTextureMode(kept.Target);
        DrawView(scene, cam, new Rectangle(0, 0, w, h), w, h, isMain: false);
        Raylib.EndTextureMode();
        if (before != 0) Raylib.BeginTextureMode(new RenderTexture2D { Id = before, Texture = new Texture2D { Width = width, Height = height } });
        kept.DrawnAt = _insetFrame;
        MapFramesDrawn++;
    }

    /// <summary>Lets go of the pictures of insets not shown for a while (a hidden map, a scene left behind).</summary>
    private void ForgetInsets(bool all)
    {
        if (_kept.Count == 0) return;
        foreach (var (cam, kept) in _kept.ToList())
        {
            if (!all && _insetFrame - kept.ShownAt < 120) continue;
            kept.Unload();
            _kept.Remove(cam);
        }
    }
}
