/*
 * Checks animator state changes and the on-screen joystick inside a headless runtime with 0.02 s
 * frames. A test registers a scene builder that stores the component under test in a local
 * variable, loads the scene and steps the host before it asserts. Play switches state and calls
 * the behaviours at once, so the animator test needs no Step between calls, while a new pointer
 * position is followed by a Step before the stick is read.
 */
using System.Numerics;
using SirenCity.Engine.Characters;
using SirenCity.Engine.UI;

namespace SirenCity.Engine.Tests.Characters;

public class AnimatorAndJoystickTests
{
    /// <summary>
    /// Turns root motion off on entry and on again on exit, so the flag shows which of the two
    /// calls came last.
    /// </summary>
    private sealed class RootMotionSwitch : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, string state) => animator.ApplyRootMotion = false;
        public override void OnStateExit(Animator animator, string state) => animator.ApplyRootMotion = true;
    }

    [Fact]
    public void State_behaviours_hear_entry_and_exit_and_the_avatar_can_be_changed()
    {
        Animator anim = null!;
        var host = new HeadlessHost(0.02f);
        host.Runtime.Scenes.Register("T", s =>
        {
            anim = s.CreateObject("Officer").AddComponent<Animator>();
            anim.AddState("Grounded");
            anim.AddState("Crouch", new RootMotionSwitch());
        });
        host.Runtime.Scenes.LoadNow("T");
        host.Step();
        // No Play call has been made yet: the state added first is already current, and Crouch's
        // behaviour has not run.
        Assert.Equal("Grounded", anim.State);
        Assert.True(anim.ApplyRootMotion);
        anim.Play("Crouch");
        Assert.False(anim.ApplyRootMotion);
        anim.Play("Grounded");
        Assert.True(anim.ApplyRootMotion);
        anim.Play("NoSuchState");
        Assert.Equal("Grounded", anim.State);
        anim.Avatar = new Avatar("Polis3");
        Assert.Equal("Polis3", anim.Avatar.Name);
    }

    [Fact]
    public void A_stick_gives_its_offset_while_dragged_and_zero_once_released()
    {
        Joystick stick = null!;
        var host = new HeadlessHost(0.02f);
        host.Runtime.Screen.Width = 2560;
        host.Runtime.Screen.Height = 1440;
        host.Runtime.Scenes.Register("T", s =>
        {
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>();
            var o = s.CreateObject("LeftJoystick", canvas);
            o.AddComponent<RectTransform>().Place(new Vector2(0, 0), new Vector2(300, 300), new Vector2(300, 300));
            o.AddComponent<Image>();
            stick = o.AddComponent<Joystick>();
        });
        host.Runtime.Scenes.LoadNow("T");
        var input = host.Runtime.Input;
        input.SetPointer(new Vector2(300, 300), true); // the stick's centre
        host.Step();
        Assert.True(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Direction);
        input.SetPointer(new Vector2(375, 300), true);
        host.Step();
        // The pointer is 75 right of the centre and the stick is 300 wide, so 75 / 150 gives 0.5.
        Assert.Equal(0.5f, stick.Horizontal, 2);
        Assert.Equal(0f, stick.Vertical, 2);
        input.SetPointer(new Vector2(300, 900), true); // far above: clamped to the rim
        host.Step();
        Assert.Equal(1f, stick.Vertical, 2);
        input.SetPointer(new Vector2(300, 900), false);
        host.Step();
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }
}
