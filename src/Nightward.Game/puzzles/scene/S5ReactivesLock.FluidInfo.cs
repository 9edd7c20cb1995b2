using Nightward.Platform.Core;

namespace Nightward.Game.Puzzles;

public sealed partial class S5ReactivesLock
{
    /// <summary>One fluid column: its mask, moved along its local y, and the running animation's start and target.</summary>
    public sealed class FluidInfo
    {
        public Transform? mask;
        public float animStart;
        public float animDest;

        public float MaskY => mask?.LocalPosition.Y ?? 0f;

        public void SetMaskY(float newY)
        {
            if (mask == null) return;
            var p = mask.LocalPosition;
            mask.LocalPosition = new System.Numerics.Vector3(p.X, newY, p.Z);
        }
    }
}
