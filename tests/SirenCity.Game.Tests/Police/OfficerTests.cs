/*
 * Tests the officer's controls, the camera, the get-in button and a root motion state in small
 * scenes built for the purpose. Load makes a host with a floor and a canvas and hands both to the
 * test's builder, which stores the objects it needs in the test's locals. Walker is the shared
 * builder for an officer with two sticks, a jump button and a camera. Tests then set the inputs,
 * step the host and read positions or flags.
 */
using System.Numerics;
using SirenCity.Engine.Characters;
using SirenCity.Engine.Rendering;
using SirenCity.Engine.UI;
using SirenCity.Game.Building;
using SirenCity.Game.Police;

namespace SirenCity.Game.Tests.Police;

public class OfficerTests
{
    /// <summary>
    /// Runs the builder inside LoadNow and one step after it, so locals the builder assigns are set
    /// when this returns. The caller disposes the host. The frame length is a parameter because the
    /// camera's turn depends on it.
    /// </summary>
    private static HeadlessHost Load(Action<Scene, SceneObject> build, float frame = 1f / 60f)
    {
        var host = new HeadlessHost(frame);
        host.Runtime.Error += (c, what, e) => throw new InvalidOperationException($"{c} {what}", e);
        // A fixed screen size gives a known canvas scale; the pointer test works out its scale
        // from the same 1280 by 720.
        host.Runtime.Screen.Width = 1280;
        host.Runtime.Screen.Height = 720;
        host.Runtime.Scenes.Register("T", s =>
        {
            // The officer's body falls under gravity and needs this floor to stand on and to jump
            // from.
            s.Physics.FloorHeight = 0f;
            build(s, Ui.Canvas(s, "Canvas"));
        });
        host.Runtime.Scenes.LoadNow("T");
        host.Step();
        return host;
    }

    /// <summary>
    /// Builds the officer and wires both sticks and the button into its input component, then
    /// returns the parts a test may want to hold or measure.
    /// </summary>
    private static (SceneObject Officer, ThirdPersonInput Input, Joystick Left, Joystick Right, FixedButton Jump, Transform Camera) Walker(Scene s, SceneObject canvas)
    {
        var cam = s.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
        var officer = s.CreateObject("Officer");
        officer.Tag = "Oyuncu";
        Shapes.AddBoxCollider(officer, new Vector3(0.6f, 1.8f, 0.5f), new Vector3(0, 0.9f, 0));
        officer.AddComponent<Engine.Physics.Rigidbody>();
        officer.AddComponent<ThirdPersonController>();
        var input = officer.AddComponent<ThirdPersonInput>();
        Joystick Stick(string name, Vector2 at)
        {
            var img = Ui.Image(canvas, name, Anchors.BottomLeft, at, new Vector2(400, 400), Color.White, raycast: true);
            return img.Object.AddComponent<Joystick>();
        }
        input.LeftJoystick = Stick("Left", new Vector2(300, 300));
        // Positions are in canvas units, not pixels: 2200 lies beyond the 1280 pixel screen width.
        input.RightJoyStick = Stick("Right", new Vector2(2200, 300));
        var jump = Ui.Image(canvas, "Jump", Anchors.BottomLeft, new Vector2(1800, 300), new Vector2(200, 200), Color.White, raycast: true);
        input.Button = jump.Object.AddComponent<FixedButton>();
        return (officer, input, input.LeftJoystick, input.RightJoyStick, input.Button, cam.Transform);
    }

    /// <summary>
    /// The centre of a control in canvas units. Sticks take it as it is, while a pointer position
    /// needs it multiplied by the canvas scale.
    /// </summary>
    private static Vector2 CanvasCenter(Component c) => c.Object.GetComponent<RectTransform>()!.CanvasRect(c.Scene.UI.CanvasSize).Center;

    /// <summary>
    /// The camera turns 2 degrees a frame at full stick, whatever the frame's length: 60 frames
    /// give 120 degrees, while the same second at 30 frames gives 60.
    /// </summary>
    [Theory]
    [InlineData(60, 120f)]
    [InlineData(30, 60f)]
    public void Right_stick_full_over_for_a_second_turns_the_camera_by_twice_the_frame_rate(int fps, float degrees)
    {
        ThirdPersonInput input = null!;
        Joystick right = null!;
        using var host = Load((s, c) => (_, input, _, right, _, _) = Walker(s, c), 1f / fps);
        // A pull of 1000 units goes far past the 400 wide stick, so the reading is held at 1.
        right.Follow(CanvasCenter(right) + new Vector2(1000f, 0f));
        Assert.Equal(1f, right.Horizontal, 3);
        float before = input.Angle;
        host.Step(fps);
        Assert.Equal(degrees, input.Angle - before, 2);
    }

    [Fact]
    public void Camera_starts_behind_on_the_minus_z_side_above_the_officer_and_looks_two_units_over_them()
    {
        SceneObject officer = null!;
        Transform cam = null!;
        using var host = Load((s, c) => (officer, _, _, _, _, cam) = Walker(s, c));
        host.Step();
        var at = officer.Transform.Position;
        var offset = cam.Position - at;
        Assert.Equal(0f, offset.X, 3);
        Assert.Equal(3.5f, offset.Y, 3);
        Assert.Equal(-5.1f, offset.Z, 3);
        // The dot product of two unit vectors is the cosine of the angle between them; 0.9999
        // allows a little over 0.8 degrees.
        var look = Vector3.Normalize(at + new Vector3(0, 2, 0) - cam.Position);
        Assert.True(Vector3.Dot(cam.Forward, look) > 0.9999f);
    }

    [Fact]
    public void Left_stick_walks_the_officer_and_the_jump_button_jumps()
    {
        SceneObject officer = null!;
        Joystick left = null!;
        FixedButton jump = null!;
        using var host = Load((s, c) => (officer, _, left, _, jump, _) = Walker(s, c));
        var start = officer.Transform.Position;
        left.Follow(CanvasCenter(left) + new Vector2(0f, 1000f)); // full forward
        host.RunFor(1f);
        Assert.True(Vector3.Distance(start, officer.Transform.Position) > 2f);
        // The stick is let go first, so the height measured next comes from the jump with no
        // walking input. The button is set directly, without a pointer.
        left.Release();
        jump.Pressed = true;
        host.Step(6);
        Assert.True(officer.Transform.Position.Y > 0.1f, "the officer did not jump");
    }

    [Fact]
    public void Jump_button_stays_pressed_while_held_even_off_the_button_until_the_pointer_goes_up()
    {
        FixedButton jump = null!;
        using var host = Load((s, c) => (_, _, _, _, jump, _) = Walker(s, c));
        var input = host.Runtime.Input;
        float scale = Canvas.ScaleFor(1280, 720);
        // The pointer works in screen pixels, so the canvas centre is scaled before the press.
        input.SetPointer(CanvasCenter(jump) * scale, true);
        host.Step();
        Assert.True(jump.Pressed);
        input.SetPointer(new Vector2(5f, 700f), true); // dragged far off the button
        host.Step(3);
        Assert.True(jump.Pressed);
        // The release happens away from the button and still has to end the press that began on
        // it.
        input.SetPointer(new Vector2(5f, 700f), false);
        host.Step();
        Assert.False(jump.Pressed);
    }

    [Fact]
    public void A_jump_button_hidden_while_held_is_not_held_when_it_shows_again()
    {
        FixedButton jump = null!;
        using var host = Load((s, c) => (_, _, _, _, jump, _) = Walker(s, c));
        // No pointer goes down or up here, so the press cannot be ended by a pointer release;
        // hiding and showing the button has to clear it.
        jump.Pressed = true;
        jump.Object.SetActive(false);
        host.Step();
        jump.Object.SetActive(true);
        host.Step();
        Assert.False(jump.Pressed);
    }

    [Theory]
    [InlineData("Oyuncu", true)]
    [InlineData("Player", false)]
    [InlineData("BotCar", false)]
    [InlineData("Human", false)]
    public void Get_in_button_shows_only_for_the_officer_in_the_door_zone(string tag, bool shows)
    {
        SceneObject button = null!, visitor = null!;
        using var host = Load((s, c) =>
        {
            button = Ui.Group(c, "ArabaBin", Anchors.Center, Vector2.Zero, new Vector2(100, 100));
            button.SetActive(false);
            var zone = s.CreateObject("Door");
            Shapes.AddBoxCollider(zone, new Vector3(3, 2, 3), new Vector3(0, 1, 0), trigger: true);
            zone.AddComponent<ArabayaBin>().ArabaBinButton = button;
            visitor = s.CreateObject("Visitor");
            visitor.Tag = tag;
            // Starts 40 m away, so that the move to the origin is an entry into the zone and the
            // move back is an exit.
            visitor.Transform.Position = new Vector3(40, 0, 0);
            var rb = visitor.AddComponent<Engine.Physics.Rigidbody>();
            // A kinematic body stays where the test puts it, without falling or being pushed out
            // of place.
            rb.IsKinematic = true;
            Shapes.AddBoxCollider(visitor, new Vector3(0.6f, 1.8f, 0.5f), new Vector3(0, 0.9f, 0));
        });
        visitor.Transform.Position = Vector3.Zero;
        host.Step(4);
        Assert.Equal(shows, button.ActiveSelf);
        visitor.Transform.Position = new Vector3(40, 0, 0);
        host.Step(4);
        // For the officer this proves that leaving hides the button; for the other tags it was
        // hidden throughout.
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void Root_motion_is_off_while_its_state_plays_and_on_again_when_the_state_is_left()
    {
        Animator animator = null!;
        using var host = Load((s, _) =>
        {
            animator = s.CreateObject("Anim").AddComponent<Animator>();
            animator.AddState("Idle");
            animator.AddState("Grounded", new RootMotionOff());
        });
        Assert.True(animator.ApplyRootMotion);
        animator.Play("Grounded");
        // Read straight after Play with no host step between, so the state's enter and exit work
        // has to run within the Play call.
        Assert.False(animator.ApplyRootMotion);
        animator.Play("Idle");
        Assert.True(animator.ApplyRootMotion);
    }
}
