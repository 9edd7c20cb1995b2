/*
 * Follows hints from Hint components through HintSystem.inst to the HintUi button: active hints
 * compete by priority, the system picks the current one, and the button shows, hides or reshows
 * for it. The constructor brings up a persistent button with a plain view; tests that need another
 * button destroy that one first. After hints are switched on or off, a Game.Step runs before the
 * outcome is read.
 */
using System.Numerics;
using Nightward.Game.Core;
using Nightward.Game.Narrative;
using Nightward.Platform.Animation;
using Nightward.Platform.Core;
using Nightward.Platform.Logging;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Tests.Hints;

public sealed class HintTests : GameTest
{
    private readonly HintUi button;
    private readonly SceneObject view;
    /// <summary>
    /// Gets a hint's id whenever its callForShow fires, so repeated gifts can be counted.
    /// </summary>
    private readonly List<string> given = new();

    public HintTests()
    {
        Game.Load("Ward");
        // The persistent interface with the hint button, set up as a scene brings it.
        var ui = Make("UI", active: false);
        var holder = Make("HintButton", ui);
        view = Make("View", holder);
        button = Add<HintUi>(holder, b => b.buttonView = view);
        Add<PersistSceneObject>(ui);
        // Activated last, so buttonView is set and PersistSceneObject attached before the tree
        // comes alive.
        ui.SetActive(true);
        Game.Step();
    }

    private Hint MakeHint(string id, int priority, bool active = true)
    {
        var obj = Make("Hint " + id, active: active);
        // The fields and the listener are set before AddComponent, because the object is normally
        // active already when the hint joins it.
        var hint = new Hint { id = id, priority = priority };
        hint.callForShow.AddListener(() => given.Add(id));
        obj.AddComponent(hint);
        return hint;
    }

    [Fact]
    public void The_highest_priority_is_current_and_losing_it_reshows_the_button_with_the_next()
    {
        var low = MakeHint("low", 1);
        Game.Step();
        Assert.True(button.IsShowned);
        Assert.True(view.ActiveSelf);
        var high = MakeHint("high", 5);
        Game.Step();
        // Arrives last with priority 3, yet must not displace high with 5.
        var mid = MakeHint("mid", 3);
        Game.Step();
        Assert.Same(high, HintSystem.inst.currHint);
        Assert.Same(high, button.curHint);
        // Earlier changes may already have raised the count, so only the difference is checked.
        var reshowsBefore = button.ReshowCount;

        high.Owner.SetActive(false);
        Game.Step();
        Assert.Same(mid, HintSystem.inst.currHint);
        Assert.Equal(reshowsBefore + 1, button.ReshowCount);
        // The survivors stand in ascending priority, which here is also their order of activation.
        Assert.Equal(new[] { low, mid }, HintSystem.inst.currHints);
    }

    [Fact]
    public void The_button_hides_without_a_hint_and_shows_again_for_a_new_one()
    {
        var hint = MakeHint("a", 1);
        Game.Step();
        hint.Owner.SetActive(false);
        Game.Step();
        Assert.False(button.IsShowned);
        Assert.False(view.ActiveSelf);
        Assert.Null(HintSystem.inst.currHint);

        // Priority 0 is enough to be current when nothing competes.
        MakeHint("b", 0);
        Game.Step();
        Assert.True(button.IsShowned);
        Assert.True(view.ActiveSelf);
    }

    [Fact]
    public void Switching_a_hint_off_and_on_in_one_frame_keeps_one_entry_and_a_destroyed_hint_leaves()
    {
        var hint = MakeHint("a", 1);
        Game.Step();
        // No step runs between the two switches, so leaving and entering fall into one frame; the
        // list must end with one entry, not two or none.
        hint.Owner.SetActive(false);
        hint.Owner.SetActive(true);
        Game.Step();
        Assert.Single(HintSystem.inst.currHints);

        hint.Owner.Destroy();
        Game.Step(2);
        Assert.Empty(HintSystem.inst.currHints);
        Assert.False(button.IsShowned);
    }

    [Fact]
    public void Equal_priorities_make_the_latest_activated_current()
    {
        MakeHint("first", 2);
        var second = MakeHint("second", 2);
        // Activated last of the three, but 1 loses to 2: recency decides only between equal
        // priorities.
        MakeHint("lower", 1);
        Game.Step();
        Assert.Same(second, HintSystem.inst.currHint);
    }

    [Fact]
    public void Every_tap_gives_the_hint_and_a_tap_without_a_hint_gives_nothing_and_writes_no_error()
    {
        button.OnClick();
        Assert.Empty(Game.Log.Texts(LogLevel.Error));
        Assert.Empty(given);

        MakeHint("a", 1);
        Game.Step();
        button.OnClick();
        button.OnClick();
        // Giving a hint does not use it up, so the second tap fires callForShow again.
        Assert.Equal(new[] { "a", "a" }, given);
    }

    [Fact]
    public void A_button_registered_later_gets_the_current_hint_and_a_destroyed_one_unregisters()
    {
        button.Owner.Destroy();
        Game.Step();
        Assert.Null(HintSystem.inst.ui);

        var hint = MakeHint("a", 1);
        Game.Step();
        var later = new HintUi();
        Make("Other button").AddComponent(later);
        HintSystem.inst.ui = later;
        // No step runs after the registration, so the current hint must be handed over during it.
        Assert.Same(hint, later.curHint);
        Assert.True(later.isCurr_NotNull);
    }

    [Fact]
    public void A_button_with_an_animator_shows_hides_and_reshows_through_its_parameters()
    {
        button.Owner.Destroy();
        Game.Step();
        // The button drives its animator through these two names: the bool holds whether it is
        // shown, the trigger fires when the current hint changes.
        var definition = new AnimatorDefinition("hint button")
            .AddParameter(HintUi.ShownParameter, AnimatorParameterKind.Bool)
            .AddParameter(HintUi.ReshowTrigger, AnimatorParameterKind.Trigger);
        var obj = Make("Animated button");
        var animator = new Animator { Definition = definition };
        obj.AddComponent(animator);
        var animated = Add<HintUi>(obj);
        HintSystem.inst.ui = animated;

        var first = MakeHint("first", 1);
        Game.Step();
        Assert.True(animator.GetBool(HintUi.ShownParameter));
        MakeHint("second", 2);
        Game.Step();
        Assert.True(animator.GetTrigger(HintUi.ReshowTrigger));
        // ConfirmHiden withdraws a hint whose object stays active. The first call removes second,
        // the next removes first, and with no hint left the bool drops.
        HintSystem.inst.ConfirmHiden(HintSystem.inst.currHint!);
        HintSystem.inst.ConfirmHiden(first);
        Game.Step();
        Assert.False(animator.GetBool(HintUi.ShownParameter));
    }

    [Fact]
    public void A_world_hint_button_places_itself_in_the_top_right_corner_of_the_view()
    {
        Runtime.Screen.Width = 800;
        Runtime.Screen.Height = 600;
        var cam = Make("Camera");
        cam.Tag = Camera.MainTag;
        cam.Transform.Position = new Vector3(1, 0, -10);
        cam.AddComponent<Camera>().orthographicSize = 3f;
        var worldButton = Make("World hint button");
        worldButton.AddComponent<GlobalScripts.HintButton>();
        Game.Step(2);
        var p = worldButton.Transform.Position;
        // The half-height is 3 and the half-width 3 × 800 / 600 = 4, so the view's corner lies at
        // (5, 3). The button sits 0.56 in from the right edge (4 − 3.44), 0.66 below the top (3 −
        // 2.34) and 5 in front of the camera at z −10.
        Assert.Equal(1f + 3.44f, p.X, 3);
        Assert.Equal(2.34f, p.Y, 3);
        Assert.Equal(-5f, p.Z, 3);
        Assert.Equal(new Vector3(0.8f), worldButton.Transform.LocalScale);
    }

    [Fact]
    public void The_rewarded_record_is_emptied_by_clearing()
    {
        // No Hint with this id exists: the record goes by id alone.
        HintSystem.inst.AddHintIdToRewarded("h1");
        Assert.True(HintSystem.inst.IsHintWasRewarded("h1"));
        HintSystem.inst.ClearRewarded();
        Assert.False(HintSystem.inst.IsHintWasRewarded("h1"));
    }
}
