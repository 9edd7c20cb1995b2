using Nightward.Platform.Animation;
using Nightward.Platform.Content;

namespace Nightward.Game.Core;

/// <summary>
/// Sets an integer parameter of an animator to the value of the entry whose conditions hold (the last such entry
/// in list order wins), re-evaluated whenever one of the keys it names changes.
/// </summary>
public sealed class SqmActivatorAnim : SqmBehaviour, IActivator, IActivatorHandlers
{
    public enum OperationMode
    {
        And = 0,
        Or = 1,
    }

    /// <summary>One parameter value and the conditions under which it applies.</summary>
    public sealed class AnimStateInfo
    {
        public int stateVal;
        public OperationMode operation;
        [ContentKey(KeyUse.Reads)] public List<CheckStateLogicPair> paramPairs = new();
        public LogicMode logicMode;

        internal bool UsesKey(string key) => SqmLogic.NamesKey(paramPairs, key);

        public string? GetProgressValue(CheckStatePair p) => SqmLogic.GetProgressValue(p);

        public bool CalcLogicResult()
        {
            switch (operation)
            {
                case OperationMode.And:
                    for (var i = 0; i < paramPairs.Count; i++)
                        if (!paramPairs[i].CalcResultByValue(GetProgressValue(paramPairs[i]))) return false;
                    return true;
                case OperationMode.Or:
                    for (var i = 0; i < paramPairs.Count; i++)
                        if (paramPairs[i].CalcResultByValue(GetProgressValue(paramPairs[i]))) return true;
                    return false;
                default:
                    return false;
            }
        }

        public void RefreshSelf(SqmActivatorAnim actAnim)
        {
            var result = CalcLogicResult();
            if (logicMode != LogicMode.AsIs) result = !result;
            var anim = actAnim.anim;
            if (!result || anim == null) return;
            if (anim.GetInteger(actAnim.stateName) != stateVal) anim.SetInteger(actAnim.stateName, stateVal);
        }
    }

    public Animator? anim;
    public string stateName = "";
    public List<AnimStateInfo> states = new();

    void IActivator.Init() => SqmLogic.Subscribe(this);

    void IActivator.Release() => SqmLogic.Unsubscribe(this);

    void IActivator.RefreshSelf() => RefreshSelf();

    public void RefreshSelf()
    {
        if (!Owner.ActiveInHierarchy) return;
        for (var i = 0; i < states.Count; i++) states[i].RefreshSelf(this);
    }

    public void ReactinOnChangeState(string key) => RefreshUsing(key);

    public void ReactionOnChangeCheckpoint(string key, bool val) => RefreshUsing(key);

    public void ReactionOnInventoryItem(string key) => RefreshUsing(key);

    /// <summary>An animator hidden while its inputs changed catches up when it is shown.</summary>
    protected override void OnActivate() => RefreshSelf();

    private void RefreshUsing(string key)
    {
        if (!Owner.ActiveInHierarchy) return;
        for (var i = 0; i < states.Count; i++)
            if (states[i].UsesKey(key)) states[i].RefreshSelf(this);
    }
}
