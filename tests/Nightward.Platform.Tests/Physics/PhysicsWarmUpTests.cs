/*
 * Checks that PhysicsWarmUp.Play, run on a second thread, reports success and leaves the test's
 * own game as it was: the same current runtime, one root object and a collider that is still
 * found.
 */
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.TestKit;

namespace Nightward.Platform.Tests.Physics;

public class PhysicsWarmUpTests
{
    [Fact]
    public void The_warm_up_plays_through_on_its_own_thread_and_leaves_the_running_game_alone()
    {
        using var game = new TestGame();
        game.Load("A");
        var box = game.Make("box");
        box.AddComponent<BoxCollider2D>();
        var played = false;
        var thread = new Thread(() => played = PhysicsWarmUp.Play());
        thread.Start();
        // Waits for the thread to end, so that played is set before it is read.
        thread.Join();
        Assert.True(played);
        Assert.Same(game.Runtime, Runtime.Current);
        Assert.Equal(1, game.Runtime.Scenes.ActiveScene.RootCount);
        Assert.Same(box.GetComponent<BoxCollider2D>(), game.Runtime.Physics.OverlapPoint(System.Numerics.Vector2.Zero));
    }
}
