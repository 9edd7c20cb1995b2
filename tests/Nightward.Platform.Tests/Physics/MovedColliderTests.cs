/*
 * Moves, reshapes and unloads colliders, then checks where they are found. Moves supplies names to
 * one theory, whose switch carries out the move of that name, so a name added to one must be added
 * to the other. The theory lets the box settle at Old before the change, so a later hit at New
 * shows that a known collider was followed, not that a new one was noticed. The two tap tests go
 * through UiScene and read its Journal instead of calling OverlapPoint.
 */
using System.Numerics;
using Nightward.Platform.Animation;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Tests.Input;
using Nightward.TestKit;

namespace Nightward.Platform.Tests.Physics;

/// <summary>
/// The physics world looks again only at colliders that moved or changed: every way of moving or changing one
/// must still be seen by the next query and the next step.
/// </summary>
public class MovedColliderTests
{
    /// <summary>
    /// The places are five units apart, so a unit box at one cannot cover the other.
    /// </summary>
    private static readonly Vector2 Old = Vector2.Zero;
    private static readonly Vector2 New = new(5f, 0f);

    /// <summary>
    /// A 1 x 1 box at (0, 0), under a parent and a grandparent at the origin, settled in the world; then one way of
    /// taking it to (5, 0). The collider must be found at (5, 0) and no longer at (0, 0).
    /// </summary>
    public static TheoryData<string> Moves() => new()
    {
        "local position", "world position", "world position under a turned parent", "translate", "parent moved",
        "grandparent moved", "grandparent moved twice, the parent read in between", "parent rotated", "parent scaled",
        "local scale", "reparented keeping its world place, then the new parent moved", "reparented into the new parent's frame",
        "moved while switched off", "moved while its parent was switched off", "moved while the collider was disabled",
        "size changed", "offset changed", "the moved object's matrix read before the step", "two moves between steps",
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_collider_is_found_where_every_kind_of_move_takes_it(string move)
    {
        using var game = new TestGame();
        game.Load("A");
        var grand = game.Make("grand");
        var parent = game.Make("parent", grand);
        var obj = game.Make("thing", parent);
        var box = obj.AddComponent<BoxCollider2D>();
        var elsewhere = game.Make("elsewhere");
        elsewhere.Transform.Position = new Vector3(100f, 0f, 0f);
        var physics = game.Runtime.Physics;
        game.Step(2);
        Assert.Same(box, physics.OverlapPoint(Old));

        switch (move)
        {
            case "local position": obj.Transform.LocalPosition = new Vector3(New, 0f); break;
            case "world position": obj.Transform.Position = new Vector3(New, 0f); break;
            // With the parent turned 90 degrees, world (5, 0) is local (0, -5), so the setter has
            // to undo the parent's turn. The step between lets the world take the turn first,
            // leaving the move as a change of its own.
            case "world position under a turned parent":
                parent.Transform.AngleZ = 90f;
                game.Step();
                obj.Transform.Position = new Vector3(New, 0f);
                break;
            case "translate": obj.Transform.Translate(new Vector3(New, 0f)); break;
            case "parent moved": parent.Transform.Position = new Vector3(New, 0f); break;
            case "grandparent moved": grand.Transform.LocalPosition = new Vector3(New, 0f); break;
            case "grandparent moved twice, the parent read in between":
                grand.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
                // This read comes while the grandparent is at x 1. A position worked out now must
                // not hide the second move, to x 5, from the parent or from the box below it.
                _ = parent.Transform.Position;
                grand.Transform.LocalPosition = new Vector3(New, 0f);
                break;
            case "parent rotated":
                obj.Transform.LocalPosition = new Vector3(0f, -5f, 0f);
                // Settles the box at (0, -5), so that the parent's turn alone takes it to (5, 0).
                game.Step();
                parent.Transform.AngleZ = 90f; // (0, -5) turned a quarter anticlockwise is (5, 0)
                break;
            // The parent's scale multiplies the child's place as well as its size: local x 1
            // becomes 5, and the box covers 2.5 to 7.5, clear of the origin.
            case "parent scaled":
                obj.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
                game.Step();
                parent.Transform.LocalScale = new Vector3(5f, 1f, 1f); // the box at (5, 0), 5 wide
                break;
            case "local scale":
                // The object itself stays at the origin in this case; only the scaled offset, 1
                // times 5, carries the box away.
                box.offset = new Vector2(1f, 0f);
                game.Step();
                obj.Transform.LocalScale = new Vector3(5f, 0.5f, 1f); // centre (5, 0), 5 x 0.5: (0, 0) is outside
                break;
            case "reparented keeping its world place, then the new parent moved":
                // SetParent keeps the world place by default, so the box stays at the origin with
                // a local x of -100. Moving the parent from 100 to 105 then shifts it by 5.
                obj.Transform.SetParent(elsewhere.Transform);
                game.Step();
                Assert.Same(box, physics.OverlapPoint(Old));
                elsewhere.Transform.Position = new Vector3(105f, 0f, 0f);
                break;
            case "reparented into the new parent's frame":
                elsewhere.Transform.Position = new Vector3(New, 0f);
                game.Step();
                // With keepWorld false the local place, (0, 0), is kept instead, so the box jumps
                // to the new parent's position.
                obj.Transform.SetParent(elsewhere.Transform, keepWorld: false);
                break;
            case "moved while switched off":
                obj.SetActive(false);
                game.Step();
                obj.Transform.Position = new Vector3(New, 0f);
                // This step runs after the move but while the object is off. The move must not be
                // lost by it: switching on has to bring the box back at the new place.
                game.Step();
                obj.SetActive(true);
                break;
            case "moved while its parent was switched off":
                // Here neither the object's own switch nor its local position changes; both the
                // switching and the move reach it through the parent.
                parent.SetActive(false);
                game.Step();
                parent.Transform.Position = new Vector3(New, 0f);
                game.Step();
                parent.SetActive(true);
                break;
            case "moved while the collider was disabled":
                // Only the component is off here, while its object stays active and moves.
                box.Enabled = false;
                game.Step();
                obj.Transform.Position = new Vector3(New, 0f);
                game.Step();
                box.Enabled = true;
                break;
            case "size changed":
                // The unit box now covers 2.5 to 3.5, so it is away from Old before the resize,
                // and (0.5, 0) serves as the nearby miss instead. The case makes its own checks
                // and returns, without the shared ones below.
                box.offset = new Vector2(3f, 0f);
                game.Step();
                Assert.Null(physics.OverlapPoint(Old));
                box.size = new Vector2(4.5f, 1f); // from 0.75 to 5.25
                Assert.Same(box, physics.OverlapPoint(New));
                Assert.Null(physics.OverlapPoint(new Vector2(0.5f, 0f)));
                return;
            case "offset changed": box.offset = New; break;
            case "the moved object's matrix read before the step":
                obj.Transform.Position = new Vector3(New, 0f);
                // Reading the matrix may bring the transform up to date, but the physics world
                // must still learn that the object moved.
                _ = obj.Transform.LocalToWorld;
                break;
            case "two moves between steps":
                obj.Transform.Position = new Vector3(2f, 0f, 0f);
                // This step takes in the first move. The two moves after it have no step between
                // them, and only the last, to x 5, may count.
                game.Step();
                obj.Transform.Position = new Vector3(3f, 0f, 0f);
                obj.Transform.Position = new Vector3(New, 0f);
                break;
            // A name in Moves without a case here fails at once, rather than testing a box that
            // never moved.
            default: throw new ArgumentException(move);
        }
        // Queries see the move at once, before any step; so does the next step.
        Assert.Same(box, physics.OverlapPoint(New));
        Assert.Null(physics.OverlapPoint(Old));
        // The same two checks follow a step, so the step must not put the box back or leave a
        // shape at the old place.
        game.Step();
        Assert.Same(box, physics.OverlapPoint(New));
        Assert.Null(physics.OverlapPoint(Old));
    }

    [Fact]
    public void Shape_members_changed_by_code_are_taken_at_the_next_query()
    {
        using var game = new TestGame();
        game.Load("A");
        var physics = game.Runtime.Physics;
        var circle = game.Make("circle").AddComponent<CircleCollider2D>();
        var polygon = game.Make("polygon").AddComponent<PolygonCollider2D>();
        polygon.Transform.Position = new Vector3(10f, 0f, 0f);
        polygon.points = new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0f, 0.5f) };
        game.Step(2);
        // Both points lie outside the first shapes, so the hits further down can only come from
        // the new radius and points.
        Assert.Null(physics.OverlapPoint(new Vector2(1.5f, 0f)));
        Assert.Null(physics.OverlapPoint(new Vector2(12f, 0f)));

        circle.radius = 2f;
        // The polygon stands at x 10, so the world point (12, 0) is (2, 0) in its own frame. The
        // new slanted edge is at about y 0.33 there, which puts the point inside. No step is made
        // before the queries.
        polygon.points = new[] { new Vector2(-0.5f, -0.5f), new Vector2(2.5f, -0.5f), new Vector2(2.5f, 0.5f) };
        Assert.Same(circle, physics.OverlapPoint(new Vector2(1.5f, 0f)));
        Assert.Same(polygon, physics.OverlapPoint(new Vector2(12f, 0f)));

        circle.isTrigger = true;
        Assert.Null(physics.OverlapPoint(new Vector2(1.5f, 0f), includeTriggers: false));
        Assert.Same(circle, physics.OverlapPoint(new Vector2(1.5f, 0f)));
    }

    [Fact]
    public void A_trigger_notices_a_collider_grown_into_it_by_code_with_nothing_moving()
    {
        using var game = new TestGame();
        game.Load("A");
        var zone = PhysicsScene.Box(game, "zone", Vector2.Zero, Vector2.One, trigger: true);
        var journal = zone.AddComponent<ContactJournal>();
        var other = PhysicsScene.Box(game, "other", new Vector2(3f, 0f), Vector2.One);
        game.Step(3);
        Assert.Empty(journal.Lines);
        // Centred at x 3 and 5 wide, the box now reaches back to x 0.5, exactly the zone's right
        // edge, so touching edges are enough for an enter.
        other.size = new Vector2(5f, 1f);
        game.Step();
        Assert.Equal(new[] { "enter:other" }, journal.Lines);
    }

    [Fact]
    public void Colliders_of_an_unloaded_scene_are_gone_and_those_of_the_loaded_one_found()
    {
        using var game = new TestGame();
        game.Load("First");
        var first = PhysicsScene.Box(game, "first", Vector2.Zero, Vector2.One);
        game.Step(2);
        Assert.Same(first, game.Runtime.Physics.OverlapPoint(Vector2.Zero));
        game.Load("Second");
        var second = PhysicsScene.Box(game, "second", Vector2.Zero, Vector2.One);
        game.Step(2);
        Assert.Same(second, game.Runtime.Physics.OverlapPoint(Vector2.Zero));
        // Both boxes stood at the same point, so the count is what shows that the first scene's
        // collider is gone and not just hidden behind the second.
        Assert.Equal(1, game.Runtime.Physics.ColliderCount2D);
    }

    [Fact]
    public void A_tap_lands_on_an_object_an_animation_carried_and_on_the_child_of_a_moved_parent()
    {
        using var s = new UiScene();
        // The door is made switched off so that its hand and clip are in place before it becomes
        // active and the swing plays.
        var door = s.Game.Make("door", active: false);
        var hand = s.Box("hand", Vector3.Zero, 1f, door);
        var anim = door.AddComponent<ClipAnimation>();
        anim.DefaultClip = new AnimationClipData("swing")
            .Add("", AnimatedProperty.PositionX, new Keyframe(0f, 0f), new Keyframe(0.5f, 2f));
        door.SetActive(true);
        s.Listen(hand);
        var cart = s.Game.Make("cart");
        var rider = s.Box("rider", new Vector3(0f, 2f, 0f), 1f, cart);
        s.Listen(rider);
        s.Game.Step(60); // the swing is over: the hand is at (2, 0)

        // The hand's old place is tapped first: a collider that had not followed the door would
        // answer here.
        s.Tap(s.Screen(Vector3.Zero));
        Assert.Empty(s.Journal);
        s.Tap(s.Screen(new Vector3(2f, 0f, 0f)));
        Assert.Contains("hand:click", s.Journal);

        s.Journal.Clear();
        // The rider goes with the cart from (0, 2) to (-2, 2). The test makes no step of its own
        // between this move and the taps.
        cart.Transform.Position = new Vector3(-2f, 0f, 0f);
        s.Tap(s.Screen(new Vector3(0f, 2f, 0f)));
        Assert.Empty(s.Journal);
        s.Tap(s.Screen(new Vector3(-2f, 2f, 0f)));
        Assert.Contains("rider:click", s.Journal);
    }

    [Fact]
    public void A_tap_finds_a_collider_resized_by_code_at_its_new_size()
    {
        using var s = new UiScene();
        var lever = s.Box("lever", Vector3.Zero, 1f);
        s.Listen(lever);
        s.Game.Step(2);
        // The tap is at x 1.5: a box 1 wide ends at 0.5 and misses it, one 4 wide ends at 2 and is
        // hit. Shrinking it again must make the same tap miss.
        s.Tap(s.Screen(new Vector3(1.5f, 0f, 0f)));
        Assert.Empty(s.Journal);
        lever.GetComponent<BoxCollider2D>()!.size = new Vector2(4f, 1f);
        s.Tap(s.Screen(new Vector3(1.5f, 0f, 0f)));
        Assert.Contains("lever:click", s.Journal);
        // Without this the click already recorded would make the last check fail.
        s.Journal.Clear();
        lever.GetComponent<BoxCollider2D>()!.size = new Vector2(1f, 1f);
        s.Tap(s.Screen(new Vector3(1.5f, 0f, 0f)));
        Assert.Empty(s.Journal);
    }
}
