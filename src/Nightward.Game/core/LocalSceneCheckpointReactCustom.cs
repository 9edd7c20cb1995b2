using Nightward.Platform.Events;

namespace Nightward.Game.Core;

/// <summary>Invokes an event list, instead of switching its object, when a local-scene checkpoint is evaluated.</summary>
public sealed class LocalSceneCheckpointReactCustom : LocalSceneCheckpointReactObject
{
    public enum GenRactionType
    {
        CallWhenFalse = 0,
        CallWhenTrue = 1,
        CallWhenTrueOrFalse = 2,
    }

    public GenRactionType genReaction;
    public EventList genReactionCall = new();

    public override void React(bool value)
    {
        // The store has written the value before raising the event, so this reads the same value.
        var current = SimpleQuest.Instance.Checkpoints.GetLocalSceneCheckPoint(key);
        var call = genReaction switch
        {
            GenRactionType.CallWhenFalse => !current,
            GenRactionType.CallWhenTrue => current,
            GenRactionType.CallWhenTrueOrFalse => true,
            _ => false,
        };
        if (call) genReactionCall.Invoke();
    }
}
