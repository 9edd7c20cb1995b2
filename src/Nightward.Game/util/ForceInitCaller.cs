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
        // Straight through the components the object has now (none added meanwhile): no list of them made.
        var count = obj.ComponentCount;
        for (var i = 0; i < count && i < obj.ComponentCount; i++)
        {
            var c = obj.GetComponentAt(i);
            if (c is IForcedInitReceiver r && !c.IsDestroyed) r.ForcedInit();
        }
    }
}
