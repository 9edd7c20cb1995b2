namespace Nightward.Game.Puzzles;

public sealed partial class S13SignallingLamp
{
    /// <summary>One entry of the code table: a one-character key and its flashes ("p" short, "d" long).</summary>
    public sealed class Symbol
    {
        public string key = "";
        public string pdCode = "";
    }
}
