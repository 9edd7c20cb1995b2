using Nightward.Game.Util;
using Nightward.Platform.Animation;
using Nightward.Platform.Core;
using Nightward.Platform.Input;

namespace Nightward.Game.Puzzles;

/// <summary>
/// One vent screw: a tap plays its turning animation ("ScrewAnim" + <see cref="numberScrew"/>) on the manager
/// while every other screw is switched off; the animation calls <see cref="Unscrewed"/> at its end.
/// </summary>
public sealed class MiniGameWentScrew : Behaviour, IPointerPressHandler, IPreparesAtLoad
{
    public const string AnimPrefix = "ScrewAnim";

    public string numberScrew = "";
    public SceneObject? manager;
    public bool unscrew;

    private string? animName;
    private string? animNameOf;

    /// <summary>The animation's name, joined at the room's load.</summary>
    public void PrepareAtLoad() => _ = AnimName;

    private string AnimName
    {
        get
        {
            if (animName == null || !ReferenceEquals(animNameOf, numberScrew))
            {
                animName = JoinedText.Join(AnimPrefix, numberScrew);
                animNameOf = numberScrew;
            }
            return animName;
        }
    }

    private MiniGameWentManager? Manager => manager?.GetComponent<MiniGameWentManager>();

    public void OnPointerPress(PointerEvent e)
    {
        if (unscrew) return;
        var m = Manager;
        if (m != null)
        {
            TovinUtils.ControllActive(m.HelpArrows, false);
            m.OffAllColliders();
        }
        manager?.GetComponent<ClipAnimation>()?.Play(AnimName);
    }

    public void Unscrewed()
    {
        unscrew = true;
        Manager?.checkGameStatus();
        Owner.SetActive(false);
    }
}
