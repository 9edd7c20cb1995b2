using Nightward.Platform.Core;

namespace Nightward.Game.Core;

/// <summary>Base of the check-states container and the quest-state activators.</summary>
public abstract class SqmBehaviour : Behaviour
{
    public enum CmpOpt
    {
        IsEqual = 0,
        IsNotEqual = 1,
    }

    /// <summary>Tells the designers' scene tool to show a field only for some value of another field.</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class ShowIfEnumAttribute : Attribute
    {
        public ShowIfEnumAttribute(string enumName, CmpOpt cmpOpt, int enumValue)
        {
            EnumName = enumName;
            Cmp = cmpOpt;
            EnumValue = enumValue;
        }

        public string EnumName { get; }
        public CmpOpt Cmp { get; }
        public int EnumValue { get; }
    }
}
