/*
 * Covers two ways animation reaches game code: AnimCallback, which runs a named event list when a
 * clip calls it, and AnimConfirmation, a state behaviour that sends a message on entering or
 * leaving a state. For the second, DoorAnimator builds a two-state machine and the tests fire
 * "open" and "shut" with steps between, so each transition completes before the next. Results are
 * read from Confirmations, a recording receiver, or from the log.
 */
using Nightward.Game.Presentation;
using Nightward.Game.Util;
using Nightward.Platform.Animation;
using Nightward.Platform.Core;
using Nightward.Platform.Logging;

namespace Nightward.Game.Tests.Presentation.Decoration;

public sealed class AnimationBridgeTests : GameTest
{
    private sealed class Confirmations : Component, IAnimConfirmable
    {
        public readonly List<string> got = new();
        public void AnimConfirm(SendMessInfo info) => got.Add($"{info.evName} {info.argI} {info.argF}");
    }

    [Fact]
    public void A_clip_callback_runs_its_event_list_and_an_unknown_key_only_warns()
    {
        Game.Load("Scene04");
        var calls = new List<string>();
        var cb = Make("Door").AddComponent<AnimCallback>();
        var open = new CallbackPair { name = "open" };
        // One list uses a persistent call and the other a runtime listener, so both kinds of
        // subscription are shown to run.
        open.onCallbackCall.AddPersistent(() => calls.Add("open"), "Door.Open");
        var shut = new CallbackPair { name = "shut" };
        shut.onCallbackCall.AddListener(() => calls.Add("shut"));
        cb.callbackList.Add(open);
        cb.callbackList.Add(shut);

        cb.Call("open");
        cb.Call("shut");
        // No pair has this name, so nothing is added to calls and only the warning appears.
        cb.Call("knock");

        Assert.Equal(new[] { "open", "shut" }, calls);
        Assert.Equal(1, CountLog(LogLevel.Warning, "Can't find callback with key 'knock'"));
    }

    private static Animator DoorAnimator(SceneObject obj, AnimConfirmation confirm)
    {
        var def = new AnimatorDefinition("Door").AddParameter("open", AnimatorParameterKind.Trigger)
            .AddParameter("shut", AnimatorParameterKind.Trigger);
        def.AddState("Closed");
        // The behaviour sits on "Opened" alone, so "open" produces its enter message and "shut"
        // its exit message.
        def.AddState("Opened").Behaviours.Add(confirm);
        def.DefaultState = "Closed";
        def.AddTransition("Closed", "Opened").When("open", ConditionMode.If);
        def.AddTransition("Opened", "Closed").When("shut", ConditionMode.If);
        var anim = new Animator { Definition = def };
        obj.AddComponent(anim);
        return anim;
    }

    [Fact]
    public void State_messages_go_to_the_last_confirmable_component_of_the_transfer_target()
    {
        Game.Load("Scene04");
        var door = Make("Door");
        var first = door.AddComponent<Confirmations>();
        var last = door.AddComponent<Confirmations>();
        var lever = Make("Lever");
        // The lever has no receiver of its own; TransferTo sends the search to the door, where the
        // later of the two components wins.
        lever.AddComponent<TransferTo>().transferTo = door;
        var anim = DoorAnimator(lever, new AnimConfirmation
        {
            onEnter = new SendMessInfo { evName = "opened", argI = 2, argF = 0.5f },
            onExit = new SendMessInfo { evName = "closed" },
        });
        // Lets the animator settle in "Closed" before a trigger is set.
        Game.Step(2);

        anim.SetTrigger("open");
        Game.Step(2);
        anim.SetTrigger("shut");
        Game.Step(2);

        Assert.Empty(first.got);
        // The exit message sets only a name, so its arguments arrive as 0 and 0.
        Assert.Equal(new[] { "opened 2 0.5", "closed 0 0" }, last.got);
    }

    [Fact]
    public void Without_a_receiver_a_named_message_logs_and_an_unnamed_one_does_nothing()
    {
        Game.Load("Scene04");
        var lever = Make("Lever");
        var anim = DoorAnimator(lever, new AnimConfirmation { onEnter = new SendMessInfo { evName = "opened" } });
        Game.Step(2);

        anim.SetTrigger("open");
        Game.Step(2);
        anim.SetTrigger("shut");
        Game.Step(2);

        // Entering logs once for the named message; if the unnamed exit logged too, the count
        // would be 2.
        Assert.Equal(1, CountLog(LogLevel.Log, "TargetComp is null"));
    }
}
