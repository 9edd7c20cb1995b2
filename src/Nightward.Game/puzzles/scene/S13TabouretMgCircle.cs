using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Input;
using Nightward.Platform.Physics;

namespace Nightward.Game.Puzzles;

/// <summary>
/// One circle of the stool: shows its status through its children "hl", "com" and "wr" and its collider (off
/// once complete or wrong, so it cannot be entered again), and passes presses, entries and releases to the board.
/// </summary>
public sealed class S13TabouretMgCircle : Behaviour, IPointerPressHandler, IPointerEnterHandler, IPointerReleaseHandler
{
    public S13TabouretMg? mg;
    public int num;

    private Collider2D? col;
    private SceneObject? hl;
    private SceneObject? com;
    private SceneObject? wr;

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

    public void OnPointerPress(PointerEvent e) => mg?.OnPressBegin(num);

    public void OnPointerEnter(PointerEvent e) => mg?.OnEnter(num);

    public void OnPointerRelease(PointerEvent e) => mg?.OnPressEnd(num);
}
