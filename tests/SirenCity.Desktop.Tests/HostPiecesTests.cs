using System.Numerics;
using SirenCity.Desktop.Platform;
using SirenCity.Desktop.Rendering;
using SirenCity.Desktop.Sound;
using SirenCity.Desktop.Window;
using SirenCity.Engine.Audio;
using SirenCity.Engine.Diagnostics;
using SirenCity.Engine.Rendering;

namespace SirenCity.Desktop.Tests;

public class HostPiecesTests
{
    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData("", "", true, false)]
    [InlineData(":99", null, true, true)]
    [InlineData(":99", null, false, false)]
    [InlineData(null, "wayland-0", false, false)]
    [InlineData(":0", "wayland-0", true, true)]
    public void A_window_needs_an_x_display_that_answers(string? display, string? wayland, bool xAnswers, bool expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(expected, WindowHost.DisplayAvailable(k => env.GetValueOrDefault(k), () => xAnswers));
    }

    [Fact]
    public void Without_an_audio_device_the_game_runs_silent_with_one_log_line_and_mixes_nothing()
    {
        var log = new GameLog();
        using var sound = SoundBackend.Open(log, openDevice: () => false);
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("s", s =>
        {
            var src = s.CreateObject("Siren").AddComponent<AudioSource>();
            src.Clip = AudioClip.Named("siren1");
            src.Loop = true;
            src.PlayOnAwake = true;
        });
        host.Runtime.Scenes.LoadNow("s");
        using var output = SoundOutput.Attach(host.Runtime, new Engine.Platform.GameSettings(), sound.IsReady ? sound : null, null);
        sound.Write(new float[4096]);
        sound.Pump();
        host.Step(5);

        Assert.False(sound.IsReady);
        Assert.Single(log.Lines, l => l.ToString().Contains("no audio device", StringComparison.Ordinal));
        Assert.Null(output);
        Assert.Null(host.Runtime.Mixer);
    }

    [Theory]
    [InlineData("https://example.org/store?id=com.x&ref=a;b")]
    [InlineData("https://example.org/$(touch /tmp/pwned)`id`")]
    [InlineData("http://example.org/a b'c\"d|e>f")]
    public void The_link_opener_passes_the_link_as_one_argument_and_never_through_a_shell(string url)
    {
        var uri = new Uri(url);
        System.Diagnostics.ProcessStartInfo? started = null;
        new SystemLinkOpener(psi => { started = psi; return null; }).Open(uri);

        Assert.NotNull(started);
        Assert.False(started!.UseShellExecute);
        Assert.Equal(SystemLinkOpener.OpenerProgram(), started.FileName);
        Assert.Equal(new[] { uri.AbsoluteUri }, started.ArgumentList);
        Assert.Equal("", started.Arguments);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    public void The_link_opener_itself_refuses_anything_but_web_links(string url) =>
        Assert.Throws<ArgumentException>(() => SystemLinkOpener.StartInfoFor(new Uri(url)));

    [Theory]
    [InlineData(640f, 1280f, 0f)]
    [InlineData(1280f, 1280f, 1f)]
    [InlineData(0f, 1280f, -1f)]
    [InlineData(800f, 1280f, 0.3125f)]
    [InlineData(float.NaN, 1280f, 0f)]
    [InlineData(100f, 0f, 0f)]
    public void Tilt_follows_the_pointer_from_the_middle_of_the_window(float x, float width, float expected) =>
        Assert.Equal(expected, InputBackend.TiltFor(x, width), 4);

    public static TheoryData<Shape> AllShapes => new(Enum.GetValues<Shape>());

    /// <summary>
    /// The game's world is left-handed and OpenGL's right-handed: a merged shape must land mirrored in z with every
    /// triangle facing out (counter-clockwise seen from outside), or culling would show the inside of the city.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Merged_shapes_are_mirrored_in_z_and_face_outwards(Shape shape)
    {
        var world = Matrix4x4.CreateScale(2f, 3f, 4f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.2f, -0.1f) * Matrix4x4.CreateTranslation(10f, 5f, 30f);
        var t = ShapeGeometry.For(shape);
        var (positions, normals) = MergedTriangles(t, world);

        var centre = MeshBuilder.ToGl(new Vector3(10f, 5f, 30f));
        Assert.Equal(-30f, centre.Z);
        for (int i = 0; i < positions.Count; i += 3)
        {
            var a = positions[i]; var b = positions[i + 1]; var c = positions[i + 2];
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(face, normals[i] + normals[i + 1] + normals[i + 2]) > 0, $"{shape}: triangle {i / 3} faces inwards");
            if (shape != Shape.Plane)
                Assert.True(Vector3.Dot(face, (a + b + c) / 3f - centre) > -1e-3f, $"{shape}: triangle {i / 3} winds the wrong way");
        }
    }

    [Fact]
    public void Long_faces_are_split_so_fog_and_light_follow_them()
    {
        var world = Matrix4x4.CreateScale(400f, 1f, 10f);
        var (positions, _) = MergedTriangles(ShapeGeometry.For(Shape.Plane), world);
        for (int i = 0; i < positions.Count; i += 3)
        {
            Assert.True(Vector3.Distance(positions[i], positions[i + 1]) <= MeshBuilder.MaxEdge + 0.01f);
            Assert.True(Vector3.Distance(positions[i + 1], positions[i + 2]) <= MeshBuilder.MaxEdge + 0.01f);
        }
    }

    [Fact]
    public void A_long_thin_marking_is_split_along_its_length_only()
    {
        // A road marking a kilometre long and a hand wide: pieces of at most the longest edge, a few hundred of them.
        var world = Matrix4x4.CreateScale(0.12f, 0.01f, 1000f);
        var (positions, _) = MergedTriangles(ShapeGeometry.For(Shape.Box), world);
        for (int i = 0; i < positions.Count; i += 3)
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Distance(positions[i + k], positions[i + (k + 1) % 3]) <= MeshBuilder.MaxEdge + 0.01f);
        Assert.InRange(positions.Count / 3, 2 * 1000 / (int)MeshBuilder.MaxEdge, 2000);
    }

    [Fact]
    public void Small_round_shapes_are_merged_with_fewer_segments()
    {
        Assert.True(ShapeGeometry.ForSize(Shape.Sphere, 0.25f).VertexCount * 3 < ShapeGeometry.For(Shape.Sphere).VertexCount);
        int middle = ShapeGeometry.ForSize(Shape.Sphere, 3.6f).VertexCount;
        Assert.InRange(middle, ShapeGeometry.ForSize(Shape.Sphere, 0.25f).VertexCount + 1, ShapeGeometry.For(Shape.Sphere).VertexCount - 1);
        Assert.Same(ShapeGeometry.For(Shape.Sphere), ShapeGeometry.ForSize(Shape.Sphere, 5f));
        Assert.Same(ShapeGeometry.For(Shape.Box), ShapeGeometry.ForSize(Shape.Box, 0.1f));
    }

    private static (List<Vector3> Positions, List<Vector3> Normals) MergedTriangles(ShapeGeometry.Triangles t, Matrix4x4 world)
    {
        var b = new MeshBuilder();
        b.Append(t, world);
        return b.Triangles();
    }

    [Fact]
    public void Frame_figures_leave_out_the_warm_up_and_read_percentiles_between_samples()
    {
        var stats = new WindowStats { WarmUpFrames = 2 };
        foreach (var ms in new[] { 500.0, 400.0, 10, 20, 30, 40, 50 }) stats.Add(ms, 1, 1);
        Assert.Equal(5, stats.Count);
        Assert.Equal(30.0, stats.Median, 6);
        Assert.Equal(48.0, WindowStats.Percentile([10.0, 20, 30, 40, 50], 0.95), 6);
    }

    /// <summary>
    /// The CPU a frame took is counted from the first frame of the scene's last unbroken run, read from the system's
    /// own thread times: a name with spaces and parentheses does not shift the fields.
    /// </summary>
    [Fact]
    public void Cpu_per_frame_counts_from_the_start_of_the_scene_shown_and_reads_the_thread_times()
    {
        Assert.Equal(1230.0, ThreadCpu.TimeOf("4242 (llvmpipe (2) x) S 1 2 3 4 5 6 7 8 9 10 100 23 0 0 20 0 1 0"), 6);

        double main = 0, driver = 0;
        var stats = new WindowStats { WarmUpFrames = 0, CpuClock = () => new ThreadCpu.Sample(main, driver, 4) };
        stats.Add(16, 1, 1, scene: "Garage");
        main = 500; driver = 900;
        stats.Add(16, 1, 1, scene: "OyunYedek");
        for (int i = 0; i < 4; i++) { main += 10; driver += 30; stats.Add(16, 1, 1, scene: "OyunYedek"); }
        Assert.Equal((10.0, 30.0, 4), stats.CpuPerFrame("OyunYedek"));
        Assert.Null(stats.CpuPerFrame("Garage"));
        Assert.Contains("CPU per frame: drawing thread 10.00 ms, driver threads 30.00 ms on 4", stats.Summary("OyunYedek"));
    }

    [Fact]
    public void Stats_follow_each_background_load_to_the_first_picture_of_its_scene()
    {
        var stats = new WindowStats();
        stats.AddLoadFrame(null, true, 15);
        foreach (var ms in new[] { 20.0, 45, 30 }) stats.AddLoadFrame("OyunYedek", false, ms);
        stats.AddLoadFrame("OyunYedek", true, 60);
        stats.AddLoadFrame(null, true, 25, new WindowStats.Parts(12, 9, 3, 1));
        stats.AddLoadFrame(null, true, 99);
        stats.AddLoadFrame("Garage", true, 40);

        Assert.Equal(2, stats.Loads.Count);
        var city = stats.Loads[0];
        Assert.Equal(("OyunYedek", 4, 155.0, 45.0, 60.0, 25.0), (city.Scene, city.Frames, city.Ms, city.WorstFrameMs, city.SwitchFrameMs, city.FirstPictureMs));
        Assert.Equal(("Garage", 1, 0.0), (stats.Loads[1].Scene, stats.Loads[1].Frames, stats.Loads[1].WorstFrameMs));
        Assert.True(double.IsNaN(stats.Loads[1].FirstPictureMs));
        Assert.Contains("load \"OyunYedek\": 155 ms, 4 frames, slowest while loading 45.0 ms, switch frame 60.0 ms, first picture 25.0 ms (game 12.0, scene 9.0, interface 3.0, present 1.0)", stats.Summary("Garage"));

        // The new scene's first frame run behind the panel is the load's; the first picture is the frame after it.
        // One behind the panel with no load waiting for its picture (a plain scene change) counts for none.
        stats.AddFrameBehindPanel(70);
        stats.AddLoadFrame(null, true, 30, new WindowStats.Parts(2, 20, 6, 2));
        stats.AddFrameBehindPanel(80);
        var garage = stats.Loads[1];
        Assert.Equal((2, 110.0, 70.0, 30.0), (garage.Frames, garage.Ms, garage.BehindPanelMs, garage.FirstPictureMs));
        Assert.True(double.IsNaN(city.BehindPanelMs));
        Assert.Contains("load \"Garage\": 110 ms, 2 frames, slowest while loading 0.0 ms, switch frame 40.0 ms, first frame behind the panel 70.0 ms, first picture 30.0 ms (game 2.0,", stats.Summary("Garage"));
    }

    /// <summary>A car's own body hides its headlight glow from behind; seen from the front, or past it, the glow shows.</summary>
    [Theory]
    [InlineData(0f, -10f, true)]    // behind the car: the body is in the way
    [InlineData(0f, 10f, false)]    // in front: the lamp sits on the face the eye sees
    [InlineData(12f, 6f, false)]    // a front three-quarter view
    public void A_lamp_glows_only_where_nothing_solid_hides_it(float eyeX, float eyeZ, bool hidden)
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("T", scene =>
        {
            var car = scene.CreateObject("Car");
            car.Transform.Position = new Vector3(0, 1, 0);
            car.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(2f, 1.4f, 4.5f);
        });
        host.Runtime.Scenes.LoadNow("T");
        host.Step(2);
        var headlight = new Vector3(0.6f, 1f, 2.26f);
        Assert.Equal(hidden, SceneRenderer.FlareHidden(host.Scene!, new Vector3(eyeX, 1.5f, eyeZ), headlight));
    }

    /// <summary>A trigger reads 0..1 whether its pad rests it at -1 (mapped) or at 0 (unmapped, or not yet touched).</summary>
    [Theory]
    [InlineData(new[] { 0f, 0f }, new[] { 0f, 0f })]                      // untouched at 0: not half pressed
    [InlineData(new[] { 0f, 0.5f, 1f }, new[] { 0f, 0.5f, 1f })]          // rests at 0, presses to 1
    [InlineData(new[] { -1f, 0f, 1f, -1f }, new[] { 0f, 0.5f, 1f, 0f })]  // rests at -1: the full swing is used
    [InlineData(new[] { float.NaN, 2f }, new[] { 0f, 1f })]               // junk and overshoot stay in range
    public void A_gamepad_trigger_reads_released_at_rest_either_way(float[] raw, float[] expected)
    {
        var trigger = new InputBackend.Trigger();
        Assert.Equal(expected, raw.Select(trigger.Read).ToArray());
    }

    /// <summary>A day-grey haze left on at night dims with the sky; a fog already dark, or a day sky, is drawn as set.</summary>
    [Theory]
    [InlineData(1f, 0.56f, 0.56f)]
    [InlineData(0.2f, 0.56f, 0.25f)]
    [InlineData(0.2f, 0.08f, 0.08f)]
    public void Fog_is_never_brighter_than_the_sky_allows(float exposure, float fogGrey, float shownGrey)
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("T", _ => { });
        var scene = host.Runtime.Scenes.LoadNow("T");
        scene.Render.FogColor = new Engine.Core.Color(fogGrey, fogGrey, fogGrey);
        scene.Render.Skybox.SetFloat("_Exposure", exposure);
        Assert.Equal(shownGrey, SceneRenderer.ShownFog(scene).G, 2);
    }
}
