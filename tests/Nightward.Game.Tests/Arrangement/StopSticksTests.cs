/*
 * Runs two moving sticks against a manager that needs both stopped, and checks their speed, their
 * stopping and the single toggle that follows. The constructor builds each row with its sound,
 * zone and stick, then steps once so that the sticks are under way. Tests wait for a stick to
 * reach a position, tap it where it is at that moment, and read the manager's count, the plays per
 * row and the state of door and lamp.
 */
using System.Numerics;
using Nightward.Game.Puzzles;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;

namespace Nightward.Game.Tests.Arrangement;

/// <summary>
/// The chapel's moving sticks: two rows (y = 1 and y = -1), each row carrying a sound source, a stick that starts
/// at x = -1.5 moving right at 2 units a second between x = -2 and 2, and an untagged zone trigger around x = 1,
/// a little behind the stick. Two stopped sticks open a door and put a lamp out.
/// </summary>
public sealed class StopSticksTests : GameTest
{
    private readonly PointerStage stage;
    private readonly StickManager manager;
    private readonly List<Stick> sticks = new();
    private readonly List<AudioSource> sounds = new();
    private readonly SceneObject door;
    private readonly SceneObject lamp;

    public StopSticksTests()
    {
        stage = new PointerStage(Game, "Scene09");
        var root = Make("StopSticks");
        // The door starts inactive and the lamp active, so one toggle shows both directions: the
        // door comes on and the lamp goes off.
        door = Make("Door", root, active: false);
        lamp = Make("Lamp", root);
        manager = new StickManager { stayCount = 2, openObject = new SceneObject?[] { door, lamp } };
        root.AddComponent(manager);
        for (var k = 0; k < 2; k++)
        {
            var row = Make("Row" + k, root);
            row.Transform.Position = new Vector3(0, 1 - 2 * k, 0);
            var sound = new AudioSource { PlayOnCreate = false, Clip = new AudioClip("thud", 8000, 1, new float[800]) };
            row.AddComponent(sound);
            stage.Plays.Watch("Row" + k, sound);
            sounds.Add(sound);
            var zone = Make("Zone", row);
            zone.Transform.LocalPosition = new Vector3(1, 0, 0.5f);
            var zoneBox = zone.AddComponent<BoxCollider2D>();
            zoneBox.size = new Vector2(0.6f, 1f);
            zoneBox.isTrigger = true;
            var stick = Make("Stick", row);
            stick.Transform.LocalPosition = new Vector3(-1.5f, 0, 0);
            stick.AddComponent<BoxCollider2D>().size = new Vector2(0.2f, 0.8f);
            var s = new Stick { manager = manager, min = -2f, max = 2f, spd = 2f };
            stick.AddComponent(s);
            sticks.Add(s);
        }
        Game.Step();
    }

    private float X(int k) => sticks[k].Transform.LocalPosition.X;

    private void TapStick(int k) => stage.Tap(sticks[k].Transform.Position);

    /// <summary>
    /// The zone spans x = 0.7 to 1.3. Waiting for 0.9 to 1.1 leaves 0.2 on either side for the
    /// distance the stick still travels during the tap, whichever way it is moving.
    /// </summary>
    private void StepUntilInZone(int k) => Game.StepUntil(() => X(k) > 0.9f && X(k) < 1.1f);

    [Fact]
    public void A_stick_tapped_outside_its_zone_goes_on_and_turns_at_its_ends_at_unit_speed()
    {
        // At 2 units a second this brings the stick to about x = -1.1, far short of the zone's
        // edge at 0.7.
        Game.StepSeconds(0.2f);
        TapStick(0);
        Assert.Equal(0, manager.StayInt);
        Assert.Equal(0, stage.Plays["Row0"]);
        var before = X(0);
        Game.StepSeconds(0.2f);
        // 0.2 s at 2 units a second is 0.4, with 0.05 allowed either way.
        Assert.InRange(X(0) - before, 0.35f, 0.45f); // still at 2 units a second

        Game.StepUntil(() => X(0) > 2f);
        // The stick passes its end before turning; this wait puts the turn behind it, so both
        // samples are taken on the way back.
        Game.StepSeconds(0.5f);
        var back = X(0);
        Game.StepSeconds(0.5f);
        Assert.InRange(back - X(0), 0.45f, 0.55f); // back at 1 unit a second
    }

    [Fact]
    public void A_stick_tapped_in_its_zone_stops_with_its_sound_and_the_last_one_toggles_the_objects_once()
    {
        StepUntilInZone(0);
        TapStick(0);
        Assert.Equal(1, manager.StayInt);
        Assert.Equal(1, stage.Plays["Row0"]);
        var stopped = X(0);
        Game.StepSeconds(0.5f);
        // Exact equality, with no tolerance: a stopped stick does not drift at all.
        Assert.Equal(stopped, X(0));
        TapStick(0); // stopped in its zone: nothing more
        Assert.Equal(1, manager.StayInt);
        // One of the two required sticks has stopped, so nothing is toggled yet.
        Assert.False(door.ActiveSelf);

        // Stick 1 has kept moving all this time and may be caught on its way back.
        StepUntilInZone(1);
        TapStick(1);
        // Gives the manager frames to act on the full count before the objects are read.
        Game.Step(2);
        Assert.Equal(2, manager.StayInt);
        Assert.Equal(1, stage.Plays["Row1"]);
        Assert.True(door.ActiveSelf);
        Assert.False(lamp.ActiveSelf);
        Assert.False(manager.Enabled);
        // A toggle repeated on later frames would flip the objects again, so their state is read
        // once more after half a second.
        Game.StepSeconds(0.5f);
        Assert.True(door.ActiveSelf);
        Assert.False(lamp.ActiveSelf);
    }
}
