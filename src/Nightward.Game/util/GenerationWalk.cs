using Nightward.Platform.Core;

namespace Nightward.Game.Util;

/// <summary>
/// Visits scene objects generation by generation (breadth first), so a parent is always handled before its
/// children and a child's world position is set last. A walk keeps its generation lists for the next one, and
/// <see cref="Reserve"/> at a room's load sizes them (and a verbose walk's log lines) for what the walk will meet,
/// so a walk that runs when a close-up first opens makes nothing.
/// </summary>
internal sealed class GenerationWalk
{
    private List<SceneObject> current = new();
    private List<SceneObject> next = new();

    /// <summary>"currGeneration N" by N, made once each.</summary>
    [ThreadStatic] private static string[]? generationLines;

    /// <summary>A fresh game starts with no lines made (see <see cref="Core.GameStatics"/>).</summary>
    private static void ResetStatics() => generationLines = null;

    /// <summary>Sizes the lists for a walk from the objects <paramref name="workIn"/> names and makes its log lines.</summary>
    internal void Reserve(WorkIn workIn, SceneObject self, bool verbose)
    {
        Start(workIn, self);
        var widest = current.Count;
        while (current.Count > 0)
        {
            if (verbose) GenerationLine(current.Count);
            for (var i = 0; i < current.Count; i++)
            {
                var t = current[i].Transform;
                for (var c = 0; c < t.ChildCount; c++) next.Add(t.GetChild(c).Owner);
            }
            Swap();
            widest = Math.Max(widest, current.Count);
        }
        current.EnsureCapacity(widest);
        next.EnsureCapacity(widest);
    }

    internal void Run<TState>(WorkIn workIn, SceneObject self, bool verbose, TState state, Action<SceneObject, TState> apply)
    {
        Start(workIn, self);
        Walk(verbose, state, apply);
    }

    /// <summary>A walk from every root of the active scene.</summary>
    internal void RunFromRoots<TState>(bool verbose, TState state, Action<SceneObject, TState> apply)
    {
        Start(WorkIn.AllScene, null);
        Walk(verbose, state, apply);
    }

    private void Start(WorkIn workIn, SceneObject? self)
    {
        current.Clear();
        next.Clear();
        switch (workIn)
        {
            case WorkIn.AllScene:
                var scene = Runtime.Current.Scenes.ActiveScene;
                for (var i = 0; i < scene.RootCount; i++) current.Add(scene.GetRoot(i));
                break;
            case WorkIn.ThisChildren:
                if (self != null) current.Add(self);
                break;
            default:
                Runtime.Current.Log.Error("No enum processing for workIn");
                break;
        }
    }

    private void Walk<TState>(bool verbose, TState state, Action<SceneObject, TState> apply)
    {
        var log = Runtime.Current.Log;
        while (current.Count > 0)
        {
            if (verbose) log.Info(GenerationLine(current.Count));
            for (var i = 0; i < current.Count; i++)
            {
                var obj = current[i];
                var t = obj.Transform;
                for (var c = 0; c < t.ChildCount; c++) next.Add(t.GetChild(c).Owner);
                apply(obj, state);
            }
            Swap();
        }
    }

    /// <summary>The next generation becomes the current one; the lists trade places, each keeping its room.</summary>
    private void Swap()
    {
        (current, next) = (next, current);
        next.Clear();
    }

    private static string GenerationLine(int count)
    {
        var lines = generationLines ??= new string[16];
        if (count >= lines.Length) Array.Resize(ref generationLines, Math.Max(count + 1, lines.Length * 2));
        return generationLines![count] ??= "currGeneration " + count;
    }
}
