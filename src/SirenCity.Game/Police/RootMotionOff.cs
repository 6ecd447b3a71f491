using SirenCity.Engine.Characters;

namespace SirenCity.Game.Police;

/// <summary>On an animator state: while the state plays the controller alone moves the officer, not the animation.</summary>
public sealed class RootMotionOff : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, string state) => animator.ApplyRootMotion = false;

    public override void OnStateExit(Animator animator, string state) => animator.ApplyRootMotion = true;
}
