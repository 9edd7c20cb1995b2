using System.Collections;
using System.Numerics;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Routines;

namespace Nightward.Game.Puzzles;

/// <summary>
/// The pin lock of the records room's strongbox: a row of pins, each standing at one of its markers. Tapping a pin
/// (its button calls <see cref="OnClick_Pin"/> with the pin's number) moves it to its next marker in a quarter of a
/// second, with a small hop over the marker unless it wraps back to its first one. The positions stay while the
/// component lives; they are not saved.
/// </summary>
public sealed class S4PinLockPuzzle : RowCombinationLock
{
    /// <summary>Seconds a pin takes to move.</summary>
    public const float MoveTime = 0.25f;
    /// <summary>How far above its marker a moving pin rises, in world units.</summary>
    public const float HopHeight = 0.2f;
    /// <summary>The part of the move spent rising to the top of the hop.</summary>
    public const float RiseShare = 0.66f;

    /// <summary>Plays when a pin starts to move.</summary>
    public AudioSource? sndChangePinPos;
    public List<PinInfo> pins = new();

    private PinMove? move;

    public override void PrepareAtLoad()
    {
        base.PrepareAtLoad();
        move ??= new PinMove(this);
    }

    protected override void RoutinesStopped()
    {
        base.RoutinesStopped();
        move?.Dropped();
    }

    protected override void OnActivate()
    {
        isBlocked = false;
        FitCombination();
        ApplyCurrCombination(-1);
    }

    public void OnClick_Pin(int pinSlot) => Advance(pinSlot);

    protected override int ElementCount => pins.Count;

    protected override int ValueCount(int element) => pins[element]?.variants.Count ?? 0;

    protected override List<int>? SkippedValues(int element) => pins[element]?.removeForImopsible;

    /// <summary>
    /// With a pin number: moves that pin, which tests the solution when it arrives. With -1: puts every pin at its
    /// marker and starts the finish when the combination is right.
    /// </summary>
    public override void ApplyCurrCombination(int animatedPin = -1)
    {
        if (animatedPin != -1)
        {
            if (IsElement(animatedPin) && pins[animatedPin] != null)
                RunRoutine(Cor_ApplyCurrCombination(animatedPin));
            return;
        }
        for (var i = 0; i < pins.Count; i++)
        {
            var marker = MarkerOf(i);
            var pin = pins[i]?.pin;
            if (pin != null && marker != null) pin.Position = marker.Position;
        }
        FinishIfSolved();
    }

    /// <summary>The move of one pin: up over its new marker and down onto it, or straight back to its first one.</summary>
    public IEnumerator Cor_ApplyCurrCombination(int animatedPin)
    {
        var body = move = KeptBody.Idle(move) ?? new PinMove(this);
        body.pin = animatedPin;
        return body.Restarted();
    }

    // The move of a pin, made at the room's load and run again for every tap.
    private sealed class PinMove(S4PinLockPuzzle puzzle) : KeptBody
    {
        public int pin;
        private int n;
        private Transform? moving;
        private Vector3 start;
        private Vector3 dest;
        private Vector3 top;
        private float startTime;
        private float endTime;

        protected override bool Run(int stretch)
        {
            var p = puzzle;
            var clock = p.Runtime.Time;
            if (stretch == 0)
            {
                p.isBlocked = true;
                n = p.currCombination[pin];
                moving = p.pins[pin].pin;
                var marker = p.MarkerOf(pin);
                start = moving?.Position ?? Vector3.Zero;
                dest = marker?.Position ?? start;
                top = dest + new Vector3(0f, HopHeight, 0f);
                startTime = clock.Time;
                endTime = startTime + MoveTime;
                p.sndChangePinPos?.Play();
                return Yield(null);
            }
            var now = clock.Time;
            var t = Math.Clamp((now - startTime) / (endTime - startTime), 0f, 1f);
            if (moving != null)
            {
                if (n == 0) moving.Position = Vector3.Lerp(start, dest, t);
                else if (t <= RiseShare) moving.Position = Vector3.Lerp(start, top, t / RiseShare);
                else moving.Position = Vector3.Lerp(top, dest, (t - RiseShare) / (1f - RiseShare));
            }
            if (now < endTime) return Yield(null);
            moving = null;
            p.isBlocked = false;
            p.ApplyCurrCombination(-1);
            return false;
        }
    }

    /// <summary>The marker of a pin's current position, or none.</summary>
    private Transform? MarkerOf(int pinSlot)
    {
        var info = pins[pinSlot];
        if (info == null || pinSlot >= currCombination.Count) return null;
        var v = currCombination[pinSlot];
        return v >= 0 && v < info.variants.Count ? info.variants[v] : null;
    }
}
