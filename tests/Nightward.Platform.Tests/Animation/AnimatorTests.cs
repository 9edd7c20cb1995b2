/*
 * Checks the animator's state machine: conditions, exit times, timed transitions, triggers, direct
 * play, state behaviours and clip events. Lever builds a definition and a game for three of the
 * tests, and the others build a smaller definition of their own. The tests move time by stepping
 * the game, so an expected state or pose follows from the sum of the steps taken. State
 * notifications land in a journal list, which pins down their order as well as their number.
 * Whoever calls Lever must dispose the game it returns.
 */
using Nightward.Platform.Animation;
using Nightward.Platform.Logging;
using Nightward.TestKit;
using Animator = Nightward.Platform.Animation.Animator;

namespace Nightward.Platform.Tests.Animation;

public class AnimatorTests
{
    /// <summary>A lever: Idle ↔ Pulled on the bool "Down", Pulled → Spin on trigger "start" after half its clip,
    /// Spin loops until the int "st" equals 2 (then Stopped), and "reset" from any state back to Idle.</summary>
    private static (TestGame game, Animator anim, List<string> journal) Lever()
    {
        // One list goes to the behaviours of all four states, so it shows exits and entries in the
        // order they happened across the whole machine.
        var journal = new List<string>();
        // No Length is set, so the last key decides it: 1 s here and 0.5 s for one loop of "spin".
        // The times asserted below rest on these two lengths.
        var pulled = new AnimationClipData("pulled")
            .Add("", AnimatedProperty.RotationZ, new Keyframe(0f, 0f), new Keyframe(1f, 60f));
        var spin = new AnimationClipData("spin") { WrapMode = ClipWrapMode.Loop }
            .Add("", AnimatedProperty.PositionX, new Keyframe(0f, 0f), new Keyframe(0.5f, 1f));
        var def = new AnimatorDefinition("Lever")
            .AddParameter("Down", AnimatorParameterKind.Bool)
            .AddParameter("start", AnimatorParameterKind.Trigger)
            .AddParameter("reset", AnimatorParameterKind.Trigger)
            .AddParameter("st", AnimatorParameterKind.Int)
            .AddParameter("speed", AnimatorParameterKind.Float, 1f);
        // Idle comes first because the machine enters the first added state when nothing else was
        // played; reordering this array would change the start state.
        foreach (var (name, clip) in new[] { ("Idle", (AnimationClipData?)null), ("Pulled", pulled), ("Spin", spin), ("Stopped", null) })
            def.AddState(name, clip).Behaviours.Add(new JournalBehaviour { Journal = journal });
        def.AddTransition("Idle", "Pulled").When("Down", ConditionMode.If);
        def.AddTransition("Pulled", "Idle").When("Down", ConditionMode.IfNot);
        var toSpin = def.AddTransition("Pulled", "Spin").When("start", ConditionMode.If);
        // The trigger alone is not enough: the transition also needs 0.5 of the clip's length to
        // have passed, which is 0.5 s of the 1 s clip.
        toSpin.HasExitTime = true;
        toSpin.ExitTime = 0.5f;
        def.AddTransition("Spin", "Stopped").When("st", ConditionMode.Equals, 2).Duration = 0.2f;
        // A null source makes this a transition from any state.
        def.AddTransition(null, "Idle").When("reset", ConditionMode.If);

        var game = new TestGame();
        game.Load("Ward");
        // The object stays inactive until the definition is set, so the animator goes live with
        // its states already known.
        var obj = game.Make("Lever", active: false);
        var anim = obj.AddComponent<Animator>();
        anim.Definition = def;
        obj.SetActive(true);
        return (game, anim, journal);
    }

    [Fact]
    public void Conditions_exit_time_and_state_notifications()
    {
        var (game, anim, journal) = Lever();
        using (game)
        {
            game.Step();
            Assert.Equal("Idle", anim.CurrentStateName);
            anim.SetBool("Down", true);
            anim.SetTrigger("start");
            game.Step();
            Assert.Equal("Pulled", anim.CurrentStateName);
            Assert.Equal(new[] { "enter Idle", "exit Idle", "enter Pulled" }, journal);

            // The trigger waits for half the pulled clip.
            game.StepSeconds(0.4f, 0.05f);
            Assert.Equal("Pulled", anim.CurrentStateName);
            Assert.True(anim.GetTrigger("start"));
            // 0.4 s of a turn of 60 degrees a second is 24. The frame that entered Pulled adds no
            // time to it; one more 1/60 s would give 25 and fail.
            Assert.Equal(24f, anim.Owner.Transform.LocalAngleZ, 1);
            // The total is now 0.55 s, just past the exit point at 0.5 s.
            game.StepSeconds(0.15f, 0.05f);
            Assert.Equal("Spin", anim.CurrentStateName);
            Assert.False(anim.GetTrigger("start")); // used up by the transition

            // Equals on an int, with a duration: the switch comes 0.2 s later.
            anim.SetInteger("st", 1);
            game.Step(3, 0.05f);
            Assert.Equal("Spin", anim.CurrentStateName);
            anim.SetInteger("st", 2);
            // The first step meets the condition and starts the transition; four more of 0.05 s
            // fill its 0.2 s.
            game.Step(1, 0.05f);
            Assert.True(anim.IsInTransition);
            game.Step(4, 0.05f);
            Assert.Equal("Stopped", anim.CurrentStateName);
            Assert.False(anim.IsInTransition);
            Assert.Equal(new[] { "enter Idle", "exit Idle", "enter Pulled", "exit Pulled", "enter Spin", "exit Spin", "enter Stopped" },
                journal);
        }
    }

    [Fact]
    public void Any_state_transitions_and_playing_a_state_from_a_normalised_time()
    {
        var (game, anim, journal) = Lever();
        using (game)
        {
            // Play comes before the first step and takes effect at once, so Idle is not entered
            // first and the journal begins with "enter Spin".
            anim.Play("Spin", 0.5f);
            Assert.Equal("Spin", anim.CurrentStateName);
            Assert.Equal(0.5f, anim.CurrentState.NormalizedTime, 3);
            // Normalised 0.5 of a 0.5 s loop is 0.25 s; adding 0.125 s gives 0.375 s, and 0.375 /
            // 0.5 = 0.75.
            game.Step(1, 0.125f);
            Assert.Equal(0.75f, anim.CurrentState.NormalizedTime, 3);
            Assert.Equal(0.75f, anim.Owner.Transform.LocalPosition.X, 3); // 0.375 s into a 0.5 s loop
            anim.SetTrigger("reset");
            game.Step();
            Assert.Equal("Idle", anim.CurrentStateName);
            anim.SetTrigger("reset");
            game.Step(); // no self-transition: the trigger stays set and Idle is not entered again
            Assert.True(anim.GetTrigger("reset"));
            anim.ResetTrigger("reset");
            Assert.Equal(new[] { "enter Spin", "exit Spin", "enter Idle" }, journal);
        }
    }

    [Fact]
    public void A_looping_state_meets_an_exit_time_below_one_in_every_loop()
    {
        // The clip has no keys to take a length from, so it is set outright.
        var loop = new AnimationClipData("loop") { WrapMode = ClipWrapMode.Loop, Length = 1f };
        var def = new AnimatorDefinition("Loop").AddParameter("go", AnimatorParameterKind.Bool);
        def.AddState("A", loop);
        def.AddState("B");
        var t = def.AddTransition("A", "B").When("go", ConditionMode.If);
        t.HasExitTime = true;
        t.ExitTime = 0.8f;
        using var game = new TestGame();
        game.Load("Ward");
        var anim = game.Make("Obj").AddComponent<Animator>();
        anim.Definition = def;
        game.StepSeconds(1.0f, 0.1f);
        anim.SetBool("go", true); // 1.0 into A: past this loop's exit point, so it waits for 1.8
        // This reaches 1.7 s, or 0.7 into the second loop, still short of 0.8. The next step of
        // 0.1 s reaches it.
        game.StepSeconds(0.7f, 0.1f);
        Assert.Equal("A", anim.CurrentStateName);
        game.StepSeconds(0.1f, 0.1f);
        Assert.Equal("B", anim.CurrentStateName);
    }

    [Fact]
    public void Unknown_parameters_and_states_warn_and_change_nothing()
    {
        var (game, anim, _) = Lever();
        using (game)
        {
            anim.SetBool("Zoom", true);
            // A parameter is looked up by name and kind together, so an int written to the bool
            // "Down" is reported as missing and the bool stays false.
            anim.SetInteger("Down", 3); // the wrong kind
            anim.Play("Fly");
            game.Step();
            Assert.Equal("Idle", anim.CurrentStateName);
            Assert.False(anim.GetBool("Down"));
            Assert.Equal(1f, anim.GetFloat("speed"));
            Assert.Equal(new[] { "Parameter 'Zoom' does not exist.", "Parameter 'Down' does not exist.",
                "Animator state 'Fly' not found on 'Lever'" }, game.LogTexts(LogLevel.Warning));
        }
    }

    [Fact]
    public void Each_animator_gets_its_own_state_behaviours()
    {
        // This instance only serves as a template. The animators run copies, so its own counter
        // stays at 0, while the copies hold the same list and write both entries into it.
        var shared = new JournalBehaviour();
        var def = new AnimatorDefinition("Twin");
        def.AddState("Only").Behaviours.Add(shared);
        using var game = new TestGame();
        game.Load("Ward");
        var a = game.Make("A").AddComponent<Animator>();
        var b = game.Make("B").AddComponent<Animator>();
        a.Definition = def;
        b.Definition = def;
        game.Step(3);
        Assert.Equal(0, shared.Updates);
        Assert.Equal(new[] { "enter Only", "enter Only" }, shared.Journal); // copies share the journal list only
    }

    [Fact]
    public void State_clips_fire_their_events_once_per_entry()
    {
        var knock = new AnimationClipData("knock") { Length = 0.5f }
            .AddEvent(new AnimationEventData(0f, "Call", StringArgument: "open"))
            .AddEvent(new AnimationEventData(0.25f, "Hit", IntArgument: 2));
        var def = new AnimatorDefinition("Door").AddParameter("knock", AnimatorParameterKind.Trigger);
        def.AddState("Shut");
        def.AddState("Knock", knock);
        // The second trigger arrives while the machine is still in Knock. Without this flag it
        // would stay set and unused, as "reset" does in Idle in the Lever test.
        def.AddTransition(null, "Knock").When("knock", ConditionMode.If).CanTransitionToSelf = true;
        using var game = new TestGame();
        game.Load("Ward");
        var obj = game.Make("Door");
        var rec = obj.AddComponent<Receiver>();
        var anim = obj.AddComponent<Animator>();
        anim.Definition = def;
        game.Step();
        anim.SetTrigger("knock");
        // One second passes both events and the clip's end at 0.5 s without a repeat. The later
        // 0.1 s run reaches only the event at time 0, hence a single further "Call open".
        game.StepSeconds(1f, 0.05f);
        anim.SetTrigger("knock"); // the same state again, from its start
        game.StepSeconds(0.1f, 0.05f);
        Assert.Equal(new[] { "Call open", "Hit 2", "Call open" }, rec.Calls);
    }
}
