/*
 * Three independent measurements, each on a fresh game from Scene. The two tap tests fill the
 * scene with targets and share Measure, which subtracts the time of an idle frame found by
 * FrameCost; the drawing test times draw-list builds alone, with no game steps between them.
 * Allocation is read from the calling thread's counter, so work done on other threads does not
 * show in the bytes.
 */
using System.Diagnostics;
using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Input;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;
using Nightward.Platform.Ui;
using Nightward.TestKit;

namespace Nightward.Bench;

/// <summary>
/// Pointer routing and drawing at scale: a tap over 2,000 colliders, a tap over a canvas of 2,000 images, and the
/// draw list of 2,000 sprites under a UI of 500 images and 100 texts (time and bytes allocated per operation).
/// </summary>
public sealed class InputBenchmarks : IBenchmark
{
    public string Name => "input";
    public string Description => "tap over 2,000 colliders / 2,000 UI images; draw list of 2,000 sprites and a UI";

    /// <summary>
    /// Takes all three pointer events, so each object can be the target of a press, a release and a
    /// click; the counter gives the handlers something to do.
    /// </summary>
    private sealed class Taps : Behaviour, IPointerPressHandler, IPointerReleaseHandler, IPointerClickHandler
    {
        public int count;
        public void OnPointerPress(PointerEvent e) => count++;
        public void OnPointerRelease(PointerEvent e) => count++;
        public void OnPointerClick(PointerEvent e) => count++;
    }

    public void Run(TextWriter output)
    {
        TapOverColliders(output);
        TapOverImages(output);
        DrawSprites(output);
    }

    /// <summary>
    /// The caller owns the returned game and must dispose of it, as the three tests do with using.
    /// </summary>
    private static TestGame Scene()
    {
        var game = new TestGame();
        game.Runtime.RethrowComponentExceptions = false;
        game.Load("Bench");
        var cam = game.Make("Camera");
        cam.Tag = Camera.MainTag;
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().orthographicSize = 3.6f;
        return game;
    }

    private static void TapOverColliders(TextWriter output)
    {
        using var game = Scene();
        // 64 bytes are four for each of the 4 x 4 pixels.
        var texture = new TextureImage("t", 4, 4, new byte[64]);
        var sprite = new Sprite("s", texture, 4);
        // A fixed seed, so that runs on the same runtime get the same layout and can be compared.
        var random = new Random(7);
        for (var i = 0; i < 2000; i++)
        {
            var o = game.Make("c" + i);
            // Centres spread over 12 x 7 units, with depths from 0 to 5. Boxes of 1.5 x 1.5
            // overlap heavily: away from the edges a point lies in about 2,000 x 2.25 / 84, or
            // some 54 of them, so a tap has many candidates to choose from.
            o.Transform.Position = new Vector3((float)random.NextDouble() * 12 - 6, (float)random.NextDouble() * 7 - 3.5f, (float)random.NextDouble() * 5);
            o.AddComponent<BoxCollider2D>().size = new Vector2(1.5f, 1.5f);
            o.AddComponent<SpriteRenderer>().sprite = sprite;
            o.AddComponent<Taps>();
        }
        game.Step(10);
        Measure(output, "tap over 2,000 colliders ", game, new Vector2(640, 360));
    }

    private static void TapOverImages(TextWriter output)
    {
        using var game = Scene();
        // The objects below are constructed directly rather than through game.Make and are given
        // no runtime, so this game's must be the current one first.
        game.Runtime.MakeCurrent();
        var canvas = new SceneObject("Canvas", null, true, true);
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < 2000; i++)
        {
            // Fifty columns 25 apart and forty rows 17 apart; at 40 x 30 each, the images overlap
            // their neighbours.
            var o = new SceneObject("i" + i, canvas, true, true);
            ((RectTransform)o.Transform).Set(Vector2.Zero, Vector2.Zero, Vector2.Zero,
                new Vector2(i % 50 * 25, i / 50 * 17), new Vector2(40, 30));
            o.AddComponent<Image>();
            o.AddComponent<Taps>();
        }
        game.Step(10);
        // Time and bytes come from two separate runs of 2,000 frames.
        var idle = FrameCost(game, 2000);
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(2000);
        output.WriteLine($"idle frame, 2,000 UI images: {idle,8:F2} us/frame (layout follows the screen), {(double)(GC.GetAllocatedBytesForCurrentThread() - before) / 2000,6:F1} bytes/frame");
        Measure(output, "tap over 2,000 UI images ", game, new Vector2(3, 3)); // the bottom-most: every image is tested
    }

    private static void Measure(TextWriter output, string label, TestGame game, Vector2 at)
    {
        var input = game.Runtime.Input;
        // Untimed taps first, so that compilation and first-use work stay out of the figures.
        for (var i = 0; i < 200; i++)
        {
            input.PointerDown(1, at);
            input.PointerUp(1, at);
            game.Step();
        }
        const int taps = 2000;
        // Measured after the warm-up and on the same scene, so that it can be subtracted from the
        // tap loop.
        var idle = FrameCost(game, taps);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < taps; i++)
        {
            // Press and release both come before the step, so one frame carries a whole tap.
            input.PointerDown(1, at);
            input.PointerUp(1, at);
            game.Step();
        }
        sw.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // If a loop turn takes 30 us and an idle frame 12, the tap is printed as 18. Only the time
        // is reduced this way; the bytes are those of the whole turn.
        var us = sw.Elapsed.TotalMilliseconds * 1000 / taps - idle;
        output.WriteLine($"{label}: {us,8:F2} us/tap (press + release + click, frame cost taken off), {(double)bytes / taps,6:F1} bytes/tap");
    }

    /// <summary>
    /// Average microseconds per frame: 24 ms over 2,000 frames gives 12.
    /// </summary>
    private static double FrameCost(TestGame game, int frames)
    {
        var sw = Stopwatch.StartNew();
        game.Step(frames);
        return sw.Elapsed.TotalMilliseconds * 1000 / frames;
    }

    private static void DrawSprites(TextWriter output)
    {
        using var game = Scene();
        var texture = new TextureImage("t", 4, 4, new byte[64]);
        var sprite = new Sprite("s", texture, 4);
        var random = new Random(3);
        for (var i = 0; i < 2000; i++)
        {
            var o = game.Make("s" + i);
            o.Transform.Position = new Vector3((float)random.NextDouble() * 12 - 6, (float)random.NextDouble() * 7 - 3.5f, (float)random.NextDouble() * 5);
            var r = o.AddComponent<SpriteRenderer>();
            r.sprite = sprite;
            // Next excludes its upper bound, so orders run from 0 to 4 and many sprites share one,
            // at differing depths.
            r.sortingOrder = random.Next(5);
        }
        game.Runtime.MakeCurrent();
        var canvas = new SceneObject("Canvas", null, true, true);
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < 500; i++)
        {
            var o = new SceneObject("i" + i, canvas, true, true);
            ((RectTransform)o.Transform).Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(i % 25 * 50, i / 25 * 36), new Vector2(40, 30));
            o.AddComponent<Image>().sprite = sprite;
            // Every fifth image also carries a text, which makes 100, each with its own string.
            if (i % 5 == 0) o.AddComponent(new Text { text = "label " + i, bestFit = true });
        }
        game.Step(10);
        var list = new DrawList();
        // Warm-up builds, left out of both time and bytes.
        for (var i = 0; i < 200; i++) game.Runtime.Rendering.BuildDrawList(list);
        const int builds = 3000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        // Nothing moves between builds, so this is the cost of listing an unchanged scene.
        for (var i = 0; i < builds; i++) game.Runtime.Rendering.BuildDrawList(list);
        sw.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"draw list of 2,000 sprites + 500 UI images + 100 texts: {sw.Elapsed.TotalMilliseconds * 1000 / builds,8:F2} us/build, {(double)bytes / builds,6:F1} bytes/build, {list.Count} commands");
    }
}
