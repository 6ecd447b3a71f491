/*
 * Checks when Scene.DrawVersion moves. Each test builds a Fixture, a small scene already run for
 * one frame, reads the count, edits the scene and reads the count again. The theory takes its
 * cases from Changes as plain strings and Apply turns a string into the edit, so the two lists
 * must agree: an unknown string throws, and a case missing from Changes is not run. The fact
 * repeats its edits for five frames and expects the count it began with.
 */
using System.Numerics;
using SirenCity.Engine.Rendering;

namespace SirenCity.Engine.Tests.Scenes;

/// <summary>
/// The count a renderer keeps its walk of the scene by: everything that changes what is shown moves it, while a frame
/// in which things only move, turn or change colour leaves it where it was (or the walk would never be kept).
/// </summary>
public class DrawVersionTests
{
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// The builder passed to Register fills the null! fields below while LoadNow runs in the
        /// constructor, so a test finds them set.
        /// </summary>
        public readonly HeadlessHost Host = new(0.02f);
        public SceneObject Car = null!, Wheel = null!, Other = null!;
        public ShapeRenderer Shape = null!;
        public Light Lamp = null!;
        /// <summary>
        /// The shape starts with Red; Blue is kept off it so that swapping it in is a real change
        /// of material.
        /// </summary>
        public readonly Material Red = new("red", new Color(1, 0, 0)), Blue = new("blue", new Color(0, 0, 1));

        public Fixture()
        {
            Host.Runtime.Scenes.Register("T", s =>
            {
                Car = s.CreateObject("Car");
                Wheel = Car.CreateChild("Wheel");
                Shape = Wheel.AddComponent<ShapeRenderer>();
                Shape.Material = Red;
                Lamp = Car.AddComponent<Light>();
                Other = s.CreateObject("Other");
            });
            Host.Runtime.Scenes.LoadNow("T");
            // Runs the first frame here, so whatever starting the scene does to the count is done
            // before a test reads it.
            Host.Step();
        }

        public Scene Scene => Host.Scene!;

        public void Dispose() => Host.Dispose();
    }

    public static TheoryData<string> Changes() =>
    [
        "hide an object", "hide a parent", "make an object", "add a component", "disable a component",
        "hide a shape", "give a shape another material", "re-parent", "make static", "give a draw group",
        "turn a lamp into a spot", "destroy an object", "destroy a component",
    ];

    private static void Apply(Fixture f, string change)
    {
        switch (change)
        {
            case "hide an object": f.Wheel.SetActive(false); break;
            case "hide a parent": f.Car.SetActive(false); break;
            case "make an object": f.Scene.CreateObject("New"); break;
            case "add a component": f.Other.AddComponent<ShapeRenderer>(); break;
            case "disable a component": f.Shape.Enabled = false; break;
            case "hide a shape": f.Shape.Visible = false; break;
            case "give a shape another material": f.Shape.Material = f.Blue; break;
            case "re-parent": f.Wheel.SetParent(f.Other); break;
            // Other has no shape or lamp at this point, and the count must move even so.
            case "make static": f.Other.IsStatic = true; break;
            case "give a draw group": f.Other.DrawGroup = f.Other; break;
            case "turn a lamp into a spot": f.Lamp.Type = LightType.Spot; break;
            // Destruction happens at the end of the frame, and the count moves then.
            case "destroy an object": f.Scene.Destroy(f.Wheel); f.Host.Step(); break;
            case "destroy a component": f.Scene.Destroy(f.Shape); f.Host.Step(); break;
            default: throw new ArgumentException(change);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_to_what_is_shown_moves_the_count(string change)
    {
        using var f = new Fixture();
        int before = f.Scene.DrawVersion;
        Apply(f, change);
        Assert.NotEqual(before, f.Scene.DrawVersion);
    }

    [Fact]
    public void Moving_turning_recolouring_and_setting_what_already_holds_leave_it_alone()
    {
        using var f = new Fixture();
        int before = f.Scene.DrawVersion;
        // The pass with i = 0 writes a zero position and no turn, which may change nothing; later
        // passes do, such as i = 4 with position (4, 0, 8) and size 5.
        for (int i = 0; i < 5; i++)
        {
            f.Car.Transform.Position = new Vector3(i, 0, 2 * i);
            f.Wheel.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, i);
            f.Shape.Size = new Vector3(1 + i);
            f.Red.Color = new Color(1, i / 5f, 0);
            // Writing the value an object already has is no change.
            f.Wheel.SetActive(true);
            f.Shape.Visible = true;
            f.Shape.Material = f.Red;
            f.Shape.Enabled = true;
            f.Host.Step();
        }
        Assert.Equal(before, f.Scene.DrawVersion);
    }
}
