using Nightward.Platform.Core;

namespace Nightward.Game.Util;

/// <summary>When created, lets the components of its own object and of listed objects prepare themselves.</summary>
public sealed class ForceInitCaller : Behaviour
{
    public bool callForThis = true;
    public List<SceneObject> callFor = new();

    protected override void OnCreate()
    {
        if (callForThis) CallFor(Owner);
        for (var i = 0; i < callFor.Count; i++)
            if (callFor[i] != null) CallFor(callFor[i]);
    }

    private static void CallFor(SceneObject obj)
    {
        var receivers = obj.GetComponents<IForcedInitReceiver>();
        for (var i = 0; i < receivers.Count; i++) receivers[i].ForcedInit();
    }
}
