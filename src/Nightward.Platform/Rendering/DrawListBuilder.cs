namespace Nightward.Platform.Rendering;

/// <summary>
/// Fills the frame's draw list: the world renderers through the main camera, by sorting order and then far to
/// near, then the canvases from the bottom one up, each in its hierarchy order, then the world renderers that
/// draw over the interface, in the same order. Reuses its buffers, so a steady scene allocates nothing.
/// </summary>
public sealed class DrawListBuilder
{
    private readonly RenderModel model;
    private Entry[] entries = new Entry[256];
    private int entryCount;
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
        var span = SortedRenderers(refresh: !overInterface);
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
    /// The live world renderers in drawing order. Last frame's order is kept and only re-sorted when a key
    /// changed, so a steady scene costs one pass.
    /// </summary>
    private ReadOnlySpan<Entry> SortedRenderers(bool refresh = true)
    {
        if (!refresh) return entries.AsSpan(0, entryCount);
        var set = model.worldRenderers;
        if (set.Version != setVersion)
        {
            Array.Clear(entries, 0, entryCount);
            if (entries.Length < set.Count) entries = new Entry[set.Count * 2];
            for (var i = 0; i < set.Count; i++) entries[i] = new Entry(set[i], 0, 0, set[i].Seq);
            entryCount = set.Count;
            setVersion = set.Version;
        }
        var span = entries.AsSpan(0, entryCount);
        var sorted = true;
        for (var i = 0; i < span.Length; i++)
        {
            var r = span[i].Renderer;
            span[i] = new Entry(r, r.sortingOrder, r.Transform.Position.Z, span[i].Seq);
            if (sorted && i > 0 && Order(span[i - 1], span[i]) > 0) sorted = false;
        }
        if (!sorted) span.Sort(Order);
        return span;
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
