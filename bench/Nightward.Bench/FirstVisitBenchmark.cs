using System.Diagnostics;
using Nightward.Game.Core;
using Nightward.Platform.Content;
using Nightward.TestKit;

namespace Nightward.Bench;

/// <summary>
/// Each room's first visit as the window plays it: the game walks the build order from the main menu, a room
/// after another, spending a few seconds in each (the next room's pictures are drawn meanwhile in the
/// background), then loads the next. The figure is the frame that switches (the stall the player would see
/// behind the fade), how many frames the load waited for pictures, and how many pictures had to be drawn on the
/// frame's thread. "cold" loads the same rooms with nothing prepared ahead: the load waits behind the fade.
/// </summary>
public sealed class FirstVisitBenchmark : IBenchmark
{
    public string Name => "first-visit";
    public string Description => "each room's first visit: the switching frame with pictures drawn ahead, and cold";

    /// <summary>Real seconds spent in a room before its door is taken, at most (less once the next room is drawn).</summary>
    private const double SecondsInRoom = 4;

    public void Run(TextWriter output)
    {
        Walk(output, ahead: 1, "ahead");
        Walk(output, ahead: 0, "cold");
    }

    private static void Walk(TextWriter output, int ahead, string label)
    {
        var folder = ContentLibrary.FindFolder() ?? throw new InvalidOperationException("no content folder found");
        using var game = new TestGame();
        game.Runtime.RethrowComponentExceptions = false;
        var library = GameContentSetup.CreateLibrary(folder);
        library.Install(game.Runtime);
        library.ScenesAhead = ahead;
        // As in the game: the next room is read once the fade-in is over.
        library.ReadAheadAfter = GameHost.ReadAheadAfter;
        library.PutAwayLeftScenes = true;
        game.Scenes.LoadsWaitUntilReady = true;
        game.Scenes.LoadSceneNow("MainMenuVellmont");
        game.Step(2);
        var order = game.Scenes.BuildOrder;
        var worst = 0.0;
        for (var i = order.ToList().IndexOf("MainMenuVellmont") + 1; i < order.Count; i++)
        {
            var room = order[i];
            // The player in the room before: frames at about the display's pace while the background draws.
            var inRoom = Stopwatch.StartNew();
            var next = library.Scene(room);
            while (inRoom.Elapsed.TotalSeconds < SecondsInRoom && (ahead == 0 ? inRoom.Elapsed.TotalSeconds < 0.5 : next?.IsReady != true))
            {
                game.Step();
                Thread.Sleep(16);
            }
            var waitedBefore = game.Scenes.FramesWaitedForReady;
            var onFrameBefore = library.Sprites.DrawnOnFrameThread;
            game.Scenes.LoadScene(room);
            var switching = TimeSpan.Zero;
            int compiled = 0, collections = 0;
            var lastCollection = "";
            var compiling = TimeSpan.Zero;
            var slowestWaiting = TimeSpan.Zero;
            var frames = 0;
            var waiting = Stopwatch.StartNew();
            while (game.ActiveScene.Name != room && frames < 100_000)
            {
                var methodsBefore = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
                var jitBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
                var gen1Before = GC.CollectionCount(1);
                var frame = Measure.Run(1, _ => game.Step(), warmup: 0);
                if (game.ActiveScene.Name == room)
                {
                    switching = frame.Elapsed;
                    compiled = (int)(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - methodsBefore);
                    compiling = System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitBefore;
                    collections = GC.CollectionCount(1) - gen1Before;
                    if (collections > 0) lastCollection = DescribeLastCollection();
                }
                else if (frame.Elapsed > slowestWaiting) slowestWaiting = frame.Elapsed;
                frames++;
                if (game.ActiveScene.Name != room) Thread.Sleep(1);
            }
            var waited = game.Scenes.FramesWaitedForReady - waitedBefore;
            var ms = switching.TotalMilliseconds;
            worst = Math.Max(worst, ms);
            output.WriteLine($"{label,-5} {room,-10} switching frame {ms,7:F1} ms ({compiled,4} methods compiled in it, {compiling.TotalMilliseconds,5:F1} ms{(collections > 0 ? $", {collections} gen1+ collections, the last {lastCollection}" : "")}); waited {waited,3} frames ({waiting.Elapsed.TotalMilliseconds,6:F0} ms behind the fade, slowest {slowestWaiting.TotalMilliseconds,5:F1} ms); drawn on the frame's thread {library.Sprites.DrawnOnFrameThread - onFrameBefore}");
            game.Step();
        }
        output.WriteLine($"{label,-5} slowest switching frame: {worst:F1} ms; pictures given back on leaving rooms: {library.PicturesPutAway}");
    }

    /// <summary>The last collection's kind and how long it stopped the threads: a background one barely does.</summary>
    private static string DescribeLastCollection()
    {
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        var pause = info.PauseDurations.Length > 0 ? info.PauseDurations[0].TotalMilliseconds : 0;
        return $"gen{info.Generation} {(info.Concurrent ? "background" : "blocking")} {pause:F1} ms, {info.PromotedBytes / 1e6:F1} MB kept";
    }
}
