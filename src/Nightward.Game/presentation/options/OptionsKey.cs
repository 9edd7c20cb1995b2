using Nightward.Platform.Core;
using Nightward.Platform.Input;

namespace Nightward.Game.Presentation;

/// <summary>
/// Esc opens the options window and closes it again, as on any desktop game: in the rooms, in their close-ups
/// and in the main menu alike. It sits on the persistent interface's root, which stays active while the main
/// menu hides the in-game bar.
/// </summary>
public sealed class OptionsKey : Behaviour
{
    protected override void OnFrame()
    {
        if (!Runtime.Input.GetKeyDown(Key.Escape)) return;
        var window = OptionsWindow.inst;
        if (window == null || window.IsDestroyed) return;
        if (window.Owner.ActiveSelf) window.Hide();
        else window.Show();
    }
}
