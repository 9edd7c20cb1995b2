namespace Nightward.Game.Puzzles;

public sealed partial class S5EqualizerMG
{
    public sealed class FloatRange
    {
        public float min;
        public float max;
    }
}
