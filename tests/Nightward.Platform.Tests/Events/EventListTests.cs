/*
 * Exercises EventList and EventList<int>, which hold persistent calls and run-time listeners. Each
 * test lets its callbacks append to a log, raises the event and compares the log, so both the set
 * of callbacks and their order count. Several callbacks change the list during a raise, and a
 * second raise then shows the change.
 */
using Nightward.Platform.Events;

namespace Nightward.Platform.Tests.Events;

public class EventListTests
{
    [Fact]
    public void Designer_calls_run_before_run_time_callbacks_and_survive_remove_all()
    {
        var log = new List<string>();
        var list = new EventList();
        list.AddListener(() => log.Add("runtime"));
        // Added second yet logged first: persistent calls precede listeners whatever the order of
        // adding.
        list.AddPersistent(() => log.Add("designer"), "Door/Animation.Play");
        list.Invoke();
        list.RemoveAllListeners();
        list.Invoke();
        Assert.Equal(new[] { "designer", "runtime", "designer" }, log);
    }

    [Fact]
    public void A_callback_removed_while_raising_still_runs_this_time_only()
    {
        var log = new List<int>();
        var list = new EventList<int>();
        Action<int>? second = null;
        // The lambda reads second when it runs, not when it is added, so the assignment below is
        // in time.
        list.AddListener(v => { log.Add(v); list.RemoveListener(second!); });
        second = v => log.Add(v * 10);
        list.AddListener(second);
        list.AddPersistent(() => log.Add(-1), "fixed argument");
        list.Invoke(2);
        list.Invoke(3);
        // Invoke(2) logs -1, 2 and 20 although second is removed midway; Invoke(3) logs only -1
        // and 3.
        Assert.Equal(new[] { -1, 2, 20, -1, 3 }, log);
    }

    // The first run-time callback is held apart from the rest: removing it, or adding one while raising, must
    // keep the others in the order added and leave the raise in progress as it began.
    [Theory]
    [InlineData("add a; add b; add c; remove a", "bc")]
    [InlineData("add a; add b; remove a; add c", "bc")]
    [InlineData("add a; remove a; add b", "b")]
    [InlineData("add a; add b; add a; remove a", "ab")]
    [InlineData("add a; add b; remove b; remove a; add c", "c")]
    [InlineData("add a; add b; clear; add c", "c")]
    [InlineData("add a; remove b", "a")]
    public void Run_time_callbacks_keep_their_order_through_adds_and_removes(string steps, string expected)
    {
        var log = new System.Text.StringBuilder();
        var list = new EventList<int>();
        var calls = new Dictionary<string, Action<int>>
        {
            ["a"] = _ => log.Append('a'),
            ["b"] = _ => log.Append('b'),
            ["c"] = _ => log.Append('c'),
        };
        // Each step is a verb and an optional callback name. With a, b, a in the list, "remove a"
        // takes the latest a and leaves "ab"; taking the earliest would give "ba".
        foreach (var step in steps.Split("; "))
        {
            var parts = step.Split(' ');
            if (parts[0] == "add") list.AddListener(calls[parts[1]]);
            else if (parts[0] == "remove") list.RemoveListener(calls[parts[1]]);
            else list.RemoveAllListeners();
        }
        list.Invoke(0);
        Assert.Equal(expected, log.ToString());
        // Each callback logs one letter, so the expected length is also the number of listeners
        // left.
        Assert.Equal(expected.Length, list.ListenerCount);
    }

    [Fact]
    public void The_first_callback_removing_itself_and_adding_another_while_raising_takes_effect_next_time()
    {
        var log = new List<string>();
        var list = new EventList();
        Action? first = null;
        first = () =>
        {
            log.Add("first");
            list.RemoveListener(first!);
            list.AddListener(() => log.Add("added"));
        };
        list.AddListener(first);
        list.AddListener(() => log.Add("second"));
        list.Invoke();
        list.Invoke();
        // The first raise logs "first" and "second"; the second raise logs "second" and "added".
        Assert.Equal(new[] { "first", "second", "second", "added" }, log);
    }
}
