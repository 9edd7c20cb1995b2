namespace Nightward.Game.Util;

// An annotation for the designers' scene tool; it has no effect in the game.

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
