/*
 * Checks the tools that turn sprite order into depth, where a higher order means a smaller world
 * Z: order 5 gives -5. SetAllZPositionsByOrderInLayer reads the order from sprites,
 * SetAllZPositionsByScript from SetZPosition components, and ReOrderByZ from the place in the
 * hierarchy. Most tests build a small tree, add the tool and read the positions back. Adding a
 * tool can already do the work, so its options have to be set before it is attached whenever the
 * defaults do not fit.
 */
using System.Numerics;
using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Logging;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Tests;

public sealed class DepthOrderingTests : GameTest
{
    private SceneObject Sprite(string name, int order, SceneObject? parent = null, bool active = true)
    {
        var obj = Make(name, parent, active);
        obj.AddComponent<SpriteRenderer>().sortingOrder = order;
        return obj;
    }

    /// <summary>
    /// A parent's move carries its children along, so parents have to be placed before their
    /// children. Back goes from 9 to -1, Group keeps its local 2 and lands at 1, and Front is then
    /// set to -5 in the world with X and Y untouched. Front is hidden and is placed all the same.
    /// </summary>
    [Fact]
    public void Sprites_get_depth_from_their_order_breadth_first_and_plain_objects_are_passed_through()
    {
        Game.Load("Room");
        var back = Sprite("Back", 1);
        back.Transform.Position = new Vector3(0, 0, 9);
        var group = Make("Group", back);
        group.Transform.LocalPosition = new Vector3(0, 0, 2);
        var front = Sprite("Front", 5, group, active: false);
        front.Transform.LocalPosition = new Vector3(3, 4, -1);

        // Built and configured first, then attached, because attaching it to an active object
        // places the sprites at once.
        var placer = new SetAllZPositionsByOrderInLayer { workIn = WorkIn.AllScene };
        Make("Placer").AddComponent(placer);

        Assert.Equal(-1f, back.Transform.Position.Z);
        Assert.Equal(new Vector3(3, 4, -5), front.Transform.Position);
        Assert.Equal(2f, group.Transform.LocalPosition.Z);
        Assert.True(Game.Log.Contains(LogLevel.Log, "SetZPositions(AllScene)"));
    }

    /// <summary>
    /// A close-up as the rooms build it: a backdrop that takes stray taps (order 30), a roller whose collider has
    /// no sprite of its own but pictures below it (31-33, one of them hidden), a drag area with no picture at all
    /// placed by its SetZPosition, and a plain decoration beside them. Taps through the input router reach the
    /// roller and the area, not the backdrop behind them.
    /// </summary>
    [Theory]
    [InlineData(-2f, 0f, "Roller")]
    [InlineData(2f, 0f, "Area")]
    [InlineData(0f, 2f, "Backdrop")]
    public void Tap_areas_without_a_sprite_of_their_own_come_in_front_of_the_close_ups_backdrop(float x, float y, string expected)
    {
        var stage = new Arrangement.PointerStage(Game);
        var tapped = new List<string>();
        var closeup = Make("Closeup");
        closeup.Transform.Position = new Vector3(0, 0, -1);
        // Makes a child with a collider that writes its own name to the list when clicked, so the
        // list shows which of the overlapping areas got the tap.
        SceneObject Tappable(string name, SceneObject parent, Vector3 at, Vector2 size)
        {
            var obj = Make(name, parent);
            obj.Transform.LocalPosition = at;
            obj.AddComponent<BoxCollider2D>().size = size;
            obj.AddComponent<Game.Interaction.OnColliderClick>().OnClick.AddListener(() => tapped.Add(name));
            return obj;
        }
        var backdrop = Tappable("Backdrop", closeup, Vector3.Zero, new Vector2(8, 6));
        backdrop.AddComponent<SpriteRenderer>().sortingOrder = 30;
        var roller = Tappable("Roller", closeup, new Vector3(-2, 0, -1), new Vector2(1, 3));
        Sprite("Drum", 31, roller);
        // Hidden, yet it decides the roller's depth: the front of 31 and 33 gives -33.
        Sprite("Frame", 33, roller, active: false);
        var area = Tappable("Area", closeup, new Vector3(2, 0, -1), new Vector2(1.5f, 1.5f));
        // With neither a sprite nor children, the area takes its depth from this component, which
        // gives -32, in front of the backdrop's -30.
        area.AddComponent<SetZPosition>().sortingOrder = 32;
        Sprite("Label", 2, closeup);

        closeup.AddComponent(new SetAllZPositionsByOrderInLayer { workIn = WorkIn.ThisChildren, Verbose = false });
        Assert.Equal(-33f, roller.Transform.Position.Z);
        Assert.Equal(-32f, area.Transform.Position.Z);
        Assert.Equal(-1f, closeup.Transform.Position.Z);

        Game.StepSeconds(1f); // past the click guard of a fresh scene
        // The backdrop spans X from -4 to 4 and so lies under all three points. The roller covers
        // -2.5 to -1.5 and the area 1.25 to 2.75, so depth decides the first two taps, and at (0,
        // 2) only the backdrop is hit.
        stage.Tap(new Vector3(x, y, 0));
        Assert.Equal(new[] { expected }, tapped);
    }

    /// <summary>
    /// A close-up switched off in the room as it loads and opened in play, its depths placed then with the walk
    /// and sprite list its placer sized at the load: each tap area takes the front of its own sprites only, the
    /// first area's high sprites never carried to the second; opened a second time, nothing is placed again.
    /// </summary>
    [Fact]
    public void A_close_up_opened_in_play_gives_each_tap_area_the_front_of_its_own_sprites()
    {
        SceneObject closeup = null!, high = null!, low = null!;
        SetAllZPositionsByOrderInLayer placer = null!;
        Game.Load("Closeups", _ =>
        {
            closeup = new SceneObject("Closeup");
            // Switched off before the placer is attached, so the load leaves the depths alone and
            // placing waits for the first activation.
            closeup.SetActive(false);
            placer = new SetAllZPositionsByOrderInLayer { workIn = WorkIn.ThisChildren, Verbose = true };
            closeup.AddComponent(placer);
            high = new SceneObject("High", closeup);
            high.AddComponent<BoxCollider2D>();
            new SceneObject("Top", high).AddComponent<SpriteRenderer>().sortingOrder = 40;
            new SceneObject("Under", high).AddComponent<SpriteRenderer>().sortingOrder = 38;
            low = new SceneObject("Low", closeup);
            low.AddComponent<BoxCollider2D>();
            new SceneObject("Mark", low).AddComponent<SpriteRenderer>().sortingOrder = 12;
        });
        Game.Step();
        Assert.Equal(0f, high.Transform.Position.Z);

        closeup.SetActive(true);
        // The front one of orders 40 and 38 wins for High. Low has only its own 12; a maximum kept
        // from High would have put it at -40.
        Assert.Equal(-40f, high.Transform.Position.Z);
        Assert.Equal(-12f, low.Transform.Position.Z);
        Assert.True(Game.Log.Contains(LogLevel.Log, "SetZPositions(ThisChildren)"));
        Assert.True(Game.Log.Contains(LogLevel.Log, "currGeneration 2"));

        // Moved by hand so that a second placing would show: the area has to stay at 0 when the
        // close-up is opened again.
        low.Transform.Position = Vector3.Zero;
        closeup.SetActive(false);
        closeup.SetActive(true);
        Assert.Equal(0f, low.Transform.Position.Z);

        // Placed again by hand, the kept lists start from this object alone.
        placer.SetZPositions(WorkIn.ThisChildren);
        // A direct call is not held back by the once-only rule for opening, so Low returns to -12.
        Assert.Equal(-12f, low.Transform.Position.Z);
        Assert.Equal(-40f, high.Transform.Position.Z);
    }

    [Fact]
    public void Processing_children_moves_order_into_depth_once()
    {
        Game.Load("Room");
        var root = Make("Shelf");
        var jar = Sprite("Jar", 4, root);
        var outside = Sprite("Outside", 7);
        // With onCreate off, attaching the tool changes nothing, and the orders are still there
        // for the explicit call.
        var tool = new SetAllZPositionsByOrderInLayer { onCreate = false };
        root.AddComponent(tool);

        tool.ProcessOrderLayersForChildren();
        Assert.Equal(-4f, jar.Transform.Position.Z);
        // The order is cleared once it has become depth, so the jar is sorted by Z alone. Outside
        // is no child of the tool's object and keeps its 7.
        Assert.Equal(0, jar.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.Equal(7, outside.GetComponent<SpriteRenderer>()!.sortingOrder);

        jar.Transform.Position = Vector3.Zero;
        tool.ProcessOrderLayersForChildren();
        Assert.Equal(0f, jar.Transform.Position.Z);
        // The second call recognises the earlier run and only warns, so the position set by hand
        // stays.
        Assert.True(Game.Log.Contains(LogLevel.Warning, "Is alredy processed!"));
    }

    [Fact]
    public void Reordering_by_hierarchy_puts_the_last_sprite_nearest()
    {
        Game.Load("Room");
        var root = Sprite("Root", 3);
        var a = Sprite("A", 9, root);
        var b = Sprite("B", 1, root, active: false);
        var tool = root.AddComponent<ReOrderByZ>();
        tool.Reorder();
        // Depth counts down from the last sprite in the hierarchy: B gets 0, A gets -1 and Root
        // gets -2. The old orders 9, 1 and 3 have no influence, and the hidden B is counted.
        Assert.Equal(0f, b.Transform.Position.Z);
        Assert.Equal(-1f, a.Transform.Position.Z, 4);
        Assert.Equal(-2f, root.Transform.Position.Z);
        Assert.Equal(0, a.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.True(Game.Log.Contains(LogLevel.Log, "Reordering finish."));
    }

    [Fact]
    public void Depth_by_script_sets_world_depth_whatever_the_parent_depth()
    {
        Game.Load("Room");
        var parent = Make("Parent");
        parent.Transform.Position = new Vector3(1, 2, 7);
        parent.AddComponent<SetZPosition>().sortingOrder = 2;
        var plain = Make("Plain", parent);
        plain.Transform.LocalPosition = new Vector3(0, 0, 3);
        var child = Make("Child", plain);
        child.Transform.LocalPosition = new Vector3(1, 1, 1);
        child.AddComponent<SetZPosition>().sortingOrder = 5;

        Make("Placer").AddComponent<SetAllZPositionsByScript>();

        Assert.Equal(new Vector3(1, 2, -2), parent.Transform.Position);
        Assert.Equal(3f, plain.Transform.LocalPosition.Z);
        // The parent moves to -2 first, which puts Plain at 1, so the child needs a local Z of -6
        // to reach -5 in the world. Its X stays 1 + 0 + 1 = 2. The comparison is to four decimals,
        // as the world position is worked out through the parents.
        Assert.Equal(-5f, child.Transform.Position.Z, 4);
        Assert.Equal(2f, child.Transform.Position.X, 4);
    }

    [Fact]
    public void Depth_by_script_at_start_only_when_asked()
    {
        Game.Load("Room");
        var sprite = Make("Sprite");
        sprite.AddComponent<SetZPosition>().sortingOrder = 3;
        var placer = new SetAllZPositionsByScript { onCreate = false, onStart = true };
        Make("Placer").AddComponent(placer);
        // Still 0 after attaching, since onCreate is off; the start step in the next frame does
        // the placing.
        Assert.Equal(0f, sprite.Transform.Position.Z);
        Game.Step();
        Assert.Equal(-3f, sprite.Transform.Position.Z);
    }
}
