/*
 * Checks when trigger and collision contacts begin and end, and which side hears about them.
 * ContactJournal components write a line for each event, such as enter:zone, exit:zone or
 * hit:wall, naming the other object, and the tests compare the whole list, so a missing, repeated
 * or misplaced event fails. Contacts are worked out while the game steps, so a change by code is
 * followed by steps before the journals are read. Movement comes from rigid bodies in some tests
 * and from writing the transform in others. SwitchOffOnEntry stands in for a game component that
 * disables its own trigger as it is entered.
 */
using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.TestKit;
using static Nightward.Platform.Tests.Physics.PhysicsScene;

namespace Nightward.Platform.Tests.Physics;

public class TriggerContactTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rigid_body_passes_a_trigger_and_is_stopped_by_a_wall(bool bodyBeforeCollider)
    {
        using var game = new TestGame();
        game.Load("A");
        var piece = game.Make("piece");
        Rigidbody2D rb;
        // A collider has to find its body whichever of the two was added first; both orders must
        // give the same events.
        if (bodyBeforeCollider)
        {
            rb = piece.AddComponent<Rigidbody2D>();
            piece.AddComponent<BoxCollider2D>();
        }
        else
        {
            piece.AddComponent<BoxCollider2D>();
            rb = piece.AddComponent<Rigidbody2D>();
        }
        rb.Velocity = new Vector2(6f, 0f);
        var trigger = Box(game, "zone", new Vector2(3f, 0f), new Vector2(1f, 1f), trigger: true);
        var wall = Box(game, "wall", new Vector2(7f, 0f), new Vector2(1f, 4f));
        var pieceLog = piece.AddComponent<ContactJournal>();
        var zoneLog = trigger.AddComponent<ContactJournal>();
        var wallLog = wall.AddComponent<ContactJournal>();

        game.StepSeconds(0.4f); // about x = 2.4: the piece overlaps the zone
        // The piece, 1 wide by default, spans 1.9..2.9 and the zone starts at 2.5, so they overlap
        // well before the piece's centre is inside.
        Assert.Equal(new[] { "enter:zone" }, pieceLog.Lines);
        Assert.Equal(new[] { "enter:piece" }, zoneLog.Lines);

        game.StepSeconds(2f);
        // Stopped with its face at the wall, never through it.
        Assert.InRange(piece.Transform.Position.X, 5.9f, 6.02f);
        Assert.Equal(0f, piece.Transform.Position.Y, 3);
        // The zone is entered and left without slowing the piece, and only the wall reports a hit.
        Assert.Equal(new[] { "enter:zone", "exit:zone", "hit:wall" }, pieceLog.Lines);
        Assert.Equal(new[] { "enter:piece", "exit:piece" }, zoneLog.Lines);
        // The wall has no body of its own but is told of the hit as well.
        Assert.Equal(new[] { "hit:piece" }, wallLog.Lines);
        Assert.Same(rb, piece.GetComponent<BoxCollider2D>()!.AttachedRigidbody);
    }

    [Fact]
    public void Both_sides_are_told_and_a_stay_inside_makes_no_repeat()
    {
        using var game = new TestGame();
        game.Load("A");
        var zone = Box(game, "zone", new Vector2(3f, 0f), new Vector2(1f, 1f), trigger: true);
        var zoneLog = zone.AddComponent<ContactJournal>();
        var piece = game.Make("piece");
        piece.AddComponent<CircleCollider2D>().radius = 0.25f;
        piece.AddComponent<Rigidbody2D>().Velocity = new Vector2(2f, 0f);
        var pieceLog = piece.AddComponent<ContactJournal>();

        game.StepSeconds(1.5f); // x = 3: inside
        // Stopped inside the zone, so that the next second of steps tests a stay and not a
        // passage.
        piece.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
        game.StepSeconds(1f);
        Assert.Equal(new[] { "enter:piece" }, zoneLog.Lines);
        Assert.Equal(new[] { "enter:zone" }, pieceLog.Lines);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Dynamic)]
    [InlineData(RigidbodyType2D.Kinematic)]
    public void A_moving_body_of_either_kind_enters_and_leaves_a_static_trigger(RigidbodyType2D kind)
    {
        using var game = new TestGame();
        game.Load("A");
        var zone = Box(game, "zone", new Vector2(2f, 0f), new Vector2(1f, 1f), trigger: true);
        var zoneLog = zone.AddComponent<ContactJournal>();
        var piece = Box(game, "piece", Vector2.Zero, new Vector2(0.5f, 0.5f));
        var rb = piece.AddComponent<Rigidbody2D>();
        rb.bodyType = kind;
        rb.Velocity = new Vector2(4f, 0f);

        // At speed 4 the piece is at x 2, the middle of the zone, and after another half second at
        // x 4, clear of its edge at 2.5.
        game.StepSeconds(0.5f);
        Assert.Equal(new[] { "enter:piece" }, zoneLog.Lines);
        game.StepSeconds(0.5f);
        Assert.Equal(new[] { "enter:piece", "exit:piece" }, zoneLog.Lines);
    }

    [Fact]
    public void A_dragged_object_without_a_body_is_seen_entering_and_leaving_a_trigger()
    {
        using var game = new TestGame();
        game.Load("A");
        var zone = Box(game, "slot", new Vector2(0f, 0f), new Vector2(1f, 1f), trigger: true);
        var zoneLog = zone.AddComponent<ContactJournal>();
        var key = Box(game, "key", new Vector2(-3f, 0f), new Vector2(0.5f, 0.5f));
        var keyLog = key.AddComponent<ContactJournal>();

        // The finger moves the key a little each frame, right through the slot.
        for (var x = -3f; x <= 3f; x += 0.25f)
        {
            key.Transform.Position = new Vector3(x, 0f, 0f);
            game.Step(2);
        }
        // Neither object has a rigid body, and each move writes the transform anew, yet the
        // contact must run on as one instead of ending and starting at each move.
        Assert.Equal(new[] { "enter:key", "exit:key" }, zoneLog.Lines);
        Assert.Equal(new[] { "enter:slot", "exit:slot" }, keyLog.Lines);
    }

    [Fact]
    public void Two_triggers_moved_by_their_transforms_see_each_other()
    {
        using var game = new TestGame();
        game.Load("A");
        var target = Box(game, "target", Vector2.Zero, Vector2.One, trigger: true);
        var tool = Box(game, "tool", new Vector2(5f, 0f), Vector2.One, trigger: true);
        var targetLog = target.AddComponent<ContactJournal>();

        // Three passes, so that a contact that has ended must be able to begin again, each time
        // with its own pair of events.
        for (var pass = 0; pass < 3; pass++)
        {
            // At 0.5 the unit boxes overlap by half; at 5 they are well apart.
            tool.Transform.Position = new Vector3(0.5f, 0f, 0f);
            game.Step(2);
            tool.Transform.Position = new Vector3(5f, 0f, 0f);
            game.Step(2);
        }
        Assert.Equal(new[] { "enter:tool", "exit:tool", "enter:tool", "exit:tool", "enter:tool", "exit:tool" }, targetLog.Lines);
    }

    [Fact]
    public void A_trigger_moved_by_its_transform_onto_a_solid_collider_sees_it()
    {
        using var game = new TestGame();
        game.Load("A");
        var stick = Box(game, "stick", new Vector2(-2f, 0f), new Vector2(0.4f, 0.4f), trigger: true);
        var stickLog = stick.AddComponent<ContactJournal>();
        // The target is 6 tall, so moving the stick up to y 0.5 still puts it on the target.
        Box(game, "target", new Vector2(2f, 0f), new Vector2(0.4f, 6f));
        game.Step(3);
        // The stick jumps 4 units at once with nothing in between, so the overlap has to be found
        // from where it lands.
        stick.Transform.Position = new Vector3(2f, 0.5f, 0f);
        game.Step(3);
        stick.Transform.Position = new Vector3(-2f, 0.5f, 0f);
        game.Step(3);
        Assert.Equal(new[] { "enter:target", "exit:target" }, stickLog.Lines);
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    public void A_collider_that_leaves_the_world_ends_its_contacts(string how)
    {
        using var game = new TestGame();
        game.Load("A");
        var zone = Box(game, "zone", Vector2.Zero, Vector2.One, trigger: true);
        var zoneLog = zone.AddComponent<ContactJournal>();
        var piece = Box(game, "piece", new Vector2(0.2f, 0f), new Vector2(0.5f, 0.5f));
        var pieceLog = piece.AddComponent<ContactJournal>();
        game.Step(2);
        Assert.Equal(new[] { "enter:piece" }, zoneLog.Lines);

        switch (how)
        {
            case "disable collider": piece.Enabled = false; break;
            case "deactivate object": piece.Owner.SetActive(false); break;
            // The exit must come although no collider has moved: the piece is simply gone from the
            // world.
            default: piece.Owner.Destroy(); break;
        }
        game.Step(2);
        Assert.Equal(new[] { "enter:piece", "exit:piece" }, zoneLog.Lines);
        // The piece's own journal hears the exit only while it is still live.
        Assert.Equal(how == "disable collider" ? new[] { "enter:zone", "exit:zone" } : new[] { "enter:zone" }, pieceLog.Lines);
        // No contact may be kept for a collider that has left, or the return below would not count
        // as a new entry.
        Assert.Equal(0, game.Runtime.Physics.TriggerContactCount);

        // A destroyed object cannot be brought back, so this case ends here.
        if (how == "destroy object") return;
        if (how == "disable collider") piece.Enabled = true;
        else piece.Owner.SetActive(true);
        game.Step(2);
        // The piece comes back in the same place, still inside the zone, and that counts as a
        // fresh entry.
        Assert.Equal(new[] { "enter:piece", "exit:piece", "enter:piece" }, zoneLog.Lines);
    }

    [Fact]
    public void A_trigger_that_switches_itself_off_on_entry_counts_once_and_again_after_reset()
    {
        using var game = new TestGame();
        game.Load("A");
        var stick = Box(game, "stick", Vector2.Zero, Vector2.One, trigger: true);
        var counter = stick.AddComponent<SwitchOffOnEntry>();
        var mark = Box(game, "mark", new Vector2(0.3f, 0f), new Vector2(0.2f, 0.2f));
        // Must match the tag that SwitchOffOnEntry looks for, or nothing would be counted.
        mark.Owner.Tag = "GameController";
        game.Step(3);
        // The trigger goes off in the middle of its own entry call, and the further steps must not
        // report that entry again.
        Assert.Equal(1, counter.Entries);
        Assert.False(stick.Enabled);

        stick.Enabled = true; // the reset switches it back on while the mark is still inside
        game.Step(3);
        // Switching on over a mark that never moved is an entry of its own, and the component
        // turns the trigger off again.
        Assert.Equal(2, counter.Entries);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_trigger_resized_after_it_went_live_reports_a_piece_resting_inside(bool circle, bool pieceOffCentre)
    {
        using var game = new TestGame();
        game.Load("A");
        // The builder sets size and trigger flag after the collider is already in the world.
        var zone = Box(game, "zone", Vector2.Zero, new Vector2(1.5f, 1.5f), trigger: true);
        var zoneLog = zone.AddComponent<ContactJournal>();
        var piece = game.Make("piece");
        // The zone reaches 0.75, so at 0.6 either shape lies across its edge: the circle spans
        // 0.3..0.9 and the box 0.35..0.85.
        piece.Transform.Position = new Vector3(pieceOffCentre ? 0.6f : 0f, 0f, 0f);
        if (circle) piece.AddComponent<CircleCollider2D>().radius = 0.3f;
        else piece.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);
        game.Step(2);
        Assert.Equal(new[] { "enter:piece" }, zoneLog.Lines);

        zone.isTrigger = false; // a solid collider reports no trigger contact; the overlap ends
        game.Step(2);
        // Nothing has moved, so the exit comes from the change of the flag alone.
        Assert.Equal(new[] { "enter:piece", "exit:piece" }, zoneLog.Lines);
    }

    /// <summary>
    /// Counts entries by objects with the expected tag and disables its own collider on each. It
    /// needs a BoxCollider2D on the same object, as the lookup result is used without a null check.
    /// </summary>
    private sealed class SwitchOffOnEntry : Component, ITriggerEnter2D
    {
        public int Entries;

        public void OnTriggerEnter2D(Collider2D other)
        {
            // Entries by other objects neither count nor switch the trigger off.
            if (other.Tag != "GameController") return;
            Entries++;
            // Done inside the callback, so the collider leaves the world while its contact is
            // still being reported.
            GetComponent<BoxCollider2D>()!.Enabled = false;
        }
    }
}
