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
public sealed class S5RadialButtons : Behaviour, IPreparesAtLoad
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
    private CoverFade? fade;
    private InvokeAfter? success;

    /// <summary>Makes the fade's and the success's bodies and room for the covers' alphas, at the room's load.</summary>
    public void PrepareAtLoad()
    {
        fade ??= new CoverFade(this);
        success ??= new InvokeAfter(SuccessDelay, onSucces);
        if (fromAlpha.Capacity < buttonsHide.Count) fromAlpha.Capacity = buttonsHide.Count;
        _ = WaitSeconds.For(SuccessDelay);
    }

    protected override void OnDeactivate()
    {
        if (Owner.ActiveInHierarchy) return;
        fade?.Dropped();
        success?.Dropped();
    }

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
        RunRoutine(InvokeAfter.Next(ref success, SuccessDelay, onSucces));
    }

    private IEnumerator Cor_AnimApply() => (fade = KeptBody.Idle(fade) ?? new CoverFade(this)).Restarted();

    // The covers' fade after a tap, made at the room's load and run again for every tap.
    private sealed class CoverFade(S5RadialButtons panel) : KeptBody
    {
        private float start;
        private float end;

        protected override bool Run(int stretch)
        {
            var b = panel;
            var clock = b.Runtime.Time;
            if (stretch == 0)
            {
                b.isBlocked = true;
                return Yield(null);
            }
            if (stretch == 1)
            {
                b.sndPress?.Play();
                b.fromAlpha.Clear();
                for (var i = 0; i < b.buttonsHide.Count; i++) b.fromAlpha.Add(b.buttonsHide[i]?.color.A ?? 1f);
                start = clock.Time;
                end = start + FadeTime;
            }
            var t = Math.Clamp((clock.Time - start) / (end - start), 0f, 1f);
            for (var i = 0; i < b.buttonsHide.Count; i++)
            {
                var cover = b.buttonsHide[i];
                if (cover == null) continue;
                var a = b.fromAlpha[i] + (b.TargetAlpha(i) - b.fromAlpha[i]) * t;
                cover.color = Color.White.WithAlpha(a);
            }
            if (clock.Time < end) return Yield(null);
            b.isBlocked = false;
            b.CheckSolved();
            return false;
        }
    }
}
