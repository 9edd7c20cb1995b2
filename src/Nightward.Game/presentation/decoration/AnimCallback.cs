using Nightward.Platform.Core;
using Nightward.Platform.Events;

namespace Nightward.Game.Presentation;

/// <summary>Named callbacks that animation clips fire by key.</summary>
public sealed class AnimCallback : Behaviour, IPreparesAtLoad
{
    public List<CallbackPair> callbackList = new();
    private Dictionary<string, EventList>? callbackDict;

    /// <summary>The callbacks by key, made at the room's load rather than at the first call in play.</summary>
    public void PrepareAtLoad() => _ = Callbacks;

    private Dictionary<string, EventList> Callbacks
    {
        get
        {
            if (callbackDict != null) return callbackDict;
            callbackDict = new Dictionary<string, EventList>(callbackList.Count, StringComparer.Ordinal);
            for (var i = 0; i < callbackList.Count; i++)
            {
                var pair = callbackList[i];
                if (pair != null) callbackDict.TryAdd(pair.name ?? "", pair.onCallbackCall);
            }
            return callbackDict;
        }
    }

    public void Call(string callbackKey)
    {
        if (Callbacks.TryGetValue(callbackKey ?? "", out var list))
        {
            list.Invoke();
            return;
        }
        Runtime.Log.Warning("Can't find callback with key '" + callbackKey + "'");
    }
}
