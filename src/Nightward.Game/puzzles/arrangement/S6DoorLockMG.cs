using System.Collections;
using System.Globalization;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Routines;

namespace Nightward.Game.Puzzles;

/// <summary>
/// The dial of the workshop door: eight parts in eight sectors, turned about the dial's centre. Four symbol
/// sequences open it, each with its own outcome, half a second after the sequence is reached. The arrangement
/// survives restarts; opening the lock never tests it by itself.
/// </summary>
public sealed class S6DoorLockMG : PartOrderPuzzle, IPreparesAtLoad
{
    private Outcome? outcome;

    public const int sectors = 8;
    public const float sectorAngle = 45f;
    public const string prefCurrOrder = "Scene 6 DoorLock mg curr order";
    /// <summary>Game seconds between the sequence reached and its outcome.</summary>
    public const float OutcomeDelay = 0.5f;

    /// <summary>The sector colliders, sector 0 first.</summary>
    public List<SceneObject?> colls = new();
    public List<int> trueSymbolsOrder = new();
    public List<int> trueSymbolsOrderB = new();
    public List<int> trueSymbolsOrderC = new();
    public List<int> trueSymbolsOrderD = new();
    public EventList onSucces = new();
    public EventList onSuccesB = new();
    public EventList onSuccesC = new();
    public EventList onSuccesD = new();

    public S6DoorLockMG() : base(sectors) { }

    protected override int SlotCount => sectors;
    protected override string OrderKey => prefCurrOrder;
    protected override List<SceneObject?> SlotObjects => colls;

    protected override void OnStart() => ArrangeParts();

    /// <summary>True when the sectors read one of the four sequences.</summary>
    public bool IsTrueOrder() =>
        IsCurrEqualTo(trueSymbolsOrder) || IsCurrEqualTo(trueSymbolsOrderB) ||
        IsCurrEqualTo(trueSymbolsOrderC) || IsCurrEqualTo(trueSymbolsOrderD);

    /// <summary>A part in sector k is turned k sectors about the dial's centre.</summary>
    public override void SetPartToSlot(Transform tr, int sector) => tr.LocalAngleZ = sector * sectorAngle;

    protected override void OnPressedSlot(int slot) => Runtime.Log.Info(LineOf(PressLines, "presed ", slot));

    // Every pointer movement over the dial writes a line: the lines of the sectors are made once, at the load.
    protected override void OnDraggedOverSlot(int slot) => Runtime.Log.Info(LineOf(DragLines, "drag on ", slot));

    private static readonly string?[] PressLines = new string?[sectors + 1];
    private static readonly string?[] DragLines = new string?[sectors + 1];

    /// <summary>The text followed by the sector number (-1 for none).</summary>
    private static string LineOf(string?[] lines, string text, int slot) =>
        slot >= -1 && slot < sectors
            ? lines[slot + 1] ??= text + slot.ToString(CultureInfo.InvariantCulture)
            : text + slot.ToString(CultureInfo.InvariantCulture);

    protected override void OnPartsMoved()
    {
        if (!IsTrueOrder()) return;
        isBlocked = true;
        RunRoutine(CorSucces());
    }

    /// <summary>
    /// Opens the dial to the player's hands again: for the outcomes that do not open the door, so the player
    /// can go on turning the parts.
    /// </summary>
    public void Unblock() => isBlocked = false;

    /// <summary>After the pause, the outcome of the first sequence matched, in the order A, B, C; else D.</summary>
    public IEnumerator CorSucces() => (outcome = KeptBody.Idle(outcome) ?? new Outcome(this)).Restarted();

    /// <summary>Makes the outcome's body, at the room's load.</summary>
    public void PrepareAtLoad()
    {
        outcome ??= new Outcome(this);
        _ = WaitSeconds.For(OutcomeDelay);
        // The press and drag lines of every sector (and of none), made before the first touch of the dial.
        for (var slot = -1; slot < sectors; slot++)
        {
            _ = LineOf(PressLines, "presed ", slot);
            _ = LineOf(DragLines, "drag on ", slot);
        }
    }

    protected override void OnDeactivate()
    {
        if (!Owner.ActiveInHierarchy) outcome?.Dropped();
    }

    private sealed class Outcome(S6DoorLockMG dial) : KeptBody
    {
        protected override bool Run(int stretch)
        {
            if (stretch == 0) return Yield(WaitSeconds.For(OutcomeDelay));
            if (stretch != 1) return false;
            if (dial.IsCurrEqualTo(dial.trueSymbolsOrder)) dial.onSucces.Invoke();
            else if (dial.IsCurrEqualTo(dial.trueSymbolsOrderB)) dial.onSuccesB.Invoke();
            else if (dial.IsCurrEqualTo(dial.trueSymbolsOrderC)) dial.onSuccesC.Invoke();
            else dial.onSuccesD.Invoke();
            return false;
        }
    }
}
