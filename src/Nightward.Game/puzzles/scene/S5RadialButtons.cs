using System.Collections;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Rendering;
using Nightward.Platform.Routines;

namespace Nightward.Game.Puzzles;

/// <summary>
/// A ring of push buttons that toggle when tapped; a released button is drawn under its cover, a pressed one has
/// the cover faded out. The right set of pressed buttons locks the panel and reports the success one second later.
/// </summary>
public sealed class S5RadialButtons : Behaviour
{
    private const float FadeTime = 0.25f;
    private const float SuccessDelay = 1f;

    public AudioSource? sndPress;
    public List<bool> currComb = new();
    public List<bool> trueComb = new();
    public List<SpriteRenderer?> buttonsHide = new();
    public EventList onSucces = new();

    private bool isBlocked;
    private readonly List<float> fromAlpha = new();

    public bool IsBlocked => isBlocked;

    protected override void OnActivate()
    {
        isBlocked = false;
        ApplyCurrComb(false);
    }

    public void OnClickButton(int num)
    {
        if (isBlocked) return;
        if (num < 0 || num >= currComb.Count) return;
        currComb[num] = !currComb[num];
        ApplyCurrComb(true);
    }

    public void ApplyCurrComb(bool animate = false)
    {
        if (animate)
        {
            RunRoutine(Cor_AnimApply());
            return;
        }
        for (var i = 0; i < buttonsHide.Count; i++)
        {
            var cover = buttonsHide[i];
            if (cover != null) cover.color = Color.White.WithAlpha(TargetAlpha(i));
        }
        CheckSolved();
    }

    public bool IsTrueCombination()
    {
        if (currComb.Count != trueComb.Count) return false;
        for (var i = 0; i < currComb.Count; i++)
            if (currComb[i] != trueComb[i]) return false;
        return true;
    }

    private float TargetAlpha(int i) => i < currComb.Count && currComb[i] ? 0f : 1f;

    private void CheckSolved()
    {
        if (!IsTrueCombination()) return;
        isBlocked = true;
        RunRoutine(Cor_Succes());
    }

    private IEnumerator Cor_AnimApply()
    {
        isBlocked = true;
        yield return null;
        sndPress?.Play();
        fromAlpha.Clear();
        for (var i = 0; i < buttonsHide.Count; i++) fromAlpha.Add(buttonsHide[i]?.color.A ?? 1f);
        var clock = Runtime.Time;
        var start = clock.Time;
        var end = start + FadeTime;
        while (true)
        {
            var t = Math.Clamp((clock.Time - start) / (end - start), 0f, 1f);
            for (var i = 0; i < buttonsHide.Count; i++)
            {
                var cover = buttonsHide[i];
                if (cover == null) continue;
                var a = fromAlpha[i] + (TargetAlpha(i) - fromAlpha[i]) * t;
                cover.color = Color.White.WithAlpha(a);
            }
            if (clock.Time >= end) break;
            yield return null;
        }
        isBlocked = false;
        CheckSolved();
    }

    private IEnumerator Cor_Succes()
    {
        yield return WaitSeconds.For(SuccessDelay);
        onSucces.Invoke();
    }
}
