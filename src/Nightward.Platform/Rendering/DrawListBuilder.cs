using System.Numerics;

namespace Nightward.Platform.Rendering;

/// <summary>
/// Fills the frame's draw list: the world renderers through the main camera, by sorting order and then far to
/// near, then the canvases from the bottom one up, each in its hierarchy order, then the world renderers that
/// draw over the interface, in the same order. Only the world renderers near the camera's view are looked at
/// (see <see cref="RendererGrid"/>). Reuses its buffers, so a steady scene allocates nothing.
/// </summary>
public sealed class DrawListBuilder
{
    private readonly RenderModel model;
    private Entry[] entries = new Entry[256];
    private int entryCount;
    /// <summary>The entries are every live renderer, as of the live set's <see cref="setVersion"/>.</summary>
    private bool walkedAll;
    private int setVersion = -1;

    internal DrawListBuilder(RenderModel model) { this.model = model; }

    public void Build(DrawList list)
    {
        list.Clear();
        var screen = model.Runtime.Screen;
        var camera = model.MainCamera;
        var view = default(CameraView);
        var clip = default(RectF);
        var overlays = false;
        if (camera != null)
        {
            // The camera's part of the screen, turned to the drawing's top-left origin.
            var r = camera.PixelRect;
            var area = new RectF(r.X, screen.Height - r.Y - r.Height, r.Width, r.Height);
            view = new CameraView(camera.Transform.Position, camera.PixelsPerUnit, area);
            // A camera that draws into part of the screen cuts the world off at the edges of that part.
            if (!camera.FillsScreen) clip = area;
            overlays = EmitWorld(list, view, clip, overInterface: false);
        }
        model.UpdateCanvasLayout();
        var canvases = model.SortedRootCanvases();
        for (var i = 0; i < canvases.Length; i++) canvases[i].Emit(list, screen.Height);
        if (overlays) EmitWorld(list, view, clip, overInterface: true);
    }

    /// <summary>Emits the world renderers of one layer; true when some renderer belongs to the other.</summary>
    private bool EmitWorld(DrawList list, in CameraView view, RectF clip, bool overInterface)
    {
        var span = overInterface ? entries.AsSpan(0, entryCount) : SortedRenderers(view);
        var first = list.Count;
        var other = false;
        for (var i = 0; i < span.Length; i++)
        {
            var renderer = span[i].Renderer;
            if (renderer.drawOverInterface == overInterface) renderer.Emit(list, view);
            else other = true;
        }
        if (clip.Width > 0)
            for (var i = first; i < list.Count; i++) list[i].Clip = clip;
        return other;
    }

    /// <summary>
    /// The live world renderers that may show in the camera's view, in drawing order: with the culling grid kept,
    /// those it finds near the view (the rest would draw nothing), sorted as all of them would be, the others
    /// costing nothing; otherwise all of them.
    /// </summary>
    private ReadOnlySpan<Entry> SortedRenderers(in CameraView view)
    {
        var grid = model.grid;
        if (!grid.Active) return AllSorted();
        // A grid just kept has been placed anew (its version moved on), so the walk's list is never kept for it.
        walkedAll = false;
        grid.Refresh();
        var ppu = MathF.Abs(view.PixelsPerUnit);
        var half = new Vector2(view.Area.Width, view.Area.Height) * (0.5f / ppu);
        var centre = new Vector2(view.Position.X, view.Position.Y);
        var min = centre - half;
        var max = centre + half;
        if (grid.SameAsLastVisit(min, max))
        {
            // The same renderers as last frame: keep last frame's order and sort again only when a key changed.
            return KeptSorted();
        }
        var was = entryCount;
        entryCount = 0;
        var collect = new Collect(this);
        grid.Visit(min, max, ref collect);
        // Let go of renderers that were found last frame and are not now (they may be gone for good).
        if (was > entryCount) Array.Clear(entries, entryCount, was - entryCount);
        var span = entries.AsSpan(0, entryCount);
        span.Sort(Order);
        return span;
    }

    /// <summary>
    /// Every live world renderer in drawing order (the grid is not kept: few renderers). Last frame's order is kept
    /// and only sorted again when a key changed, so a steady scene costs one pass.
    /// </summary>
    private ReadOnlySpan<Entry> AllSorted()
    {
        var set = model.worldRenderers;
        if (!walkedAll || set.Version != setVersion)
        {
            Array.Clear(entries, 0, entryCount);
            if (entries.Length < set.Count) entries = new Entry[set.Count * 2];
            for (var i = 0; i < set.Count; i++) entries[i] = new Entry(set[i], 0, 0, set[i].Seq);
            entryCount = set.Count;
            setVersion = set.Version;
            walkedAll = true;
        }
        return KeptSorted();
    }

    /// <summary>Last frame's renderers with their keys read again, sorted again only when one changed.</summary>
    private ReadOnlySpan<Entry> KeptSorted()
    {
        var kept = entries.AsSpan(0, entryCount);
        var sorted = true;
        for (var i = 0; i < kept.Length; i++)
        {
            var r = kept[i].Renderer;
            kept[i] = new Entry(r, r.sortingOrder, r.Transform.Position.Z, kept[i].Seq);
            if (sorted && i > 0 && Order(kept[i - 1], kept[i]) > 0) sorted = false;
        }
        if (!sorted) kept.Sort(Order);
        return kept;
    }

    private void Take(WorldRenderer r)
    {
        if (entryCount == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        entries[entryCount++] = new Entry(r, r.sortingOrder, r.Transform.Position.Z, r.Seq);
    }

    private readonly struct Collect(DrawListBuilder builder) : RendererGrid.ITake
    {
        public void Take(WorldRenderer r) => builder.Take(r);
    }

    private readonly record struct Entry(WorldRenderer Renderer, int Order, float Z, long Seq);

    // One delegate for the life of the program: sorting allocates nothing.
    private static readonly Comparison<Entry> Order = static (a, b) =>
    {
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        if (a.Z != b.Z) return b.Z.CompareTo(a.Z);
        return a.Seq.CompareTo(b.Seq);
    };
}
