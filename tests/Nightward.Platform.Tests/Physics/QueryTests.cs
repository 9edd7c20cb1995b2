/*
 * Checks the physics queries that ask what lies at a point, under a pointer or along a ray. Each
 * test starts its own TestGame, loads scene A, builds a few objects and queries them with no step
 * run in between, so the answers have to come from the transforms and collider fields as they
 * stand at that moment. Expected values are worked out by hand from size, offset, scale and
 * rotation. Where a list is passed in, the query fills it and the test reads the hits from there.
 */
using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.TestKit;
using static Nightward.Platform.Tests.Physics.PhysicsScene;

namespace Nightward.Platform.Tests.Physics;

public class QueryTests
{
    // A 1x1 box offset (1, 0) on an object at (10, 0) scaled (2, 1) and turned 90 degrees: it covers
    // x 9.5..10.5, y 1..3 in the world.
    [Theory]
    [InlineData(10f, 2f, true)]
    [InlineData(10.45f, 1.05f, true)]
    [InlineData(10f, 2.95f, true)]
    [InlineData(12f, 0f, false)] // where it would be without the turn
    [InlineData(11f, 0f, false)] // where it would be without the scale and the turn
    [InlineData(10f, 0.9f, false)]
    [InlineData(10f, 3.1f, false)]
    [InlineData(10.6f, 2f, false)]
    public void A_point_query_sees_the_box_where_offset_scale_and_rotation_put_it(float x, float y, bool hit)
    {
        using var game = new TestGame();
        game.Load("A");
        var obj = game.Make("panel");
        // Scale applies first, then the turn, then the position: the offset (1, 0) becomes (2, 0),
        // turns to (0, 2) and lands at (10, 2). The unit box becomes 2 by 1 and, once turned, 1
        // wide and 2 tall.
        obj.Transform.Position = new Vector3(10f, 0f, 0f);
        obj.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        obj.Transform.AngleZ = 90f;
        var box = obj.AddComponent<BoxCollider2D>();
        box.offset = new Vector2(1f, 0f);
        var found = new List<Collider2D>();

        // The world's query returns the number of colliders found, and the collider's own test
        // must agree with it at the same point.
        Assert.Equal(hit ? 1 : 0, game.Runtime.Physics.OverlapPoint(new Vector2(x, y), found));
        Assert.Equal(hit, box.OverlapPoint(new Vector2(x, y)));
    }

    [Theory]
    // A concave L: the notch at the upper right is empty.
    [InlineData(1f, 0.5f, 1.5f, true)]
    [InlineData(1f, 1.5f, 0.5f, true)]
    [InlineData(1f, 1.5f, 1.5f, false)]
    // Mirrored by a negative x scale.
    [InlineData(-1f, -1.5f, 0.5f, true)]
    [InlineData(-1f, -1.5f, 1.5f, false)]
    [InlineData(-1f, 1.5f, 0.5f, false)]
    public void A_concave_polygon_is_hit_inside_and_not_in_its_notch(float scaleX, float x, float y, bool hit)
    {
        using var game = new TestGame();
        game.Load("A");
        var obj = game.Make("bracket");
        // At -1 the L lies over x -2..0, so (-1.5, 0.5) maps back to (1.5, 0.5) in the foot and
        // (-1.5, 1.5) to the notch. Mirroring also reverses the winding of the outline, which must
        // not swap inside and outside.
        obj.Transform.LocalScale = new Vector3(scaleX, 1f, 1f);
        // The corner at (1, 1) is the inward one; a shape that only kept the outer bounds would
        // fill the notch.
        obj.AddComponent<PolygonCollider2D>().points = new[]
        {
            new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1), new Vector2(1, 1), new Vector2(1, 2), new Vector2(0, 2),
        };
        Assert.Equal(hit, game.Runtime.Physics.OverlapPoint(new Vector2(x, y)) != null);
    }

    [Fact]
    public void A_circle_grows_with_the_larger_scale_and_follows_its_object()
    {
        using var game = new TestGame();
        game.Load("A");
        var obj = game.Make("lamp");
        obj.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        var circle = obj.AddComponent<CircleCollider2D>();
        circle.radius = 0.5f;
        circle.offset = new Vector2(0f, 1f); // offset (0, 3) after scaling: radius 1.5 around it
        var physics = game.Runtime.Physics;
        // 1.4 to the side of the centre (0, 3): inside only because the radius takes the y scale
        // of 3, as the x scale of 1 would leave it at 0.5.
        Assert.NotNull(physics.OverlapPoint(new Vector2(1.4f, 3f)));
        // 1.6 below the centre, just beyond the radius of 1.5.
        Assert.Null(physics.OverlapPoint(new Vector2(0f, 1.4f)));

        obj.Transform.Position = new Vector3(5f, 0f, 0f); // moved between steps: the query still sees it
        Assert.Null(physics.OverlapPoint(new Vector2(1.4f, 3f)));
        // The centre is now (5, 3), so this point lies 1.4 above it.
        Assert.NotNull(physics.OverlapPoint(new Vector2(5f, 4.4f)));

        circle.radius = 0.1f; // designer values changed at run time are taken up too
        // The radius is now 0.1 times 3, or 0.3, and the same point 1.4 away is missed.
        Assert.Null(physics.OverlapPoint(new Vector2(5f, 4.4f)));
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("inactive")]
    [InlineData("parent inactive")]
    public void Switched_off_colliders_are_not_hit_until_switched_on(string how)
    {
        using var game = new TestGame();
        game.Load("A");
        var parent = game.Make("shelf");
        var obj = game.Make("jar", parent);
        var box = obj.AddComponent<BoxCollider2D>();
        var hits = new List<PointerHit>();
        // One switch for the three cases, so that the same assertions run whichever level is
        // turned off.
        void Switch(bool on)
        {
            switch (how)
            {
                case "disabled": box.Enabled = on; break;
                case "inactive": obj.SetActive(on); break;
                // Only the parent's flag changes here; the jar's own flag and its collider stay
                // on, so the query has to honour the state inherited from above.
                default: parent.SetActive(on); break;
            }
        }

        Switch(false);
        game.Runtime.Physics.PointerHits(Vector2.Zero, hits);
        Assert.Empty(hits);
        // Asking the collider directly must not get round the switch either.
        Assert.False(box.OverlapPoint(Vector2.Zero));
        Switch(true);
        game.Runtime.Physics.PointerHits(Vector2.Zero, hits);
        Assert.Equal(obj, Assert.Single(hits).Object);
    }

    [Fact]
    public void Pointer_hits_hold_2d_colliders_triggers_and_3d_boxes_with_their_depth()
    {
        using var game = new TestGame();
        game.Load("A");
        var back = Box(game, "back", Vector2.Zero, new Vector2(4f, 4f), z: 5f);
        var zone = Box(game, "zone", Vector2.Zero, new Vector2(1f, 1f), trigger: true, z: 1f);
        // A 3D box turned 45 degrees about z and scaled 2: a diamond reaching 1.41 from its centre, faces at z 2.5..3.5.
        var block = Box3D(game, "block", new Vector3(0f, 0f, 3f), new Vector3(1f, 1f, 0.5f), angleZ: 45f, scale: new Vector3(2f, 2f, 2f));
        // Far from both pointer positions, so it would show up as an extra name if hits were not
        // limited to the point.
        Box(game, "elsewhere", new Vector2(20f, 0f), Vector2.One);
        var hits = new List<PointerHit>();

        game.Runtime.Physics.PointerHits(new Vector2(0.2f, 0.2f), hits);
        // ToDictionary throws on a repeated key, so this also demands that no object is reported
        // twice.
        var byName = hits.ToDictionary(h => h.Object.Name);
        // Sorted by name because this test makes no claim about the order of the hits.
        Assert.Equal(new[] { "back", "block", "zone" }, byName.Keys.OrderBy(k => k, StringComparer.Ordinal));
        Assert.Equal(5f, byName["back"].Z);
        Assert.Equal(1f, byName["zone"].Z);
        // A 3D box reports the depth of its face on the low z side, 3 - 0.5, where a 2D collider
        // reports the z of its object.
        Assert.Equal(2.5f, byName["block"].Z, 3);
        Assert.Same(block, byName["block"].Collider);
        Assert.Same(back, byName["back"].Collider);

        // Inside the box's square bound but outside the turned diamond.
        game.Runtime.Physics.PointerHits(new Vector2(1.1f, 1.1f), hits);
        // The diamond holds points with |x| + |y| up to 1.41; here the sum is 2.2, though each
        // coordinate is below 1.41. The same list held the block a moment ago, so the query must
        // also drop earlier hits.
        Assert.DoesNotContain(hits, h => h.Object.Name == "block");
        Assert.Contains(hits, h => h.Object.Name == "back");
        // The zone reaches only 0.5 from the centre.
        Assert.DoesNotContain(hits, h => h.Collider == zone);
    }

    [Fact]
    public void A_zero_length_ray_answers_what_lies_at_the_point_nearest_first()
    {
        using var game = new TestGame();
        game.Load("A");
        Box(game, "table", Vector2.Zero, new Vector2(4f, 2f), z: 3f);
        Box(game, "drawer", new Vector2(0.5f, 0f), new Vector2(1f, 1f), trigger: true, z: 1f);
        Box(game, "lamp", new Vector2(3f, 3f), new Vector2(1f, 1f));
        var hits = new List<RaycastHit2D>();
        var physics = game.Runtime.Physics;

        Assert.Equal(2, physics.Raycast2D(new Vector2(0.5f, 0.2f), Vector2.Zero, 0f, hits));
        // Both hits have distance 0, so depth decides the order: the drawer at z 1 comes before
        // the table at z 3, although the table was made first.
        Assert.Equal(new[] { "drawer", "table" }, hits.Select(h => h.Object.Name));
        Assert.All(hits, h => Assert.Equal(0f, h.Distance));
        Assert.Equal(new Vector2(0.5f, 0.2f), hits[0].Point);

        // A direction with no length to travel is still a point query; leaving out triggers drops
        // the drawer.
        Assert.Equal(1, physics.Raycast2D(new Vector2(0.5f, 0.2f), Vector2.UnitX, 0f, hits, includeTriggers: false));
        Assert.Equal("table", hits[0].Object.Name);
        Assert.Equal(0, physics.Raycast2D(new Vector2(9f, 9f), Vector2.Zero, 0f, hits));
    }

    [Fact]
    public void A_ray_lists_what_it_crosses_by_distance_with_the_normals_of_the_faces_it_meets()
    {
        using var game = new TestGame();
        game.Load("A");
        Box(game, "near", new Vector2(3f, 0f), new Vector2(1f, 1f));
        Box(game, "far", new Vector2(8f, 0f), new Vector2(2f, 2f));
        var sideways = game.Make("round");
        sideways.Transform.Position = new Vector3(5f, 0f, 0f);
        // Made after the far box but lying before it, over x 4.5..5.5, so the order of creation
        // cannot pass for the order by distance.
        sideways.AddComponent<CircleCollider2D>().radius = 0.5f;
        var hits = new List<RaycastHit2D>();
        var physics = game.Runtime.Physics;

        // The direction has length 2, yet the distances below are in world units: 2.5, 4.5 and 7
        // are the x of each near face.
        Assert.Equal(3, physics.Raycast2D(Vector2.Zero, new Vector2(2f, 0f), 20f, hits));
        Assert.Equal(new[] { "near", "round", "far" }, hits.Select(h => h.Object.Name));
        Assert.Equal(2.5f, hits[0].Distance, 3);
        Assert.Equal(4.5f, hits[1].Distance, 3);
        Assert.Equal(7f, hits[2].Distance, 3);
        // The normal points back against the ray, out of the face it meets.
        Assert.Equal(-1f, hits[0].Normal.X, 3);
        Assert.Equal(new Vector2(2.5f, 0f).X, hits[0].Point.X, 3);

        // The ray ends at x 3, past the near box's face at 2.5 and short of the circle at 4.5.
        Assert.Equal(1, physics.Raycast2D(Vector2.Zero, Vector2.UnitX, 3f, hits)); // too short for the rest
        Assert.True(physics.Raycast2D(new Vector2(3f, 0f), Vector2.UnitX, 20f, out RaycastHit2D first));
        Assert.Equal("near", first.Object.Name); // the box the ray starts in comes first, at distance 0
        Assert.Equal(0f, first.Distance);
    }
}
