namespace Nightward.Game.Util;

// Annotations for the designers' scene tool. They change what the tool shows and have no effect in the game.

/// <summary>Shows a button next to a field that calls a method of the component in the tool.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FunctionButtonAttribute : Attribute
{
    public FunctionButtonAttribute(string methodName, string buttonName = "", float buttonWidth = 0f,
        bool placeAfterField = false, bool hideField = false)
    {
        MethodName = methodName;
        ButtonName = buttonName;
        ButtonWidth = buttonWidth;
        PlaceAfterField = placeAfterField;
        HideField = hideField;
    }

    public string MethodName { get; }
    public string ButtonName { get; }
    public float ButtonWidth { get; }
    public bool PlaceAfterField { get; }
    public bool HideField { get; }
}

/// <summary>Offers a field's value from an enum type in the tool.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FixEnumAttribute : Attribute
{
    public FixEnumAttribute(Type enumType) { EnumType = enumType; }
    public Type EnumType { get; }
}

/// <summary>Offers a field's value from a list in the tool.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SelectFromAttribute : Attribute { }
