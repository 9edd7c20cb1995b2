using System.Numerics;
using Nightward.Game.Core;
using Nightward.Game.Util;
using Nightward.Platform.Core;

namespace Nightward.Game.Narrative;

/// <summary>
/// The hint button. Shown while the hint service has a current hint; when the current hint changes to another
/// one the button plays a short change pulse. A tap gives the current hint at once, every time.
/// </summary>
public sealed class HintUi : Behaviour, PersistSceneObject.IOnPersistInitHandler
{
    /// <summary>Length of the change pulse in seconds of game time.</summary>
    public const float ReshowSeconds = 0.3f;

    /// <summary>What the player sees of the button: active while it is shown (a child, so this keeps running).</summary>
    public SceneObject? buttonView;

    [NotDesignerSet] public Hint? curHint;
    [NotDesignerSet] public Hint? lastHint;
    [NotDesignerSet] public bool isLast_NotNull;
    [NotDesignerSet] public bool isCurr_NotNull;

    private bool isShowned;
    private int reshowCount;
    private Vector3 viewScale = Vector3.One;

    /// <summary>Whether the button is shown.</summary>
    public bool IsShowned => isShowned;

    /// <summary>How many change pulses the button has played.</summary>
    public int ReshowCount => reshowCount;

    public void OnPersistInit(PersistSceneObject persist) => HintSystem.inst.ui = this;

    protected override void OnCreate()
    {
        if (buttonView != null)
        {
            viewScale = buttonView.Transform.LocalScale;
            buttonView.SetActive(false);
        }
    }

    protected override void OnDestroyed()
    {
        if (HintSystem.inst.ui == this) HintSystem.inst.ui = null;
    }

    public void SetHint(Hint? newHint)
    {
        curHint = newHint;
        isCurr_NotNull = newHint != null;
    }

    protected override void OnFrame()
    {
        var lastGone = lastHint == null || lastHint.IsDestroyed;
        var curSet = curHint != null && !curHint.IsDestroyed;
        if (isLast_NotNull && lastHint != null && lastHint.IsDestroyed && !curSet)
        {
            HideUi();
            isLast_NotNull = false;
            isCurr_NotNull = false;
        }
        else if (lastGone && curSet) ShowUi();
        else if (!lastGone && !curSet) HideUi();
        else if (!lastGone && curSet && lastHint != curHint) ReShowUi();

        lastHint = curHint;
        isLast_NotNull = curHint != null;
    }

    public void OnClick()
    {
        if (HintSystem.inst.currHint == null)
        {
            Runtime.Log.Error("Hint is NULL - ignorring!");
            return;
        }
        CallHint();
    }

    public void CallHint() => HintSystem.inst.currHint?.CallHint();

    public void ShowUi()
    {
        isShowned = true;
        TovinUtils.ControllActive(buttonView, true);
    }

    public void HideUi()
    {
        isShowned = false;
        TovinUtils.ControllActive(buttonView, false);
    }

    public void ReShowUi()
    {
        reshowCount++;
        if (buttonView == null || !buttonView.ActiveInHierarchy) return;
        var view = buttonView.Transform;
        StartRoutine(TovinUtils.AnimateByFuncL(ReshowSeconds, t =>
        {
            // Swells by a fifth and settles back.
            var swell = 1f + 0.2f * MathF.Sin(t * MathF.PI);
            view.LocalScale = viewScale * swell;
        }));
    }
}
