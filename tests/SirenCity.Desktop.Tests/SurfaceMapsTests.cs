using SirenCity.Desktop.Rendering.Surfaces;
using Xunit.Abstractions;

namespace SirenCity.Desktop.Tests;

/// <summary>The surfaces' textures: painted the same every run, seamless where a tile meets the next, glass only where windows are, and flat colours with one line when they cannot be made.</summary>
public class SurfaceMapsTests(ITestOutputHelper output)
{
    private const int Size = SurfaceMaps.Size;

    private static SurfaceMaps.Painted PaintAll() => SurfaceMaps.Paint(SurfaceMaps.Painters());

    /// <summary>
    /// Layers lie one after another in the array, each Size * Size texels, so the enum's number is
    /// also the layer's place in it.
    /// </summary>
    private static uint[] Layer(SurfaceMaps.Painted p, SurfaceMaps.Layer layer) => p.Texels.AsSpan((int)layer * Size * Size, Size * Size).ToArray();

    /// <summary>
    /// Sums the differences of the three low bytes and leaves out the top one, which the glass test
    /// reads. 0x102030 against 0x112233 gives 1 + 2 + 3 = 6; the largest result is 765.
    /// </summary>
    private static int Diff(uint a, uint b)
    {
        int d = 0;
        for (int shift = 0; shift < 24; shift += 8) d += Math.Abs((int)(a >> shift & 0xff) - (int)(b >> shift & 0xff));
        return d;
    }

    [Fact]
    public void Every_layer_is_painted_the_same_each_run_and_meets_itself_without_a_seam()
    {
        var first = PaintAll();
        var again = PaintAll();
        output.WriteLine($"painted {first.Layers} layers in {first.Milliseconds:F1} ms, then {again.Milliseconds:F1} ms");
        Assert.Null(first.Failed);
        Assert.Equal(Enum.GetValues<SurfaceMaps.Layer>().Length, first.Layers);
        Assert.Equal(first.Texels, again.Texels);
        foreach (var layer in Enum.GetValues<SurfaceMaps.Layer>())
        {
            var t = Layer(first, layer);
            // A tile's last column meets the next tile's first as any two neighbouring columns meet inside it; the
            // same for rows on the ground, whose tiles repeat both ways (a storey's foot is its slab, a line by design).
            double Step(int x0, int x1, bool columns)
            {
                long sum = 0;
                for (int i = 0; i < Size; i++)
                    sum += columns ? Diff(t[i * Size + x0], t[i * Size + x1]) : Diff(t[x0 * Size + i], t[x1 * Size + i]);
                return sum / (double)Size;
            }
            // Size columns have Size - 1 neighbouring pairs inside the tile; the pair left over,
            // last to first, is the seam measured next.
            double inside = Enumerable.Range(0, Size - 1).Average(x => Step(x, x + 1, true));
            double wrap = Step(Size - 1, 0, true);
            output.WriteLine($"{layer}: neighbouring columns differ by {inside:F1}, across the seam by {wrap:F1}");
            // The seam is judged against the layer's own roughness: an inside step of 3 allows 10
            // across it. The added 4 leaves a nearly flat layer some room, where twice almost
            // nothing would fail on a tiny step.
            Assert.True(wrap <= inside * 2 + 4, $"{layer} shows a seam where its tiles meet side by side ({wrap:F1} against {inside:F1})");
            if (layer is SurfaceMaps.Layer.Asphalt or SurfaceMaps.Layer.Paving or SurfaceMaps.Layer.Grass or SurfaceMaps.Layer.Roof)
            {
                double insideRows = Enumerable.Range(0, Size - 1).Average(y => Step(y, y + 1, false));
                double wrapRows = Step(Size - 1, 0, false);
                Assert.True(wrapRows <= insideRows * 2 + 4, $"{layer} shows a seam where its tiles meet one above the other ({wrapRows:F1} against {insideRows:F1})");
            }
        }
    }

    [Theory]
    [InlineData("Storeys", 0.15, 0.45)]
    [InlineData("StreetFloor", 0.15, 0.45)]
    [InlineData("Entrance", 0.05, 0.45)]
    [InlineData("ShopFront", 0.5, 0.9)]
    [InlineData("Asphalt", 0, 0)]
    [InlineData("RoofEdge", 0, 0)]
    [InlineData("Roof", 0, 0)]
    public void Glass_that_lights_at_night_is_only_in_windows_and_shop_fronts(string layer, double least, double most)
    {
        var t = Layer(PaintAll(), Enum.Parse<SurfaceMaps.Layer>(layer));
        // The shift binds before the comparison, so this counts texels whose top byte is 129 or
        // more.
        double glass = t.Count(texel => texel >> 24 > 128) / (double)t.Length;
        output.WriteLine($"{layer}: {glass:P1} glass");
        Assert.InRange(glass, least, most);
    }

    private sealed class Painter(string name, bool fails) : SurfaceTexture
    {
        public override string Name => name;

        public override void Paint(Span<uint> texels, int size)
        {
            if (fails) throw new InvalidOperationException("out of paint");
            texels.Fill(0x80808080u);
        }
    }

    /// <summary>
    /// The middle value says whether the upload delegate is reached: a painter's failure must stop
    /// the work before it, while the other two cases fail inside it.
    /// </summary>
    public static TheoryData<string, bool, string> Failures => new()
    {
        // A painter that throws: nothing goes to the device.
        { "painter", false, "the broken texture could not be made (out of paint)" },
        // A driver that refuses the array, or an upload that throws.
        { "refused", true, "the graphics driver refused the surfaces' textures" },
        { "throws", true, "the surfaces' textures could not be uploaded (no memory left on the card)" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_texture_that_cannot_be_made_or_uploaded_leaves_flat_colours_and_says_why_in_one_line(string failure, bool reachesUpload, string why)
    {
        // The sound painter comes first, so one failing layer must spoil the whole set, and the
        // reason must name that layer.
        var painters = new SurfaceTexture[] { new Painter("grass", false), new Painter("broken", failure == "painter") };
        int uploads = 0;
        using var maps = SurfaceMaps.Upload(SurfaceMaps.Paint(painters), (_, _, _) =>
        {
            uploads++;
            // Returning 0 plays the driver's refusal. In the painter case this must not run at
            // all, which the count checks.
            return failure == "throws" ? throw new InvalidOperationException("no memory left on the card") : 0u;
        });
        Assert.False(maps.Ready);
        Assert.Equal(0u, maps.Texture);
        Assert.Equal(reachesUpload ? 1 : 0, uploads);
        Assert.Equal(why + "; surfaces keep their flat colours", maps.Problem);
        Assert.DoesNotContain('\n', maps.Problem!);
    }

    [Fact]
    public void Made_textures_go_up_once_as_one_array_and_are_released_once()
    {
        var painters = SurfaceMaps.Painters();
        var uploaded = new List<(int Size, int Layers)>();
        var released = new List<uint>();
        var maps = SurfaceMaps.Upload(SurfaceMaps.Paint(painters), (mipmaps, size, layers) =>
        {
            uploaded.Add((size, layers));
            // Every mipmap down to 1 x 1, each a quarter of the one before.
            Assert.Equal(9, mipmaps.Count);
            // Each level holds all layers at that size. From 256, level 1 is 128 x 128 texels a
            // layer, and level 8, the ninth, is 256 >> 8 = 1.
            for (int level = 0; level < mipmaps.Count; level++) Assert.Equal((size >> level) * (size >> level) * layers, mipmaps[level].Length);
            return 7u;
        }, released.Add);
        Assert.True(maps.Ready);
        Assert.Null(maps.Problem);
        Assert.Equal([(Size, painters.Length)], uploaded);
        maps.Dispose();
        // The second Dispose must do nothing: the list below may hold the handle 7 only once, as
        // releasing it twice would add a second entry.
        maps.Dispose();
        Assert.Equal([7u], released);
    }
}
