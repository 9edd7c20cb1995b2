using Nightward.Platform.Core;

namespace Nightward.Game.Util;

/// <summary>
/// Visits scene objects generation by generation (breadth first), so a parent is always handled before its
/// children and a child's world position is set last.
/// </summary>
internal static class GenerationWalk
{
    internal static void Run(WorkIn workIn, SceneObject self, bool verbose, Action<SceneObject> apply)
    {
        var log = Runtime.Current.Log;
        var current = new List<SceneObject>();
        switch (workIn)
        {
            case WorkIn.AllScene:
                current.AddRange(Runtime.Current.Scenes.ActiveScene.Roots);
                break;
            case WorkIn.ThisChildren:
                current.Add(self);
                break;
            default:
                log.Error("No enum processing for workIn");
                break;
        }
        Run(current, verbose, apply);
    }

    internal static void Run(List<SceneObject> current, bool verbose, Action<SceneObject> apply)
    {
        var log = Runtime.Current.Log;
        var next = new List<SceneObject>();
        while (current.Count > 0)
        {
            if (verbose) log.Info("currGeneration " + current.Count);
            for (var i = 0; i < current.Count; i++)
            {
                var obj = current[i];
                var t = obj.Transform;
                for (var c = 0; c < t.ChildCount; c++) next.Add(t.GetChild(c).Owner);
                apply(obj);
            }
            (current, next) = (next, current);
            next.Clear();
        }
    }
}
