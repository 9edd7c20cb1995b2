/*
 * Builds one scene in a TestGame, holding an inventory panel and a door under the camera, and
 * takes three measurements from it in turn. FrameCost runs first because its idle time per frame
 * is later subtracted from the time of a tap. The taps go through the runtime's pointer input,
 * while the redraws call the panel directly and run no frames. All byte counts come from the
 * current thread's allocation counter, so work on other threads is not in them.
 */
using System.Diagnostics;
using System.Numerics;
using Nightward.Game.Core;
using Nightward.Game.Interaction;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;
using Nightward.Platform.Ui;
using Nightward.TestKit;

namespace Nightward.Bench;

/// <summary>
/// The interaction layer at work: a tap on a door with a click and an item reaction, an idle frame with the
/// inventory panel up, and a full redraw of a panel of 8 slots (time and bytes allocated per operation).
/// </summary>
public sealed class InteractionBenchmark : IBenchmark
{
    public string Name => "interaction";
    public string Description => "tap on a door with click and item reactions; idle frame and full redraw of the inventory panel";

    public void Run(TextWriter output)
    {
        using var game = new TestGame();
        game.Runtime.RethrowComponentExceptions = false;
        game.Load("Bench");
        game.AddMainCamera(3.6f, 1280, 720);

        var inventory = SimpleQuest.Instance.Inventory;
        // Each item names the next as its partner, but just the even ones can combine: Item4 can,
        // with Item5. Item11 names Item12, which is not in the list, and has canCombine false.
        for (var i = 0; i < 12; i++) inventory.itemsList.Add(new ItemInfo("Item" + i, canCombine: i % 2 == 0, combineItemKey: "Item" + (i + 1)));
        var ui = game.Make("UI");
        var canvas = new SceneObject("Canvas", ui, true, true);
        canvas.AddComponent<Canvas>();
        var panelObject = new SceneObject("Inventory", canvas, true, true);
        ((RectTransform)panelObject.Transform).Stretch();
        for (var k = 0; k < 8; k++)
        {
            var slot = new SceneObject("Slot" + k, panelObject, true, true);
            ((RectTransform)slot.Transform).Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10 + k * 90, 10), new Vector2(80, 80));
            slot.AddComponent<Image>();
            new SceneObject("hl", slot, false, true).AddComponent<Image>();
            slot.AddComponent<UIItem>();
            slot.AddComponent<UIDragableElement>();
            slot.AddComponent<UIItemOnDropReactionWithUIItem>();
            slot.AddComponent<UIItemOnEndDragReactionWithCollider>();
            slot.AddComponent<OnReactWithItemInventoryChange>();
        }
        var panel = new UIInventory();
        panelObject.AddComponent(panel);
        // Item0 to Item5 fill six of the eight slots. The door's itemKey, Item3, has to be one of
        // these for the player to hold it.
        for (var i = 0; i < 6; i++) inventory.AddItemToPlayerInventory("Item" + i);

        var door = game.Make("Door");
        door.AddComponent<BoxCollider2D>().size = Vector2.One;
        door.AddComponent<OnColliderClick>();
        door.AddComponent<OnReactWithItemCallback>().itemKey = "Item3";
        game.Step(120);

        var idle = FrameCost(game, 2000, out var idleBytes);
        output.WriteLine($"idle frame, panel of 8 slots with 6 items: {idle,8:F2} us/frame, {idleBytes,6:F1} bytes/frame");

        var input = game.Runtime.Input;
        var at = new Vector2(640, 360);
        // Untimed taps, so that first-call costs stay out of the figures below. Down and up are
        // both queued before a single Step, which makes a tap cost exactly one frame.
        for (var i = 0; i < 200; i++) { input.PointerDown(1, at); input.PointerUp(1, at); game.Step(); }
        const int taps = 2000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < taps; i++) { input.PointerDown(1, at); input.PointerUp(1, at); game.Step(); }
        sw.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // One idle frame is taken off per tap: 2000 taps in 30 ms are 15 us each, and with an idle
        // frame of 4 us the line shows 11. The bytes are printed whole, with the frame's own
        // included.
        output.WriteLine($"tap on a door, click + item reaction   : {sw.Elapsed.TotalMilliseconds * 1000 / taps - idle,8:F2} us/tap (frame cost taken off), {(double)bytes / taps,6:F1} bytes/tap");

        const int redraws = 2000;
        // Cleared before the counter is read and the watch restarted, so the clearing counts in
        // neither figure.
        game.Log.Clear();
        before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (var i = 0; i < redraws; i++) panel.PopulateInventory();
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"full panel redraw                      : {sw.Elapsed.TotalMilliseconds * 1000 / redraws,8:F2} us/redraw, {(double)bytes / redraws,6:F1} bytes/redraw");
    }

    /// <summary>
    /// Times one Step call that covers all the frames, then divides. The byte difference is cast to
    /// double first to keep fractions: 3000 bytes over 2000 frames give 1.5.
    /// </summary>
    private static double FrameCost(TestGame game, int frames, out double bytesPerFrame)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        game.Step(frames);
        sw.Stop();
        bytesPerFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        return sw.Elapsed.TotalMilliseconds * 1000 / frames;
    }
}
