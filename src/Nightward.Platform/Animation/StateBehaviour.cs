namespace Nightward.Platform.Animation;

/// <summary>
/// Attached to a state of an animator's state machine; told when the state is entered, every frame while it is
/// current, and when it is left. Each animator works with its own copy (a member-wise clone of the one in the data).
/// </summary>
public abstract class StateBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo state) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state) { }

    /// <summary>A fresh copy for one animator; override when a behaviour holds state that must not be shared.</summary>
    protected internal virtual StateBehaviour CopyForAnimator() => (StateBehaviour)MemberwiseClone();
}
