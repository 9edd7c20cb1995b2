/*
 * Checks how Rigidbody2D bodies move, stop, follow their objects and give up or take back
 * colliders. A test builds its objects in its own TestGame, sets a velocity or moves a transform,
 * runs steps, and then compares positions and the lines that ContactJournal components gathered.
 * Velocity takes effect only while the game steps, so positions are read after stepping. Ranges
 * are derived from where two faces meet, with a little room for the solver. The last test loads
 * one room twice to see that nothing from the first visit carries over.
 */
using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.TestKit;
using static Nightward.Platform.Tests.Physics.PhysicsScene;

namespace Nightward.Platform.Tests.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData(5f)]
    [InlineData(12f)] // steps cut into sub-steps
    [InlineData(30f)]
    [InlineData(60f)] // the engine's own sweep
    [InlineData(600f)]
    public void A_fast_body_does_not_pass_through_a_thin_wall(float speed)
    {
        using var game = new TestGame();
        game.Load("A");
        var piece = Box(game, "piece", Vector2.Zero, new Vector2(0.5f, 0.5f));
        var rb = piece.AddComponent<Rigidbody2D>();
        // The wall spans x 4.95..5.05 and the piece is 0.25 from centre to face, so it should come
        // to rest at 4.7.
        Box(game, "wall", new Vector2(5f, 0f), new Vector2(0.1f, 3f));
        for (var i = 0; i < 120; i++)
        {
            // Set again before each step, since hitting the wall takes the velocity away and one
            // push would not test a lasting one.
            rb.Velocity = new Vector2(speed, 0f); // pushed on, as a finger would
            game.Step();
        }
        // The upper limit catches passing through as well as sinking in; the lower one catches
        // stopping short or bouncing off.
        Assert.InRange(piece.Transform.Position.X, 4.6f, 4.71f);
    }

    [Fact]
    public void A_collider_on_a_child_moves_with_the_parents_body_and_stops_it()
    {
        using var game = new TestGame();
        game.Load("A");
        var piece = game.Make("piece");
        // The body sits on an object without a collider of its own; the only shape it can collide
        // with is the child's.
        var rb = piece.AddComponent<Rigidbody2D>();
        var tip = game.Make("tip", piece);
        tip.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var tipBox = tip.AddComponent<BoxCollider2D>();
        Box(game, "wall", new Vector2(6f, 0f), new Vector2(1f, 3f));
        var zone = Box(game, "zone", new Vector2(3f, 0f), new Vector2(0.5f, 0.5f), trigger: true);
        var zoneLog = zone.AddComponent<ContactJournal>();
        var tipLog = tip.AddComponent<ContactJournal>();

        rb.Velocity = new Vector2(4f, 0f);
        game.StepSeconds(3f);
        // The collider reports the body found on its parent, not one of its own.
        Assert.Same(rb, tipBox.AttachedRigidbody);
        // The tip's face meets the wall's face at x 5.5; the parent sits 1 behind the tip's centre.
        Assert.InRange(piece.Transform.Position.X, 3.95f, 4.02f);
        Assert.InRange(tip.Transform.Position.X, 4.95f, 5.02f);
        // The other side is named after the object that holds the collider, the tip, and not after
        // the parent that holds the body.
        Assert.Equal(new[] { "enter:tip", "exit:tip" }, zoneLog.Lines);
        Assert.Equal(new[] { "enter:zone", "exit:zone", "hit:wall" }, tipLog.Lines);
    }

    [Fact]
    public void Moving_the_object_by_code_places_the_body_there()
    {
        using var game = new TestGame();
        game.Load("A");
        var piece = Box(game, "piece", Vector2.Zero, new Vector2(0.5f, 0.5f));
        var rb = piece.AddComponent<Rigidbody2D>();
        rb.Velocity = new Vector2(1f, 0f);
        game.StepSeconds(1f);
        // Written between steps while the body is moving: the body has to jump here and keep its
        // velocity, so one second at speed 1 takes it from -10 to -9.
        piece.Transform.Position = new Vector3(-10f, 2f, 3f);
        game.StepSeconds(1f);
        Assert.InRange(piece.Transform.Position.X, -9.1f, -8.9f);
        Assert.Equal(2f, piece.Transform.Position.Y, 3);
        Assert.Equal(3f, piece.Transform.Position.Z); // depth is the object's own
        // The collider must have jumped along with the body.
        Assert.NotNull(game.Runtime.Physics.OverlapPoint(new Vector2(piece.Transform.Position.X, 2f)));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, -4.9f)]
    public void Gravity_pulls_only_by_the_bodys_gravity_scale(float gravityScale, float expectedY)
    {
        using var game = new TestGame();
        game.Load("A");
        var piece = Box(game, "piece", Vector2.Zero, new Vector2(0.5f, 0.5f));
        // The body falls only because this is set; bodies in other tests that leave it alone keep
        // their height.
        piece.AddComponent<Rigidbody2D>().gravityScale = gravityScale;
        game.StepSeconds(1f);
        // Half of about 9.81 times one second squared is 4.9. The tolerance allows for the motion
        // being summed up in steps.
        Assert.Equal(expectedY, piece.Transform.Position.Y, 0.15f);
    }

    [Fact]
    public void A_disabled_body_leaves_its_collider_in_place_as_a_plain_collider()
    {
        using var game = new TestGame();
        game.Load("A");
        var piece = Box(game, "piece", Vector2.Zero, new Vector2(0.5f, 0.5f));
        var rb = piece.AddComponent<Rigidbody2D>();
        rb.Velocity = new Vector2(2f, 0f);
        game.StepSeconds(0.5f);
        // By now the piece has gone about 1 unit, at speed 2 for half a second.
        rb.Enabled = false;
        var x = piece.Transform.Position.X;
        game.StepSeconds(1f);
        // Compared exactly: a disabled body may not drift at all.
        Assert.Equal(x, piece.Transform.Position.X);
        Assert.Null(piece.AttachedRigidbody);
        Assert.True(piece.OverlapPoint(new Vector2(x, 0f)));

        rb.Enabled = true; // takes its velocity up again
        game.StepSeconds(0.5f);
        // Half a second at the old speed of 2 adds 1 unit. The second spent disabled adds nothing.
        Assert.Equal(x + 1f, piece.Transform.Position.X, 0.1f);
        Assert.Same(rb, piece.AttachedRigidbody);
    }

    [Fact]
    public void A_collider_moved_under_a_moving_body_rides_with_it_and_is_let_go_again()
    {
        using var game = new TestGame();
        game.Load("A");
        var cart = game.Make("cart");
        var rb = cart.AddComponent<Rigidbody2D>();
        var crate = Box(game, "crate", new Vector2(0f, 2f), new Vector2(0.5f, 0.5f));
        // Parented after its collider is already in the world, so the collider has to change over
        // to the cart's body at run time.
        crate.Owner.SetParent(cart);
        rb.Velocity = new Vector2(1f, 0f);
        game.StepSeconds(1f);
        Assert.Same(rb, crate.AttachedRigidbody);
        Assert.True(crate.OverlapPoint(new Vector2(1f, 2f)));

        // Under the cart at x 1 the crate's local position is (0, 2). Letting go must keep the
        // world position (1, 2) and not fall back to the local one.
        crate.Owner.SetParent(null);
        game.StepSeconds(1f);
        Assert.Null(crate.AttachedRigidbody);
        Assert.True(crate.OverlapPoint(new Vector2(1f, 2f)), "left where it was let go");
        // The cart keeps its speed after losing the crate and reaches x 2.
        Assert.InRange(cart.Transform.Position.X, 1.9f, 2.1f);
    }

    [Fact]
    public void A_static_body_ignores_its_velocity_but_still_meets_triggers_when_moved_by_code()
    {
        using var game = new TestGame();
        game.Load("A");
        var zone = Box(game, "zone", new Vector2(3f, 0f), Vector2.One, trigger: true);
        var zoneLog = zone.AddComponent<ContactJournal>();
        var post = Box(game, "post", Vector2.Zero, new Vector2(0.5f, 0.5f));
        var rb = post.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Static;
        // If this were obeyed, the post would be at x 5 after a second and would have crossed the
        // zone on its way.
        rb.Velocity = new Vector2(5f, 0f);
        game.StepSeconds(1f);
        Assert.Equal(0f, post.Transform.Position.X);

        post.Transform.Position = new Vector3(3f, 0f, 0f);
        game.Step(2);
        // A single entry shows that the zone heard nothing during the first second, only the move
        // by code.
        Assert.Equal(new[] { "enter:post" }, zoneLog.Lines);
    }

    // A room's load makes the engine's contacts ahead, and the engine keeps ended ones for its next: a room loaded
    // again runs on the contacts of the last visit.
    [Fact]
    public void Bodies_of_a_room_visited_again_meet_their_walls_as_on_the_first_visit()
    {
        using var game = new TestGame();
        game.Load("Hall");
        var physics = game.Runtime.Physics;
        // Counted with only the hall loaded, as the base for the body counts below.
        var before = physics.BodyCount2D;
        // The scene's builder fills these again on each load, so after a load they refer to the
        // new visit's objects.
        BoxCollider2D? piece = null, later = null;
        Rigidbody2D? pieceBody = null, laterBody = null;
        game.AddScene("Room", _ =>
        {
            piece = Box(game, "piece", Vector2.Zero, new Vector2(0.5f, 0.5f));
            pieceBody = piece.AddComponent<Rigidbody2D>();
            Box(game, "wall", new Vector2(3f, 0f), new Vector2(0.2f, 3f));
            later = Box(game, "later", new Vector2(0f, 5f), new Vector2(0.5f, 0.5f));
            laterBody = later.AddComponent<Rigidbody2D>();
            // Switched off after its body was added, so the body exists from the load but takes
            // part only once the test switches it on.
            later.Owner.SetActive(false);
            Box(game, "floor", new Vector2(0f, 2f), new Vector2(3f, 0.2f));
            var never = Box(game, "never shown", new Vector2(-5f, 0f), new Vector2(0.5f, 0.5f));
            never.AddComponent<Rigidbody2D>();
            never.Owner.SetActive(false);
        });
        for (var visit = 0; visit < 2; visit++)
        {
            // The second pass loads the room over itself; bodies left behind by the first would
            // raise the count beyond before + 8.
            game.Load("Room");
            // The rigid bodies' three, the wall's, the floor's, and the three pieces' colliders' own (kept, switched
            // off, for when they have no rigid body): none left from the load's own making or from the last visit.
            Assert.Equal(before + 8, physics.BodyCount2D);
            var pieceLog = piece!.AddComponent<ContactJournal>();
            var laterLog = later!.AddComponent<ContactJournal>();

            pieceBody!.Velocity = new Vector2(4f, 0f);
            game.StepSeconds(1.5f);
            // The wall's near face is at x 2.9, less the piece's half width of 0.25: 2.65.
            Assert.InRange(piece.Owner.Transform.Position.X, 2.6f, 2.66f);
            Assert.Equal(new[] { "hit:wall" }, pieceLog.Lines);

            later.Owner.SetActive(true);
            laterBody!.Velocity = new Vector2(0f, -4f);
            game.StepSeconds(1.5f);
            // The floor's top is at y 2.1, plus half the piece: 2.35.
            Assert.InRange(later.Owner.Transform.Position.Y, 2.34f, 2.4f);
            Assert.Equal(new[] { "hit:floor" }, laterLog.Lines);
            Assert.Equal(new[] { "hit:wall" }, pieceLog.Lines);

            // Switched off, moved, and on again: its kept body starts where it is now, as fast as it was going.
            later.Owner.SetActive(false);
            later.Owner.Transform.Position = new Vector3(0.5f, 4f, 0f);
            // Set while the object is off; the body has to keep it until it is switched on again.
            laterBody!.Velocity = new Vector2(0f, -2f);
            game.Step();
            later.Owner.SetActive(true);
            Assert.Same(laterBody, later.AttachedRigidbody);
            game.StepSeconds(0.25f);
            // A quarter second at speed 2 from y 4 gives 3.5, so neither the old place nor the old
            // speed was used.
            Assert.InRange(later.Owner.Transform.Position.Y, 3.4f, 3.6f);
            Assert.Equal(0.5f, later.Owner.Transform.Position.X, 0.01f);
            game.StepSeconds(1.5f);
            Assert.InRange(later.Owner.Transform.Position.Y, 2.34f, 2.4f);
            // The landing after the switch is a new contact and is reported a second time.
            Assert.Equal(new[] { "hit:floor", "hit:floor" }, laterLog.Lines);
            // Switching off and on reuses the bodies, so the count stays as it was after the load.
            Assert.Equal(before + 8, physics.BodyCount2D);
        }
    }
}
