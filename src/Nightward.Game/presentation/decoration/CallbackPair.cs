using Nightward.Platform.Events;

namespace Nightward.Game.Presentation;

/// <summary>A named event list that animation clips can fire through <see cref="AnimCallback.Call"/>.</summary>
public sealed class CallbackPair
{
    public string name = "";
    public EventList onCallbackCall = new();
}
