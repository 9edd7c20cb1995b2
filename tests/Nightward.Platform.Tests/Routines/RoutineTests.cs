/*
 * Pins down when routines start, wait, end and have their instances reused. Routine bodies write
 * to a log, and its order shows which of them resumed and when. Starting a routine on an active
 * object runs it to its first wait at once; later stretches run as the game is stepped. RunRoutine
 * gives the caller no handle and its instance can return to the scheduler's spares, while a handle
 * from StartRoutine or RestartRoutine stays tied to its instance. The later tests therefore check
 * that a recycled or restarted instance is not mistaken for its earlier run.
 */
using System.Collections;
using Nightward.Platform.Core;
using Nightward.Platform.Routines;
using Nightward.TestKit;

namespace Nightward.Platform.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// Behaviour is extended only to have something that can own routines; the tests switch its
    /// object on and off.
    /// </summary>
    private sealed class Host : Behaviour { }

    /// <summary>
    /// The caller owns the returned game and has to dispose it, which the tests do with "using var
    /// _ = game".
    /// </summary>
    private static (TestGame game, Host host) Setup()
    {
        var game = new TestGame();
        game.Load("A");
        var host = game.Make("host").AddComponent<Host>();
        return (game, host);
    }

    /// <summary>
    /// "begin" is logged as soon as the routine starts and "end" only if the wait lets it go, so a
    /// missing "end" means it is still waiting or was stopped. A null wait lasts one frame.
    /// </summary>
    private static IEnumerator Mark(List<string> log, string name, object? wait)
    {
        log.Add(name + " begin");
        yield return wait;
        log.Add(name + " end");
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_a_frame_wait_resumes_next_frame()
    {
        var (game, host) = Setup();
        using var _ = game;
        var log = new List<string>();
        var r = host.StartRoutine(Mark(log, "r", null));
        Assert.Equal(new[] { "r begin" }, log);
        Assert.True(r.IsRunning);
        game.Step();
        Assert.Equal(new[] { "r begin", "r end" }, log);
        Assert.False(r.IsRunning);
    }

    /// <summary>
    /// The half-second wait is sampled on both sides of its end: at 0.45 seconds nothing may have
    /// resumed, at 0.55 it must have, unless a game-time wait is frozen.
    /// </summary>
    [Theory]
    [InlineData(false, false)] // game-time wait, time running: resumes
    [InlineData(false, true)]  // game-time wait, time frozen: never resumes
    [InlineData(true, true)]   // real-time wait ignores the frozen clock
    public void Timed_waits_follow_their_clock(bool realTime, bool frozen)
    {
        var (game, host) = Setup();
        using var _ = game;
        var log = new List<string>();
        game.Time.Scale = frozen ? 0 : 1;
        object wait = realTime ? new WaitRealSeconds(0.5f) : new WaitSeconds(0.5f);
        host.StartRoutine(Mark(log, "w", wait));
        game.StepSeconds(0.45f);
        Assert.DoesNotContain("w end", log);
        game.StepSeconds(0.1f);
        var shouldResume = realTime || !frozen;
        Assert.Equal(shouldResume, log.Contains("w end"));
        if (!shouldResume)
        {
            // With the clock running again the frozen wait gets a full 0.55 seconds, which shows
            // it was held and not dropped.
            game.Time.Scale = 1;
            game.StepSeconds(0.55f);
            Assert.Contains("w end", log);
        }
    }

    /// <summary>
    /// Three kinds of wait run side by side: a condition, another routine's handle, and a nested
    /// enumerator that runs as a child. The nested pair needs only frames and finishes within three
    /// steps, while "outer" cannot end before "inner", which hangs on the flag.
    /// </summary>
    [Fact]
    public void Waiting_on_a_condition_and_on_another_routine()
    {
        var (game, host) = Setup();
        using var _ = game;
        var log = new List<string>();
        var open = false;
        var inner = host.StartRoutine(Mark(log, "inner", new WaitUntil(() => open)));
        host.StartRoutine(Mark(log, "outer", inner));
        host.StartRoutine(Mark(log, "nested", Mark(log, "child", null)));
        game.Step(3);
        Assert.Equal(new[] { "inner begin", "outer begin", "nested begin", "child begin", "child end", "nested end" }, log);
        open = true;
        game.Step(2);
        // The first six entries were checked above; the rest must show the awaited routine ending
        // before the one waiting on it.
        Assert.Equal(new[] { "inner end", "outer end" }, log.Skip(6));
    }

    /// <summary>
    /// All three routines would end on the next frame, so each is cut off before any step. Only
    /// their "begin" entries may remain.
    /// </summary>
    [Fact]
    public void Routines_stop_when_stopped_or_their_object_is_deactivated_or_destroyed()
    {
        var (game, host) = Setup();
        using var _ = game;
        var log = new List<string>();
        var stopped = host.StartRoutine(Mark(log, "stopped", null));
        host.StopRoutine(stopped);
        host.StartRoutine(Mark(log, "deactivated", null));
        host.Owner.SetActive(false);
        // Switching the object back on before a step must not revive the routine that the
        // deactivation stopped.
        host.Owner.SetActive(true);
        var other = game.Make("other").AddComponent<Host>();
        other.StartRoutine(Mark(log, "destroyed", null));
        other.Owner.Destroy();
        game.Step(3);
        Assert.Equal(new[] { "stopped begin", "deactivated begin", "destroyed begin" }, log);
        Assert.Equal(0, game.Runtime.Routines.RunningCount);
    }

    /// <summary>
    /// Only the object's active state governs running routines. Enabled is a separate switch, so
    /// the 0.1 second wait still ends while it is off.
    /// </summary>
    [Fact]
    public void Disabling_the_behaviour_does_not_stop_its_routines()
    {
        var (game, host) = Setup();
        using var _ = game;
        var log = new List<string>();
        host.StartRoutine(Mark(log, "r", new WaitSeconds(0.1f)));
        host.Enabled = false;
        game.StepSeconds(0.2f);
        Assert.Contains("r end", log);
    }

    /// <summary>
    /// Fixed steps are 0.02 seconds long and unused time carries over: a 0.1 second frame gives 5,
    /// and two 0.01 second frames together give one more, making 6.
    /// </summary>
    [Fact]
    public void Fixed_steps_catch_up_with_the_frame_and_stop_when_time_is_frozen()
    {
        using var game = new TestGame();
        game.Load("A");
        var counter = game.Make("c").AddComponent<FixedCounter>();
        game.Step(); // start step
        // The first step runs the start phase and may already count, so counting begins afresh
        // here.
        counter.steps = 0;
        game.Step(1, 0.1f); // five fixed steps of 0.02
        Assert.Equal(5, counter.steps);
        game.Step(1, 0.01f);
        game.Step(1, 0.01f);
        Assert.Equal(6, counter.steps);
        game.Time.Scale = 0;
        // A whole second of frames passes, yet at scale 0 none of it reaches the fixed clock.
        game.Step(10, 0.1f);
        Assert.Equal(6, counter.steps);
        Assert.Equal(0f, game.Time.Delta);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int steps;
        protected override void OnFixedStep() => steps++;
    }

    /// <summary>
    /// Ends on the step numbered by the frame count: with 1 it logs on the next step, with 3 on the
    /// third. A count of 0 would log at once, inside the start call.
    /// </summary>
    private static IEnumerator Frames(List<string> log, string name, int frames)
    {
        for (var i = 0; i < frames; i++) yield return null;
        log.Add(name + " end");
    }

    private static IEnumerator WaitsOnNested(List<string> log)
    {
        yield return null; // the child starts a frame later, behind the parent in the running list
        yield return Frames(log, "child", 1);
        log.Add("parent end");
    }

    // Starts a routine the way a caller would: forgotten, kept, or on a kept handle restarted for the first time.
    private static Routine? StartAs(string how, Host host, IEnumerator body)
    {
        Routine? handle = null;
        switch (how)
        {
            case "run": host.RunRoutine(body); break;
            case "started": handle = host.StartRoutine(body); break;
            default: host.RestartRoutine(ref handle, body); break;
        }
        return handle;
    }

    /// <summary>
    /// In step 1 the parent starts the child. In step 2 the parent looks first and finds it
    /// running, then the child ends and its instance becomes free. The new routine takes that
    /// instance for 100 frames, so a parent that watched the instance instead of the run would stay
    /// stuck.
    /// </summary>
    [Theory]
    [InlineData("run")]
    [InlineData("started")]
    [InlineData("restarted")]
    public void A_parent_waiting_on_a_nested_routine_resumes_when_the_childs_recycled_instance_runs_something_else(string how)
    {
        var (game, host) = Setup();
        using var _ = game;
        var log = new List<string>();
        host.RunRoutine(WaitsOnNested(log));
        game.Step(2); // the child ends after the parent looked at it; its instance goes back to the spares
        Assert.Equal(new[] { "child end" }, log);
        var other = StartAs(how, host, Frames(log, "other", 100)); // takes the child's instance
        // Guards the test itself: a generation above 1 proves the instance was used before.
        // Without reuse the test would pass without testing anything.
        if (other != null) Assert.True(other.generation > 1, "the routine should be on the child's recycled instance");
        game.Step();
        Assert.Equal(new[] { "child end", "parent end" }, log);
    }

    /// <summary>
    /// A kept instance is not handed to another routine, so the old handle cannot reach "later".
    /// For "run" there is no handle to compare, and the log alone shows that "later" survived the
    /// stop and the restart.
    /// </summary>
    [Theory]
    [InlineData("run")]
    [InlineData("started")]
    [InlineData("restarted")]
    public void A_handle_kept_from_a_run_that_is_over_neither_stops_nor_restarts_the_routines_started_after_it(string how)
    {
        var (game, host) = Setup();
        using var _ = game;
        var log = new List<string>();
        var old = host.StartRoutine(Frames(log, "old", 1));
        game.Step(2);
        Assert.False(old.IsRunning);
        var later = StartAs(how, host, Frames(log, "later", 3));
        Assert.NotSame(old, later);
        host.StopRoutine(old);
        Routine? oldHandle = old;
        host.RestartRoutine(ref oldHandle, Frames(log, "restarted", 1)); // runs on the old instance, beside the later one
        Assert.Same(old, oldHandle);
        game.Step(4);
        // The restarted body needs one frame and the later one three, which fixes this order.
        Assert.Equal(new[] { "old end", "restarted end", "later end" }, log);
    }

    /// <summary>
    /// Never ends by itself, so a routine waiting on it stays waiting until it is stopped.
    /// </summary>
    private static IEnumerator Forever() { while (true) yield return null; }

    /// <summary>
    /// Each case leaves a different kind of wait pending on the instance when its object goes off.
    /// If any of it survived recycling, "kept" would inherit, say, a ten-second wait and miss its
    /// end within two frames.
    /// </summary>
    [Theory]
    [InlineData("timed")]
    [InlineData("routine")]
    [InlineData("condition")]
    [InlineData("nested")]
    public void A_spare_left_waiting_when_its_object_switched_off_starts_a_kept_routine_clean(string leftWaiting)
    {
        var (game, host) = Setup();
        using var _ = game;
        var log = new List<string>();
        // A second object owns the awaited routine, so switching the host off does not end that
        // routine as well.
        var keeper = game.Make("keeper").AddComponent<Host>();
        object wait = leftWaiting switch
        {
            "timed" => WaitSeconds.For(10f),
            "routine" => keeper.StartRoutine(Forever()),
            "condition" => new WaitUntil(() => false),
            _ => Forever(),
        };
        host.RunRoutine(Mark(log, "left", wait));
        host.Owner.SetActive(false);
        game.Step(); // its instance goes back to the spares, last in
        host.Owner.SetActive(true);
        var kept = host.StartRoutine(Frames(log, "kept", 1));
        Assert.True(kept.generation > 1, "the kept routine should be on the recycled instance");
        game.Step(2);
        Assert.Equal(new[] { "left begin", "kept end" }, log);
        Assert.False(kept.IsRunning);
    }

    /// <summary>
    /// On an inactive object the body does not even reach its first wait, so the log stays empty
    /// and a warning names the object. A handle that the caller keeps holds on to its instance,
    /// leaving one spare fewer; "run" leaves the count unchanged.
    /// </summary>
    [Theory]
    [InlineData("run")]
    [InlineData("started")]
    [InlineData("restarted")]
    public void A_routine_of_a_switched_off_object_never_starts_says_so_and_a_forgotten_ones_spare_goes_back(string how)
    {
        var (game, host) = Setup();
        using var _ = game;
        var log = new List<string>();
        host.Owner.SetActive(false);
        var spares = game.Runtime.Routines.SpareCount;
        var handle = StartAs(how, host, Mark(log, "r", null));
        Assert.Empty(log);
        Assert.False(handle?.IsRunning ?? false);
        Assert.Contains("Routine not started: 'host' is inactive", game.LogTexts(Nightward.Platform.Logging.LogLevel.Warning));
        Assert.Equal(how == "run" ? spares : spares - 1, game.Runtime.Routines.SpareCount);
    }

    /// <summary>
    /// Twenty more routines than the standard reserve run at once and last 1000 frames, so none
    /// frees its instance early. The next load must then provide at least that many spares, and the
    /// load after a quiet room must not drop back.
    /// </summary>
    [Fact]
    public void A_rooms_load_puts_by_as_many_spares_as_the_busiest_room_drew_at_once()
    {
        var (game, host) = Setup();
        using var _ = game;
        var log = new List<string>();
        Assert.True(game.Runtime.Routines.SpareCount >= RoutineScheduler.SparesAtLoad);
        var busy = RoutineScheduler.SparesAtLoad + 20;
        for (var i = 0; i < busy; i++) host.RunRoutine(Frames(log, "r", 1000));
        game.Load("B");
        Assert.True(game.Runtime.Routines.SpareCount >= busy, $"{game.Runtime.Routines.SpareCount} spares after the load");
        game.Load("C");
        Assert.True(game.Runtime.Routines.SpareCount >= busy, "a quieter room keeps the busiest room's spares");
    }

    /// <summary>
    /// Five requests with 0.3 twice give four distinct waits; zero is a length like the others.
    /// </summary>
    [Fact]
    public void Shared_waits_keep_one_wait_per_length_blanks_take_the_length_asked_and_a_full_table_makes_its_own()
    {
        var cache = new WaitCache<WaitSeconds>();
        cache.Reserve();
        var lengths = new[] { 0.3f, 2.2f, 0f, 7.25f, 0.3f };
        var firsts = new Dictionary<float, WaitSeconds>();
        foreach (var s in lengths)
        {
            var w = cache.Get(s);
            Assert.Equal(s, w.Seconds);
            if (firsts.TryGetValue(s, out var first)) Assert.Same(first, w);
            else firsts[s] = w;
        }
        Assert.Equal(4, firsts.Values.Distinct().Count());
        // Fills the table to its limit. Lengths from 100 upwards do not meet the earlier ones, so
        // each request adds an entry and the loop ends.
        for (var i = 0; cache.Count < WaitCache<WaitSeconds>.Most; i++) Assert.Equal(100f + i, cache.Get(100f + i).Seconds);
        cache.Reserve(); // a full table puts by no blanks
        var past = cache.Get(-1f);
        Assert.Equal(-1f, past.Seconds);
        // Past the limit equal lengths are no longer shared: each call makes a new wait. Entries
        // already in the table are still found, as the next check shows.
        Assert.NotSame(past, cache.Get(-1f));
        Assert.Same(firsts[2.2f], cache.Get(2.2f));
    }

    /// <summary>
    /// The checks at 0.4 and 0.45 seconds bracket 0.437 closely, so a wait that carried some other
    /// length would resume too early or too late.
    /// </summary>
    [Fact]
    public void A_shared_wait_from_the_loads_blanks_waits_its_own_length()
    {
        var (game, host) = Setup();
        using var _ = game;
        var log = new List<string>();
        host.StartRoutine(Mark(log, "w", WaitSeconds.For(0.437f)));
        game.StepSeconds(0.4f);
        Assert.DoesNotContain("w end", log);
        game.StepSeconds(0.05f);
        Assert.Contains("w end", log);
    }

    private static IEnumerator WaitsOn(List<string> log, Routine r)
    {
        yield return r;
        log.Add("waiter end");
    }

    /// <summary>
    /// The waiter waits on the old run, but the restart puts a new body on the same instance. It
    /// must be freed by the old run's end: "waiter end" comes before "new end", and "old end" is
    /// never logged.
    /// </summary>
    [Fact]
    public void Restarting_a_kept_handle_stops_its_old_body_and_frees_whoever_waited_on_the_old_run()
    {
        var (game, host) = Setup();
        using var _ = game;
        var log = new List<string>();
        Routine? handle = null;
        host.RestartRoutine(ref handle, Frames(log, "old", 3));
        var first = handle;
        host.StartRoutine(WaitsOn(log, handle!));
        game.Step();
        host.RestartRoutine(ref handle, Frames(log, "new", 3));
        Assert.Same(first, handle);
        game.Step(5);
        Assert.Equal(new[] { "waiter end", "new end" }, log);
        Assert.False(handle!.IsRunning);
    }

    /// <summary>
    /// The step while the object is off returns the stopped instance to the spares; "next" then
    /// starts after that. Had the old body stayed attached, "stopped end" would show up in the log.
    /// </summary>
    [Fact]
    public void A_recycled_routine_stopped_by_its_object_switching_off_never_resumes_in_the_run_that_reuses_it()
    {
        var (game, host) = Setup();
        using var _ = game;
        var log = new List<string>();
        host.RunRoutine(Frames(log, "stopped", 2));
        host.Owner.SetActive(false);
        game.Step();
        host.Owner.SetActive(true);
        host.RunRoutine(Frames(log, "next", 2));
        game.Step(4);
        Assert.Equal(new[] { "next end" }, log);
    }

    // Two frame waits, then a last stretch that may restart the same body on the same handle.
    private sealed class Steps(Host host, List<string> log) : RoutineBody
    {
        /// <summary>
        /// A field, because RestartRoutine takes the handle by reference and both the test and the
        /// body's own last stretch restart through it.
        /// </summary>
        public Routine? handle;
        /// <summary>
        /// How many times the last stretch restarts the body. With 1, the first pass restarts and
        /// the second finds 0 and ends.
        /// </summary>
        public int again;

        protected override bool Step(int stretch)
        {
            log.Add("stretch " + stretch);
            if (stretch < 2) return Yield(null);
            if (again-- > 0) host.RestartRoutine(ref handle, Restarted());
            // Ends the current run. After a restart just above, this result must not end the new
            // run as well.
            return false;
        }
    }

    /// <summary>
    /// Restarting in mid-wait, after one step, gives 0, 1 and then 0, 1, 2, because the old run's
    /// last stretch is lost. In the other two cases the first run completes, so the full 0, 1, 2
    /// appears twice.
    /// </summary>
    [Theory]
    [InlineData("restarted while waiting")]
    [InlineData("restarted after its end")]
    [InlineData("restarted by its own last stretch")]
    public void A_kept_body_restarted_runs_again_from_its_first_stretch_on_the_same_handle(string how)
    {
        var (game, host) = Setup();
        using var _ = game;
        var log = new List<string>();
        var body = new Steps(host, log) { again = how == "restarted by its own last stretch" ? 1 : 0 };
        host.RestartRoutine(ref body.handle, body.Restarted());
        var first = body.handle;
        game.Step(how == "restarted while waiting" ? 1 : 3);
        if (how != "restarted by its own last stretch") host.RestartRoutine(ref body.handle, body.Restarted());
        game.Step(4);
        Assert.Same(first, body.handle);
        Assert.False(body.handle!.IsRunning);
        var expected = how == "restarted while waiting"
            ? new[] { 0, 1, 0, 1, 2 }
            : new[] { 0, 1, 2, 0, 1, 2 };
        Assert.Equal(expected.Select(n => "stretch " + n), log);
    }
}
