/*
 * Draws the probe scene with bare raylib calls, to give a cost the full renderer can be measured
 * against. Draw borrows the merged static batches from the SceneRenderer, then draws the objects
 * that aren't static as one shared unit cube stretched by each world matrix, and last the texts in
 * screen space. The constructor uploads a mesh, so the window must be open by then.
 */
using System.Numerics;
using Raylib_cs;
using SirenCity.Desktop.Rendering;
using SirenCity.Engine.Rendering;
using SirenCity.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace SirenCity.Desktop.Probe;

/// <summary>
/// The probe's yardstick: the same merged city geometry, moving boxes and labels drawn with plain raylib calls
/// (default shader, no lights, fog, sorting or culling), so the renderer's cost can be read against it.
/// </summary>
internal sealed class RawProbeDrawer : IDisposable
{
    private readonly SceneRenderer _renderer;
    private readonly Mesh _cube;
    private Raylib_cs.Material _material;
    private readonly Font _font;

    public RawProbeDrawer(SceneRenderer renderer, Font font)
    {
        _renderer = renderer;
        _font = font;
        _cube = Raylib.GenMeshCube(1, 1, 1);
        _material = Raylib.LoadMaterialDefault();
    }

    public int DrawCalls { get; private set; }

    public void Draw(Scene scene, int width, int height)
    {
        DrawCalls = 0;
        var batches = _renderer.StaticBatchesOf(scene);
        var cam = Engine.Rendering.Camera.Main(scene);
        Raylib.ClearBackground(new RlColor(150, 180, 215, 255));
        // Without a camera the frame is only the cleared background, and DrawCalls stays 0.
        if (cam is null) return;
        var eye = MeshBuilder.ToGl(cam.Transform.Position);
        var camera = new Camera3D(eye, eye + MeshBuilder.ToGl(cam.Transform.Forward), MeshBuilder.ToGl(cam.Transform.Up), cam.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(camera);
        foreach (var b in batches)
        {
            if (!b.HasMesh) continue;
            unsafe { _material.Maps[(int)MaterialMapIndex.Albedo].Color = SceneRenderer.ToRl(b.Material.Color); }
            // Identity, since the merged vertices already hold their place in the world.
            foreach (var mesh in b.Near.Meshes) { Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity); DrawCalls++; }
        }
        foreach (var r in scene.FindComponents<ShapeRenderer>())
        {
            // Static shapes are in the batches above and would be drawn twice.
            if (r.Object.IsStatic || r.Material is null) continue;
            unsafe { _material.Maps[(int)MaterialMapIndex.Albedo].Color = SceneRenderer.ToRl(r.Material.Color); }
            Raylib.DrawMesh(_cube, _material, MeshBuilder.ToGlModel(r.WorldMatrix));
            DrawCalls++;
        }
        Raylib.EndMode3D();
        int i = 0;
        foreach (var t in scene.FindComponents<Text>())
        {
            // Half of ProbeScene's label spacing and font size, ten to a row; texts are not
            // counted in DrawCalls.
            Raylib.DrawTextEx(_font, t.Value, new Vector2(20 + (i % 10) * 125, 15 + (i / 10) * 35), 15, 0, RlColor.White);
            i++;
        }
    }

    public void Dispose() => Raylib.UnloadMesh(_cube);
}
