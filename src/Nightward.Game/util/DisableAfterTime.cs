using System.Collections;
using Nightward.Game.Custom;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Routines;

namespace Nightward.Game.Util;

/// <summary>Hides its scene object a while after each activation, telling <see cref="onHide"/>.</summary>
public sealed class DisableAfterTime : Behaviour
{
    public float time = 5f;
    public EventList onHide = new();

    protected override void OnActivate() => RunRoutine(CorHide());

    protected override void OnDeactivate() => ResetHint();

    public void ResetHint()
    {
        onHide.Invoke();
        Utils.ControllActive(Owner, false);
    }

    private IEnumerator CorHide()
    {
        yield return WaitSeconds.For(time);
        ResetHint();
    }
}
