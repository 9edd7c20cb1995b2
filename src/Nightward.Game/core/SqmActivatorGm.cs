/*
 * Turns quest state into the active flag of its own scene object. Init subscribes the three change
 * handlers through SqmLogic; each handler ignores keys the conditions do not name and otherwise
 * calls RefreshSelf. That recomputes the whole result from current values, so a notification
 * serves only as a trigger and its value is not used.
 */
using Nightward.Game.Custom;
using Nightward.Platform.Content;

namespace Nightward.Game.Core;

/// <summary>
/// Switches its own scene object on or off by a combination of check states, local-scene checkpoints and
/// carried items, re-evaluated whenever one of the keys it names changes.
/// </summary>
public class SqmActivatorGm : SqmBehaviour, IActivator, IActivatorHandlers
{
    public enum OperationMode
    {
        OneLogicOperation = 0,
        And = 1,
        Or = 2,
    }

    public enum ActivationMode
    {
        EnableWhenTrue__DisableWhenFalse = 0,
        DisableWhenTrue__EnableWhenFalse = 1,
    }

    public OperationMode operation;
    [ContentKey(KeyUse.Reads)] public CheckStateLogicPair logicPair = new();
    [ContentKey(KeyUse.Reads)] public List<CheckStateLogicPair> paramPairs = new();
    public LogicMode logicMode;
    public ActivationMode actionMode;

    void IActivator.Init() => SqmLogic.Subscribe(this);

    void IActivator.Release() => SqmLogic.Unsubscribe(this);

    void IActivator.RefreshSelf() => RefreshSelf();

    public virtual void RefreshSelf()
    {
        var active = CalcLogicResult();
        // The two inversions cancel out: a true result becomes false under InverseOperationResult,
        // and DisableWhenTrue__EnableWhenFalse turns it back to true, so the object is switched
        // on.
        if (logicMode != LogicMode.AsIs) active = !active;
        if (actionMode != ActivationMode.EnableWhenTrue__DisableWhenFalse) active = !active;
        Utils.ControllActive(Owner, active);
    }

    public virtual string? GetProgressValue(CheckStatePair p)
    {
        var value = SqmLogic.GetProgressValue(p);
        // A null value is logged but still goes on to the comparison in Holds.
        if (value == null) SqmLogic.LogError("Null in '" + Owner.Name + "'");
        return value;
    }

    public virtual void ReactinOnChangeState(string key)
    {
        if (IsKeyUsedHere(key)) RefreshSelf();
    }

    public virtual void ReactionOnChangeCheckpoint(string key, bool val)
    {
        if (IsKeyUsedHere(key)) RefreshSelf();
    }

    public virtual void ReactionOnInventoryItem(string key)
    {
        if (IsKeyUsedHere(key)) RefreshSelf();
    }

    public bool CalcLogicResult()
    {
        switch (operation)
        {
            case OperationMode.OneLogicOperation:
                return Holds(logicPair);
            case OperationMode.And:
                // An empty list gives true here but false under Or, before either inversion is
                // applied.
                for (var i = 0; i < paramPairs.Count; i++)
                    if (!Holds(paramPairs[i])) return false;
                return true;
            case OperationMode.Or:
                for (var i = 0; i < paramPairs.Count; i++)
                    if (Holds(paramPairs[i])) return true;
                return false;
            default:
                return false;
        }
    }

    public bool IsKeyUsedHere(string key)
    {
        // Matches only the operand CalcLogicResult evaluates: logicPair in the single mode,
        // paramPairs otherwise. The two methods must keep agreeing, or changes to a key would go
        // unnoticed.
        if (operation == OperationMode.OneLogicOperation) return logicPair.stateKey == key;
        return SqmLogic.NamesKey(paramPairs, key);
    }

    public void Test() => Runtime.Log.Info("CalcLogicResult " + SqmLogic.Text(CalcLogicResult()));

    /// <summary>
    /// Goes through the virtual GetProgressValue, so an override there also changes what the
    /// conditions compare.
    /// </summary>
    private bool Holds(CheckStateLogicPair p) => p.CalcResultByValue(GetProgressValue(p));
}
