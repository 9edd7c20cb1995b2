using Nightward.Platform.Content;
using Nightward.Platform.Rendering;
using Nightward.Playthrough;

namespace Nightward.Bench;

/// <summary>
/// Every room's play script (content/playthrough-sceneNN.yaml) played headless, each in a fresh process, as a
/// player would play it: hovering, taps, drags and typing. For each room, the bytes the frames allocate (game step
/// plus draw-list build) on the frame's thread (<see cref="GC.GetAllocatedBytesForCurrentThread"/>), leaving out
/// the frames that load a scene and the first frame of its objects: that is work behind the fade. Work the game
/// hands to a thread of its own (pictures drawn in the background) is not the frame's and is not counted; what
/// the frame's thread waits for and does itself is. Under each room's line, the types that took most of its bytes
/// and the actions they were allocated in (<see cref="AllocationSites"/>), for a room whose frames allocated.
/// <para>
/// The rooms run with background (concurrent) collections off. A background collection that stops the frame's
/// thread retires what is left of the thread's allocation space, and the thread's count then grows by that rest
/// (up to 8 KB) though the frame allocated nothing; a blocking collection gives it back. A frame that still allocated
/// while a collection stopped the thread is marked, so a count of that kind cannot pass for the game's own.
/// </para>
/// </summary>
public sealed class RoomsBenchmark : IBenchmark
{
    /// <summary>The option that makes the bench program play one script and print its figures.</summary>
    public const string OneRoom = "--room";

    /// <summary>Background collections off for a room's run (see the summary).</summary>
    public static readonly IReadOnlyDictionary<string, string> Blocking = new Dictionary<string, string> { ["DOTNET_gcConcurrent"] = "0" };

    public string Name => "rooms";
    public string Description => "each room's play script headless: bytes allocated per frame in play, per room";

    public void Run(TextWriter output)
    {
        var folder = ContentLibrary.FindFolder() ?? throw new InvalidOperationException("no content folder found");
        var scripts = Directory.GetFiles(folder, "playthrough-scene??.yaml").Order(StringComparer.Ordinal).ToList();
        foreach (var script in scripts)
        {
            var trace = Path.Combine(Path.GetTempPath(), $"nightward-bench-{Path.GetFileNameWithoutExtension(script)}-{Environment.ProcessId}.nettrace");
            try
            {
                var environment = AllocationSites.EnvironmentFor(trace).Concat(Blocking).ToDictionary();
                if (ChildRun.Run(output, environment, OneRoom, script) != 0)
                    output.WriteLine($"{Path.GetFileName(script)}: the script did not play through");
                else if (File.Exists(AllocationSites.ActionsFile(trace)))
                    AllocationSites.WriteTop(output, trace, File.ReadAllLines(AllocationSites.ActionsFile(trace)));
            }
            finally
            {
                File.Delete(trace);
                File.Delete(AllocationSites.ActionsFile(trace));
                File.Delete(AllocationSites.TypesFile(trace));
            }
        }
    }

    /// <summary>Plays one script in this process and prints its line; 0 when it played through.</summary>
    public static int PlayOne(string file, TextWriter output, bool detail = false)
    {
        var name = Path.GetFileNameWithoutExtension(file).Replace("playthrough-", "", StringComparison.Ordinal);
        var settings = Path.Combine(Path.GetTempPath(), $"nightward-bench-room-{Environment.ProcessId}.db");
        File.Delete(settings);
        try
        {
            var script = PlayScript.Load(file, out var error) ?? throw new InvalidOperationException(error);
            var options = LaunchOptions.Parse(["--headless", "--settings", settings, "--play-script", file], out error)
                ?? throw new InvalidOperationException(error);
            ContentLibrary? content = null;
            using var host = GameHost.Create(options, runtime => content = GameContent.Load(runtime, null));
            host.Content = content;
            var scene = host.StartScene(script.Start?.Scene, out error) ?? throw new InvalidOperationException(error);
            var actions = new ActionLog();
            // The frame a scene is loaded in and the one after it (its objects' first frame) are the load's.
            var loading = 0;
            host.Runtime.Scenes.SceneLoaded += (_, _) => loading = 2;
            script.Start?.WriteInto(host.Runtime.Settings);
            host.Begin(scene);

            var trace = AllocationSites.Trace;
            var frameActions = new List<string>();
            var drawList = new DrawList();
            long playBytes = 0, worst = 0;
            int frames = 0, loadFrames = 0, allocating = 0, stopped = 0;
            var worstAt = "";
            var player = new ScriptPlayer(host, actions)
            {
                HeadlessFrame = runtime =>
                {
                    if (trace != null) AllocationSites.Begin();
                    var paused = GC.GetTotalPauseDuration();
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    runtime.Step(GameHost.HeadlessDelta);
                    drawList.Clear();
                    runtime.Rendering.BuildDrawList(drawList);
                    var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    var collected = GC.GetTotalPauseDuration() != paused;
                    var counted = loading == 0;
                    if (trace != null)
                    {
                        AllocationSites.End(counted);
                        if (counted) frameActions.Add(actions.Current(script));
                    }
                    frames++;
                    if (!counted)
                    {
                        loading--;
                        loadFrames++;
                        return;
                    }
                    playBytes += bytes;
                    if (bytes > 0) allocating++;
                    if (bytes > 0 && collected) stopped++;
                    if (detail && bytes > 0) output.WriteLine($"  frame {frames}: {bytes} bytes at {actions.Current(script)}{(collected ? " (a collection stopped the thread)" : "")}");
                    if (bytes <= worst) return;
                    worst = bytes;
                    worstAt = actions.Current(script);
                },
            };
            if (!player.Play(script))
            {
                output.WriteLine($"{name}: {player.Failure}");
                return 1;
            }
            var inPlay = frames - loadFrames;
            output.WriteLine($"{name,-10} {(double)playBytes / Math.Max(1, inPlay),8:F1} bytes/frame in play ({inPlay} frames, {loadFrames} loading a scene left out; {allocating} frames allocated, worst {worst} bytes at {worstAt}){(stopped > 0 ? $"; {stopped} of them stopped by a collection{(System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.Interactive ? ", background collections on" : "")}" : "")}");
            if (trace != null && allocating > 0)
            {
                File.WriteAllLines(AllocationSites.ActionsFile(trace), frameActions);
                AllocationSites.WriteTypes(trace);
            }
            return 0;
        }
        finally
        {
            foreach (var f in new[] { settings, settings + "-wal", settings + "-shm", settings + ".lock" }) File.Delete(f);
        }
    }

    /// <summary>Counts the actions the player reports done, so a frame can be put down to the action it was part of.</summary>
    private sealed class ActionLog : TextWriter
    {
        private int done;

        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public override void WriteLine(string? value)
        {
            if (value != null && value.StartsWith("Nightward: frame ", StringComparison.Ordinal)) done++;
        }

        public string Current(PlayScript script) => done < script.Actions.Count ? $"'{script.Actions[done]}'" : "the end";
    }
}
