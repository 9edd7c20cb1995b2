namespace Nightward.Platform.Rendering;

/// <summary>
/// Fills the frame's draw list: the world renderers through the main camera, by sorting order and then far to
/// near, then the canvases from the bottom one up, each in its hierarchy order. Reuses its buffers, so a
/// steady scene allocates nothing.
/// </summary>
public sealed class DrawListBuilder
{
    private readonly RenderModel model;
    private Entry[] entries = new Entry[256];

    internal DrawListBuilder(RenderModel model) { this.model = model; }

    public void Build(DrawList list)
    {
        list.Clear();
        var screen = model.Runtime.Screen;
        var camera = model.MainCamera;
        if (camera != null)
        {
            var view = new CameraView(camera.Transform.Position, camera.PixelsPerUnit, screen.Width, screen.Height);
            var set = model.worldRenderers;
            if (entries.Length < set.Count) entries = new Entry[set.Count * 2];
            for (var i = 0; i < set.Count; i++)
            {
                var r = set[i];
                entries[i] = new Entry(r, r.sortingOrder, r.Transform.Position.Z, r.Seq);
            }
            var span = entries.AsSpan(0, set.Count);
            span.Sort(new EntryOrder());
            for (var i = 0; i < span.Length; i++) span[i].Renderer.Emit(list, view);
            span.Clear();
        }
        model.UpdateCanvasLayout();
        var canvases = model.SortedRootCanvases();
        for (var i = 0; i < canvases.Length; i++) canvases[i].Emit(list, screen.Height);
    }

    private readonly record struct Entry(WorldRenderer Renderer, int Order, float Z, long Seq);

    private readonly struct EntryOrder : IComparer<Entry>
    {
        public int Compare(Entry a, Entry b)
        {
            if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
            if (a.Z != b.Z) return b.Z.CompareTo(a.Z);
            return a.Seq.CompareTo(b.Seq);
        }
    }
}
