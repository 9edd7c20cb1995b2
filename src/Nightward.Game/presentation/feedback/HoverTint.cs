using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Input;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Presentation.Feedback;

/// <summary>
/// Shows the player that a world object can be tapped: while the mouse is over it, or a finger is down on it, its
/// sprite takes a warm tint and swells a little; it goes back when the pointer leaves or lets go.
/// </summary>
public sealed class HoverTint : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerPressHandler, IPointerReleaseHandler
{
    public Color tint = new(1f, 0.93f, 0.72f);
    public float swell = 1.04f;

    private SpriteRenderer? sprite;
    private Color restColor;
    private Vector3 restScale;
    private bool hovered;
    private bool pressed;
    private bool lit;

    protected override void OnCreate() => sprite = GetComponent<SpriteRenderer>();

    protected override void OnDeactivate()
    {
        hovered = pressed = false;
        Refresh();
    }

    public void OnPointerEnter(PointerEvent e)
    {
        hovered = true;
        Refresh();
    }

    public void OnPointerExit(PointerEvent e)
    {
        hovered = false;
        Refresh();
    }

    public void OnPointerPress(PointerEvent e)
    {
        pressed = true;
        Refresh();
    }

    public void OnPointerRelease(PointerEvent e)
    {
        pressed = false;
        Refresh();
    }

    private void Refresh()
    {
        var on = hovered || pressed;
        if (on == lit) return;
        lit = on;
        if (on)
        {
            restScale = Transform.LocalScale;
            if (sprite != null) restColor = sprite.color;
            Transform.LocalScale = restScale * swell;
            if (sprite != null) sprite.color = new Color(restColor.R * tint.R, restColor.G * tint.G, restColor.B * tint.B, restColor.A);
        }
        else
        {
            Transform.LocalScale = restScale;
            if (sprite != null) sprite.color = restColor;
        }
    }
}
