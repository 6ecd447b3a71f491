namespace SirenCity.Engine.Characters;

/// <summary>Behaviour attached to one state of an <see cref="Animator"/>: told when the state is entered and left.</summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, string state) { }
    public virtual void OnStateExit(Animator animator, string state) { }
}
