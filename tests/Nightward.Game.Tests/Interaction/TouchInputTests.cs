/*
 * Drives the swipe and press components with a simulated pointer and checks which events they
 * raise and with what values. The constructor makes a stage whose camera maps one world unit to
 * 100 pixels; Lever() builds a swipe target with recording listeners, and Stroke() drags across
 * it. Directed swipes, taps, direct press and release calls, swipe areas and objects that block a
 * tap are covered in turn.
 */
using System.Numerics;
using Nightward.Game.Interaction;
using Nightward.Platform.Core;

namespace Nightward.Game.Tests.Interaction;

public sealed class TouchInputTests : GameTest
{
    private readonly InteractionStage stage;

    public TouchInputTests()
    {
        stage = new InteractionStage(Game, 1);
        Game.StepSeconds(1.2f);
    }

    /// <summary>
    /// Returns the component and the list its listener fills as swipes happen. With a direction,
    /// the target stands at x = 3 and the lever at the origin, so the allowed direction is to the
    /// right.
    /// </summary>
    private (OnSwipe swipe, List<Vector2> swipes) Lever(bool withDirection, bool biDirectional = true)
    {
        var lever = stage.Box("Lever", Vector3.Zero);
        var swipe = Add<OnSwipe>(lever, s => s.biDirectional = biDirectional);
        if (withDirection)
        {
            var right = Make("Right");
            right.Transform.Position = new Vector3(3, 0, 0);
            swipe.directionTransform = right.Transform;
        }
        var swipes = new List<Vector2>();
        var plain = 0;
        swipe.Swiped.AddListener(() => plain++);
        // Checks the order of the two events: Swiped must come before SwipedV2. On the first swipe
        // the plain count is already 1 while the list is still empty.
        swipe.SwipedV2.AddListener(v =>
        {
            Assert.Equal(swipes.Count + 1, plain);
            swipes.Add(v);
        });
        Game.Step();
        return (swipe, swipes);
    }

    /// <summary>
    /// The delta is in pixels and starts at the lever's centre. Its collider reaches only 50 pixels
    /// to each side, so a stroke of 120 ends outside it and must still count.
    /// </summary>
    private void Stroke(Vector2 delta)
    {
        var from = stage.Screen(Vector3.Zero);
        stage.Press(from);
        stage.Move(from + delta * 0.5f);
        stage.Move(from + delta);
        stage.Release(from + delta);
    }

    /// <summary>
    /// The two slanted cases put the limit between about 14 and 34 degrees. A stroke to the left
    /// passes only when both directions are allowed.
    /// </summary>
    [Theory]
    [InlineData(120, 0, true, true)]
    [InlineData(-120, 0, true, true)]
    [InlineData(120, 30, true, true)] // about 14 degrees off: inside the tolerance
    [InlineData(0, 120, true, false)]
    [InlineData(120, 80, true, false)] // about 34 degrees off
    [InlineData(-120, 0, false, false)]
    [InlineData(120, 0, false, true)]
    public void A_directed_swipe_passes_only_along_its_direction(float dx, float dy, bool biDirectional, bool passes)
    {
        var (_, swipes) = Lever(withDirection: true, biDirectional);
        Stroke(new Vector2(dx, dy));
        // A swipe that passes reports the whole stroke, so (120, 30) arrives unchanged and not
        // reduced to its part along the direction.
        Assert.Equal(passes ? new[] { new Vector2(dx, dy) } : Array.Empty<Vector2>(), swipes);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_tap_is_a_swipe_only_without_a_direction(bool withDirection, int count)
    {
        // A tap has a zero delta, which points nowhere, so a directed swipe rejects it while an
        // undirected one reports zero.
        var (_, swipes) = Lever(withDirection);
        stage.TapWorld(Vector3.Zero);
        Assert.Equal(count, swipes.Count);
        if (count == 1) Assert.Equal(Vector2.Zero, swipes[0]);
    }

    [Fact]
    public void Callers_that_follow_the_pointer_themselves_swipe_from_press_to_release()
    {
        var (swipe, swipes) = Lever(withDirection: false);
        // A release without a press does nothing. The press at (10, 10) is used up by the first
        // release, giving (30, 0), so the second release adds no swipe.
        swipe.ReleaseAt(new Vector2(5, 5));
        Assert.Empty(swipes);
        swipe.PressAt(new Vector2(10, 10));
        swipe.ReleaseAt(new Vector2(40, 10));
        swipe.ReleaseAt(new Vector2(90, 10));
        Assert.Equal(new[] { new Vector2(30, 0) }, swipes);
    }

    [Fact]
    public void A_swipe_area_calls_listeners_added_at_run_time_on_press_drag_and_release()
    {
        var pad = stage.Box("Pad", Vector3.Zero);
        // Box makes a one-unit collider, which ends at 0.5. The larger size keeps the points at 1
        // and 1.5 on the pad.
        pad.GetComponent<Platform.Physics.BoxCollider2D>()!.size = new Vector2(4, 4);
        var area = Add<SwipeArea>(pad, a => a.sens = 2f);
        var log = new List<string>();
        area.onSwipeBegin.AddListener(v => log.Add($"begin {v.X:0.##} {v.Y:0.##}"));
        area.onSwipeDrag.AddListener(v => log.Add($"drag {v.X:0.##} {v.Y:0.##}"));
        area.onSwipeEnd.AddListener(v => log.Add($"end {v.X:0.##} {v.Y:0.##}"));
        Game.Step();

        stage.Press(stage.Screen(new Vector3(0.5f, 0, 0)));
        Assert.True(area.isPressed);
        stage.Move(stage.Screen(new Vector3(1, 0, 0)));
        stage.Move(stage.Screen(new Vector3(1.5f, 0.5f, 0)));
        stage.Release(stage.Screen(new Vector3(1.5f, 0.5f, 0)));

        // Begin and end give world points. Drag gives the press point minus the current point,
        // times sens: (0.5 - 1.5) * 2 = -2 and (0 - 0.5) * 2 = -1. It is measured from the press,
        // not from the previous move, or the second drag would be -1 -1.
        Assert.Equal(new[] { "begin 0.5 0", "drag -1 0", "drag -2 -1", "end 1.5 0.5" }, log);
        Assert.False(area.isPressed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_taker_in_front_keeps_the_tap_from_the_click_reaction_behind(bool inputCatcher)
    {
        // The camera is at z = -10, so the curtain at z = 1 is nearer than the door at z = 2, and
        // both lie under the tapped point.
        var door = stage.Box("Door", new Vector3(0, 0, 2));
        var clicks = 0;
        door.AddComponent<OnColliderClick>().OnClick.AddListener(() => clicks++);
        var curtain = stage.Box("Curtain", new Vector3(0, 0, 1));
        if (inputCatcher) curtain.AddComponent<InputCatcher>();
        else curtain.AddComponent<BlockRaycast>();
        Game.Step();

        stage.TapWorld(Vector3.Zero);
        Assert.Equal(0, clicks);

        // With the curtain gone the same tap reaches the door, which proves that the curtain held
        // back the first one. The count of 1 also shows that the blocked tap wasn't delivered
        // late.
        curtain.SetActive(false);
        stage.TapWorld(Vector3.Zero);
        Assert.Equal(1, clicks);
    }
}
