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
public sealed class MoveStickManager : Behaviour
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

    /// <summary>The number of counted arrivals.</summary>
    public int EnteredCount => entered;

    protected override void OnStart()
    {
        stickConcatinated = new bool[StickCodes];
        refreshDelegate += RefreshState;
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
