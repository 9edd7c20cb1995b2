/*
 * Turns a pointer press that passes the inherited priority check into a scene load, telling
 * OnReact listeners before the loader beside it is called.
 */
using Nightward.Game.Interaction;
using Nightward.Platform.Core;
using Nightward.Platform.Input;

namespace Nightward.Game.Core;

/// <summary>A click reaction that loads the scene of the <see cref="SceneLoadByName"/> beside it.</summary>
public sealed class OnColliderClickLoadScene : AClickableBehaviour, IPointerPressHandler
{
    public delegate void VoidDelegate();

    [NotDesignerSet] public VoidDelegate? OnReact;

    public void OnPointerPress(PointerEvent e)
    {
        if (!IsClickInPriority()) return;
        OnReact?.Invoke();
        // Looked up after OnReact has run, so a listener can still add or configure the loader.
        var loader = GetComponent<SceneLoadByName>();
        if (loader != null) loader.Load();
        else Runtime.Log.Error("OnColliderClickLoadScene on '" + Owner.Name + "' has no SceneLoadByName beside it");
    }
}
