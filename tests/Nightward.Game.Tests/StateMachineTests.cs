/*
 * Specifies the order in which the state machine calls its states and follows its links, and how
 * it treats missing or duplicate states. Tests register states whose callbacks write to a shared
 * trace, add links with fixed conditions, enter a first state by hand and then step. The trace
 * shows the order of the callbacks, and the game log shows the refusals.
 */
using Nightward.Game.Core;
using Nightward.Platform.Logging;

namespace Nightward.Game.Tests;

public sealed class StateMachineTests : GameTest
{
    private readonly StateMachine machine = new();
    private readonly List<string> trace = new();

    private StateMachine.State AddState(string id)
    {
        var s = new StateMachine.State(id)
        {
            OnEnter = () => trace.Add("enter " + id),
            OnExit = () => trace.Add("exit " + id),
            OnStep = () => trace.Add("step " + id),
        };
        machine.AddState(s);
        // The state is handed back so that a test can replace its callbacks or add links after the
        // machine has taken it.
        return s;
    }

    [Fact]
    public void The_first_link_that_holds_wins_and_one_link_is_followed_per_step()
    {
        AddState("idle");
        AddState("a");
        AddState("b");
        machine.AddLink("idle", "a", () => true);
        machine.AddLink("idle", "b", () => true);
        machine.AddLink("a", "b", () => true);
        machine.SwitchStateTo("idle");

        // A step runs the state's own callback first and then tries its links in the order they
        // were added. Both links of "idle" hold, so "a" wins, and the link from "a" to "b" has to
        // wait for the next step although it holds too.
        machine.Step();
        Assert.Equal("a", machine.GetCurrState()!.id);
        Assert.Equal(new[] { "enter idle", "step idle", "exit idle", "enter a" }, trace);

        machine.Step();
        Assert.Equal("b", machine.GetCurrState()!.id);
    }

    [Fact]
    public void A_link_without_condition_never_fires_and_switching_to_the_current_state_reenters_it()
    {
        AddState("idle");
        AddState("a");
        // A null condition counts as one that does not hold, not as an unconditional link.
        machine.AddLink("idle", "a", null);
        machine.SwitchStateTo("idle");
        machine.Step();
        Assert.Equal("idle", machine.GetCurrState()!.id);

        trace.Clear();
        machine.SwitchStateTo("idle");
        Assert.Equal(new[] { "exit idle", "enter idle" }, trace);
    }

    [Fact]
    public void A_frame_callback_that_switches_decides_which_links_are_tested()
    {
        var idle = AddState("idle");
        AddState("a");
        AddState("b");
        // The switch happens inside the step callback, before the links are tried. The links of
        // "a" are then tested, and its only one does not hold; had those of "idle" still counted,
        // the machine would end in "b".
        idle.OnStep = () => machine.SwitchStateTo("a");
        machine.AddLink("idle", "b", () => true);
        machine.AddLink("a", "b", () => false);
        machine.SwitchStateTo("idle");
        machine.Step();
        Assert.Equal("a", machine.GetCurrState()!.id);
    }

    [Fact]
    public void Links_to_missing_states_are_refused_or_leave_the_machine_where_it_is()
    {
        var idle = AddState("idle");
        machine.logName = "Door";
        // The machine checks both ends when the link is added, and the logged True and False tell
        // which of them exists.
        machine.AddLink("idle", "ghost", () => true);
        Assert.True(Game.Log.Contains(LogLevel.Error, "Cant create link for states 'idle'(True)-'ghost'(False)"));

        // A link added on the state itself is not checked here; the missing target shows up only
        // when the link is followed, and the machine then stays in "idle".
        idle.AddLink("ghost", () => true);
        machine.SwitchStateTo("idle");
        machine.Step();
        Assert.Equal("idle", machine.GetCurrState()!.id);
        Assert.True(Game.Log.Contains(LogLevel.Warning, "Door SateMahine cant find state with id 'ghost'"));

        machine.SwitchStateTo("nowhere");
        Assert.True(Game.Log.Contains(LogLevel.Warning, "Can't find state with id 'nowhere'"));
        Assert.Equal("idle", machine.GetCurrState()!.id);
    }

    [Fact]
    public void Logging_names_a_missing_old_state_null_and_gives_the_game_time()
    {
        AddState("idle");
        machine.logName = "Lock";
        machine.isLoggingEnabled = true;
        // Six frames of 0.25 s make the 1.5 expected in the message.
        Game.Step(6, 0.25f);
        machine.SwitchStateTo("idle");
        Assert.Contains(Game.LogTexts(LogLevel.Log), t => t.StartsWith("Lock switch state 'null' -- 'idle'  time:1.5"));
    }

    [Fact]
    public void A_second_state_with_the_same_id_is_refused()
    {
        AddState("idle");
        Assert.Throws<ArgumentException>(() => machine.AddState(new StateMachine.State("idle")));
    }
}
