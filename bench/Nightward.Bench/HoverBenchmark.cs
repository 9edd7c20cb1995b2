/*
 * Lays out a grid of props, then times two pointer patterns against one of them: crossing its edge
 * every frame, and tapping while resting on it. Both aim at screen points worked out once from
 * world positions, which holds because the camera and props are not moved afterwards.
 */
using System.Numerics;
using Nightward.Game.Interaction;
using Nightward.Game.Presentation.Feedback;
using Nightward.Platform.Core;
using Nightward.Platform.Input;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;
using Nightward.TestKit;

namespace Nightward.Bench;

/// <summary>
/// The mouse over a room's props: twenty sprites with colliders, a hover tint and a click reaction; the pointer
/// moves on and off one of them, and taps it.
/// </summary>
public sealed class HoverBenchmark : IBenchmark
{
    public string Name => "hover";
    public string Description => "hover tint: pointer on and off a tappable prop, and taps on it (bytes per enter/exit and per tap)";

    public void Run(TextWriter output)
    {
        using var game = new TestGame();
        game.Runtime.RethrowComponentExceptions = false;
        game.Load("Room");
        var camera = game.AddMainCamera(3.6f, 1280, 720);
        var texture = new TextureImage("prop", 1, 1, new byte[] { 255, 255, 255, 255 });
        for (var i = 0; i < 20; i++)
        {
            var prop = game.Make("Prop" + i);
            // Two rows of ten, at y 0 and y 2, with x from -4.5 to 4.5. The colliders are 0.8 wide
            // at a spacing of 1, which leaves gaps of 0.2.
            prop.Transform.Position = new Vector3(-4.5f + (i % 10), i < 10 ? 0f : 2f, 0f);
            prop.AddComponent<SpriteRenderer>().sprite = new Sprite("prop", texture);
            prop.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.8f);
            prop.AddComponent<HoverTint>();
            prop.AddComponent<OnColliderClick>();
        }
        game.Step(60);
        var input = game.Runtime.Input;
        // The centre of Prop5 (-4.5 + 5 = 0.5). The other point lies at y -1.5, clear of the lower
        // row, whose colliders end at y -0.4.
        var on = Screen(camera, new Vector3(0.5f, 0f, 0f));
        var off = Screen(camera, new Vector3(0.5f, -1.5f, 0f));
        // The pointer changes sides every frame, so a frame holds one enter or one exit and the
        // frame figure is also the figure per event.
        var hover = Measure.Frames(game, 4000, i => input.PointerMove(InputRouter.MouseId, i % 2 == 0 ? on : off));
        output.WriteLine($"pointer on and off a prop: {hover.MicrosecondsPer(1):F2} us/frame, {hover.BytesPer(1):F1} bytes per enter or exit");
        input.PointerMove(InputRouter.MouseId, on);
        // Press and release fall on alternate frames, so 4,000 frames make 2,000 taps, and 0.5
        // gives the cost per tap.
        var taps = Measure.Frames(game, 4000, i =>
        {
            if (i % 2 == 0) input.PointerDown(InputRouter.MouseId, on);
            else input.PointerUp(InputRouter.MouseId, on);
        });
        output.WriteLine($"tap on a hovered prop    : {taps.MicrosecondsPer(0.5):F2} us/tap, {taps.BytesPer(0.5):F1} bytes/tap");
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }
}
