using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Settings;

namespace Nightward.Platform.Physics;

/// <summary>
/// A few frames of a small world of its own, played once on a thread of its own while the menu is up: the first
/// room with colliders would otherwise compile the physics' code (the engine's bodies, fixtures, broad phase and
/// contacts, and our colliders and queries) in its switching frame. The code compiled here is the game's too; the
/// world, its objects and its game are thrown away. Nothing of it touches the running game.
/// </summary>
public static class PhysicsWarmUp
{
    private static int started;

    /// <summary>The thread playing the warm-up, once <see cref="Begin"/> was called (tests wait for it).</summary>
    public static Thread? Thread { get; private set; }

    /// <summary>Starts the warm-up, once per process; later calls do nothing.</summary>
    public static void Begin()
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        Thread = new Thread(() => Play()) { Name = "Nightward physics warm-up", IsBackground = true, Priority = ThreadPriority.BelowNormal };
        Thread.Start();
    }

    /// <summary>
    /// Plays the small world on the calling thread: falling, touching and resting bodies, triggers, a scaled and a
    /// moved collider, and every query. False when it stopped on an error (written to the terminal).
    /// </summary>
    internal static bool Play()
    {
        try
        {
            var game = new Runtime(new MemorySettings());
            game.MakeCurrent();
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0, -2, 0);
            floor.AddComponent<BoxCollider2D>().size = new Vector2(10, 1);
            var ball = new SceneObject("Ball");
            ball.AddComponent<CircleCollider2D>().radius = 0.5f;
            ball.AddComponent<Rigidbody2D>().gravityScale = 1;
            var wedge = new SceneObject("Wedge");
            wedge.Transform.Position = new Vector3(2, 0, 0);
            wedge.AddComponent<PolygonCollider2D>().points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0, 0.5f)];
            wedge.AddComponent<Rigidbody2D>().gravityScale = 1;
            var zone = new SceneObject("Zone");
            zone.Transform.Position = new Vector3(0, -1, 0);
            var trigger = zone.AddComponent<BoxCollider2D>();
            trigger.size = new Vector2(4, 1);
            trigger.isTrigger = true;
            var hits = new List<RaycastHit2D>();
            var pointer = new List<PointerHit>();
            var found = new List<Collider2D>();
            for (var frame = 0; frame < 90; frame++)
            {
                if (frame == 30) zone.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1);
                if (frame == 45) zone.Transform.Position = new Vector3(1, -1, 0);
                if (frame == 60) wedge.SetActive(false);
                if (frame == 70) wedge.SetActive(true);
                game.Step(1f / 60);
                game.Physics.Raycast2D(new Vector2(-5, 0), Vector2.UnitX, 10, hits);
                game.Physics.PointerHits(Vector2.Zero, pointer);
                game.Physics.OverlapPoint(new Vector2(0, -1), found);
                pointer.Clear();
            }
            game.Shutdown();
            return true;
        }
        catch (Exception e)
        {
            // Only time is at stake: the room compiles what it needs itself.
            Console.Error.WriteLine($"Nightward: the physics warm-up stopped: {e.Message}");
            return false;
        }
    }
}
