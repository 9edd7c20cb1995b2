using System.Numerics;
using Nightward.Game.Core;
using Nightward.Game.Util;
using Nightward.Platform.Animation;
using Nightward.Platform.Core;
using Nightward.Platform.Routines;

namespace Nightward.Game.Narrative;

/// <summary>
/// The hint button. Shown while the hint service has a current hint; when the current hint changes to another
/// one the button plays a short change animation. A tap gives the current hint at once, every time.
/// With a state-machine animator on the button, its bool "IsShowned" and trigger "reshow" carry the look;
/// <see cref="buttonView"/>, when set, is switched on while the button is shown, and without an animator it
/// swells briefly for the change.
/// </summary>
public sealed class HintUi : Behaviour, PersistSceneObject.IOnPersistInitHandler
{
    /// <summary>Length of the change pulse in seconds of game time.</summary>
    public const float ReshowSeconds = 0.3f;
    public const string ShownParameter = "IsShowned";
    public const string ReshowTrigger = "reshow";

    /// <summary>What the player sees of the button: active while it is shown (a child, so this keeps running).</summary>
    public SceneObject? buttonView;

    [NotDesignerSet] public Hint? curHint;
    [NotDesignerSet] public Hint? lastHint;
    [NotDesignerSet] public bool isLast_NotNull;
    [NotDesignerSet] public bool isCurr_NotNull;

    private Animator? _anim;
    private int hasAnim = -1;
    private bool isShowned;
    private int reshowCount;
    private Vector3 viewScale = Vector3.One;
    private Routine? pulse;
    private Transform? pulseView;
    private TovinUtils.AnimateDelegArg1? swell;

    /// <summary>The button's animator, looked up on first use; none when the button has none.</summary>
    private Animator? anim
    {
        get
        {
            if (hasAnim == -1)
            {
                _anim = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);
                hasAnim = _anim != null ? 1 : 0;
            }
            return _anim;
        }
    }

    /// <summary>Whether the button is shown.</summary>
    public bool IsShowned => isShowned;

    /// <summary>How many change pulses the button has played.</summary>
    public int ReshowCount => reshowCount;

    public void OnPersistInit(PersistSceneObject persist) => HintSystem.inst.ui = this;

    protected override void OnCreate()
    {
        swell = Swell;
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
            // The button is still live for a frame after its room's hints went (leaving a room): a tap then is
            // the player's, not a fault, and gives nothing.
            Runtime.Log.Info("The hint button was tapped with no hint to give; nothing happens");
            return;
        }
        CallHint();
    }

    public void CallHint() => HintSystem.inst.currHint?.CallHint();

    public void ShowUi()
    {
        isShowned = true;
        anim?.SetBool(ShownParameter, true);
        TovinUtils.ControllActive(buttonView, true);
    }

    public void HideUi()
    {
        isShowned = false;
        anim?.SetBool(ShownParameter, false);
        TovinUtils.ControllActive(buttonView, false);
    }

    public void ReShowUi()
    {
        reshowCount++;
        var a = anim;
        if (a != null)
        {
            a.SetTrigger(ReshowTrigger);
            return;
        }
        if (buttonView == null || !buttonView.ActiveInHierarchy) return;
        pulseView = buttonView.Transform;
        pulseView.LocalScale = viewScale;
        RestartRoutine(ref pulse, TovinUtils.AnimateByFuncL(ReshowSeconds, swell));
    }

    // Swells by a fifth and settles back.
    private void Swell(float t)
    {
        if (pulseView != null) pulseView.LocalScale = viewScale * (1f + 0.2f * MathF.Sin(t * MathF.PI));
    }
}
