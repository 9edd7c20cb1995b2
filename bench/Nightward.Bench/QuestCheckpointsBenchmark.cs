/*
 * Builds one scene holding 200 checkpoint listeners and 50 activators, then times writes and reads
 * on the quest store that the scene is tied to. The writes are measured first and the idle frames
 * last, in the same running game. Each result becomes one line on the output.
 */
using System.Diagnostics;
using Nightward.Game.Core;
using Nightward.Platform.Core;
using Nightward.TestKit;

namespace Nightward.Bench;

/// <summary>
/// A room driven by 200 react objects and 50 quest-state activators: a checkpoint write with every listener
/// asked, a check-state write, and the idle frame of such a scene.
/// </summary>
public sealed class QuestCheckpointsBenchmark : IBenchmark
{
    public string Name => "quest-checkpoints";
    public string Description => "200 react objects + 50 activators: checkpoint and check-state writes, idle frames";

    public void Run(TextWriter output)
    {
        using var game = new TestGame();
        game.Runtime.RethrowComponentExceptions = false;
        _ = SimpleQuest.Instance;
        game.Load("Room", _ =>
        {
            var states = new SceneObject("States").AddComponent<CheckStatesContainer>();
            states.infosList.Add(new CheckStateInfo { name = "lever", defValue = "down" });
            for (var i = 0; i < 200; i++)
            {
                // i and i % 20 have the same parity, so ten objects share each key and the even
                // keys sit on active objects only, the odd ones on inactive objects only.
                var r = new SceneObject("r" + i, active: i % 2 == 0).AddComponent<LocalSceneCheckpointReactObject>();
                r.key = "k" + (i % 20);
            }
            for (var i = 0; i < 50; i++)
            {
                var a = new SceneObject("a" + i).AddComponent<SqmActivatorGm>();
                a.operation = SqmActivatorGm.OperationMode.OneLogicOperation;
                // The 25 even activators wait on "lever", the one state defined above; the odd
                // ones wait on k1, k3 up to k19.
                a.logicPair = new CheckStateLogicPair { stateKey = i % 2 == 0 ? "lever" : "k" + (i % 20), stateVal = "up" };
            }
        });
        game.Step(120);
        var store = SimpleQuest.Instance.Checkpoints;

        Measure(output, "checkpoint write, 250 listeners", 20000, i => store.SetLocalSceneCheckpoint("k" + (i % 20), (i & 1) == 0));
        // The value alternates with i, so successive writes move the lever between its default
        // "down" and the "up" its 25 activators compare with.
        Measure(output, "check-state write, 25 refresh   ", 20000, i => store.SetLocalSceneCheckstate("lever", (i & 1) == 0 ? "up" : "down"));
        Measure(output, "checkpoint read                 ", 200000, i => _ = store.GetLocalSceneCheckPoint("k3"));

        var idle = Nightward.Bench.Measure.Frames(game, 5000, warmup: 300); // the writes above leave the frame path cold
        output.WriteLine($"idle frame                      : {idle.MicrosecondsPer(),8:F2} us/frame, {idle.BytesPer(),8:F1} bytes/frame");
    }

    /// <summary>
    /// Inside this class the method's name hides the bench's Measure type, which is why that type
    /// is written with its namespace here and in Run.
    /// </summary>
    private static void Measure(TextWriter output, string label, int count, Action<int> op)
    {
        var m = Nightward.Bench.Measure.Run(count, op, warmup: 1000);
        output.WriteLine($"{label}: {m.MicrosecondsPer(),8:F2} us/op,    {m.BytesPer(),8:F1} bytes/op");
    }
}
