using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;
using Nightward.TestKit;

namespace Nightward.Bench;

/// <summary>
/// A large room: 10,000 idle sprites with colliders laid out over a wide area, the camera showing a hundredth of
/// them. The frame's step, the physics step alone, a pointer query and the draw-list build, each timed one by one
/// (medians and p99); then the same with a hundred of the objects moving, and with the camera panning across.
/// </summary>
public sealed class ScaleBenchmark : IBenchmark
{
    public string Name => "scale";
    public string Description => "10,000 idle sprites with colliders, 1% on screen: step, physics step, pointer query and draw-list build";

    private const int Count = 10_000;
    private const int Moving = 100;

    public void Run(TextWriter output)
    {
        using var game = new TestGame();
        game.Runtime.RethrowComponentExceptions = false;
        game.Load("Large");
        var camera = game.AddMainCamera(5f, 1280, 720);
        var texture = new TextureImage("prop", 1, 1, new byte[] { 255, 255, 255, 255 });
        var sprite = new Sprite("prop", texture);
        var props = new SceneObject[Count];
        for (var i = 0; i < Count; i++)
        {
            var prop = props[i] = game.Make("Prop" + i);
            prop.Transform.Position = Home(i);
            prop.AddComponent<SpriteRenderer>().sprite = sprite;
            prop.AddComponent<BoxCollider2D>().size = new Vector2(1f, 1f);
        }
        game.Step(10);
        var physics = game.Runtime.Physics;
        var list = new DrawList();
        void Build()
        {
            list.Clear();
            game.Runtime.Rendering.BuildDrawList(list);
        }
        var hits = new List<PointerHit>(8);
        var random = new Random(3);
        var points = new Vector2[1024];
        for (var i = 0; i < points.Length; i++) points[i] = new Vector2(-9f + random.NextSingle() * 200f, -5f + random.NextSingle() * 200f);

        Write(output, "idle frame, 10,000 sprites with colliders", "frame", Measure.Each(2000, settle: true, operation: _ => game.Step()));
        Write(output, "physics step alone", "step", Measure.Each(2000, settle: true, operation: _ => physics.Step(TestGame.FrameDelta)));
        Write(output, "pointer query over 10,000 colliders", "query", Measure.Each(2000, settle: true, operation: i => physics.PointerHits(points[i & 1023], hits)));
        Write(output, $"draw-list build ({Commands(Build, list)} commands on screen)", "build", Measure.Each(2000, settle: true, operation: _ => Build()));

        var cameraT = camera.Transform;
        cameraT.Position = new Vector3(-1000f, -1000f, -10f);
        Write(output, "draw-list build, nothing in view", "build", Measure.Each(2000, settle: true, operation: _ => Build()));
        cameraT.Position = new Vector3(0f, 0f, -10f);

        // A hundred props drift about their places (spread over the whole room, a few on screen).
        var step = 0;
        void Drift()
        {
            step++;
            for (var k = 0; k < Moving; k++)
            {
                var i = k * (Count / Moving);
                props[i].Transform.Position = Home(i) + new Vector3(MathF.Sin(step * 0.05f + k) * 0.5f, 0f, 0f);
            }
        }
        Write(output, "physics step, 100 of them moving", "step", Measure.Each(2000, settle: true, operation: _ =>
        {
            Drift();
            physics.Step(TestGame.FrameDelta);
        }));
        Write(output, "draw-list build, 100 of them moving", "build", Measure.Each(2000, settle: true, operation: _ =>
        {
            Drift();
            Build();
        }));

        // The camera pans across the whole room and back.
        Write(output, "draw-list build, the camera panning", "build", Measure.Each(2000, settle: true, operation: i =>
        {
            var s = MathF.Abs((i % 400) / 200f - 1f);
            cameraT.Position = new Vector3(-9f + s * 198f, -5f + s * 198f, -10f);
            Build();
        }));
    }

    /// <summary>A 100 x 100 grid, 2 units apart: the camera (about 18 x 10 units) sees about a hundred.</summary>
    private static Vector3 Home(int i) => new(-9f + (i % 100) * 2f, -5f + (i / 100) * 2f, 0f);

    private static int Commands(Action build, DrawList list)
    {
        build();
        return list.Count;
    }

    private static void Write(TextWriter output, string what, string unit, Spread s) =>
        output.WriteLine($"{what,-52}: {s.Median,8:F2} us median, {s.At(0.99),8:F2} us p99, {s.BytesPer,6:F1} bytes/{unit}");
}
