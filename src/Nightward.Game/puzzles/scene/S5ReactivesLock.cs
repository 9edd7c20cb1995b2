using System.Collections;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Rendering;
using Nightward.Platform.Routines;

namespace Nightward.Game.Puzzles;

/// <summary>
/// A lock of fluid columns: each bottle adds one unit to its column (up to 6), a clear control drains them all,
/// and when every column holds exactly its prescribed units the reveal sprites fade in one by one and
/// <see cref="onSucces"/> runs. The levels live in memory only.
/// </summary>
public sealed partial class S5ReactivesLock : Behaviour, IPreparesAtLoad
{
    /// <summary>The most units a column takes.</summary>
    public const int MaxUnits = 6;
    private const float AnimTime = 0.5f;

    public int segmentation = 6;
    public List<int> currComb = new();
    public List<int> trueComb = new();
    public List<FluidInfo> fluids = new();
    public float maxMaskY;
    public float minMaskY;
    public List<SpriteRenderer> showOneByOne = new();
    public EventList onSucces = new();
    public EventList onOpenAnimComplete = new();

    /// <summary>The half second the opening waits before it reports, and the reveal before its first sprite.</summary>
    private const float Pause = 0.5f;
    private const float SuccessStep = 0.25f;

    private bool isBlocked;
    private FluidsMove? fill;
    private FluidsMove? drain;
    private FluidsMove? open;
    private Reveal? reveal;

    /// <summary>Whether bottles and the opening are ignored now.</summary>
    public bool IsBlocked => isBlocked;

    public void PrepareAtLoad()
    {
        fill ??= new FluidsMove(this, FluidsRun.Fill);
        drain ??= new FluidsMove(this, FluidsRun.Drain);
        open ??= new FluidsMove(this, FluidsRun.Open);
        reveal ??= new Reveal(this);
        _ = WaitSeconds.For(Pause);
        _ = WaitSeconds.For(SuccessStep);
    }

    protected override void OnDeactivate()
    {
        if (Owner.ActiveInHierarchy) return;
        fill?.Dropped();
        drain?.Dropped();
        open?.Dropped();
        reveal?.Dropped();
    }

    protected override void OnActivate()
    {
        isBlocked = false;
        ApplyCurrCombination(false);
        for (var i = 0; i < showOneByOne.Count; i++)
            if (showOneByOne[i] != null) showOneByOne[i].color = new Color(1, 1, 1, 0);
    }

    public void OnReact_Bottle(int index)
    {
        if (isBlocked) return;
        if (index < 0 || index >= currComb.Count)
        {
            Runtime.Log.Warning("S5ReactivesLock: no column " + index);
            return;
        }
        currComb[index] = Math.Min(MaxUnits, currComb[index] + 1);
        ApplyCurrCombination(true);
    }

    public void OnCLick_Clear()
    {
        for (var i = 0; i < currComb.Count; i++) currComb[i] = 0;
        RunRoutine(Cor_AnimWrong());
    }

    public void OnClick_AnimOpen()
    {
        if (isBlocked) return;
        RunRoutine(Cor_AnimOpenDoor());
    }

    public void ApplyCurrCombination(bool animate = false)
    {
        if (animate)
        {
            RunRoutine(Cor_AnimUpFluids());
            return;
        }
        for (var i = 0; i < fluids.Count; i++) fluids[i]?.SetMaskY(LevelOf(i));
        if (IsTrueCombination())
        {
            Runtime.Log.Info("TRUE on START");
            isBlocked = true;
            RunRoutine(Cor_Succes());
        }
    }

    public bool IsTrueCombination()
    {
        for (var i = 0; i < currComb.Count; i++)
            if (i >= trueComb.Count || currComb[i] != trueComb[i]) return false;
        return true;
    }

    /// <summary>The mask y of column i for its present units.</summary>
    public float LevelOf(int i)
    {
        var units = i < currComb.Count ? currComb[i] : 0;
        return PuzzleMath.Lerp(minMaskY, maxMaskY, segmentation == 0 ? 1f : (float)units / segmentation);
    }

    private IEnumerator Cor_AnimUpFluids() => (fill = KeptBody.Idle(fill) ?? new FluidsMove(this, FluidsRun.Fill)).Restarted();

    private IEnumerator Cor_AnimWrong() => (drain = KeptBody.Idle(drain) ?? new FluidsMove(this, FluidsRun.Drain)).Restarted();

    private IEnumerator Cor_AnimOpenDoor() => (open = KeptBody.Idle(open) ?? new FluidsMove(this, FluidsRun.Open)).Restarted();

    private enum FluidsRun { Fill, Drain, Open }

    // The columns' moves, each made at the room's load and run again for every bottle, clearing or opening.
    private sealed class FluidsMove(S5ReactivesLock reactives, FluidsRun kind) : KeptBody
    {
        private float start;
        private float end;
        private bool waited;

        protected override bool Run(int stretch)
        {
            var r = reactives;
            // A run dropped in its wait starts clean.
            if (stretch == 0) waited = false;
            else if (waited)
            {
                waited = false;
                r.onOpenAnimComplete.Invoke();
                return false;
            }
            if (stretch == 0)
            {
                r.isBlocked = true;
                // The filling waits a frame before it reads the levels; the drains start at once.
                if (kind == FluidsRun.Fill) return Yield(null);
                r.StartDrain();
                Begin();
            }
            else if (stretch == 1 && kind == FluidsRun.Fill)
            {
                r.StartFill();
                Begin();
            }
            if (!r.AnimateStep(kind == FluidsRun.Fill, start, end)) return Yield(null);
            switch (kind)
            {
                case FluidsRun.Fill:
                    r.isBlocked = false;
                    if (r.IsTrueCombination())
                    {
                        r.isBlocked = true;
                        r.RunRoutine(r.Cor_Succes());
                    }
                    return false;
                case FluidsRun.Drain:
                    r.isBlocked = false;
                    return false;
                default:
                    waited = true;
                    return Yield(WaitSeconds.For(Pause));
            }
        }

        private void Begin()
        {
            start = reactives.Runtime.Time.Time;
            end = start + AnimTime;
        }
    }

    private IEnumerator Cor_Succes() => (reveal = KeptBody.Idle(reveal) ?? new Reveal(this)).Restarted();

    // The reveal after the success: the pause, then each sprite fading in with a pause after it, then the event.
    private sealed class Reveal(S5ReactivesLock reactives) : KeptBody
    {
        private int next;
        private bool fading;
        private float start;
        private float end;

        protected override bool Run(int stretch)
        {
            var r = reactives;
            if (stretch == 0)
            {
                next = 0;
                fading = false;
                return Yield(WaitSeconds.For(Pause));
            }
            if (!fading)
            {
                if (next >= r.showOneByOne.Count)
                {
                    r.onSucces.Invoke();
                    return false;
                }
                start = r.Runtime.Time.Time;
                end = start + AnimTime;
                fading = true;
            }
            var p = PuzzleMath.InverseLerp(start, end, r.Runtime.Time.Time);
            var s = r.showOneByOne[next];
            if (s != null) s.color = new Color(1, 1, 1, p);
            if (p < 1f) return Yield(null);
            fading = false;
            next++;
            return Yield(WaitSeconds.For(SuccessStep));
        }
    }

    private void StartDrain()
    {
        for (var i = 0; i < fluids.Count; i++)
        {
            var f = fluids[i];
            if (f == null) continue;
            f.animStart = f.MaskY;
            f.animDest = minMaskY;
        }
    }

    private void StartFill()
    {
        for (var i = 0; i < fluids.Count; i++)
        {
            var f = fluids[i];
            if (f == null) continue;
            f.animStart = f.MaskY;
            f.animDest = LevelOf(i);
        }
    }

    /// <summary>Puts every mask at its place between its start and its target for now; true at the end time.</summary>
    private bool AnimateStep(bool smooth, float start, float end)
    {
        var p = PuzzleMath.InverseLerp(start, end, Runtime.Time.Time);
        for (var i = 0; i < fluids.Count; i++)
        {
            var f = fluids[i];
            if (f == null) continue;
            f.SetMaskY(smooth ? Presentation.Flicker.SmoothStep(f.animStart, f.animDest, p) : PuzzleMath.Lerp(f.animStart, f.animDest, p));
        }
        return p >= 1f;
    }
}
