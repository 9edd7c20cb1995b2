using Nightward.Platform.Core;

namespace Nightward.Game.Core;

/// <summary>A pair that tests the current value of its key for equality or difference.</summary>
public class CheckStateLogicPair : CheckStatePair
{
    public enum EqMode
    {
        isEq = 0,
        isNot = 1,
    }

    public EqMode eqMode;

    public virtual bool CalcResultByValue(string? val)
    {
        switch (eqMode)
        {
            case EqMode.isEq: return string.Equals(stateVal, val, StringComparison.Ordinal);
            case EqMode.isNot: return !string.Equals(stateVal, val, StringComparison.Ordinal);
            default:
                Runtime.Current.Log.Error("Argument is incompartible to CalcResultByValue()");
                return false;
        }
    }
}
