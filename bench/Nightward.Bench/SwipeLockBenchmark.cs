/*
 * Builds a four-digit safe, presses a finger on its second digit and times three kinds of frame:
 * finger still, digit changing, digit kept. The idle frame is timed first because its time and
 * bytes are subtracted from the other two results. The finger stays down through all three, and
 * PerFrame does the timing for each.
 */
using System.Diagnostics;
using System.Numerics;
using Nightward.Game.Interaction;
using Nightward.Game.Puzzles;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;
using Nightward.TestKit;

namespace Nightward.Bench;

/// <summary>
/// The wall safe under a moving finger: a frame of a swipe that changes the digit (two pictures switched) and
/// one that keeps it (time and bytes allocated per frame, the idle frame's cost taken off).
/// </summary>
public sealed class SwipeLockBenchmark : IBenchmark
{
    public string Name => "swipe-lock";
    public string Description => "wall safe of four digits: swipe frames that change a digit and frames that keep it";

    public void Run(TextWriter output)
    {
        using var game = new TestGame();
        game.Runtime.RethrowComponentExceptions = false;
        game.Load("Bench");
        var camera = game.AddMainCamera(3f, 800, 600);

        var lockObject = game.Make("WallSafe");
        var safe = new S7SafeLockMg();
        for (var i = 0; i < 4; i++)
        {
            // The areas are one unit wide and centred at x -1.5, -0.5, 0.5 and 1.5, so they touch
            // without overlapping and a finger belongs to one digit.
            var area = new SceneObject("Digit" + i, lockObject);
            area.Transform.Position = new Vector3(-1.5f + i, 0, 0);
            area.AddComponent<BoxCollider2D>().size = new Vector2(1, 5);
            var digit = new SwipeDigitLock.DigitInfo { horSwipeArea = area.AddComponent<SwipeArea>(), trueValue = 3 };
            // The four value objects start inactive, and their index in gms is the number they
            // stand for in the name.
            for (var n = 0; n < 4; n++) digit.gms.Add(new SceneObject("Value" + n, area, active: false));
            safe.digits.Add(digit);
        }
        // The safe is attached after its digits list is filled.
        lockObject.AddComponent(safe);
        game.Step(60);

        var input = game.Runtime.Input;
        // Turns a height on the second digit, at x -0.5, into the pixel position the pointer input
        // takes; the depth is dropped.
        Vector2 Screen(float y)
        {
            var s = camera.WorldToScreen(new Vector3(-0.5f, y, 0));
            return new Vector2(s.X, s.Y);
        }
        var top = Screen(2f);
        // From the press at 2, a move to 0.9 is 1.1 units and a move to 0.8 is 1.2. The two are
        // close enough to show the same digit, whereas going back to the top undoes the change.
        var oneDown = Screen(0.9f);
        var stillOneDown = Screen(0.8f);
        input.PointerDown(1, top);
        game.Step();
        // A hundred untimed swipes between the two digits come before the timing, as PerFrame
        // itself runs without warm-up.
        for (var i = 0; i < 100; i++) { input.PointerMove(1, i % 2 == 0 ? oneDown : top); game.Step(); }

        const int frames = 2000;
        var idle = PerFrame(frames, _ => game.Step(), out var idleBytes);
        output.WriteLine($"frame with the finger held still : {idle,8:F2} us/frame, {idleBytes,6:F1} bytes/frame");
        // Even calls go down and odd calls return to the top, so the digit switches on each frame
        // and never settles.
        var change = PerFrame(frames, i => { input.PointerMove(1, i % 2 == 0 ? oneDown : top); game.Step(); }, out var changeBytes);
        output.WriteLine($"swipe frame that changes a digit : {change - idle,8:F2} us/frame (idle taken off), {changeBytes - idleBytes,6:F1} bytes/frame");
        // Here the finger still moves on each frame, but only between the two heights that share a
        // digit, which leaves the cost of following it without a picture switch.
        var keep = PerFrame(frames, i => { input.PointerMove(1, i % 2 == 0 ? oneDown : stillOneDown); game.Step(); }, out var keepBytes);
        output.WriteLine($"swipe frame that keeps the digit : {keep - idle,8:F2} us/frame (idle taken off), {keepBytes - idleBytes,6:F1} bytes/frame");
        input.PointerUp(1, top);
        game.Step();
    }

    /// <summary>Microseconds and bytes allocated per call of <paramref name="frame"/>.</summary>
    private static double PerFrame(int frames, Action<int> frame, out double bytesPerFrame)
    {
        var m = Measure.Run(frames, frame, warmup: 0);
        bytesPerFrame = m.BytesPer();
        return m.MicrosecondsPer();
    }
}
