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
        list.AddListener(v => { log.Add(v); list.RemoveListener(second!); });
        second = v => log.Add(v * 10);
        list.AddListener(second);
        list.AddPersistent(() => log.Add(-1), "fixed argument");
        list.Invoke(2);
        list.Invoke(3);
        Assert.Equal(new[] { -1, 2, 20, -1, 3 }, log);
    }
}
