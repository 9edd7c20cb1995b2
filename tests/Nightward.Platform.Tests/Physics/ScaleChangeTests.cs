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
        Assert.NotNull(physics.OverlapPoint(Centre(1f) + new Vector2(0.45f, 0f)));
        Assert.Null(physics.OverlapPoint(Centre(1f) + new Vector2(0.6f, 0f)));

        for (var round = 0; round < 3; round++)
        {
            obj.Transform.LocalScale = new Vector3(sx, sy, 1f);
            game.Step();
            var reachX = 0.5f * MathF.Abs(sx);
            var reachY = 0.5f * MathF.Abs(sy);
            if (kind == "circle") reachX = reachY = 0.5f * MathF.Max(MathF.Abs(sx), MathF.Abs(sy));
            var centre = Centre(sx);
            Assert.NotNull(physics.OverlapPoint(centre + new Vector2(reachX * 0.95f, 0f)));
            Assert.NotNull(physics.OverlapPoint(centre + new Vector2(0f, reachY * 0.95f)));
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
        var other = Box(game, "other", new Vector2(1.2f, 0f), new Vector2(1f, 1f));
        var log = zone.AddComponent<ContactJournal>();
        var swelling = swellTheTrigger ? zone.Owner : other.Owner;
        game.Step(2);
        Assert.Empty(log.Lines);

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
}
