using System.Collections;
using Nightward.Platform.Core;

namespace Nightward.Game.Util;

public static partial class TovinUtils
{
    /// <summary>
    /// The timed animation's routine body. Bodies are kept for reuse: one goes back to the spares once it has run
    /// out, which is when its routine lets go of it, so a tap's animation costs no new body.
    /// </summary>
    private sealed class Tween : IEnumerator
    {
        [ThreadStatic] private static Stack<Tween>? spares;

        /// <summary>A fresh game starts with no spare bodies (see <see cref="Core.GameStatics"/>).</summary>
        private static void ResetStatics() => spares = null;

        private Clock? clock;
        private AnimateDelegArg1? one;
        private AnimateDelegArg2? two;
        private bool elapsedOnly;
        private float fullTime, start, end;
        private int step; // 0 before the first frame, 1 animating, 2 the last call made, 3 run out

        /// <summary>Makes spare bodies up to <paramref name="count"/>, with room to put back twice as many.</summary>
        public static void Reserve(int count)
        {
            var s = spares ??= new Stack<Tween>(count * 2);
            s.EnsureCapacity(count * 2);
            while (s.Count < count) s.Push(new Tween());
        }

        public static Tween Take(float fullTime, AnimateDelegArg1? one, AnimateDelegArg2? two, bool elapsedOnly)
        {
            var t = spares is { Count: > 0 } s ? s.Pop() : new Tween();
            t.one = one;
            t.two = two;
            t.elapsedOnly = elapsedOnly;
            t.fullTime = fullTime;
            t.clock = Runtime.Current.Time;
            t.start = t.clock.Time;
            t.end = t.start + fullTime;
            t.step = 0;
            return t;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    step = fullTime <= 0 ? 2 : 1;
                    return true;
                case 1:
                    var now = clock!.Time;
                    // The first frame that reaches the end gets exactly 1.
                    var t = now >= end ? 1f : Math.Clamp((now - start) / (end - start), 0f, 1f);
                    var elapsed = now - start;
                    if (two != null) two(t, elapsed);
                    else if (one != null) one(elapsedOnly ? elapsed : t);
                    if (now >= end) step = 2;
                    return true;
                case 2:
                    step = 3;
                    one = null;
                    two = null;
                    clock = null;
                    (spares ??= new Stack<Tween>()).Push(this);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();
    }
}
