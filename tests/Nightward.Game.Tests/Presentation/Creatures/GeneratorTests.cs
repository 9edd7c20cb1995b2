/*
 * Exercises S5Generator by pulling its lever and changing its checkpoint flags, then checking
 * which animator triggers it set and which flags it wrote. Generator builds the scene object and
 * has to run first, because it assigns the lever that Fired reads. Tests then set "fuel" or
 * "power" in Store, step the game so the component can react, and drain the triggers with Fired.
 * No real clip plays here, so the tests call SetEngineValue themselves where the animation would
 * report that the engine started or stopped.
 */
using Nightward.Game.Presentation;
using Nightward.Platform.Animation;

namespace Nightward.Game.Tests.Presentation.Creatures;

public sealed class GeneratorTests : GameTest
{
    /// <summary>
    /// Fired looks only at these names, so an empty result says nothing about a trigger missing
    /// from the list. The spelling, "succesStart" included, must match what the component sets.
    /// </summary>
    private static readonly string[] Triggers = { "succesStart", "falseStart", "stop", "looped" };
    private Animator lever = null!;

    private S5Generator Generator(int attempts = 1)
    {
        Game.Load("Scene05");
        var def = new AnimatorDefinition("Lever");
        foreach (var t in Triggers) def.AddParameter(t, AnimatorParameterKind.Trigger);
        def.AddState("Idle");
        def.DefaultState = "Idle";
        // The object stays inactive until the flags, the attempt count and the animator are in
        // place, so the component never wakes half configured.
        var obj = Make("Generator", active: false);
        lever = new Animator { Definition = def };
        obj.AddComponent(lever);
        var gen = obj.AddComponent<S5Generator>();
        gen.FlagFuel = "fuel";
        gen.FlagEngineWorks = "engine";
        gen.FlagPower = "power";
        gen.FlagGeneratorWorks = "works";
        gen.attemptsForStartGenerator = attempts;
        gen.leverAnim = lever;
        obj.SetActive(true);
        return gen;
    }

    /// <summary>The triggers fired since the last look, cleared.</summary>
    private List<string> Fired()
    {
        // ToList is needed: a lazy query would run again in the caller, after the resets, and come
        // back empty.
        var fired = Triggers.Where(lever.GetTrigger).ToList();
        foreach (var t in fired) lever.ResetTrigger(t);
        return fired;
    }

    [Fact]
    public void With_fuel_the_third_accepted_pull_starts_and_a_pull_within_two_seconds_is_ignored()
    {
        var gen = Generator(attempts: 3);
        Store.SetLocalSceneCheckpoint("fuel", true);
        Game.Step();

        gen.OnClick_Lever();
        Assert.Equal(new[] { "falseStart" }, Fired());
        Game.StepSeconds(1f);
        gen.OnClick_Lever(); // too soon
        Assert.Empty(Fired());
        Assert.Equal(1, gen.attemptsWas);
        // This makes 2.1 s since the accepted pull but only 1.1 s since the ignored one, so an
        // ignored pull does not restart the wait.
        Game.StepSeconds(1.1f);
        gen.OnClick_Lever();
        Assert.Equal(new[] { "falseStart" }, Fired());
        Game.StepSeconds(2.1f);
        gen.OnClick_Lever();
        Assert.Equal(new[] { "succesStart" }, Fired());
        Assert.False(gen.engine); // the animation reports the start

        gen.SetEngineValue(true);
        Assert.True(Store.GetLocalSceneCheckPoint("engine"));
        Game.StepSeconds(2.1f);
        gen.OnClick_Lever(); // the engine runs: nothing to start
        Assert.Empty(Fired());
    }

    [Fact]
    public void Without_fuel_a_pull_fails_and_resets_the_count()
    {
        var gen = Generator(attempts: 2);
        Store.SetLocalSceneCheckpoint("fuel", true);
        gen.OnClick_Lever();
        Assert.Equal(1, gen.attemptsWas);
        Store.SetLocalSceneCheckpoint("fuel", false);
        // Waiting out the two seconds matters: an ignored pull would leave the count at 1 instead
        // of resetting it.
        Game.StepSeconds(2.1f);
        gen.OnClick_Lever();
        Assert.Equal(0, gen.attemptsWas);
        Assert.Equal(new[] { "falseStart" }, Fired());
    }

    [Fact]
    public void Taking_the_fuel_away_from_a_running_engine_stops_it_once_and_the_generator_works_only_with_power()
    {
        var gen = Generator();
        Store.SetLocalSceneCheckpoint("fuel", true);
        Store.SetLocalSceneCheckpoint("power", true);
        gen.SetEngineValue(true);
        Game.Step(3);
        Assert.True(Store.GetLocalSceneCheckPoint("works"));
        Assert.Empty(Fired());

        // The engine flag stays set until SetEngineValue(false), so "works" holds while the stop
        // animation would still be playing.
        Store.SetLocalSceneCheckpoint("fuel", false);
        Game.Step(30);
        Assert.Equal(new[] { "stop" }, Fired());
        Game.Step(30);
        Assert.Empty(Fired());
        Assert.True(Store.GetLocalSceneCheckPoint("works"));

        gen.SetEngineValue(false);
        Game.Step(3);
        Assert.False(Store.GetLocalSceneCheckPoint("works"));
        Assert.False(Store.GetLocalSceneCheckPoint("engine"));
    }

    [Fact]
    public void A_generator_whose_engine_was_left_running_loops_its_animation_when_the_scene_opens()
    {
        // The flag needs a loaded scene to be stored in, and it survives the second load inside
        // Generator. No step follows activation, so "looped" is set during activation itself.
        Game.Load("Scene05");
        Store.SetLocalSceneCheckpoint("engine", true);
        Generator();
        Assert.Equal(new[] { "looped" }, Fired());
    }
}
