/*
 * Drives pointer, key and tilt input through a UiScene and checks which objects hear what, and in
 * which order. The scene's helpers feed the input router and then step the game one frame, so each
 * press, move or release is handled before the next line; tests that need several inputs in one
 * frame call the router directly. Listening objects write to the scene's one journal. World points
 * map to pixels at 100 per unit on an 800 by 600 screen, with the camera at z -10 looking towards
 * higher z.
 */
using System.Numerics;
using Nightward.Platform.Input;
using Nightward.Platform.Rendering;
using Nightward.Platform.Ui;

namespace Nightward.Platform.Tests.Input;

public class PointerRoutingTests
{
    [Fact]
    public void A_press_goes_to_the_ui_first_then_the_nearest_collider_then_the_higher_sorting_order()
    {
        using var s = new UiScene();
        var far = s.Box("far", new Vector3(0, 0, 5));
        // At z 1 this box is closer to the camera at z -10 than the one at z 5, though it was made
        // later.
        var near = s.Box("near", new Vector3(0, 0, 1));
        var sameZLow = s.Box("low", new Vector3(3, 0, 0));
        var sameZHigh = s.Box("high", new Vector3(3, 0, 0));
        sameZLow.AddComponent<SpriteRenderer>().sortingOrder = 1;
        // The sorting order may come from a renderer on a parent.
        var parent = s.Game.Make("parent");
        parent.AddComponent<SpriteRenderer>().sortingOrder = 5;
        // Reparenting keeps the world position, so both boxes still share (3, 0, 0) and only
        // sorting order, 5 against 1, tells them apart.
        sameZHigh.SetParent(parent);
        foreach (var o in new[] { far, near, sameZLow, sameZHigh }) s.Listen(o);
        s.Game.Step();

        s.Tap(s.Screen(Vector3.Zero));
        // A lifted finger no longer hovers, so the exit follows the click.
        Assert.Equal(new[] { "near:enter", "near:press", "near:release", "near:click", "near:exit" }, s.Journal);

        s.Journal.Clear();
        s.Press(s.Screen(new Vector3(3, 0, 0)));
        Assert.Contains("high:press", s.Journal);
        Assert.DoesNotContain("low:press", s.Journal);
        s.Release(s.Screen(new Vector3(3, 0, 0)));

        // A user-interface image over the collider takes the press; the world behind gets nothing.
        var center = s.Screen(Vector3.Zero);
        // The world origin shows at pixel (400, 300), so the panel spans 350 to 450 by 250 to 350
        // with the press in its middle.
        var panel = s.Image("panel", center.X - 50, center.Y - 50, 100, 100);
        s.Listen(panel);
        s.Journal.Clear();
        s.Press(center);
        Assert.Equal(new[] { "panel:enter", "panel:press" }, s.Journal);
        Assert.True(s.Runtime.Input.IsPointerOverUi(1));
        Assert.Equal(panel, panel.GetComponent<PointerJournal>()!.last!.PressObject);
    }

    [Fact]
    public void An_event_bubbles_to_the_nearest_parent_with_a_handler_and_a_press_blocker_keeps_it_from_the_world()
    {
        using var s = new UiScene();
        var door = s.Box("door", new Vector3(0, 0, 2));
        s.Listen(door);
        var holder = s.Game.Make("holder");
        // The inner box has the collider but no handler; its parent has the handler but no
        // collider.
        var inner = s.Box("inner", new Vector3(2, 0, 0), parent: holder);
        s.Listen(holder);
        var blocker = s.Box("blocker", new Vector3(0, 0, 1));
        var taken = blocker.AddComponent<PressOnly>();
        taken.journal = s.Journal;
        s.Game.Step();

        s.Press(s.Screen(new Vector3(2, 0, 0)));
        // The event keeps both ends of the bubbling: the object that was hit and the object whose
        // handler took the press.
        Assert.Equal(inner, holder.GetComponent<PointerJournal>()!.last!.ObjectUnderPointer);
        Assert.Equal(holder, holder.GetComponent<PointerJournal>()!.last!.PressObject);
        s.Release(s.Screen(new Vector3(2, 0, 0)));
        Assert.Equal(new[] { "holder:enter", "holder:press", "holder:release", "holder:click", "holder:exit" }, s.Journal);

        s.Journal.Clear();
        s.Tap(s.Screen(Vector3.Zero));
        // The blocker handles presses only, so its enter, release and click leave no trace, and
        // none of them passes on to the door behind.
        Assert.Equal(new[] { "blocker:press" }, s.Journal);
    }

    [Fact]
    public void The_world_point_lies_on_the_hit_colliders_plane_and_is_zero_over_nothing()
    {
        using var s = new UiScene();
        // A box of size 2 centred on (1, 1) covers 0 to 2 on both axes, so the press at (1.5, 0.5)
        // hits it. The z of 3 in the event comes from the box, not from the point given to Screen.
        var box = s.Box("box", new Vector3(1, 1, 3), 2f);
        var j = s.Listen(box);
        s.Game.Step();
        s.Press(s.Screen(new Vector3(1.5f, 0.5f, 0)));
        Assert.Equal(1.5f, j.last!.WorldPosition.X, 3);
        Assert.Equal(0.5f, j.last.WorldPosition.Y, 3);
        Assert.Equal(3f, j.last.WorldPosition.Z, 3);
        // World x 6 is 450 pixels from the press, far enough to begin a drag, and no object lies
        // there.
        s.Move(s.Screen(new Vector3(6, 0.5f, 0)));
        Assert.Equal("box:drag", s.Journal[^1]);
        Assert.Equal(Vector3.Zero, j.last.WorldPosition);
        Assert.Null(j.last.ObjectUnderPointer);
    }

    /// <summary>
    /// The distances bracket the threshold: between 9 and 11 pixels at density 1, between 15 and 21
    /// at density 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 9f, false)]
    [InlineData(1f, 11f, true)]
    [InlineData(2f, 15f, false)] // the threshold grows with the display's pixel density
    [InlineData(2f, 21f, true)]
    public void A_drag_begins_past_the_threshold_and_a_drag_ends_the_click(float dpi, float distance, bool drags)
    {
        using var s = new UiScene();
        s.Runtime.Screen.DpiScale = dpi;
        var slot = s.Image("slot", 100, 100, 100, 100);
        s.Listen(slot);
        s.Game.Step();
        s.Press(new Vector2(150, 150));
        s.Move(new Vector2(150 + distance, 150));
        s.Release(new Vector2(150 + distance, 150));
        // The slot covers x 100 to 200 and stays put, so the pointer ends over it and the slot
        // receives its own drop. Release comes first, then drop, then drag end; without a drag, a
        // click follows the release instead.
        var expected = drags
            ? new[] { "slot:enter", "slot:press", "slot:dragbegin", "slot:drag", "slot:release", "slot:drop(slot)", "slot:dragend", "slot:exit" }
            : new[] { "slot:enter", "slot:press", "slot:release", "slot:click", "slot:exit" };
        Assert.Equal(expected, s.Journal);
    }

    [Fact]
    public void A_drop_reaches_the_slot_under_the_pointer_before_the_dragged_slot_hears_its_drag_end()
    {
        using var s = new UiScene();
        var target = s.Image("target", 300, 100, 100, 100);
        var dragged = s.Image("dragged", 100, 100, 100, 100);
        s.Listen(target);
        var group = dragged.AddComponent<CanvasGroup>();
        // The follower and the journal sit on the same object and both hear its drag events: one
        // moves the slot, the other records.
        var mover = dragged.AddComponent<DragFollower>();
        mover.group = group;
        s.Listen(dragged);
        s.Game.Step();

        s.Press(new Vector2(150, 150));
        // This 100 pixel move begins the drag, which turns ray blocking off before the pointer
        // reaches the target at x 300 to 400.
        s.Move(new Vector2(250, 150));
        s.Move(new Vector2(350, 150));
        // The dragged slot follows the pointer but lets rays pass, so the target is what lies under the pointer.
        Assert.Equal(350, dragged.Transform.Position.X, 3);
        Assert.Equal(target, dragged.GetComponent<PointerJournal>()!.last!.ObjectUnderPointer);
        s.Release(new Vector2(350, 150));
        // Skips the enters and exits of the drag itself, and Take(3) leaves out whatever follows
        // the drag end.
        var tail = s.Journal.SkipWhile(x => x != "dragged:release").ToList();
        Assert.Equal(new[] { "dragged:release", "target:drop(dragged)", "dragged:dragend" }, tail.Take(3));
        Assert.DoesNotContain("dragged:click", s.Journal);
        // DragFollower restores blocking in OnDragEnd. Since that comes after the drop, the
        // dragged slot does not get in the way of finding the target.
        Assert.True(group.blocksRaycasts);
    }

    [Fact]
    public void A_canvas_group_that_lets_rays_pass_exposes_what_lies_behind_and_sorting_order_ranks_canvases()
    {
        using var s = new UiScene();
        var back = s.Image("back", 0, 0, 200, 200);
        // The same rectangle as back, but made later under the same canvas, so it lies on top.
        var front = s.Image("front", 0, 0, 200, 200);
        var label = s.Image("label", 50, 50, 50, 50, front);
        s.Listen(back);
        s.Listen(front);
        s.Game.Step();
        s.Tap(new Vector2(60, 60));
        Assert.Contains("front:press", s.Journal); // label has no handler: the press bubbles to its parent

        s.Journal.Clear();
        // The group covers children too: the label at 50 to 100 also contains the tapped point,
        // yet the press reaches back.
        front.AddComponent<CanvasGroup>().blocksRaycasts = false;
        s.Tap(new Vector2(60, 60));
        Assert.Contains("back:press", s.Journal);
        Assert.DoesNotContain("front:press", s.Journal);

        // An image that does not take rays is transparent to the pointer as well.
        s.Journal.Clear();
        back.GetComponent<Image>()!.raycastTarget = false;
        s.Tap(new Vector2(60, 60));
        Assert.Empty(s.Journal);
        Assert.False(s.Runtime.Input.IsPointerOverUi(1));

        // A second canvas with a higher sorting order is above the first, whatever the order they were made in.
        s.Runtime.MakeCurrent();
        // Built directly rather than through a helper, so it joins the current game; hence the
        // MakeCurrent call before it.
        var topObject = new Nightward.Platform.Core.SceneObject("Top", null, true, true);
        topObject.AddComponent<Canvas>().sortingOrder = 10;
        s.Canvas.sortingOrder = 5;
        var over = s.Image("over", 0, 0, 200, 200, topObject);
        s.Listen(over);
        s.Game.Step();
        s.Tap(new Vector2(60, 60));
        Assert.Contains("over:press", s.Journal);
        _ = label;
    }

    [Fact]
    public void The_mouse_hovers_without_a_press_and_enter_and_exit_follow_the_chain_of_parents()
    {
        using var s = new UiScene();
        var button = s.Image("button", 100, 100, 200, 100);
        // The caption lies inside the button and is its child, so moving onto it leaves the
        // button's hover unbroken: no exit and no second enter.
        s.Image("caption", 120, 110, 50, 20, button);
        var other = s.Image("other", 400, 100, 100, 100);
        s.Listen(button);
        s.Listen(other);
        s.Game.Step();
        var mouse = InputRouter.MouseId;
        s.Move(new Vector2(250, 150), mouse);
        s.Move(new Vector2(130, 115), mouse); // over the caption, still inside the button
        s.Move(new Vector2(450, 150), mouse);
        s.Move(new Vector2(700, 500), mouse);
        Assert.Equal(new[] { "button:enter", "button:exit", "other:enter", "other:exit" }, s.Journal);
        // A mouse that only hovers is not counted as a touch.
        Assert.Equal(0, s.Runtime.Input.TouchCount);

        // Something that appears under a still mouse is hovered in the next frame.
        s.Journal.Clear();
        ((RectTransform)other.Transform).AnchoredPosition = new Vector2(650, 450);
        // The image now covers 650 to 750 by 450 to 550, around the mouse resting at (700, 500).
        // Stepping without a move shows that hover is worked out anew in a frame.
        s.Game.Step();
        Assert.Equal(new[] { "other:enter" }, s.Journal);
    }

    [Fact]
    public void Two_fingers_drag_two_things_at_once_and_the_touches_report_their_phases()
    {
        using var s = new UiScene();
        var a = s.Image("a", 0, 0, 100, 100);
        var b = s.Image("b", 400, 0, 100, 100);
        s.Listen(a);
        s.Listen(b);
        s.Game.Step();
        var input = s.Runtime.Input;
        // Calls the router directly, since Press would step a frame between the two fingers and
        // the first would no longer be in its Began phase.
        input.PointerDown(1, new Vector2(50, 50));
        input.PointerDown(2, new Vector2(450, 50));
        s.Game.Step();
        Assert.Equal(2, input.TouchCount);
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        // GetTouch takes a position in the list, not a pointer id: index 1 holds pointer 2.
        Assert.Equal(2, input.GetTouch(1).PointerId);

        input.PointerMove(2, new Vector2(450, 90));
        s.Game.Step();
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
        Assert.Equal(TouchPhase.Moved, input.GetTouch(1).Phase);
        // From (450, 50) to (450, 90), the change since the previous frame.
        Assert.Equal(new Vector2(0, 40), input.GetTouch(1).DeltaPosition);

        input.PointerMove(1, new Vector2(80, 50));
        input.PointerUp(2, new Vector2(450, 90));
        s.Game.Step();
        // A lifted finger stays listed for one frame so that its end can be read; the next step
        // drops it.
        Assert.Equal(TouchPhase.Ended, input.GetTouch(1).Phase);
        s.Game.Step();
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(1, input.GetTouch(0).PointerId);

        Assert.Contains("a:dragbegin", s.Journal);
        Assert.Contains("b:dragbegin", s.Journal);
        Assert.Contains("b:dragend", s.Journal);
        // Finger 1 has moved 30 pixels and is still down, so its drag goes on.
        Assert.DoesNotContain("a:dragend", s.Journal);
    }

    [Fact]
    public void Only_live_components_hear_events_and_a_press_on_a_disabled_handler_falls_to_its_parent()
    {
        using var s = new UiScene();
        var parent = s.Image("parent", 0, 0, 200, 200);
        var child = s.Image("child", 0, 0, 100, 100, parent);
        s.Listen(parent);
        var childJournal = s.Listen(child);
        s.Game.Step();
        // Only the journal is switched off; the child image stays in front and still takes the
        // ray, and both enter and press bubble up to the parent.
        childJournal.Enabled = false;
        s.Press(new Vector2(50, 50));
        Assert.Equal(new[] { "parent:enter", "parent:press" }, s.Journal);
    }

    [Fact]
    public void A_press_whose_object_goes_away_ends_quietly_and_a_cancelled_drag_ends_without_a_drop_or_click()
    {
        using var s = new UiScene();
        var doomed = s.Box("doomed", Vector3.Zero);
        s.Listen(doomed);
        var target = s.Image("target", 600, 100, 100, 100);
        s.Listen(target);
        var dragged = s.Image("dragged", 100, 100, 100, 100);
        s.Listen(dragged);
        s.Game.Step();

        s.Press(s.Screen(Vector3.Zero));
        doomed.Destroy();
        s.Game.Step();
        // These 50 pixels would begin a drag if the pressed object were still there; instead the
        // journal gains neither drag, release nor exit.
        s.Move(s.Screen(new Vector3(0.5f, 0, 0)));
        s.Release(s.Screen(new Vector3(0.5f, 0, 0)));
        Assert.Equal(new[] { "doomed:enter", "doomed:press" }, s.Journal);

        s.Journal.Clear();
        s.Press(new Vector2(150, 150), 2);
        // Leaves pointer 2 over the target, where an ordinary release would have dropped.
        s.Move(new Vector2(650, 150), 2);
        s.Runtime.Input.PointerCancel(2);
        s.Game.Step();
        Assert.Contains("dragged:dragend", s.Journal);
        Assert.DoesNotContain("target:drop(dragged)", s.Journal);
        Assert.DoesNotContain("dragged:click", s.Journal);
        // Cancelling also ends the hover, so the target hears its exit last, after the drag end.
        Assert.Equal("target:exit", s.Journal[^1]);
    }

    [Fact]
    public void Keys_the_horizontal_pointer_axis_and_acceleration()
    {
        using var s = new UiScene();
        var input = s.Runtime.Input;
        // The name is matched without regard to case, and the result tells whether such a key
        // exists.
        Assert.True(input.KeyDown("escape"));
        Assert.False(input.KeyDown("NoSuchKey"));
        s.Game.Step();
        Assert.True(input.GetKeyDown(Key.Escape));
        Assert.True(input.GetKey(Key.Escape));
        s.Game.Step();
        // GetKeyDown holds for the one frame in which the key went down; GetKey holds until it is
        // released.
        Assert.False(input.GetKeyDown(Key.Escape));
        Assert.True(input.GetKey(Key.Escape));
        input.KeyUp(Key.Escape);
        s.Game.Step();
        Assert.True(input.GetKeyUp(Key.Escape));
        Assert.False(input.GetKey(Key.Escape));

        // Places the mouse and steps first, so its arrival does not count towards the movement
        // measured next.
        s.Move(new Vector2(100, 100), InputRouter.MouseId);
        input.PointerMove(InputRouter.MouseId, new Vector2(120, 100));
        input.PointerMove(InputRouter.MouseId, new Vector2(150, 130));
        s.Game.Step();
        // Both moves of the frame add up: 20 + 30 = 50 pixels across, read as 5, a tenth. The 30
        // pixels upwards do not count.
        Assert.Equal(5f, input.GetAxis("Mouse X"), 3);
        s.Game.Step();
        Assert.Equal(0f, input.MouseXAxis);

        input.Acceleration = new Vector3(0.5f, 0, -0.8f);
        Assert.Equal(0.5f, input.Acceleration.X);
    }

    [Theory]
    [InlineData(Key.Left, -1, 0)]
    [InlineData(Key.D, 1, 0)]
    [InlineData(Key.W, 0, 1)]
    [InlineData(Key.Down, 0, -1)]
    public void Held_keys_tilt_the_device_and_letting_go_lays_it_flat(Key key, int x, int y)
    {
        using var s = new UiScene();
        var input = s.Runtime.Input;
        input.TiltFromKeys = true;
        input.KeyDown(key);
        // A full second lets the tilt settle before it is compared.
        s.Game.StepSeconds(1f);
        Assert.Equal(Tilt.FullTilt * x, input.Acceleration.X, 3);
        Assert.Equal(Tilt.FullTilt * y, input.Acceleration.Y, 3);
        input.KeyUp(key);
        s.Game.StepSeconds(1f);
        // Lying flat is exactly (0, 0, -1), compared without a tolerance.
        Assert.Equal(new Vector3(0, 0, -1), input.Acceleration);
    }

    [Fact]
    public void Space_and_a_controller_button_shake_the_device_and_a_stick_tilts_it()
    {
        using var s = new UiScene();
        var input = s.Runtime.Input;
        input.TiltFromKeys = true;
        input.KeyDown(Key.Space);
        s.Game.Step();
        // Held keys settle at FullTilt, so a larger value can only come from the shake. Its sign
        // may be either, hence the absolute value.
        Assert.True(MathF.Abs(input.Acceleration.X) > Tilt.FullTilt);
        input.KeyUp(Key.Space);
        // Half a second is enough for the shake to die down, so the next one starts from rest.
        s.Game.StepSeconds(0.5f);
        Assert.Equal(0f, input.Acceleration.X, 3);
        input.Shake();
        s.Game.Step();
        Assert.True(MathF.Abs(input.Acceleration.X) > Tilt.FullTilt);
        s.Game.StepSeconds(0.5f);
        input.StickTilt = new Vector2(0.5f, 0);
        s.Game.StepSeconds(1f);
        // The stick tilts in proportion: half way over gives half of FullTilt.
        Assert.Equal(Tilt.FullTilt * 0.5f, input.Acceleration.X, 3);
    }
}

/// <summary>Follows the pointer while dragged and lets rays pass meanwhile, as an inventory slot does.</summary>
public sealed class DragFollower : Nightward.Platform.Core.Behaviour, IDragBeginHandler, IDragHandler, IDragEndHandler
{
    /// <summary>
    /// Must be set before a drag begins, as both the begin and the end handler use it without a
    /// null check.
    /// </summary>
    public CanvasGroup? group;
    public void OnDragBegin(PointerEvent e) => group!.blocksRaycasts = false;
    /// <summary>
    /// Canvas positions here are in pixels, so the pointer position is used as it is: a pointer at
    /// x 350 puts the slot at x 350.
    /// </summary>
    public void OnDrag(PointerEvent e) => Transform.Position = new Vector3(e.Position.X, e.Position.Y, 0);
    public void OnDragEnd(PointerEvent e) => group!.blocksRaycasts = true;
}
