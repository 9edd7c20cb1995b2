/*
 * Checks transform arithmetic and the object tree through a TestGame. One test places a child
 * under a moved, turned and scaled parent and compares local and world values within 1e-4; the
 * other reorders siblings and looks them up by path.
 */
using System.Numerics;
using Nightward.TestKit;

namespace Nightward.Platform.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_follow_the_parent_chain_and_reparenting_keeps_them()
    {
        using var game = new TestGame();
        game.Load("A");
        var parent = game.Make("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalAngleZ = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = game.Make("c", parent);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Scale, then rotation, then translation: (1, 0, 0) doubles to (2, 0, 0), turns 90 degrees
        // to (0, 2, 0) and shifts to (10, 2, 0).
        Near(new Vector3(10, 2, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), parent.Transform.InverseTransformPoint(new Vector3(10, 2, 0)));

        // Setting the world position solves back for the local one: the offset (0, 4, 0) turns
        // back to (4, 0, 0) and halves to (2, 0, 0).
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(2, 0, 0), child.Transform.LocalPosition);

        // Moving the parent moves the child's cached world position too.
        parent.Transform.LocalPosition = new Vector3(0, 0, 0);
        Near(new Vector3(0, 4, 0), child.Transform.Position);

        child.SetParent(null);
        Near(new Vector3(0, 4, 0), child.Transform.Position);
        Assert.Equal(90, child.Transform.AngleZ, 3);
        Near(new Vector3(2, 2, 1), child.Transform.LocalScale);
        Assert.Equal(1, child.Transform.SiblingIndex);
    }

    [Fact]
    public void Sibling_order_can_be_changed_and_found_by_path()
    {
        using var game = new TestGame();
        game.Load("A");
        var root = game.Make("root");
        var a = game.Make("a", root);
        var b = game.Make("b", root);
        game.Make("c", b);
        b.Transform.SetAsFirstSibling();
        Assert.Equal(0, b.Transform.SiblingIndex);
        Assert.Equal(1, a.Transform.SiblingIndex);
        Assert.Equal("c", root.FindChild("b/c")!.Name);
        Assert.Null(root.FindChild("a/c"));
        // b is a child of root, so this would close a loop.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(b));
    }
}
