namespace Nightward.Game.Puzzles;

public sealed partial class S14TorqueWrench
{
    /// <summary>One bolt: the torque on it now and the torque it needs.</summary>
    public sealed class BoltInfo
    {
        public float currDisp;
        public float trueDisp = 20f;
    }
}
