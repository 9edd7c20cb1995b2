using Nightward.Platform.Core;
using Nightward.Platform.Ui;

namespace Nightward.Platform.Rendering;

/// <summary>
/// What the game shows: the live cameras, world renderers and canvases of the running game, and the builder
/// that turns them into the frame's draw list. The backend calls <see cref="BuildDrawList"/> after each step.
/// </summary>
public sealed class RenderModel
{
    private readonly Runtime runtime;
    internal readonly LiveSet<Camera> cameras = new();
    internal readonly LiveSet<WorldRenderer> worldRenderers = new();
    internal readonly RendererGrid grid;
    internal readonly LiveSet<Canvas> canvases = new();
    private readonly DrawListBuilder builder;
    private Canvas[] sortedCanvases = new Canvas[8];

    internal RenderModel(Runtime runtime)
    {
        this.runtime = runtime;
        grid = new RendererGrid(worldRenderers);
        builder = new DrawListBuilder(this);
    }

    internal Runtime Runtime => runtime;

    /// <summary>Room for a loaded room's renderers and canvases, so switching them on in play grows no array.</summary>
    internal void ReserveForRoom(int renderers, int roomCanvases)
    {
        worldRenderers.Reserve(renderers);
        canvases.Reserve(roomCanvases);
    }

    /// <summary>Pictures drawn in the background for the backend to upload, and ones put away for it to free.</summary>
    public TextureTraffic Textures { get; } = new();

    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < cameras.Count; i++)
                if (cameras[i].Owner.Tag == Camera.MainTag) return cameras[i];
            Camera? first = null;
            for (var i = 0; i < cameras.Count; i++)
                if (first == null || ((ILiveMember)cameras[i]).LiveSeq < ((ILiveMember)first).LiveSeq) first = cameras[i];
            return first;
        }
    }

    /// <summary>The colour to clear the screen with: the main camera's background, else black.</summary>
    public Color BackgroundColor => MainCamera?.backgroundColor ?? Color.Black;

    public int WorldRendererCount => worldRenderers.Count;

    /// <summary>Fills <paramref name="list"/> with this frame's drawing, in order.</summary>
    public void BuildDrawList(DrawList list) => builder.Build(list);

    /// <summary>
    /// The live root canvases, bottom first: by sorting order, then in the order they became live. The span is
    /// valid until the next call.
    /// </summary>
    internal ReadOnlySpan<Canvas> SortedRootCanvases()
    {
        if (sortedCanvases.Length < canvases.Count) sortedCanvases = new Canvas[canvases.Count * 2];
        var n = 0;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsRootCanvas) continue;
            // Insertion keeps this allocation-free; there are only ever a few canvases.
            var j = n++;
            while (j > 0 && Canvas.DrawsAfter(sortedCanvases[j - 1], c))
            {
                sortedCanvases[j] = sortedCanvases[j - 1];
                j--;
            }
            sortedCanvases[j] = c;
        }
        return sortedCanvases.AsSpan(0, n);
    }

    /// <summary>Brings every root canvas's rectangles up to date with the screen.</summary>
    internal void UpdateCanvasLayout()
    {
        var roots = SortedRootCanvases();
        for (var i = 0; i < roots.Length; i++) roots[i].UpdateLayout();
    }
}
