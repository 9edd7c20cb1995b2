namespace Nightward.Game.Puzzles;

/// <summary>
/// The wall safe: four-position digits (0 to 3) changed by vertical swipes. Set up once when it starts, from the
/// digits' default values; after success it stays blocked.
/// </summary>
public sealed class S7SafeLockMg : SwipeDigitLock
{
    protected override int TopValue => 3;
    protected override string ChangeSoundName => "tick";
    protected override bool UsesVerticalSwipe => true;
    protected override bool StartsFromDefault => true;

    protected override void OnStart() => InitDigits();
}
