using Nightward.Platform.Core;

namespace Nightward.Platform.Content;

/// <summary>
/// Scene-object paths in content files. "." is the object itself, ".." its parent, "Lid/Handle" a descendant;
/// a leading slash starts from a root: "/UI/Canvas/Inventory" (the roots that survive scene changes first, then
/// the active scene's). Every room carries its own copy of a persistent object such as the interface, and a copy
/// gives way to the one that already survives, so a path names the object that stays, never the copy that goes.
/// </summary>
public static class ObjectPaths
{
    public static SceneObject? Resolve(SceneObject from, string path)
    {
        if (path.Length == 0) return null;
        SceneObject? current;
        var start = 0;
        if (path[0] == '/')
        {
            var end = path.IndexOf('/', 1);
            var rootName = end < 0 ? path[1..] : path[1..end];
            current = FindRoot(from.Runtime, rootName);
            if (current == null) return null;
            if (end < 0) return current;
            start = end + 1;
        }
        else current = from;
        while (start <= path.Length && current != null)
        {
            var end = path.IndexOf('/', start);
            if (end < 0) end = path.Length;
            var part = path.AsSpan(start, end - start);
            if (part.Length == 0 || part.SequenceEqual(".")) { }
            else if (part.SequenceEqual("..")) current = current.Parent;
            else current = Child(current, part);
            start = end + 1;
        }
        return current;
    }

    private static SceneObject? Child(SceneObject parent, ReadOnlySpan<char> name)
    {
        var t = parent.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Owner;
            if (name.SequenceEqual(child.Name)) return child;
        }
        return null;
    }

    private static SceneObject? FindRoot(Runtime runtime, string name)
    {
        var scene = runtime.Scenes.SurvivorScene;
        for (var i = 0; i < scene.RootCount; i++)
            if (scene.GetRoot(i) is { IsDestroyed: false } root && root.Name == name) return root;
        scene = runtime.Scenes.ActiveScene;
        for (var i = 0; i < scene.RootCount; i++)
            if (scene.GetRoot(i).Name == name) return scene.GetRoot(i);
        return null;
    }
}
