/*
 * Registers a CodeTemplate that builds a lamp with a child, instantiates it twice and reads a
 * shared journal to see the order of events. The builder adds "built" as its last step, so any
 * component created earlier would show up ahead of it.
 */
using Nightward.Platform.Core;
using Nightward.Platform.Templates;
using Nightward.Platform.Tests.Core;
using Nightward.TestKit;

namespace Nightward.Platform.Tests.Templates;

public class TemplateTests
{
    [Fact]
    public void An_instance_is_built_whole_before_its_components_are_created()
    {
        using var game = new TestGame();
        game.Load("A");
        var journal = new List<string>();
        game.Runtime.Templates.Add(new CodeTemplate("Lamp", parent =>
        {
            var root = new SceneObject("Lamp", parent);
            root.AddComponent(new Recorder { Journal = journal });
            var glow = new SceneObject("Glow", root);
            glow.AddComponent(new Recorder { Journal = journal });
            journal.Add("built");
            return root;
        }, typeof(Recorder)));
        var holder = game.Make("holder");
        var lamp = game.Runtime.Templates.Get("Lamp")!;
        Assert.True(lamp.RootHas<Recorder>());
        Assert.False(lamp.RootHas<Idle>());
        var a = lamp.Instantiate(holder);
        lamp.Instantiate();
        Assert.Equal(new[] { "built", "Lamp:create", "Lamp:activate", "Glow:create", "Glow:activate" }, journal.Take(5));
        Assert.Same(holder, a.Parent);
        // The first lamp hangs under the holder and does not count; the roots are the holder and
        // the second lamp, made without a parent.
        Assert.Equal(2, game.ActiveScene.RootCount);
        Assert.Null(game.Runtime.Templates.Get("Missing"));
    }
}
