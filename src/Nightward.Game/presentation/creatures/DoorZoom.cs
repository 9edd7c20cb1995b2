using Nightward.Game.Util;
using Nightward.Platform.Animation;
using Nightward.Platform.Core;

namespace Nightward.Game.Presentation;

/// <summary>A door close-up: zooming in hides the back button, zooming out shows it again.</summary>
public sealed class DoorZoom : Behaviour
{
    public Animator? anim;
    public SceneObject? btnBack;

    public void ZoomIn()
    {
        anim?.SetBool("Zoom", true);
        TovinUtils.ControllActive(btnBack, false);
    }

    public void ZoomOut()
    {
        anim?.SetBool("Zoom", false);
        TovinUtils.ControllActive(btnBack, true);
    }
}
