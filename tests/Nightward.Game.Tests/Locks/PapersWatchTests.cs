/*
 * Tests a two-sided sheet whose script keeps the current side as an index and hands it to an
 * animator as "curr", together with "animate". The constructor defines an animator with one state
 * for each pairing of the two parameters and activates the object only after its components are
 * added. The tests then tap or hide and show the sheet, and read the name of the state that the
 * animator has reached.
 */
using System.Numerics;
using Nightward.Game.Interaction;
using Nightward.Game.Puzzles;
using Nightward.Game.Tests.Presentation;
using Nightward.Platform.Animation;
using Nightward.Platform.Core;
using Nightward.Platform.Logging;

namespace Nightward.Game.Tests.Locks;

/// <summary>
/// The generator room's sheet of papers: a tap on it turns it over. Its animator jumps to a side ("Front",
/// "Back") when "animate" is off and plays the turn ("TurnToFront", "TurnToBack") when it is on.
/// </summary>
public sealed class PapersWatchTests : GameTest
{
    private readonly Stage stage;
    private readonly SceneObject papersObject;
    private readonly Animator anim;
    private readonly S5PapersWatch papers;

    public PapersWatchTests()
    {
        stage = new Stage(Game);
        Game.Load("Scene05");
        stage.AddCamera();
        var def = new AnimatorDefinition("Papers")
            .AddParameter("animate", AnimatorParameterKind.Bool)
            .AddParameter("curr", AnimatorParameterKind.Int);
        foreach (var s in new[] { "Front", "Back", "TurnToFront", "TurnToBack" }) def.AddState(s);
        // The default is the side opposite to the script's starting index 1, so arriving at "Back"
        // shows that the script has driven the animator.
        def.DefaultState = "Front";
        // Transitions from null can be taken whichever state is current. The two conditions of
        // each must hold together: "curr" 1 with "animate" off leads to "Back", and with it on to
        // "TurnToBack".
        def.AddTransition(null, "Front").When("curr", ConditionMode.Equals, 0).When("animate", ConditionMode.IfNot);
        def.AddTransition(null, "Back").When("curr", ConditionMode.Equals, 1).When("animate", ConditionMode.IfNot);
        def.AddTransition(null, "TurnToFront").When("curr", ConditionMode.Equals, 0).When("animate", ConditionMode.If);
        def.AddTransition(null, "TurnToBack").When("curr", ConditionMode.Equals, 1).When("animate", ConditionMode.If);

        papersObject = stage.Box("Papers", Vector3.Zero);
        papersObject.SetActive(false);
        anim = new Animator { Definition = def };
        papersObject.AddComponent(anim);
        papers = new S5PapersWatch { anim = anim, currIndex = 1 };
        papersObject.AddComponent(papers);
        papersObject.AddComponent<OnColliderClick>().OnClick.AddListener(papers.OnClick_forSwitch);
        papersObject.SetActive(true);
        // Two frames leave room for the script to set the parameters and for the animator to take
        // the transition.
        Game.Step();
        Game.Step();
    }

    /// <summary>A tap on the sheet, after the second in which a scene's click reactions stay silent.</summary>
    private void TapPapers()
    {
        // Waits only while the clock is below 1.1 seconds, so a second tap in the same test
        // follows without another wait.
        if (Runtime.Time.Time < 1.1f) Game.StepSeconds(1.1f);
        stage.TapWorld(Vector3.Zero);
        Game.Step();
    }

    [Fact]
    public void Showing_the_papers_jumps_to_the_current_side_without_the_turn()
    {
        Assert.Equal("Back", anim.CurrentStateName);
        Assert.False(anim.GetBool("animate"));
    }

    [Fact]
    public void Two_taps_turn_the_sheet_over_and_back_each_time_with_the_animation()
    {
        TapPapers();
        Assert.Equal(0, papers.currIndex);
        Assert.Equal("TurnToFront", anim.CurrentStateName);
        TapPapers();
        Assert.Equal(1, papers.currIndex);
        Assert.Equal("TurnToBack", anim.CurrentStateName);
        Assert.True(anim.GetBool("animate"));

        // The tap left "animate" on. Hiding and showing the sheet must keep the index at 1 but
        // turn the flag off, or the turn would play again.
        papersObject.SetActive(false);
        Game.Step();
        papersObject.SetActive(true);
        Game.Step();
        Assert.Equal("Back", anim.CurrentStateName); // shown again: no turn
    }

    [Fact]
    public void The_roll_diagnostic_logs_one_two_zero()
    {
        papers.TestRoll();
        // The logged values run 1, 2, 0, wrapping after 2. The filter on the opening bracket
        // leaves out other log lines.
        Assert.Equal(new[] { "(0)  v = 1", "(1)  v = 2", "(2)  v = 0" },
            Game.LogTexts(LogLevel.Log).Where(t => t.StartsWith('(')).ToArray());
    }
}
