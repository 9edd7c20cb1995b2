using System.Collections;
using Nightward.Platform.Core;
using Nightward.Platform.Routines;

namespace Nightward.Game.Puzzles;

public sealed partial class S5EqualizerMG
{
    /// <summary>One bar: its mask's local y jumps to heights drawn from <see cref="random"/>.</summary>
    public sealed class Line
    {
        private const float MinMoveTime = 0.07f;
        private const float MaxMoveTime = 0.1f;

        /// <summary>The current range of heights, as fractions 0 to 1 of the bar.</summary>
        public FloatRange random = new();
        public Transform? mask;

        private Routine? animation;
        private Behaviour? controller;
        internal EqualizerInfo? info;

        public void StartAnimation(Behaviour owner)
        {
            if (animation != null) controller?.StopRoutine(animation);
            controller = owner;
            owner.RestartRoutine(ref animation, Cor_Animation());
        }

        public void SetMaskHeight(float y)
        {
            if (mask == null) return;
            var p = mask.LocalPosition;
            mask.LocalPosition = p with { Y = y };
        }

        private IEnumerator Cor_Animation()
        {
            yield return null;
            var runtime = Runtime.Current;
            var clock = runtime.Time;
            while (true)
            {
                var start = mask?.LocalPosition.Y ?? 0f;
                var r = random;
                var fraction = r.min + (r.max - r.min) * runtime.Random.NextSingle();
                var lo = info?.minMaskPos ?? 0f;
                var hi = info?.maxMaskPos ?? 0f;
                var target = lo + (hi - lo) * fraction;
                var duration = MinMoveTime + (MaxMoveTime - MinMoveTime) * runtime.Random.NextSingle();
                var startTime = clock.Time;
                var endTime = startTime + duration;
                while (true)
                {
                    var t = Math.Clamp((clock.Time - startTime) / duration, 0f, 1f);
                    SetMaskHeight(start + (target - start) * t);
                    if (clock.Time >= endTime) break;
                    yield return null;
                }
            }
        }
    }
}
