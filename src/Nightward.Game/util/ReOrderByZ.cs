using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Util;

/// <summary>A designers' tool: replaces the drawing order of its sprites by depth, the last in hierarchy order nearest.</summary>
public sealed class ReOrderByZ : Behaviour
{
    private readonly List<SpriteRenderer> renderers = new();

    public void Reorder()
    {
        // The renderer at index j of the reversed hierarchy list ends at z = -j. Walking in hierarchy order sets
        // a parent before its children, so moving a parent does not shift children already placed.
        renderers.Clear();
        Owner.GetComponentsInChildren(renderers, includeInactive: true);
        var last = renderers.Count - 1;
        for (var i = 0; i <= last; i++)
        {
            var r = renderers[i];
            var j = last - i;
            r.sortingOrder = 0;
            var p = r.Transform.Position;
            r.Transform.Position = new Vector3(p.X, p.Y, -j);
        }
        renderers.Clear();
        Runtime.Log.Info("Reordering finish.");
    }
}
