/*
 * Checks 3D rays and trigger contacts against boxes that are turned, scaled, parented or moved.
 * The ray tests query straight after building the scene, with no step, so a new box must be
 * visible to a ray at once. The trigger tests need game.Step for contacts to be found, and read
 * them from a ContactJournal.
 */
using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.TestKit;
using static Nightward.Platform.Tests.Physics.PhysicsScene;

namespace Nightward.Platform.Tests.Physics;

public class Physics3DTests
{
    // One unit box at (0, 0, 10), scaled 2 and turned 45 degrees about z: a diamond |x| + |y| <= 1.414 in
    // plan, faces at z 9 and 11.
    [Theory]
    [InlineData(0f, 0f, -10f, 0f, 0f, 1f, true, 19f, 0f, 0f, -1f)]
    [InlineData(1.3f, 0f, 0f, 0f, 0f, 1f, true, 9f, 0f, 0f, -1f)] // outside the unturned box, inside the diamond
    [InlineData(0.9f, 0.9f, 0f, 0f, 0f, 1f, false, 0f, 0f, 0f, 0f)] // inside the unturned box, outside the diamond
    [InlineData(-5f, 0.3f, 10f, 1f, 0f, 0f, true, 3.8858f, -0.7071f, 0.7071f, 0f)]
    [InlineData(0f, 0f, 20f, 0f, 0f, -1f, true, 9f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 10f, 1f, 0f, 0f, false, 0f, 0f, 0f, 0f)] // starts inside: not hit
    [InlineData(0f, 0f, 0f, 0f, 0f, -1f, false, 0f, 0f, 0f, 0f)] // points away
    public void A_3d_ray_meets_a_turned_and_scaled_box_where_it_really_is(float ox, float oy, float oz, float dx, float dy, float dz,
        bool hit, float distance, float nx, float ny, float nz)
    {
        using var game = new TestGame();
        game.Load("A");
        var box = Box3D(game, "crate", new Vector3(0f, 0f, 10f), Vector3.One, angleZ: 45f, scale: new Vector3(2f, 2f, 2f));

        // In the row starting at (-5, 0.3, 10), the diamond's left edge at y 0.3 is at x -(1.4142
        // - 0.3) = -1.1142, so the distance is 5 - 1.1142 = 3.8858. The face met is the upper left
        // one, hence the normal (-0.7071, 0.7071, 0).
        var found = game.Runtime.Physics.Raycast3D(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), float.PositiveInfinity, out var h);
        Assert.Equal(hit, found);
        // For a miss the distance and normal in the row are only fillers and are not compared.
        if (!hit) return;
        Assert.Same(box, h.Collider);
        Assert.Equal(distance, h.Distance, 3);
        // Works out the hit point again from origin, direction and distance, so point and distance
        // must agree with each other.
        Assert.True(Vector3.Distance(new Vector3(ox, oy, oz) + Vector3.Normalize(new Vector3(dx, dy, dz)) * distance, h.Point) < 1e-3f);
        Assert.Equal(nx, h.Normal.X, 3);
        Assert.Equal(ny, h.Normal.Y, 3);
        Assert.Equal(nz, h.Normal.Z, 3);
    }

    [Fact]
    public void A_ray_takes_the_scale_of_parents_and_box_centre_into_account()
    {
        using var game = new TestGame();
        game.Load("A");
        var board = game.Make("board");
        board.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        board.Transform.Position = new Vector3(0f, 1f, 0f);
        var block = game.Make("block", board);
        var box = block.AddComponent<BoxCollider3D>();
        box.center = new Vector3(0f, 1f, 0f); // 3 units above the board at y 1, 3 units tall: y 2.5..5.5
        var physics = game.Runtime.Physics;

        Assert.True(physics.Raycast3D(new Vector3(0f, -10f, 0f), Vector3.UnitY, 100f, out var up));
        // From y -10 up to the lower face at 2.5 is 12.5, which is why a reach of 12 finds
        // nothing.
        Assert.Equal(12.5f, up.Distance, 3);
        Assert.False(physics.Raycast3D(new Vector3(0f, -10f, 0f), Vector3.UnitY, 12f, out _)); // too short
        // The top face is at y 5.5, so 5.4 passes just under it and 5.6 just over. In x the scale
        // is 1, and 0.4 is within the half width of 0.5.
        Assert.True(physics.Raycast3D(new Vector3(0.4f, 5.4f, -3f), Vector3.UnitZ, 100f, out _));
        Assert.False(physics.Raycast3D(new Vector3(0.4f, 5.6f, -3f), Vector3.UnitZ, 100f, out _));
    }

    [Fact]
    public void A_probe_from_inside_a_block_finds_the_wall_beyond_and_can_leave_triggers_out()
    {
        using var game = new TestGame();
        game.Load("A");
        var own = Box3D(game, "lockpick", Vector3.Zero, Vector3.One);
        Box3D(game, "exit", new Vector3(2f, 0f, 0f), Vector3.One, trigger: true);
        Box3D(game, "wall", new Vector3(5f, 0f, 0f), Vector3.One);
        var hits = new List<RaycastHit3D>();
        var physics = game.Runtime.Physics;

        // The ray starts inside the lockpick's own box, which is therefore not among the hits, and
        // only the other two are counted.
        Assert.Equal(2, physics.RaycastAll3D(own.WorldCenter, Vector3.UnitX, float.PositiveInfinity, hits));
        Assert.Equal(new[] { "exit", "wall" }, hits.Select(h => h.Object.Name));
        // Leaving triggers out lets the ray pass the exit and go on to the wall, whose near face
        // is at 5 - 0.5 = 4.5.
        Assert.True(physics.Raycast3D(own.WorldCenter, Vector3.UnitX, float.PositiveInfinity, out var solid, includeTriggers: false));
        Assert.Equal("wall", solid.Object.Name);
        Assert.Equal(4.5f, solid.Distance, 4);
    }

    [Fact]
    public void Boxes_entering_and_leaving_a_3d_trigger_tell_both_sides()
    {
        using var game = new TestGame();
        game.Load("A");
        var exit = Box3D(game, "exit", Vector3.Zero, Vector3.One, trigger: true);
        var exitLog = exit.AddComponent<ContactJournal>();
        // Turned 45 degrees: its bounding square reaches the exit's corner before the box itself does.
        var pick = Box3D(game, "pick", new Vector3(0.9f, 0.9f, 0f), Vector3.One, angleZ: 45f);
        var pickLog = pick.AddComponent<ContactJournal>();

        game.Step(2);
        Assert.Empty(exitLog.Lines);

        // The turned box holds points with |dx| + |dy| up to 0.707 from its centre. The exit's
        // corner (0.5, 0.5) gives 0.8 from the old centre and 0.6 from this one, so only now do
        // they overlap.
        pick.Transform.Position = new Vector3(0.8f, 0.8f, 0f);
        game.Step(2);
        Assert.Equal(new[] { "enter3d:pick" }, exitLog.Lines);
        Assert.Equal(new[] { "enter3d:exit" }, pickLog.Lines);

        // Each box is half a unit deep either way, so a z distance of 1.2 parts them although they
        // still overlap in plan.
        pick.Transform.Position = new Vector3(0.8f, 0.8f, 1.2f); // lifted off along z
        game.Step(2);
        Assert.Equal(new[] { "enter3d:pick", "exit3d:pick" }, exitLog.Lines);

        pick.Transform.Position = Vector3.Zero;
        game.Step(2);
        // Switching the collider off must end the contact as moving away does, with an exit line.
        pick.Enabled = false;
        game.Step(2);
        Assert.Equal(new[] { "enter3d:pick", "exit3d:pick", "enter3d:pick", "exit3d:pick" }, exitLog.Lines);
    }

    [Fact]
    public void Two_solid_3d_boxes_make_no_trigger_contact()
    {
        using var game = new TestGame();
        game.Load("A");
        var a = Box3D(game, "a", Vector3.Zero, Vector3.One);
        // The boxes overlap from x 0 to 0.5, but neither is a trigger, so no trigger call may
        // come.
        Box3D(game, "b", new Vector3(0.5f, 0f, 0f), Vector3.One);
        var log = a.AddComponent<ContactJournal>();
        game.Step(3);
        Assert.Empty(log.Lines);
    }
}
