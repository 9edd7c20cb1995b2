using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Input;

namespace Nightward.Game.Interaction;

/// <summary>The generic click reaction: a tap invokes <see cref="OnClick"/>.</summary>
public sealed class OnColliderClick : AClickableBehaviour, IPointerPressHandler, IPreparesAtLoad
{
    public EventList OnClick = new();

    /// <summary>The tap's log line is made at the room's load.</summary>
    public void PrepareAtLoad() => _ = LogName;

    public void OnPointerPress(PointerEvent e)
    {
        if (!IsClickInPriority()) return;
        Runtime.Log.Info(LogName);
        OnClick.Invoke();
    }

    /// <summary>Invokes <see cref="OnClick"/> at once, whatever the priority rule says.</summary>
    public void Invoke() => OnClick.Invoke();

    public void LogToConsole(string str) => Runtime.Log.Info("OnColliderClick: '" + str + "'");

    public void LogWarningToConsole(string str) => Runtime.Log.Warning("OnColliderClick: '" + str + "'");
}
