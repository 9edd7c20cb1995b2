using System.Numerics;
using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Input;
using Nightward.Platform.Physics;

namespace Nightward.Game.Puzzles;

/// <summary>
/// One circle of the stool: shows its status through its children "hl", "com" and "wr" and its collider (off
/// once complete or wrong, so it cannot be entered again), and passes presses, entries and releases to the board.
/// A stroke pressed on it is dragged from it: every place the finger is seen at goes to the board, which follows
/// the line between them.
/// </summary>
public sealed class S13TabouretMgCircle : Behaviour, IPointerPressHandler, IPointerEnterHandler, IPointerReleaseHandler, IDragHandler
{
    public S13TabouretMg? mg;
    public int num;

    private Collider2D? col;
    private SceneObject? hl;
    private SceneObject? com;
    private SceneObject? wr;

    /// <summary>The collider that takes the stroke (known after <see cref="Init"/>).</summary>
    public Collider2D? Collider => col;

    public void Init(int num)
    {
        this.num = num;
        col = GetComponent<Collider2D>();
        hl = Owner.FindChild("hl");
        com = Owner.FindChild("com");
        wr = Owner.FindChild("wr");
        SetStatus(S13TabouretMg.CircleStatus.None);
    }

    public void SetStatus(S13TabouretMg.CircleStatus s)
    {
        switch (s)
        {
            case S13TabouretMg.CircleStatus.None:
                Show(true, true, false, false);
                break;
            case S13TabouretMg.CircleStatus.Complete:
                Show(false, false, true, false);
                break;
            case S13TabouretMg.CircleStatus.Wrong:
                Show(false, false, false, true);
                break;
        }
    }

    private void Show(bool collider, bool highlight, bool completed, bool wrong)
    {
        TovinUtils.ControllEnabled(col, collider);
        TovinUtils.ControllActive(hl, highlight);
        TovinUtils.ControllActive(com, completed);
        TovinUtils.ControllActive(wr, wrong);
    }

    public void OnPointerPress(PointerEvent e)
    {
        if (mg == null) return;
        mg.StrokeFrom(e.PointerId, World(e));
        mg.OnPressBegin(num);
    }

    /// <summary>
    /// The finger came onto this circle: the line it came along is followed first (it may cross circles before
    /// this one, and it enters this one too); this circle is entered here only if the line did not reach it.
    /// </summary>
    public void OnPointerEnter(PointerEvent e)
    {
        if (mg == null) return;
        mg.StrokeTo(e.PointerId, World(e));
        if (col == null || col.Enabled) mg.OnEnter(num);
    }

    public void OnDrag(PointerEvent e) => mg?.StrokeTo(e.PointerId, World(e));

    public void OnPointerRelease(PointerEvent e)
    {
        if (mg == null) return;
        mg.StrokeTo(e.PointerId, World(e));
        mg.OnPressEnd(num);
    }

    private static Vector2 World(PointerEvent e)
    {
        var w = PointerWorld.At(e.Position);
        return new Vector2(w.X, w.Y);
    }
}
