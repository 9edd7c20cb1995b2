namespace Nightward.Game.Puzzles;

/// <summary>
/// The dropper lock of the medicine cabinet: digits 0 to 9 changed by horizontal swipes, starting from the values
/// the scene gives them. Set up on its first activation; every activation unblocks it and checks the combination,
/// so a solved dropper runs its success again each time it is shown.
/// </summary>
public sealed class S6Droper : SwipeDigitLock
{
    private bool isInited;

    protected override int TopValue => 9;
    protected override string ChangeSoundName => "changeDigit";
    protected override bool UsesVerticalSwipe => false;
    protected override bool StartsFromDefault => false;

    protected override void OnActivate()
    {
        if (!isInited)
        {
            isInited = true;
            InitDigits();
        }
        isBlocked = false;
        CheckCombination();
    }
}
