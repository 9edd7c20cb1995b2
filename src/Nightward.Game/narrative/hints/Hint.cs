using Nightward.Platform.Core;
using Nightward.Platform.Events;

namespace Nightward.Game.Narrative;

/// <summary>
/// One possible hint. It offers itself to the hint service while its scene object is active; the scene data switch
/// the object on while the hint applies. Giving the hint runs <see cref="callForShow"/>.
/// </summary>
public sealed class Hint : Behaviour
{
    public string id = "";
    /// <summary>Among the active hints the highest priority is the current one.</summary>
    public int priority;
    public EventList callForShow = new();

    protected override void OnActivate() => HintSystem.inst.ConfirmShowned(this);

    protected override void OnDeactivate() => HintSystem.inst.ConfirmHiden(this);

    protected override void OnDestroyed() => HintSystem.inst.ConfirmHiden(this);

    public void CallHint() => callForShow.Invoke();
}
