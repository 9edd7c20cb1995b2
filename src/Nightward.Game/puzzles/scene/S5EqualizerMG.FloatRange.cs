namespace Nightward.Game.Puzzles;

public sealed partial class S5EqualizerMG
{
    public sealed class FloatRange
    {
        public float min;
        public float max;

        /// <summary>Takes new ends in place (a bar's range changes at each tap of the radio).</summary>
        public void Set(float low, float high)
        {
            min = low;
            max = high;
        }
    }
}
