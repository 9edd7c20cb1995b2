using System.Numerics;

namespace Nightward.Platform.Rendering;

/// <summary>
/// The live world renderers by where they may draw, so that a frame looks only at those near the camera's view.
///
/// A renderer that can say where it draws (<see cref="WorldRenderer.TryWorldBounds"/>) is kept in the square
/// cells its bounds touch; one that cannot, or that covers a great many cells (a backdrop wider than a room),
/// is looked at every frame. A renderer is placed again only when it may have moved or changed: its transform
/// tells it of moves, its own members of changes, and either puts it on the list <see cref="Refresh"/> works
/// through. An idle renderer costs nothing until the camera comes near it.
///
/// Keeping renderers placed costs each one that moves a little every frame, which only pays where there are
/// many renderers and most are out of view. A room of a few dozen, nearly all on screen, is cheaper walked whole
/// every frame, so the grid is <see cref="Active"/> only while there are at least <see cref="ActiveFrom"/> live
/// world renderers (and stays so down to <see cref="InactiveBelow"/>, so that a count about the mark does not
/// build and drop it over and over); inactive, it watches nothing and holds nothing.
/// </summary>
internal sealed class RendererGrid
{
    /// <summary>
    /// Live world renderers from which the grid is kept. Walking all renderers costs about 20 ns each a frame,
    /// placing a moved one again about 30 ns: the rooms have up to about 50 renderers with up to 20 of them moving
    /// every frame, and the grid made their frames 4-8 % slower; at this count the whole walk is a few
    /// microseconds at most.
    /// </summary>
    public const int ActiveFrom = 128;

    /// <summary>An active grid is dropped when the live renderers fall below this many.</summary>
    public const int InactiveBelow = 64;

    /// <summary>The side of a cell in world units: a few of them across a room's view.</summary>
    public const float CellSize = 8f;

    /// <summary>A renderer that would touch more cells than this is looked at every frame instead.</summary>
    private const int MaxCells = 16;

    /// <summary>Bounds are widened by this much on each side so that rounding never drops a renderer at an edge.</summary>
    private const float Margin = 1e-3f;

    private readonly Dictionary<long, List<WorldRenderer>> cells = new();
    private readonly List<WorldRenderer> everyFrame = new();
    private readonly List<WorldRenderer> toPlace = new();
    private int stamp;
    /// <summary>Bumped by every change of what a visit would find: a renderer placed, moved to other cells or taken out.</summary>
    private int version;
    private int seenVersion = -1;
    private int seenX0, seenY0, seenX1, seenY1;
    private readonly LiveSet<WorldRenderer> live;

    public RendererGrid(LiveSet<WorldRenderer> live) { this.live = live; }

    /// <summary>True while the renderers are kept in the grid; otherwise the draw list walks all of them.</summary>
    public bool Active { get; private set; }

    /// <summary>The renderer has just joined the live set.</summary>
    public void Add(WorldRenderer r)
    {
        if (Active) Keep(r);
        else if (live.Count >= ActiveFrom) SetActive(true);
    }

    /// <summary>The renderer has just left the live set.</summary>
    public void Remove(WorldRenderer r)
    {
        if (!Active) return;
        r.Transform.Unwatch(r);
        Unplace(r);
        if (live.Count < InactiveBelow) SetActive(false);
    }

    private void Keep(WorldRenderer r)
    {
        r.Transform.Watch(r);
        Look(r);
    }

    private void SetActive(bool on)
    {
        Active = on;
        version++;
        if (on)
        {
            for (var i = 0; i < live.Count; i++) Keep(live[i]);
            return;
        }
        for (var i = 0; i < live.Count; i++)
        {
            var r = live[i];
            r.Transform.Unwatch(r);
            r.gridPlace = GridPlace.None;
        }
        for (var i = 0; i < toPlace.Count; i++) toPlace[i].gridQueued = false;
        toPlace.Clear();
        everyFrame.Clear();
        cells.Clear();
    }

    /// <summary>The renderer may have moved or changed: it is placed again at the next <see cref="Refresh"/>.</summary>
    public void Look(WorldRenderer r)
    {
        if (!Active || r.gridQueued) return;
        r.gridQueued = true;
        toPlace.Add(r);
    }

    /// <summary>Places the renderers that moved or changed since the last time.</summary>
    public void Refresh()
    {
        for (var i = 0; i < toPlace.Count; i++)
        {
            var r = toPlace[i];
            r.gridQueued = false;
            if (r.IsLive) Place(r);
        }
        toPlace.Clear();
    }

    /// <summary>
    /// Calls <paramref name="take"/> once for every renderer that may draw inside the world rectangle from
    /// <paramref name="min"/> to <paramref name="max"/>, in no particular order: those in the cells it touches and
    /// those looked at every frame.
    /// </summary>
    public void Visit<TTake>(Vector2 min, Vector2 max, ref TTake take) where TTake : struct, ITake
    {
        stamp++;
        seenVersion = version;
        (seenX0, seenY0, seenX1, seenY1) = Range(min, max);
        for (var i = 0; i < everyFrame.Count; i++) take.Take(everyFrame[i]);
        if (!(min.X <= max.X && min.Y <= max.Y)) return;
        var x0 = CellOf(min.X);
        var y0 = CellOf(min.Y);
        var x1 = CellOf(max.X);
        var y1 = CellOf(max.Y);
        // A view wider than the cells there are (a camera zoomed far out): every cell, whatever its place.
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > cells.Count)
        {
            foreach (var (key, list) in cells)
            {
                var (x, y) = Unkey(key);
                if (x >= x0 && x <= x1 && y >= y0 && y <= y1) TakeCell(list, ref take);
            }
            return;
        }
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
                if (cells.TryGetValue(Key(x, y), out var list)) TakeCell(list, ref take);
    }

    /// <summary>
    /// True when a visit of this rectangle would find the same renderers as the last visit: nothing was placed
    /// again since, and the rectangle touches the same cells.
    /// </summary>
    public bool SameAsLastVisit(Vector2 min, Vector2 max) =>
        version == seenVersion && Range(min, max) == (seenX0, seenY0, seenX1, seenY1);

    private static (int, int, int, int) Range(Vector2 min, Vector2 max) =>
        min.X <= max.X && min.Y <= max.Y ? (CellOf(min.X), CellOf(min.Y), CellOf(max.X), CellOf(max.Y)) : (0, 0, -1, -1);

    /// <summary>Takes what a visit finds.</summary>
    public interface ITake
    {
        void Take(WorldRenderer r);
    }

    private void TakeCell<TTake>(List<WorldRenderer> list, ref TTake take) where TTake : struct, ITake
    {
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.gridStamp == stamp) continue; // met in another cell already
            r.gridStamp = stamp;
            take.Take(r);
        }
    }

    /// <summary>A renderer with no bounds, or over too many cells, is looked at every frame instead.</summary>
    private void PlaceEveryFrame(WorldRenderer r)
    {
        if (r.gridPlace == GridPlace.EveryFrame) return;
        Unplace(r);
        r.gridPlace = GridPlace.EveryFrame;
        everyFrame.Add(r);
        version++;
    }

    private void Place(WorldRenderer r)
    {
        if (!r.TryWorldBounds(out var min, out var max))
        {
            PlaceEveryFrame(r);
            return;
        }
        if (!(min.X <= max.X && min.Y <= max.Y))
        {
            Unplace(r); // draws nothing anywhere
            return;
        }
        var x0 = CellOf(min.X - Margin);
        var y0 = CellOf(min.Y - Margin);
        var x1 = CellOf(max.X + Margin);
        var y1 = CellOf(max.Y + Margin);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCells)
        {
            PlaceEveryFrame(r);
            return;
        }
        if (r.gridPlace == GridPlace.Cells && r.cellX0 == x0 && r.cellY0 == y0 && r.cellX1 == x1 && r.cellY1 == y1) return;
        Unplace(r);
        version++;
        r.gridPlace = GridPlace.Cells;
        (r.cellX0, r.cellY0, r.cellX1, r.cellY1) = (x0, y0, x1, y1);
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var key = Key(x, y);
                if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<WorldRenderer>(4);
                list.Add(r);
            }
    }

    private void Unplace(WorldRenderer r)
    {
        if (r.gridPlace != GridPlace.None) version++;
        switch (r.gridPlace)
        {
            case GridPlace.EveryFrame:
                everyFrame.Remove(r);
                break;
            case GridPlace.Cells:
                for (var y = r.cellY0; y <= r.cellY1; y++)
                    for (var x = r.cellX0; x <= r.cellX1; x++)
                        if (cells.TryGetValue(Key(x, y), out var list)) list.Remove(r);
                // Emptied cells stay: a room's renderers move about the same cells, and a kept cell costs no new list.
                break;
        }
        r.gridPlace = GridPlace.None;
    }

    private static int CellOf(float v)
    {
        var c = MathF.Floor(v / CellSize);
        return c < int.MinValue / 2 ? int.MinValue / 2 : c > int.MaxValue / 2 ? int.MaxValue / 2 : (int)c;
    }

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;

    private static (int X, int Y) Unkey(long key) => ((int)(key >> 32), (int)(uint)key);
}

/// <summary>Where a renderer is kept in the <see cref="RendererGrid"/>.</summary>
internal enum GridPlace : byte { None, Cells, EveryFrame }
