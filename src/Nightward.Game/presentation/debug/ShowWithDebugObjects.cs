using Nightward.Platform.Core;

namespace Nightward.Game.Presentation;

/// <summary>
/// Keeps a scene's own developer object hidden until the options window's debug objects are revealed, and shown
/// from then on for the rest of the run, also when the scene is loaded again. Sits on an active object; the target
/// is usually one of its inactive children.
/// </summary>
public sealed class ShowWithDebugObjects : Behaviour
{
    public SceneObject? target;
    private bool subscribed;

    protected override void OnStart()
    {
        Apply();
        if (subscribed) return;
        OptionsWindow.DebugObjectsRevealed += Apply;
        subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (!subscribed) return;
        OptionsWindow.DebugObjectsRevealed -= Apply;
        subscribed = false;
    }

    private void Apply()
    {
        if (target is { IsDestroyed: false }) target.SetActive(OptionsWindow.debugObjectsRevealed);
    }
}
