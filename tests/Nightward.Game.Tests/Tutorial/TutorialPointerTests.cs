/*
 * Exercises two pairs of tutorial components that find each other by id: a hand that a remote
 * controller shows, and a pointer that takes its position from a source. The tests load a scene
 * whose callback builds the interface, step the game so that the components start, then move,
 * switch or destroy objects. Results are read from object state and from counted log lines.
 * BuildUi fills the hand and follow fields, so it has to run before either of them or PointerAt is
 * used.
 */
using System.Numerics;
using Nightward.Game.Core;
using Nightward.Game.Narrative;
using Nightward.Platform.Core;
using Nightward.Platform.Logging;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Tests.Tutorial;

public sealed class TutorialPointerTests : GameTest
{
    private SceneObject hand = null!;
    private TutorPosFollow follow = null!;

    /// <summary>The persistent interface with a hand to show remotely and a pointer that follows "door".</summary>
    private void BuildUi(SetPosMode mode, InitMode handInit = InitMode.OnStart)
    {
        var ui = Make("UI");
        hand = Make("Hand", ui);
        hand.AddComponent(new TutorRemoteConrollable { id = "hand", initMode = handInit });
        var pointer = Make("Pointer", ui);
        // The depth of 7 differs from the z of the sources used here (0 or 3), so a 7 in a result
        // shows that only x and y were taken over.
        pointer.Transform.Position = new Vector3(0, 0, 7);
        follow = new TutorPosFollow { followId = "door", setPosMode = mode };
        pointer.AddComponent(follow);
        // The pointer has to outlive Scene01, because one test loads Scene02 and goes on reading
        // the same follow component.
        ui.AddComponent<PersistSceneObject>();
    }

    private SceneObject Source(string name, Vector3 at, string id = "door")
    {
        // The position is set before the component is added, so the source is already in place
        // when it registers.
        var o = Make(name);
        o.Transform.Position = at;
        o.AddComponent(new TutorPosSource { id = id });
        return o;
    }

    private Vector3 PointerAt => follow.Transform.Position;

    [Fact]
    public void Every_renderer_under_the_pointer_switched_off_or_not_draws_over_the_interface_and_no_other()
    {
        SpriteRenderer own = null!, hidden = null!, deep = null!, beside = null!;
        Game.Load("Scene01", _ =>
        {
            BuildUi(SetPosMode.AtEnable);
            // BuildUi has just set follow, and the renderers are added before the first step, so
            // they are all there when the assertions are made.
            var pointer = follow.Owner;
            own = pointer.AddComponent<SpriteRenderer>();
            // Off is inactive itself, while Deep below it is inactive through its parent alone; a
            // search that skips inactive objects would miss both.
            var off = Make("Off", pointer, active: false);
            hidden = off.AddComponent<SpriteRenderer>();
            deep = Make("Deep", off).AddComponent<SpriteRenderer>();
            // The parent of the pointer is UI, so Beside is a sibling: in the same interface, but
            // outside the pointer's subtree.
            beside = Make("Beside", pointer.Parent).AddComponent<SpriteRenderer>();
        });
        Game.Step();
        Assert.True(own.drawOverInterface && hidden.drawOverInterface && deep.drawOverInterface);
        Assert.False(beside.drawOverInterface);
    }

    [Theory]
    [InlineData(InitMode.OnStart)]
    [InlineData(InitMode.OnCreate)]
    [InlineData(InitMode.OnPersistInit)]
    public void A_remote_object_hides_when_it_registers_and_shows_only_while_its_controller_is_active(InitMode init)
    {
        Game.Load("Scene01", _ => BuildUi(SetPosMode.AtEnable, init));
        Game.Step();
        Assert.False(hand.ActiveSelf);
        // One line for each init mode shows that the hand registers once, whichever moment the
        // mode picks.
        Assert.Equal(1, CountLog(LogLevel.Log, "AddThis Hand"));

        // Control starts inactive and Stranger is active with an id that nothing registered.
        // Neither may show the hand, so one assertion covers both.
        var control = Make("Control", active: false);
        control.AddComponent(new TutorRemoteControll { remoteId = "hand" });
        var stranger = Make("Stranger");
        stranger.AddComponent(new TutorRemoteControll { remoteId = "nobody" });
        Assert.False(hand.ActiveSelf);

        control.SetActive(true);
        Assert.True(hand.ActiveSelf);
        control.SetActive(false);
        Assert.False(hand.ActiveSelf);
    }

    [Fact]
    public void At_every_fixed_step_the_pointer_tracks_a_moving_source_and_keeps_its_own_depth()
    {
        SceneObject door = null!;
        Game.Load("Scene01", _ =>
        {
            BuildUi(SetPosMode.AtFixedStep);
            door = Source("Door", new Vector3(1, 2, 3));
        });
        Game.Step(2);
        // The source at (1, 2, 3) gives (1, 2, 7): x and y from the source, z from the pointer.
        Assert.Equal(new Vector3(1, 2, 7), PointerAt);

        door.Transform.Position = new Vector3(-4, 5, 0);
        Game.Step(2);
        Assert.Equal(new Vector3(-4, 5, 7), PointerAt);
    }

    [Fact]
    public void At_enable_the_pointer_jumps_once_per_activation_and_waits_for_a_late_source()
    {
        Game.Load("Scene01", _ => BuildUi(SetPosMode.AtEnable));
        Game.Step();
        Assert.Equal(new Vector3(0, 0, 7), PointerAt); // nothing registered yet: it stays

        // The source registers after the pointer was enabled, so stepping alone leaves the pointer
        // where it is. It takes switching the pointer off and on to look the id up again.
        var door = Source("Door", new Vector3(1, 1, 0));
        Game.Step();
        Assert.Equal(new Vector3(0, 0, 7), PointerAt);

        follow.Owner.SetActive(false);
        follow.Owner.SetActive(true);
        Assert.Equal(new Vector3(1, 1, 7), PointerAt);

        // Three steps after this move the pointer is still at (1, 1), which tells this mode apart
        // from AtFixedStep.
        door.Transform.Position = new Vector3(3, 3, 0);
        Game.Step(3);
        Assert.Equal(new Vector3(1, 1, 7), PointerAt);
        follow.Owner.SetActive(false);
        follow.Owner.SetActive(true);
        Assert.Equal(new Vector3(3, 3, 7), PointerAt);
    }

    [Fact]
    public void A_source_of_the_next_scene_under_the_same_id_replaces_the_destroyed_one()
    {
        Game.Load("Scene01", _ =>
        {
            BuildUi(SetPosMode.AtFixedStep);
            Source("Door", new Vector3(1, 1, 0));
        });
        Game.Step(2);
        Assert.Equal(new Vector3(1, 1, 7), PointerAt);

        // The load destroys the first Door while the persistent pointer stays, so the pointer has
        // to find the new Door under the id it already holds.
        Game.Load("Scene02", _ => Source("Door", new Vector3(-2, 3, 0)));
        Game.Step(2);
        Assert.Equal(new Vector3(-2, 3, 7), PointerAt);
        // One removal, two additions and no duplicate warning show that the old entry was gone
        // when the new source registered.
        Assert.Equal(1, CountLog(LogLevel.Log, "RemoveThisDoor"));
        Assert.Equal(2, CountLog(LogLevel.Log, "AddThisDoor"));
        Assert.Equal(0, CountLog(LogLevel.Warning, "Is alredy exists id 'door'"));
        Assert.Equal(0, CountLog(LogLevel.Warning, "unknown id 'door'"));
    }

    [Fact]
    public void A_duplicate_id_keeps_the_first_registration_also_when_the_duplicate_is_destroyed()
    {
        Game.Load("Scene01", _ => BuildUi(SetPosMode.AtEnable));
        Game.Step();
        // The copy arrives after the hand has registered, so it is the copy that gets refused.
        var copy = Make("HandCopy");
        var second = new TutorRemoteConrollable { id = "hand" };
        copy.AddComponent(second);
        Game.Step();
        Assert.Equal(1, CountLog(LogLevel.Warning, "Is alredy exists id 'hand'"));
        Assert.True(copy.ActiveSelf); // not registered, so not hidden

        // Destroying the copy logs its removal, yet the entry of the first hand must survive: the
        // controller made next still finds it by id.
        copy.Destroy();
        Game.Step();
        Assert.Equal(1, CountLog(LogLevel.Log, "RemoveThis HandCopy"));
        var control = Make("Control");
        control.AddComponent(new TutorRemoteControll { remoteId = "hand" });
        Assert.True(hand.ActiveSelf);

        // Called on the destroyed copy, Test still reports one entry, and that entry is Hand, so
        // the table does not belong to a single component.
        second.Test();
        Assert.Equal(1, CountLog(LogLevel.Log, "dict.Count 1"));
        Assert.Equal(1, CountLog(LogLevel.Log, "hand - TutorRemoteConrollable 'hand' on Hand"));
    }
}
