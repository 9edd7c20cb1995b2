/*
 * Checks 2D colliders that are switched off, changed or destroyed while off, and switched on
 * again. Scenes are built with PhysicsScene.Box, advanced with game.Step and read through
 * OverlapPoint, BodyCount2D and ContactJournal. Body counts are compared with one taken before the
 * boxes were made, so bodies already in the world do not matter. A collider made and switched off
 * during a load counts as a body although no query finds it.
 */
using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.TestKit;
using static Nightward.Platform.Tests.Physics.PhysicsScene;

namespace Nightward.Platform.Tests.Physics;

/// <summary>Colliders switched off and on again, changed while they were off (a close-up closed and opened).</summary>
public class ColliderComebackTests
{
    [Fact]
    public void A_collider_switched_off_at_a_rooms_load_gets_its_body_then_and_lets_go_of_it_with_the_room()
    {
        using var game = new TestGame();
        game.Load("Hall");
        var physics = game.Runtime.Physics;
        var before = physics.BodyCount2D;
        BoxCollider2D? shown = null;
        // Both boxes are made and switched off inside the load's callback, so neither is ever
        // active while the room loads. The count must still rise by two.
        game.Load("Room", _ =>
        {
            shown = Box(game, "closeup", Vector2.Zero, Vector2.One);
            shown.Owner.SetActive(false);
            Box(game, "never shown", new Vector2(3f, 0f), Vector2.One).Owner.SetActive(false);
        });
        Assert.Equal(before + 2, physics.BodyCount2D);
        var hits = new List<Collider2D>();
        Assert.Equal(0, physics.OverlapPoint(Vector2.Zero, hits));
        Assert.Equal(0, physics.OverlapPoint(new Vector2(3f, 0f), hits));

        // Moved while off, then shown: it takes the body made at the load, where it is now.
        shown!.Owner.Transform.Position = new Vector3(1f, 0f, 0f);
        shown.Owner.SetActive(true);
        game.Step();
        // The count has not grown, so showing the box added no second body.
        Assert.Equal(before + 2, physics.BodyCount2D);
        // Centred at x 1, the unit box covers 0.5 to 1.5, so 1.4 hits. The point at -0.4 lay
        // inside its old place, -0.5 to 0.5, and must now miss.
        Assert.Equal(1, physics.OverlapPoint(new Vector2(1.4f, 0f), hits));
        Assert.Same(shown, hits[0]);
        Assert.Equal(0, physics.OverlapPoint(new Vector2(-0.4f, 0f), hits));
        Assert.Equal(0, physics.OverlapPoint(new Vector2(3f, 0f), hits));

        // The room's bodies go with it, the one never shown too.
        game.Load("Hall");
        Assert.Equal(before, physics.BodyCount2D);
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("scaled")]
    [InlineData("resized")]
    [InlineData("made a trigger")]
    [InlineData("put under a rigid body")]
    [InlineData("nothing")]
    public void A_collider_switched_on_again_is_where_and_what_it_is_now(string change)
    {
        using var game = new TestGame();
        game.Load("A");
        var box = Box(game, "panel", Vector2.Zero, Vector2.One);
        var physics = game.Runtime.Physics;
        var hits = new List<Collider2D>();
        game.Step();
        Assert.Equal(1, physics.OverlapPoint(Vector2.Zero, hits));

        box.Owner.SetActive(false);
        game.Step();
        Assert.Equal(0, physics.OverlapPoint(Vector2.Zero, hits));
        // These points serve the cases that leave place and size alone: the unit box ends at x
        // 0.5, so 0.9 misses.
        var expectAt = Vector2.Zero;
        var missAt = new Vector2(0.9f, 0f);
        SceneObject? carrier = null;
        switch (change)
        {
            case "moved":
                box.Owner.Transform.Position = new Vector3(5f, 0f, 0f);
                expectAt = new Vector2(5f, 0f);
                missAt = Vector2.Zero;
                break;
            // Scale 2 gives a half width of 1, so 0.9 is inside and 1.1 outside.
            case "scaled":
                box.Owner.Transform.LocalScale = new Vector3(2f, 2f, 1f);
                expectAt = new Vector2(0.9f, 0f);
                missAt = new Vector2(1.1f, 0f);
                break;
            // At 3 x 1 the box reaches x 1.5 but still only y 0.5, so (0, 0.6) shows that the
            // height did not grow too.
            case "resized":
                box.size = new Vector2(3f, 1f);
                expectAt = new Vector2(1.4f, 0f);
                missAt = new Vector2(0f, 0.6f);
                break;
            case "made a trigger":
                box.isTrigger = true;
                break;
            case "put under a rigid body":
                carrier = game.Make("carrier");
                // A kinematic body is not pulled by gravity, so the carrier and the box under it
                // stay put until the test moves them.
                carrier.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
                box.Owner.Transform.SetParent(carrier.Transform);
                break;
        }
        box.Owner.SetActive(true);
        game.Step();
        Assert.Equal(1, physics.OverlapPoint(expectAt, hits));
        Assert.Equal(0, physics.OverlapPoint(missAt, hits));
        // The query above counts triggers by default; this one leaves them out, so the box is
        // missed only if the flag set while it was off was taken up.
        Assert.Equal(change == "made a trigger" ? 0 : 1, physics.OverlapPoint(expectAt, hits, includeTriggers: false));
        if (carrier != null)
        {
            Assert.Same(carrier.GetComponent<Rigidbody2D>(), box.AttachedRigidbody);
            // The box is not touched here: it must follow its new body from x 0 to x -4.
            carrier.Transform.Position = new Vector3(-4f, 0f, 0f);
            game.Step();
            Assert.Equal(1, physics.OverlapPoint(new Vector2(-4f, 0f), hits));
        }
    }

    [Fact]
    public void A_trigger_switched_off_ends_its_overlap_and_switched_on_begins_it_again()
    {
        using var game = new TestGame();
        game.Load("A");
        var zone = Box(game, "zone", Vector2.Zero, Vector2.One, trigger: true);
        var piece = Box(game, "piece", new Vector2(0.5f, 0f), Vector2.One);
        // The journal sits on the piece, so its lines name the zone. The two overlap from x 0 to
        // 0.5.
        var log = piece.AddComponent<ContactJournal>();
        game.Step(2);
        Assert.Equal(new[] { "enter:zone" }, log.Lines);

        // Each round adds one exit and one enter, so two rounds after the first enter make five
        // lines. The steps after each switch let the world report it before the next one.
        for (var round = 0; round < 2; round++)
        {
            zone.Owner.SetActive(false);
            game.Step(2);
            zone.Owner.SetActive(true);
            game.Step(2);
        }
        Assert.Equal(new[] { "enter:zone", "exit:zone", "enter:zone", "exit:zone", "enter:zone" }, log.Lines);
    }

    [Fact]
    public void A_collider_destroyed_while_switched_off_leaves_nothing_behind_in_the_world()
    {
        using var game = new TestGame();
        game.Load("A");
        var physics = game.Runtime.Physics;
        var before = physics.BodyCount2D;
        var boxes = new List<BoxCollider2D>();
        // Centres two units apart keep the unit boxes from touching one another.
        for (var i = 0; i < 5; i++) boxes.Add(Box(game, "b" + i, new Vector2(i * 2f, 0f), Vector2.One));
        game.Step();
        Assert.Equal(before + 5, physics.BodyCount2D);
        foreach (var b in boxes) b.Owner.SetActive(false);
        game.Step();
        foreach (var b in boxes) b.Owner.Destroy();
        game.Step();
        Assert.Equal(before, physics.BodyCount2D);
        Assert.Null(physics.OverlapPoint(Vector2.Zero));
    }
}
