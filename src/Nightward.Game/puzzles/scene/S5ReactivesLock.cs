using System.Collections;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Puzzles;

/// <summary>
/// A lock of fluid columns: each bottle adds one unit to its column (up to 6), a clear control drains them all,
/// and when every column holds exactly its prescribed units the reveal sprites fade in one by one and
/// <see cref="onSucces"/> runs. The levels live in memory only.
/// </summary>
public sealed partial class S5ReactivesLock : Behaviour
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

    private bool isBlocked;

    /// <summary>Whether bottles and the opening are ignored now.</summary>
    public bool IsBlocked => isBlocked;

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

    private IEnumerator Cor_AnimUpFluids()
    {
        isBlocked = true;
        yield return null;
        for (var i = 0; i < fluids.Count; i++)
        {
            var f = fluids[i];
            if (f == null) continue;
            f.animStart = f.MaskY;
            f.animDest = LevelOf(i);
        }
        yield return Animate(smooth: true);
        isBlocked = false;
        if (IsTrueCombination())
        {
            isBlocked = true;
            RunRoutine(Cor_Succes());
        }
    }

    private IEnumerator Cor_AnimWrong()
    {
        isBlocked = true;
        StartDrain();
        yield return Animate(smooth: false);
        isBlocked = false;
    }

    private IEnumerator Cor_AnimOpenDoor()
    {
        isBlocked = true;
        StartDrain();
        yield return Animate(smooth: false);
        yield return Platform.Routines.WaitSeconds.For(0.5f);
        onOpenAnimComplete.Invoke();
    }

    private IEnumerator Cor_Succes()
    {
        yield return Platform.Routines.WaitSeconds.For(0.5f);
        for (var i = 0; i < showOneByOne.Count; i++)
        {
            var s = showOneByOne[i];
            var start = Runtime.Time.Time;
            var end = start + AnimTime;
            while (true)
            {
                var p = PuzzleMath.InverseLerp(start, end, Runtime.Time.Time);
                if (s != null) s.color = new Color(1, 1, 1, p);
                if (p >= 1f) break;
                yield return null;
            }
            yield return Platform.Routines.WaitSeconds.For(0.25f);
        }
        onSucces.Invoke();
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

    /// <summary>Moves every mask from its start to its target over half a second; ends in the frame that reaches the end.</summary>
    private IEnumerator Animate(bool smooth)
    {
        var start = Runtime.Time.Time;
        var end = start + AnimTime;
        while (true)
        {
            var p = PuzzleMath.InverseLerp(start, end, Runtime.Time.Time);
            for (var i = 0; i < fluids.Count; i++)
            {
                var f = fluids[i];
                if (f == null) continue;
                f.SetMaskY(smooth ? Presentation.Flicker.SmoothStep(f.animStart, f.animDest, p) : PuzzleMath.Lerp(f.animStart, f.animDest, p));
            }
            if (p >= 1f) yield break;
            yield return null;
        }
    }
}
