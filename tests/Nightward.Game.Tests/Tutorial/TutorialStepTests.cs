/*
 * Plays the tutorial from its opening question to the last step, in the scene that TutorialWorld
 * builds. Load has to come first, since it creates the objects and lets a second pass before any
 * tap. Progress is then made by tapping the buttons, the door and the lamp, or by moving the steps
 * directly. The outcome is compared across the objects that are on, the step id saved in the
 * settings and the line in the text bar.
 */
using Nightward.Game.Core;
using Nightward.Game.Narrative;
using Nightward.Platform.Core;
using Nightward.Platform.Logging;
using Nightward.Platform.Settings;
using Nightward.TestKit;

namespace Nightward.Game.Tests.Tutorial;

public sealed class TutorialStepTests : GameTest
{
    private readonly TutorialWorld world;

    /// <summary>
    /// xUnit creates a new instance for each test case, so no case sees another one's world. The
    /// scene itself is not built until Load, which leaves room to set StepsOverride first.
    /// </summary>
    public TutorialStepTests() { world = new TutorialWorld(Game); }

    /// <summary>
    /// Read from the settings at each use; it is empty while no step has been saved.
    /// </summary>
    private string Saved => Settings.GetString(TutorSteps.CurrIdKey);

    [Fact]
    public void A_no_hides_the_question_for_good_and_the_triggers_stay_dead()
    {
        world.Load();
        Assert.True(world.Ask.Owner.ActiveSelf);
        Assert.Null(world.OnlyStepShown());
        Assert.Null(world.BarLine);

        world.Tap(TutorialWorld.NoButton);
        Assert.False(world.Ask.Owner.ActiveSelf);
        // Two separate checkpoints: one records that the question was answered, the other that the
        // tutorial is running. A no sets the first and leaves the second unset, which is why the
        // taps below do nothing.
        Assert.True(TutorialWorld.Store.GetLocalSceneCheckPoint(TutorAsk.askCheckPoint));
        Assert.False(TutorialWorld.Store.GetLocalSceneCheckPoint(TutorAsk.inTutorCheckPoint));

        world.TapWorld(TutorialWorld.DoorAt);
        world.TapWorld(TutorialWorld.LampAt);
        Assert.Equal(0, world.DoorCalls);
        Assert.Null(world.OnlyStepShown());
        Assert.Equal("", Saved);

        world.Load(); // back into the scene
        Assert.False(world.Ask.Owner.ActiveSelf);
        Assert.Null(world.OnlyStepShown());
    }

    [Fact]
    public void A_yes_walks_the_steps_through_taps_with_their_lines_and_pointers()
    {
        world.Load();
        Assert.False(world.Hand.ActiveSelf);

        // A yes enters the first step. Its objects include the hand's controller as well as the
        // arrows, so the hand appears together with the line.
        world.Tap(TutorialWorld.YesButton);
        Assert.False(world.Ask.Owner.ActiveSelf);
        Assert.Equal("StartingArrows", world.OnlyStepShown());
        Assert.Equal("StartingArrows", Saved);
        Assert.Equal("Tap the door.", world.BarLine);
        Assert.True(world.Hand.ActiveSelf);

        // The door's click first counts the call and then increases the step, from StartingArrows
        // to Lamp.
        world.TapWorld(TutorialWorld.DoorAt);
        Assert.Equal(1, world.DoorCalls);
        Assert.Equal("Lamp", world.OnlyStepShown());
        Assert.Equal("Lamp", Saved);
        Assert.Equal("Now the lamp.", world.BarLine);
        Assert.False(world.Hand.ActiveSelf);

        world.TapWorld(TutorialWorld.DoorAt); // the door only counts in its own step
        Assert.Equal(1, world.DoorCalls);
        Assert.Equal("Lamp", world.OnlyStepShown());

        // The lamp names its target, Done, instead of moving on by one. That step shows no text
        // object, so the bar hides.
        world.TapWorld(TutorialWorld.LampAt);
        Assert.Equal("Done", world.OnlyStepShown());
        Assert.Equal("Done", Saved);
        Assert.Null(world.BarLine);
    }

    [Fact]
    public void Once_the_scene_clears_InTutor_the_door_no_longer_counts_and_steps_stay()
    {
        world.Load();
        world.Tap(TutorialWorld.YesButton);
        // The current step still matches the one the door waits for, so the dead door below is due
        // to the checkpoint alone.
        TutorialWorld.Store.SetLocalSceneCheckpoint(TutorAsk.inTutorCheckPoint, false);

        world.TapWorld(TutorialWorld.DoorAt);
        world.TapWorld(TutorialWorld.LampAt);
        Assert.Equal(0, world.DoorCalls);
        Assert.Equal("StartingArrows", world.OnlyStepShown());
    }

    /// <summary>
    /// Positions run from 0 to 2 and stop at both ends. "++-" goes 0, 1, 2, 1 and ends on Lamp;
    /// "+--" goes 0, 1, 0, 0 and ends on StartingArrows.
    /// </summary>
    [Theory]
    [InlineData("+", "Lamp")]
    [InlineData("+++", "Done")] // at the last step the next one is the last one
    [InlineData("++-", "Lamp")]
    [InlineData("-", "StartingArrows")] // nothing before the first step: it stays
    [InlineData("+--", "StartingArrows")]
    public void Moving_forwards_and_back_stays_inside_the_list(string moves, string expected)
    {
        world.Load();
        world.Tap(TutorialWorld.YesButton);
        foreach (var m in moves)
        {
            if (m == '+') world.Steps.Increase();
            else world.Steps.Decrease();
        }
        Assert.Equal(expected, world.OnlyStepShown());
        Assert.Equal(expected, Saved);
    }

    [Fact]
    public void Decrease_without_a_current_step_and_moves_in_an_empty_list_change_nothing()
    {
        // Set before Load, because the steps are read while the scene is being built.
        world.StepsOverride = () => new List<Step>();
        world.Load();
        world.Tap(TutorialWorld.YesButton);
        // The yes asks for StartingArrows, which an empty list cannot give. It ends in a warning
        // with no current step, the state the two moves below start from.
        Assert.Equal(1, CountLog(LogLevel.Warning, "Cant set step with id 'StartingArrows'."));
        world.Steps.Increase();
        world.Steps.Decrease();
        Assert.Null(world.Steps.Current);
        Assert.Equal("", Saved);
    }

    [Fact]
    public void Unknown_and_duplicate_ids_are_warned_and_change_nothing()
    {
        // Stored before Load, so the steps find an id that matches nothing when they try to
        // resume.
        Settings.SetString(TutorSteps.CurrIdKey, "Gone");
        var extra = default(SceneObject);
        // The function runs during the load, after Arrows and LampText have been made. Building
        // the list here, outside it, would capture nulls.
        world.StepsOverride = () =>
        {
            extra = Game.Make("Extra");
            return new List<Step>
            {
                new() { id = "StartingArrows", controllActive = new SceneObject?[] { world.Arrows } },
                new() { id = "Lamp", controllActive = new SceneObject?[] { world.LampText } },
                new() { id = "Lamp", controllActive = new SceneObject?[] { extra } },
            };
        };
        world.Load();
        Assert.Equal(1, CountLog(LogLevel.Warning, "Can't find tutor step with id 'Gone'"));
        Assert.Equal(1, CountLog(LogLevel.Warning, "Cant add Tutor step with id 'Lamp' because its id is allredy used!"));
        // An unknown saved id does not fall back to the first step; nothing is shown.
        Assert.Null(world.OnlyStepShown());

        world.Tap(TutorialWorld.YesButton);
        world.Steps.SetCurrent("Lamp");
        Assert.True(world.LampText.ActiveSelf); // the first step of the id wins
        Assert.False(extra!.ActiveSelf);
        world.Steps.SetCurrent("Nope");
        Assert.Equal(1, CountLog(LogLevel.Warning, "Cant set step with id 'Nope'."));
        Assert.True(world.LampText.ActiveSelf);
        // Moving goes by position, not by id: from the first Lamp at 1 to the duplicate at 2.
        world.Steps.Increase(); // the duplicate is still reachable in order
        Assert.True(extra.ActiveSelf);
        // Still one: the warning belongs to taking the list in, and entering the duplicate does
        // not repeat it.
        Assert.Equal(1, CountLog(LogLevel.Warning, "Cant add Tutor step with id 'Lamp' because its id is allredy used!"));
    }

    [Fact]
    public void A_restart_in_the_middle_resumes_the_saved_step_without_asking_again()
    {
        var path = Path.Combine(Path.GetTempPath(), "nightward-tutor-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            // The block closes the first game before the second one opens the same database file.
            using (var first = new TestGame(SqliteSettings.Open(path, new LogBook())))
            {
                GameStatics.ResetAll();
                var w = new TutorialWorld(first).Load();
                w.Tap(TutorialWorld.YesButton);
                w.TapWorld(TutorialWorld.DoorAt);
                Assert.Equal("Lamp", w.OnlyStepShown());
            }
            // Static state would otherwise carry the step over in memory. With it reset, the
            // resumed step can come from the file alone.
            GameStatics.ResetAll();
            using var second = new TestGame(SqliteSettings.Open(path, new LogBook()));
            var again = new TutorialWorld(second).Load();
            Assert.False(again.Ask.Owner.ActiveSelf);
            Assert.Equal("Lamp", again.OnlyStepShown());
            Assert.Equal("Now the lamp.", again.BarLine);

            // The resumed step is Lamp, so the door stays dead. The counter belongs to the new
            // world and starts at 0.
            again.TapWorld(TutorialWorld.DoorAt);
            Assert.Equal(0, again.DoorCalls);
            again.TapWorld(TutorialWorld.LampAt);
            Assert.Equal("Done", again.OnlyStepShown());
        }
        finally
        {
            // The second game is already disposed here, since leaving the try block ends its
            // using. The statics are cleared and this test's own runtime is made current again for
            // whatever runs after it.
            GameStatics.ResetAll();
            Runtime.MakeCurrent();
            // The pattern also catches side files that SQLite may put next to the database under
            // the same name with a suffix.
            foreach (var f in Directory.GetFiles(Path.GetTempPath(), Path.GetFileName(path) + "*")) File.Delete(f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Swapping_two_lines_leaves_the_new_one_whichever_switches_first(bool newFirst)
    {
        world.Load();
        world.Tap(TutorialWorld.YesButton);
        Assert.Equal("Tap the door.", world.BarLine);

        // With the new line first, both texts are on for a moment, and the old one going off must
        // not clear the bar. In the other order the bar loses its line before it gets the new one.
        if (newFirst)
        {
            world.LampText.SetActive(true);
            world.Arrows.SetActive(false);
        }
        else
        {
            world.Arrows.SetActive(false);
            world.LampText.SetActive(true);
        }
        Assert.Equal("Now the lamp.", world.BarLine);
    }
}
