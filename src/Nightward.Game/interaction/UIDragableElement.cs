using System.Numerics;
using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Input;
using Nightward.Platform.Ui;

namespace Nightward.Game.Interaction;

/// <summary>
/// Makes an inventory slot tappable and draggable. A tap selects or deselects its item; a drag lifts the icon
/// above the others and lets it follow the pointer, with rays passing through it so the slot below can take the
/// drop. At the end of a drag the icon goes back to its place, the slot's <see cref="IBeforeEndDrag"/> components
/// are told and the panel redraws. One slot is dragged at a time.
/// </summary>
public sealed class UIDragableElement : Behaviour, IPointerClickHandler, IDragBeginHandler, IDragHandler, IDragEndHandler,
    IPreparesAtLoad
{
    private const string BeginLine = "set startSiblingIndex ";
    private const string EndLine = "use startSiblingIndex ";

    /// <summary>The slot's hint marker.</summary>
    public SceneObject? hintGm;

    private Vector3 startPos;
    private int startSiblingIndex;
    private CanvasGroup? cg;
    private Action beginDragHandlers = static () => { };
    private Action onEndDragging = static () => { };
    private bool _isDragging;
    private readonly List<IBeforeEndDrag> beforeEnd = new();

    public bool IsDragging
    {
        get => _isDragging;
        set => _isDragging = value;
    }

    /// <summary>The pointer's last screen position during the current or the last drag.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Raised when a drag of this slot begins.</summary>
    public event Action onBeginDrag
    {
        add => beginDragHandlers += value;
        remove => beginDragHandlers = (beginDragHandlers - value) ?? (static () => { });
    }

    /// <summary>Raised at the end of every drag, after the slot has gone back to its place.</summary>
    public event Action OnEndDragging
    {
        add => onEndDragging += value;
        remove => onEndDragging = (onEndDragging - value) ?? (static () => { });
    }

    protected override void OnCreate()
    {
        cg = FindCanvasGroup();
        cg.blocksRaycasts = true;
    }

    /// <summary>
    /// A slot first shown in play (at a pick-up) has its canvas group from the room's load, and the log lines of a
    /// drag from its place.
    /// </summary>
    public void PrepareAtLoad()
    {
        cg = FindCanvasGroup();
        Owner.GetComponents(beforeEnd);
        beforeEnd.Clear();
        var index = Transform.SiblingIndex;
        JoinedText.Join(BeginLine, index);
        JoinedText.Join(EndLine, index);
    }

    private CanvasGroup FindCanvasGroup() => cg ?? GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();

    protected override void OnActivate()
    {
        startPos = Transform.LocalPosition;
        startSiblingIndex = Transform.SiblingIndex;
    }

    protected override void OnDeactivate()
    {
        // A slot switched off in the middle of a drag gets no drag end; it lets go of the drag here.
        if (IsDragging)
        {
            IsDragging = false;
            var panel = UIInventory.Instance;
            if (panel != null && panel.draggingNow == this) panel.draggingNow = null;
        }
        Transform.LocalPosition = startPos;
        if (cg != null) cg.blocksRaycasts = true;
        Transform.SiblingIndex = startSiblingIndex;
    }

    public void OnDragBegin(PointerEvent e)
    {
        var panel = UIInventory.Instance;
        if (panel == null || panel.draggingNow != null) return;
        panel.draggingNow = this;
        PointerPosition = e.Position;
        startPos = Transform.LocalPosition;
        if (cg != null) cg.blocksRaycasts = false;
        startSiblingIndex = Transform.SiblingIndex;
        Transform.SetAsLastSibling();
        IsDragging = true;
        beginDragHandlers();
        TovinUtils.ControllActive(hintGm, false);
        Runtime.Log.Info(JoinedText.Join(BeginLine, startSiblingIndex));
    }

    public void OnDrag(PointerEvent e)
    {
        if (!IsDraggedSlot()) return;
        PointerPosition = e.Position;
        Transform.Position = new Vector3(e.Position.X, e.Position.Y, 0f);
    }

    public void OnDragEnd(PointerEvent e)
    {
        if (!IsDraggedSlot()) return;
        PointerPosition = e.Position;
        Runtime.Log.Info(JoinedText.Join(EndLine, startSiblingIndex));
        Transform.SiblingIndex = startSiblingIndex;
        Transform.LocalPosition = startPos;
        Owner.GetComponents(beforeEnd);
        for (var i = 0; i < beforeEnd.Count; i++) beforeEnd[i].BeforeEndDrag();
        beforeEnd.Clear();
        if (cg != null) cg.blocksRaycasts = true;
        IsDragging = false;
        onEndDragging();
        var panel = UIInventory.Instance;
        if (panel != null && panel.draggingNow == this) panel.draggingNow = null;
    }

    public void OnPointerClick(PointerEvent e)
    {
        var panel = UIInventory.Instance;
        if (panel == null || panel.draggingNow != null) return;
        var slot = GetComponent<UIItem>();
        if (slot == null) return;
        panel.Select(panel.IsItemSelected(slot) ? null : slot);
    }

    private bool IsDraggedSlot()
    {
        var panel = UIInventory.Instance;
        return panel != null && panel.draggingNow == this;
    }
}
