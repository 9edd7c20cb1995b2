namespace Nightward.Game.Util;

/// <summary>Told about every change of a <see cref="FloatValue"/>.</summary>
public interface IFloatValueListener
{
    void ValueChanged(float value);
}
