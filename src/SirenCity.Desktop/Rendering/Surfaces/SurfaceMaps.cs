using System.Diagnostics;

namespace SirenCity.Desktop.Rendering.Surfaces;

/// <summary>
/// The surfaces' textures: every layer painted in code when the renderer starts, then uploaded once as one
/// mipmapped, repeating texture array that the lit shader samples once a pixel. A layer that cannot be painted, or
/// an upload the driver refuses, leaves no texture at all: the surfaces keep their flat colours and
/// <see cref="Problem"/> says why, in one line for the log.
/// </summary>
internal sealed class SurfaceMaps : IDisposable
{
    /// <summary>The layers, in the order the lit shader's detail picks them.</summary>
    public enum Layer { Asphalt, Paving, Kerb, Grass, Storeys, StreetFloor, Entrance, RoofEdge, ShopFront, Roof }

    /// <summary>Texels a side of every layer.</summary>
    public const int Size = 256;

    /// <summary>
    /// Puts painted layers on the device: the texels of all layers one after another, for each mipmap from the full
    /// size down to 1 x 1, the full size and the layers; a texture name, 0 when it failed.
    /// </summary>
    public delegate uint Uploader(IReadOnlyList<uint[]> mipmaps, int size, int layers);

    private Action<uint>? _release;

    /// <summary>The texture array's name on the device; 0 when there is none.</summary>
    public uint Texture { get; }

    public bool Ready => Texture != 0;

    /// <summary>Why the surfaces have no textures, in one line; null when they have.</summary>
    public string? Problem { get; }

    /// <summary>How long painting every layer took, in milliseconds.</summary>
    public double PaintMs { get; }

    /// <summary>The painters of the layers, in <see cref="Layer"/> order.</summary>
    public static SurfaceTexture[] Painters() =>
    [
        new AsphaltTexture(), new PavingTexture(), new KerbTexture(), new GrassTexture(), new StoreyTexture(),
        new StreetFloorTexture(), new EntranceTexture(), new RoofEdgeTexture(), new ShopFrontTexture(), new RoofTexture(),
    ];

    private SurfaceMaps(uint texture, string? problem, double paintMs, Action<uint>? release)
    {
        Texture = texture; Problem = problem; PaintMs = paintMs; _release = release;
    }

    /// <summary>Starts painting the game's own layers on worker threads; <see cref="Upload(Task{Painted})"/> puts them on the graphics device.</summary>
    public static Task<Painted> Paint() => Task.Run(() => Paint(Painters()));

    /// <summary>Every layer painted with its mipmaps (the full size first), or the first that failed to paint, and how long it took.</summary>
    public sealed record Painted(IReadOnlyList<uint[]> Mipmaps, int Layers, string? Failed, double Milliseconds)
    {
        public uint[] Texels => Mipmaps[0];
    }

    /// <summary>Paints the layers side by side; a painter that throws is noted, not thrown.</summary>
    public static Painted Paint(IReadOnlyList<SurfaceTexture> painters)
    {
        var texels = new uint[Size * Size * painters.Count];
        var clock = Stopwatch.StartNew();
        string? failed = null;
        Parallel.For(0, painters.Count, i =>
        {
            try { painters[i].Paint(texels.AsSpan(i * Size * Size, Size * Size), Size); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Interlocked.CompareExchange(ref failed, $"the {painters[i].Name} texture could not be made ({e.Message})", null);
            }
        });
        var mipmaps = new List<uint[]> { texels };
        if (failed is null)
            for (int size = Size / 2; size >= 1; size /= 2) mipmaps.Add(Halve(mipmaps[^1], size * 2, painters.Count));
        return new Painted(mipmaps, painters.Count, failed, clock.Elapsed.TotalMilliseconds);
    }

    /// <summary>
    /// The next mipmap of every layer: each texel the mean of the four under it. Made here rather than by the driver,
    /// which on a software rasteriser first compiles a program to draw them, some hundred milliseconds at start.
    /// </summary>
    private static uint[] Halve(uint[] from, int size, int layers)
    {
        int half = size / 2;
        var to = new uint[half * half * layers];
        for (int l = 0; l < layers; l++)
            for (int y = 0; y < half; y++)
                for (int x = 0; x < half; x++)
                {
                    int at = l * size * size + y * 2 * size + x * 2;
                    uint a = from[at], b = from[at + 1], c = from[at + size], d = from[at + size + 1];
                    uint texel = 0;
                    for (int shift = 0; shift < 32; shift += 8)
                    {
                        uint sum = (a >> shift & 0xff) + (b >> shift & 0xff) + (c >> shift & 0xff) + (d >> shift & 0xff);
                        texel |= (sum + 2) / 4 << shift;
                    }
                    to[l * half * half + y * half + x] = texel;
                }
        return to;
    }

    /// <summary>Uploads painted layers to the graphics device (the drawing thread); any failure leaves the maps without a texture and says which.</summary>
    public static SurfaceMaps Upload(Painted painted, Uploader upload, Action<uint>? release = null)
    {
        const string flat = "; surfaces keep their flat colours";
        double ms = painted.Milliseconds;
        if (painted.Failed is { } failed) return new SurfaceMaps(0, failed + flat, ms, null);
        uint texture;
        try { texture = upload(painted.Mipmaps, Size, painted.Layers); }
        catch (Exception e) when (e is not OutOfMemoryException) { return new SurfaceMaps(0, $"the surfaces' textures could not be uploaded ({e.Message}){flat}", ms, null); }
        if (texture == 0) return new SurfaceMaps(0, "the graphics driver refused the surfaces' textures" + flat, ms, null);
        return new SurfaceMaps(texture, null, ms, release);
    }

    /// <summary>The game's layers once painted, on the graphics device.</summary>
    public static SurfaceMaps Upload(Task<Painted> painting) => Upload(painting.GetAwaiter().GetResult(), TextureArray.Upload, TextureArray.Delete);

    public void Dispose()
    {
        if (Texture != 0) _release?.Invoke(Texture);
        _release = null;
    }
}
