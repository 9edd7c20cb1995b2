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

        internal EqualizerInfo? info;
        private Bounce? bounce;

        /// <summary>Makes the bar's routine body, at the room's load.</summary>
        public void Prepare() => bounce ??= new Bounce(this);

        /// <summary>
        /// Starts the bar jumping on <paramref name="owner"/>; a bar already jumping starts over in its own routine,
        /// so that one bar never runs in two.
        /// </summary>
        public void StartAnimation(Behaviour owner)
        {
            var body = bounce ??= new Bounce(this);
            if (body.Busy)
            {
                body.Restarted();
                return;
            }
            owner.RunRoutine(body.Restarted());
        }

        /// <summary>The routine of the bar was stopped with its object.</summary>
        public void Stopped() => bounce?.Dropped();

        public void SetMaskHeight(float y)
        {
            if (mask == null) return;
            var p = mask.LocalPosition;
            mask.LocalPosition = p with { Y = y };
        }

        // The bar's endless jumping: a move to a new height at a time, each over a random fraction of a second.
        private sealed class Bounce(Line line) : KeptBody
        {
            private float start;
            private float target;
            private float duration;
            private float startTime;
            private float endTime;

            protected override bool Run(int stretch)
            {
                if (stretch == 0) return Yield(null);
                var runtime = Runtime.Current;
                var clock = runtime.Time;
                if (stretch == 1) Begin(runtime);
                while (true)
                {
                    var t = Math.Clamp((clock.Time - startTime) / duration, 0f, 1f);
                    line.SetMaskHeight(start + (target - start) * t);
                    if (clock.Time < endTime) return Yield(null);
                    Begin(runtime);
                }
            }

            private void Begin(Runtime runtime)
            {
                start = line.mask?.LocalPosition.Y ?? 0f;
                var r = line.random;
                var fraction = r.min + (r.max - r.min) * runtime.Random.NextSingle();
                var lo = line.info?.minMaskPos ?? 0f;
                var hi = line.info?.maxMaskPos ?? 0f;
                target = lo + (hi - lo) * fraction;
                duration = MinMoveTime + (MaxMoveTime - MinMoveTime) * runtime.Random.NextSingle();
                startTime = runtime.Time.Time;
                endTime = startTime + duration;
            }
        }
    }
}
