using Nightward.Game.Util;
using Nightward.Platform.Animation;
using Nightward.Platform.Core;

namespace Nightward.Game.Presentation;

/// <summary>
/// On a state of an animator: sends <see cref="onEnter"/> when the state is entered and <see cref="onExit"/>
/// when it is left, to the last <see cref="IAnimConfirmable"/> component of the animator's scene object (or of
/// the object its <see cref="TransferTo"/> names).
/// </summary>
public sealed class AnimConfirmation : StateBehaviour
{
    public SendMessInfo onEnter = new();
    public SendMessInfo onExit = new();
    [NotDesignerSet] public SceneObject? targetTransferTo;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state) => Send(animator, onEnter);

    public override void OnStateExit(Animator animator, AnimatorStateInfo state) => Send(animator, onExit);

    private void Send(Animator animator, SendMessInfo? info)
    {
        if (targetTransferTo == null || targetTransferTo.IsDestroyed)
        {
            var own = animator.Owner;
            var transfer = own.GetComponent<TransferTo>();
            targetTransferTo = transfer != null ? transfer.GetTransferObject() : own;
        }
        var target = targetTransferTo;
        if (target == null || info == null || string.IsNullOrEmpty(info.evName)) return;
        IAnimConfirmable? receiver = null;
        for (var i = 0; i < target.ComponentCount; i++)
        {
            var c = target.GetComponentAt(i);
            if (c is IAnimConfirmable confirmable && !c.IsDestroyed) receiver = confirmable;
        }
        if (receiver == null)
        {
            Runtime.Current.Log.Info("TargetComp is null");
            return;
        }
        receiver.AnimConfirm(info);
    }

    protected override StateBehaviour CopyForAnimator()
    {
        var copy = (AnimConfirmation)base.CopyForAnimator();
        copy.targetTransferTo = null;
        return copy;
    }
}
