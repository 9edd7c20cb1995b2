/*
 * Measures pointer queries at two scene sizes, then physics steps with steady and with changing
 * trigger contacts. Each of the four runs builds and disposes its own TestGame, so no colliders
 * carry over. Queries go through Measure.Run, while the trigger runs keep their own clock because
 * the time spent moving the pieces must be taken out. The runs share one piece of state, the
 * static call count in CountingHandler, which TriggerStep prints and then sets back to zero for
 * the next run.
 */
using System.Diagnostics;
using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.TestKit;

namespace Nightward.Bench;

/// <summary>
/// Pointer queries over a crowded scene and physics steps with many trigger contacts: time per operation and
/// bytes allocated per operation after warm-up.
/// </summary>
public sealed class PhysicsBenchmarks : IBenchmark
{
    public string Name => "physics";
    public string Description => "pointer query over 2,000 (and 100) colliders; physics step with 200 trigger pairs";

    public void Run(TextWriter output)
    {
        PointerQuery(output, 2000);
        PointerQuery(output, 100);
        TriggerStep(output, churn: false);
        TriggerStep(output, churn: true);
    }

    private static void PointerQuery(TextWriter output, int count)
    {
        using var game = new TestGame();
        game.Load("bench");
        // The fixed seed repeats the same layout and query points on each run. Depths, angles and
        // points are drawn from one sequence, so adding or reordering a draw changes everything
        // after it.
        var random = new Random(7);
        for (var i = 0; i < count; i++)
        {
            var obj = game.Make("c" + i);
            // A grid 50 columns wide with a spacing of 1.5: collider 73 is in column 23 of row 1,
            // at x 34.5 and y 1.5.
            obj.Transform.Position = new Vector3(i % 50 * 1.5f, i / 50 * 1.5f, random.NextSingle() * 10f);
            obj.Transform.AngleZ = random.NextSingle() * 360f;
            // Equal shares of box, circle, concave L-shaped polygon and trigger box: 500 of each
            // among 2000 colliders, 25 among 100.
            switch (i % 4)
            {
                case 0: obj.AddComponent<BoxCollider2D>().size = new Vector2(1.2f, 0.8f); break;
                case 1: obj.AddComponent<CircleCollider2D>().radius = 0.6f; break;
                case 2:
                    obj.AddComponent<PolygonCollider2D>().points = new[]
                    {
                        new Vector2(-0.6f, -0.6f), new Vector2(0.6f, -0.6f), new Vector2(0.6f, 0f), new Vector2(0f, 0f),
                        new Vector2(0f, 0.6f), new Vector2(-0.6f, 0.6f),
                    };
                    break;
                default:
                    var box = obj.AddComponent<BoxCollider2D>();
                    box.isTrigger = true;
                    break;
            }
        }
        game.Step(2);
        var points = new Vector2[4096];
        // The row count is rounded up, so the points cover the whole grid at either size: 2000
        // colliders give 40 rows and a height of 60, 100 give 2 rows and 3. The density under the
        // points therefore stays alike.
        var height = (count + 49) / 50 * 1.5f;
        for (var i = 0; i < points.Length; i++) points[i] = new Vector2(random.NextSingle() * 75f, random.NextSingle() * height);
        var hits = new List<PointerHit>(16);
        var physics = game.Runtime.Physics;
        const int ops = 200_000;
        var found = 0;
        var m = Measure.Run(ops, i =>
        {
            // The mask wraps the index at 4096, the length of points, which must stay a power of
            // two for this: 5000 becomes 904. It also keeps the index in range while a settling
            // warm-up goes on counting.
            physics.PointerHits(points[i & 4095], hits);
            found += hits.Count;
        }, warmup: 20_000, settle: true);
        output.WriteLine($"pointer query, {physics.ColliderCount2D} colliders: {m.MicrosecondsPer():F2} us/op, " +
                         $"{m.BytesPer():F1} bytes/op, {(double)found / (ops + 20_000):F2} hits/op");
    }

    private static void TriggerStep(TextWriter output, bool churn)
    {
        using var game = new TestGame();
        game.Load("bench");
        var pieces = new List<SceneObject>();
        for (var i = 0; i < 200; i++)
        {
            // Zones are 4 apart and reach 0.75 from their centres, so a piece of radius 0.3 can
            // leave its own zone without touching the next.
            var x = i % 20 * 4f;
            var y = i / 20 * 4f;
            var zone = game.Make("zone" + i);
            zone.Transform.Position = new Vector3(x, y, 0f);
            var trigger = zone.AddComponent<BoxCollider2D>();
            trigger.size = new Vector2(1.5f, 1.5f);
            trigger.isTrigger = true;
            zone.AddComponent<CountingHandler>();

            var piece = game.Make("piece" + i);
            piece.Transform.Position = new Vector3(x, y, 0f);
            piece.AddComponent<CircleCollider2D>().radius = 0.3f;
            piece.AddComponent<CountingHandler>();
            // Half the pieces are rigid bodies, half are moved by their transforms (dragged).
            if (i % 2 == 0) piece.AddComponent<Rigidbody2D>();
            pieces.Add(piece);
        }
        game.Step(2);
        var physics = game.Runtime.Physics;
        const float dt = 0.02f;
        var step = 0;
        // Steady pieces set by transform stray at most 0.3, and with their radius reach 0.6,
        // inside the zone's 0.75. With churn, odd steps put every piece 2 to the right, spanning
        // 1.7 to 2.3 between two zones, and even steps bring it home. Rigid bodies get a velocity
        // in the steady run but are placed by transform in the churn run.
        void Move()
        {
            step++;
            for (var i = 0; i < pieces.Count; i++)
            {
                var p = pieces[i];
                var home = new Vector3(i % 20 * 4f, i / 20 * 4f, 0f);
                // Steady: wobble inside the zone. Churn: in on one step, out on the next.
                var dx = churn ? (step & 1) * 2f : MathF.Sin(step * 0.1f + i) * 0.3f;
                var rb = p.GetComponent<Rigidbody2D>();
                if (rb != null && !churn) rb.Velocity = new Vector2(MathF.Cos(step * 0.1f + i) * 0.3f, 0f);
                else p.Transform.Position = home + new Vector3(dx, 0f, 0f);
            }
        }
        // The warm-up calls physics.Step directly, as the timed loop does, so no whole frame is
        // involved. The step counter carries on, and after 2000 moves the churning pieces are
        // home, so the first timed step takes them out.
        for (var i = 0; i < 2000; i++)
        {
            Move();
            physics.Step(dt);
        }

        const int ops = 20_000;
        long moveTicks = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < ops; i++)
        {
            var m = Stopwatch.GetTimestamp();
            Move();
            moveTicks += Stopwatch.GetTimestamp() - m;
            physics.Step(dt);
        }
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Ticks become milliseconds through the stopwatch frequency and are subtracted: 1500 ms in
        // all with 500 ms of moving leave 1000 ms, or 50 us for each of 20,000 steps. Bytes are
        // not split this way and include those of Move.
        var stepMs = watch.Elapsed.TotalMilliseconds - moveTicks * 1000.0 / Stopwatch.Frequency;
        output.WriteLine($"physics step, 200 trigger pairs ({(churn ? "every pair enters or leaves each step" : "steady contacts")}): " +
                         $"{stepMs * 1000 / ops:F1} us/step, {(double)bytes / ops:F1} bytes/step, {physics.TriggerContactCount} contacts now, " +
                         $"{CountingHandler.Calls} handler calls");
        CountingHandler.Calls = 0;
    }

    /// <summary>
    /// Sits on zones and pieces alike and adds enters and exits into one total, which includes the
    /// calls made during warm-up.
    /// </summary>
    private sealed class CountingHandler : Component, ITriggerEnter2D, ITriggerExit2D
    {
        public static long Calls;
        public void OnTriggerEnter2D(Collider2D other) => Calls++;
        public void OnTriggerExit2D(Collider2D other) => Calls++;
    }
}
