namespace Nightward.Platform.Animation;

/// <summary>
/// At <see cref="Time"/> in the clip, the method <see cref="Method"/> is called on the animated object's
/// components: without argument, or with the int, float or string argument its parameter asks for.
/// </summary>
public sealed record AnimationEventData(
    float Time,
    string Method,
    int IntArgument = 0,
    float FloatArgument = 0f,
    string StringArgument = "");
