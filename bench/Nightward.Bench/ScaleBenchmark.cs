using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;
using Nightward.TestKit;

namespace Nightward.Bench;

/// <summary>
/// A large room: 10,000 idle sprites with colliders laid out over a wide area, the camera showing a hundredth of
/// them. The frame's step, the physics step alone and the draw-list build.
/// </summary>
public sealed class ScaleBenchmark : IBenchmark
{
    public string Name => "scale";
    public string Description => "10,000 idle sprites with colliders, 1% on screen: step, physics step and draw-list build";

    public void Run(TextWriter output)
    {
        using var game = new TestGame();
        game.Runtime.RethrowComponentExceptions = false;
        game.Load("Large");
        game.AddMainCamera(5f, 1280, 720);
        var texture = new TextureImage("prop", 1, 1, new byte[] { 255, 255, 255, 255 });
        var sprite = new Sprite("prop", texture);
        for (var i = 0; i < 10_000; i++)
        {
            var prop = game.Make("Prop" + i);
            // A 100 x 100 grid, 2 units apart: the camera (about 18 x 10 units) sees about a hundred.
            prop.Transform.Position = new Vector3(-9f + (i % 100) * 2f, -5f + (i / 100) * 2f, 0f);
            prop.AddComponent<SpriteRenderer>().sprite = sprite;
            prop.AddComponent<BoxCollider2D>().size = new Vector2(1f, 1f);
        }
        game.Step(10);
        var frame = Measure.Frames(game, 2000);
        output.WriteLine($"idle frame, 10,000 sprites with colliders: {frame.MicrosecondsPer():F1} us/frame, {frame.BytesPer():F1} bytes/frame");
        var physics = game.Runtime.Physics;
        var step = Measure.Run(2000, _ => physics.Step(TestGame.FrameDelta));
        output.WriteLine($"physics step alone                      : {step.MicrosecondsPer():F1} us/step, {step.BytesPer():F1} bytes/step");
        var list = new DrawList();
        var build = Measure.Run(2000, _ =>
        {
            list.Clear();
            game.Runtime.Rendering.BuildDrawList(list);
        });
        output.WriteLine($"draw-list build, {list.Count} commands on screen  : {build.MicrosecondsPer():F1} us/build, {build.BytesPer():F1} bytes/build");
    }
}
