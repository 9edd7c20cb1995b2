/*
 * Checks that colliders follow a change of their object's scale while the game runs. The tests
 * step once or more at the starting scale so that the collider is built, then write LocalScale,
 * step again, and look at the result through point queries, trigger journals or the place where a
 * body comes to rest. Changing back or changing repeatedly is part of most of these tests, because
 * errors can pile up over several changes. Sizes and contacts are computed from the scale in the
 * test itself, so new cases need only new numbers.
 */
using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.TestKit;
using static Nightward.Platform.Tests.Physics.PhysicsScene;

namespace Nightward.Platform.Tests.Physics;

/// <summary>Colliders whose object's scale changes at run time (a hover swell, a pulse, a stretch).</summary>
public class ScaleChangeTests
{
    // The collider is 1 unit across at scale 1, centred at (10, 0) with an offset of (0.5, 0) on an object at (9.5, 0).
    [Theory]
    [InlineData("box", 2f, 2f)]
    [InlineData("box", 1.04f, 1.04f)]
    [InlineData("box", 0.5f, 0.5f)]
    [InlineData("box", 3f, 1f)] // uneven
    [InlineData("box", -2f, 2f)] // mirrored
    [InlineData("box", 10f, 10f)] // far beyond the built size
    [InlineData("circle", 2f, 2f)]
    [InlineData("circle", 3f, 1f)]
    [InlineData("polygon", 2f, 2f)]
    [InlineData("polygon", 1f, 3f)]
    public void A_scaled_collider_is_found_where_its_new_size_reaches_and_again_at_its_old_size(string kind, float sx, float sy)
    {
        using var game = new TestGame();
        game.Load("A");
        var obj = game.Make("thing");
        obj.Transform.Position = new Vector3(9.5f, 0f, 0f);
        // The box and circle are used at their default size, which is 1 across; only the polygon
        // needs its points given.
        Collider2D collider = kind switch
        {
            "box" => obj.AddComponent<BoxCollider2D>(),
            "circle" => obj.AddComponent<CircleCollider2D>(),
            _ => obj.AddComponent<PolygonCollider2D>(),
        };
        collider.offset = new Vector2(0.5f, 0f);
        if (collider is PolygonCollider2D polygon)
            polygon.points = new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0.5f, 0.5f), new Vector2(-0.5f, 0.5f) };
        var physics = game.Runtime.Physics;
        game.Step();
        // The world centre of the collider at a scale: the offset is scaled with it.
        Vector2 Centre(float x) => new(9.5f + 0.5f * x, 0f);
        // These two probes bracket the edge at 0.5 before anything is scaled.
        Assert.NotNull(physics.OverlapPoint(Centre(1f) + new Vector2(0.45f, 0f)));
        Assert.Null(physics.OverlapPoint(Centre(1f) + new Vector2(0.6f, 0f)));

        // Three rounds, so that a size worked out from the last size instead of the original would
        // drift and be caught.
        for (var round = 0; round < 3; round++)
        {
            obj.Transform.LocalScale = new Vector3(sx, sy, 1f);
            game.Step();
            var reachX = 0.5f * MathF.Abs(sx);
            var reachY = 0.5f * MathF.Abs(sy);
            // A circle stays round under uneven scale and takes the larger factor: 3 by 1 gives a
            // radius of 1.5 in both directions.
            if (kind == "circle") reachX = reachY = 0.5f * MathF.Max(MathF.Abs(sx), MathF.Abs(sy));
            var centre = Centre(sx);
            // At scale 1.04 this is x 10.02 + 0.494 = 10.514, just past the old edge at 10.5, so
            // even that small a change has to be taken up.
            Assert.NotNull(physics.OverlapPoint(centre + new Vector2(reachX * 0.95f, 0f)));
            Assert.NotNull(physics.OverlapPoint(centre + new Vector2(0f, reachY * 0.95f)));
            // 5% plus 0.01 beyond the edge, so that small shapes also get a margin that rounding
            // cannot bridge.
            Assert.Null(physics.OverlapPoint(centre + new Vector2(reachX * 1.05f + 0.01f, 0f)));
            Assert.Null(physics.OverlapPoint(centre + new Vector2(0f, reachY * 1.05f + 0.01f)));

            obj.Transform.LocalScale = Vector3.One;
            game.Step();
            Assert.NotNull(physics.OverlapPoint(Centre(1f) + new Vector2(0.45f, 0f)));
            Assert.Null(physics.OverlapPoint(Centre(1f) + new Vector2(0.6f, 0f)));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_trigger_notices_what_a_swell_brings_into_it_and_what_shrinking_leaves(bool swellTheTrigger)
    {
        using var game = new TestGame();
        game.Load("A");
        var zone = Box(game, "zone", Vector2.Zero, new Vector2(1f, 1f), trigger: true);
        // The facing edges are at x 0.5 and 0.7. Scaling either box by 1.5 moves its edge by 0.25,
        // which closes the gap of 0.2 with 0.05 to spare.
        var other = Box(game, "other", new Vector2(1.2f, 0f), new Vector2(1f, 1f));
        var log = zone.AddComponent<ContactJournal>();
        var swelling = swellTheTrigger ? zone.Owner : other.Owner;
        // Nothing may be reported while the two are still apart.
        game.Step(2);
        Assert.Empty(log.Lines);

        // Neither object has a rigid body or moves, so the change of size alone must bring about
        // the contact.
        swelling.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        game.Step(2);
        Assert.Equal(new[] { "enter:other" }, log.Lines);
        swelling.Transform.LocalScale = Vector3.One;
        game.Step(2);
        Assert.Equal(new[] { "enter:other", "exit:other" }, log.Lines);
    }

    [Fact]
    public void A_wall_swollen_into_a_resting_body_pushes_it_out()
    {
        using var game = new TestGame();
        game.Load("A");
        game.Runtime.Physics.Gravity = new Vector2(0f, -9.81f);
        var floor = Box(game, "floor", new Vector2(0f, -0.5f), new Vector2(10f, 1f));
        var piece = game.Make("piece");
        piece.Transform.Position = new Vector3(0f, 0.25f, 0f);
        piece.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);
        piece.AddComponent<Rigidbody2D>();
        game.StepSeconds(2f); // at rest on the floor, top at y 0
        Assert.InRange(piece.Transform.Position.Y, 0.2f, 0.3f);

        floor.Owner.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        floor.Owner.Transform.Position = new Vector3(0f, -0.5f, 0f);
        game.StepSeconds(2f);
        // The floor now spans y -1.25..0.25: the piece rests on its new top.
        Assert.InRange(piece.Transform.Position.Y, 0.45f, 0.55f);
    }

    // A page turning over about its upright middle: its width runs down through nothing to the other side and back.
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)] // edge-on when the room is built
    [InlineData(true, 0f)]
    public void A_page_turned_over_is_found_as_wide_as_it_is_now_and_nowhere_while_edge_on(bool trigger, float startWidth)
    {
        using var game = new TestGame();
        game.Load("A");
        var obj = game.Make("page");
        obj.Transform.Position = new Vector3(4f, 0f, 0f);
        obj.Transform.LocalScale = new Vector3(startWidth, 1f, 1f);
        var page = obj.AddComponent<BoxCollider2D>();
        page.size = new Vector2(2f, 2f);
        page.isTrigger = trigger;
        // A solid block that pokes 0.3 into the page's right edge at full width.
        var block = Box(game, "block", new Vector2(5.2f, 0f), new Vector2(0.6f, 0.6f), trigger: !trigger);
        var log = block.AddComponent<ContactJournal>();
        var physics = game.Runtime.Physics;
        var hits = new List<Collider2D>();
        // Probes at y 0.5, above the block's reach of 0.3, and asks for the page by identity.
        bool Found(float x) => physics.OverlapPoint(new Vector2(x, 0.5f), hits, includeTriggers: true) > 0 && hits.Contains(page);
        game.Step();

        // Includes both signs of a nearly zero width and zero itself, each reached from a wider
        // page and left for a wider one.
        var widths = new[] { 1f, 0.6f, 0.2f, 0.00002f, 0f, -0.00002f, -0.3f, -1f, -0.1f, 0.5f, 0.00002f, 1f };
        var touching = startWidth == 1f;
        var expected = new List<string>();
        // A page that starts at full width already touches the block, so its entry comes from the
        // first step; one that starts edge-on enters at the first width in the list.
        if (touching) expected.Add("enter:page");
        foreach (var w in widths)
        {
            page.Owner.Transform.LocalScale = new Vector3(w, 1f, 1f);
            game.Step(2);
            var half = MathF.Abs(w); // 2 across at scale 1
            // Separates the widths 0 and 0.00002 from the smallest real one, 0.1. An edge-on page
            // must not be found even at its own centre line.
            var edgeOn = half < 1e-4f;
            Assert.Equal(!edgeOn, Found(4f + half * 0.9f));
            Assert.Equal(!edgeOn, Found(4f - half * 0.9f));
            Assert.False(Found(4f + half * 1.1f + 0.01f));
            Assert.False(Found(4f - half * 1.1f - 0.01f));
            // The block's near edge is at x 4.9, so the page touches it once its half width passes
            // 0.9. Over the whole list this gives enter, exit at 0.6, enter at -1, exit at -0.1
            // and enter at the last 1.
            var nowTouching = half >= 0.9f + 0.01f;
            if (nowTouching != touching) expected.Add((nowTouching ? "enter:" : "exit:") + "page");
            touching = nowTouching;
            // The message names the width, as the loop would otherwise hide which one failed.
            Assert.True(expected.SequenceEqual(log.Lines), $"at width {w}: {string.Join(", ", log.Lines)}");
        }
    }
}
