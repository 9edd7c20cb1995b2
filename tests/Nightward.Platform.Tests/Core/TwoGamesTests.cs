/*
 * Runs two Runtime instances side by side, each with one Probe component. A new object joins the
 * current game, so the order of constructor calls decides which game owns which probe.
 */
using Nightward.Platform.Core;
using Nightward.Platform.Settings;

namespace Nightward.Platform.Tests.Core;

/// <summary>Two games in one process (as the benchmarks run them): a component reaches its own object's game.</summary>
public sealed class TwoGamesTests
{
    private sealed class Probe : Component
    {
        public Runtime? SeenAtCreate;
        public Runtime Game => Runtime;
        protected override void OnCreate() => SeenAtCreate = Runtime;
    }

    [Fact]
    public void A_component_reaches_the_game_its_object_belongs_to_whichever_game_ran_last()
    {
        var first = new Runtime(new MemorySettings());
        var inFirst = new SceneObject("A").AddComponent<Probe>();
        var second = new Runtime(new MemorySettings());
        var inSecond = new SceneObject("B").AddComponent<Probe>();
        first.Step(0.02f);
        second.Step(0.02f);

        // The game is already reachable inside OnCreate, during AddComponent.
        Assert.Same(first, inFirst.SeenAtCreate);
        Assert.Same(second, inSecond.SeenAtCreate);
        first.MakeCurrent();
        // Each probe is read while the other game is current, so a lookup through the current game
        // would fail here.
        Assert.Same(second, inSecond.Game);
        second.MakeCurrent();
        Assert.Same(first, inFirst.Game);
    }
}
