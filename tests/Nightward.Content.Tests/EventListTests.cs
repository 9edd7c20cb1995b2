/*
 * Checks that event lists written in scene YAML become callable lists on built components. Each
 * test writes a scene into a temporary content folder, starts a headless game on it, invokes a
 * list on a Probe and compares what a Recorder noted. Between them the cases cover fixed
 * arguments, the value passed to Invoke, and targets inside template instances.
 */
using Nightward.Content.Tests.Probes;

namespace Nightward.Content.Tests;

/// <summary>Event lists in scene data: calls with each kind of argument, bound once when the scene is built.</summary>
public sealed class EventListTests : IDisposable
{
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Targets starting with a slash are looked up from the scene root, while plain Lid is looked
    /// up below Panel, which holds the list. Quoting picks the overload of Play: 2 reaches the int
    /// version and "2" the string version.
    /// </summary>
    [Fact]
    public void Calls_with_every_kind_of_argument_run_in_order()
    {
        content.Write("sprites/dot.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="2" height="2"/>""")
            .Scene("Calls", """
            objects:
              - name: Panel
                components:
                  - Probe:
                      onDone:
                        - { target: /Log, component: Recorder, method: Ping }
                        - { target: /Log, component: Recorder, method: Flag, arg: true }
                        - { target: /Log, component: Recorder, method: Count, arg: 3 }
                        - { target: /Log, component: Recorder, method: Speed, arg: 0.5 }
                        - { target: /Log, component: Recorder, method: Say, arg: "Locked." }
                        - { target: /Log, component: Recorder, method: Point, arg: /Panel/Lid }
                        - { target: /Log, component: Recorder, method: Other, arg: /Panel }
                        - { target: /Log, component: Recorder, method: Show, arg: dot }
                        - { target: /Log, component: Recorder, method: Try }
                        - { target: /Log, component: Recorder, method: Play, arg: 2 }
                        - { target: /Log, component: Recorder, method: Play, arg: "2" }
                        - { target: Lid, method: SetActive, arg: false }
                        - { target: /Log, component: Behaviour, method: Enabled, arg: false }
                children:
                  - name: Lid
              - name: Log
                components: [ Recorder, Mask, Probe ]
            """);
        var (game, _) = content.Start("Calls");
        // A deconstructed tuple can't itself be a using declaration, so this second name disposes
        // the game at the end of the test, before Dispose deletes the folder.
        using var _g = game;
        var probe = game.ActiveScene.GetRoot(0).GetComponent<Probe>()!;
        var recorder = game.ActiveScene.GetRoot(1).GetComponent<Recorder>()!;
        // Loading the scene only binds the calls; nothing may run before Invoke.
        Assert.Empty(recorder.calls);
        Assert.Equal(13, probe.onDone.PersistentCount);
        probe.onDone.Invoke();
        // Eleven of the thirteen calls leave a record. The other two, SetActive on Lid and Enabled
        // through Behaviour, are checked by their effect below.
        Assert.Equal(new[]
        {
            "Ping", "Flag True", "Count 3", "Speed 0.5", "Say Locked.", "Point Panel/Lid", "Other Panel", "Show dot", "Try",
            "Play int 2", "Play string 2",
        }, recorder.calls);
        Assert.False(game.ActiveScene.GetRoot(0).FindChild("Lid")!.ActiveSelf);
        Assert.False(game.ActiveScene.GetRoot(1).GetComponent<Probe>()!.Enabled);
        Assert.Equal("/Log/Recorder.Ping()", probe.onDone.Descriptions[0]);
    }

    /// <summary>
    /// An entry with no target acts on the object that holds the list. Invoke(4) gives Count 4
    /// where no arg is written, a written arg of 9 wins over the 4, and Ping, which takes nothing,
    /// still runs.
    /// </summary>
    [Fact]
    public void A_call_without_argument_on_a_valued_list_receives_the_value()
    {
        content.Scene("Valued", """
            objects:
              - name: Dial
                components:
                  - Probe:
                      onCount:
                        - { component: Recorder, method: Count }
                        - { component: Recorder, method: Count, arg: 9 }
                        - { component: Recorder, method: Ping }
                  - Recorder
            """);
        var (game, _) = content.Start("Valued");
        using var _g = game;
        var root = game.ActiveScene.GetRoot(0);
        root.GetComponent<Probe>()!.onCount.Invoke(4);
        Assert.Equal(new[] { "Count 4", "Count 9", "Ping" }, root.GetComponent<Recorder>()!.calls);
    }

    [Fact]
    public void Calls_in_a_template_bind_to_each_instance()
    {
        content.Template("Switch", """
            name: Switch
            components:
              - Recorder
              - Probe: { onDone: [ { component: Recorder, method: Ping } ] }
            """).Scene("Two", "objects: [ { template: Switch, name: A }, { template: Switch, name: B } ]");
        var (game, _) = content.Start("Two");
        using var _g = game;
        var a = game.ActiveScene.GetRoot(0);
        var b = game.ActiveScene.GetRoot(1);
        // Only A's list is invoked, so a call bound to the template or to the wrong instance would
        // show up as a missing record on A or an extra one on B.
        a.GetComponent<Probe>()!.onDone.Invoke();
        Assert.Single(a.GetComponent<Recorder>()!.calls);
        Assert.Empty(b.GetComponent<Recorder>()!.calls);
    }
}
