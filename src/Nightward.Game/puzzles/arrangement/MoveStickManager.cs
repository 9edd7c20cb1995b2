using Nightward.Platform.Core;
using Nightward.Platform.Events;

namespace Nightward.Game.Puzzles;

/// <summary>Resets the sticks of a <see cref="MoveStickManager"/> and the manager itself.</summary>
public delegate void RefreshSticksStateDelegate();

/// <summary>
/// Sticks that the player slides to a target in a fixed order (<see cref="MoveStick"/>); a stick that arrives
/// before the one of the code below it resets them all. Once <see cref="EnteredToWin"/> arrivals are counted,
/// <see cref="WinGame"/> runs every frame until the scene switches the minigame off.
/// </summary>
public sealed class MoveStickManager : Behaviour, IPreparesAtLoad
{
    /// <summary>Counted arrivals that win the game.</summary>
    public const int EnteredToWin = 6;
    /// <summary>How many stick codes the order has.</summary>
    public const int StickCodes = 3;

    /// <summary>Resets the sticks and the manager; every stick and the manager add themselves when they start.</summary>
    [NotDesignerSet] public RefreshSticksStateDelegate? refreshDelegate;
    public int currentStickCode;
    /// <summary>Which stick codes have reached the target.</summary>
    [NotDesignerSet] public bool[] stickConcatinated = Array.Empty<bool>();
    public EventList WinGame = new();

    private int entered;
    private bool[]? preparedReached;
    private RefreshSticksStateDelegate? ownRefresh;
    // The callback list as it grows when the manager and its sticks start in the order they were prepared in,
    // made at the room's load: a start that comes in that order takes the next one instead of joining a new list.
    private readonly List<RefreshSticksStateDelegate> expected = new();
    private readonly List<RefreshSticksStateDelegate> grown = new();
    private int joinedInOrder;
    private bool outOfOrder;

    /// <summary>The number of counted arrivals.</summary>
    public int EnteredCount => entered;

    protected override void OnStart()
    {
        stickConcatinated = preparedReached ?? new bool[StickCodes];
        preparedReached = null;
        Join(ownRefresh ?? RefreshState);
    }

    /// <summary>Makes the reached marks and the callback lists the manager and its sticks will join at their start.</summary>
    public void PrepareAtLoad()
    {
        if (stickConcatinated.Length == 0) preparedReached ??= new bool[StickCodes];
        if (ownRefresh != null) return;
        ownRefresh = RefreshState;
        Expect(ownRefresh);
    }

    /// <summary>A stick's callback that will join the list when the stick starts (at the room's load).</summary>
    internal void Expect(RefreshSticksStateDelegate refresh)
    {
        expected.Add(refresh);
        grown.Add(grown.Count == 0 ? refresh : grown[^1] + refresh);
    }

    /// <summary>Adds a starting member's callback to <see cref="refreshDelegate"/>.</summary>
    internal void Join(RefreshSticksStateDelegate refresh)
    {
        if (!outOfOrder && joinedInOrder < expected.Count && ReferenceEquals(expected[joinedInOrder], refresh) &&
            ReferenceEquals(refreshDelegate, joinedInOrder == 0 ? null : grown[joinedInOrder - 1]))
        {
            refreshDelegate = grown[joinedInOrder++];
            return;
        }
        // Another order, or a list someone else changed: joined as it always was.
        outOfOrder = true;
        refreshDelegate += refresh;
    }

    protected override void OnFrame()
    {
        if (entered == EnteredToWin) WinGame.Invoke();
    }

    public void Entered() => entered++;

    public void Win() => WinGame.Invoke();

    public void RefreshState()
    {
        entered = 0;
        for (var i = 0; i < stickConcatinated.Length; i++) stickConcatinated[i] = false;
    }
}
