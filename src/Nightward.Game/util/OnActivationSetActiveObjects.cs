/*
 * Runs two lists through SetAll when its own object is activated and two others when it is
 * deactivated, so one object's state drives that of others.
 */
using Nightward.Platform.Core;

namespace Nightward.Game.Util;

/// <summary>Switches listed objects on and off when its own scene object is activated or deactivated.</summary>
public sealed class OnActivationSetActiveObjects : Behaviour
{
    [DesignerSet] private List<SceneObject> whenActivatedActivate = new();
    [DesignerSet] private List<SceneObject> whenActivatedDeactivate = new();
    [DesignerSet] private List<SceneObject> whenDeactivatedActivate = new();
    [DesignerSet] private List<SceneObject> whenDeactivatedDeactivate = new();

    /// <summary>
    /// Hands out the list itself, not a copy, so entries a caller adds or removes count at the next
    /// switch.
    /// </summary>
    public List<SceneObject> WhenActivatedActivate => whenActivatedActivate;
    public List<SceneObject> WhenActivatedDeactivate => whenActivatedDeactivate;
    public List<SceneObject> WhenDeactivatedActivate => whenDeactivatedActivate;
    public List<SceneObject> WhenDeactivatedDeactivate => whenDeactivatedDeactivate;

    protected override void OnActivate()
    {
        // On before off: an object in both lists ends inactive.
        SetAll(whenActivatedActivate, true);
        SetAll(whenActivatedDeactivate, false);
    }

    protected override void OnDeactivate()
    {
        SetAll(whenDeactivatedActivate, true);
        SetAll(whenDeactivatedDeactivate, false);
    }

    private static void SetAll(List<SceneObject> objects, bool value)
    {
        // Null entries are skipped, and Count is read again at each step, so the loop stays in
        // range if the list shrinks meanwhile.
        for (var i = 0; i < objects.Count; i++) objects[i]?.SetActive(value);
    }
}
