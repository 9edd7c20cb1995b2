using Nightward.Platform.Core;
using Nightward.Platform.Events;

namespace Nightward.Game.Presentation;

/// <summary>Named callbacks that animation clips fire by key.</summary>
public sealed class AnimCallback : Behaviour
{
    public List<CallbackPair> callbackList = new();
    private Dictionary<string, EventList>? callbackDict;

    public void Call(string callbackKey)
    {
        if (callbackDict == null)
        {
            callbackDict = new Dictionary<string, EventList>(StringComparer.Ordinal);
            for (var i = 0; i < callbackList.Count; i++)
            {
                var pair = callbackList[i];
                if (pair != null) callbackDict.TryAdd(pair.name ?? "", pair.onCallbackCall);
            }
        }
        if (callbackDict.TryGetValue(callbackKey ?? "", out var list))
        {
            list.Invoke();
            return;
        }
        Runtime.Log.Warning("Can't find callback with key '" + callbackKey + "'");
    }
}
