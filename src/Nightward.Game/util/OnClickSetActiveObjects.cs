/*
 * Answers a press on its scene object by calling OnPress, then switching one list of objects on
 * and another off.
 */
using Nightward.Game.Custom;
using Nightward.Platform.Core;
using Nightward.Platform.Input;

namespace Nightward.Game.Util;

/// <summary>A tap on its scene object switches listed objects on and others off.</summary>
public sealed class OnClickSetActiveObjects : Behaviour, IPointerPressHandler
{
    [DesignerSet] private List<SceneObject> onClickActivateObjects = new();
    [DesignerSet] private List<SceneObject> onClickDisactivateObjects = new();

    [NotDesignerSet] public Utils.SimpleFunc? OnPress;

    public List<SceneObject> ActivateObjects => onClickActivateObjects;
    public List<SceneObject> DeactivateObjects => onClickDisactivateObjects;

    public void OnPointerPress(PointerEvent e)
    {
        // Called before the lists are read, so changes the callback makes to them already apply to
        // this press.
        OnPress?.Invoke();
        for (var i = 0; i < onClickActivateObjects.Count; i++) onClickActivateObjects[i]?.SetActive(true);
        // Off comes last: an object in both lists ends inactive.
        for (var i = 0; i < onClickDisactivateObjects.Count; i++) onClickDisactivateObjects[i]?.SetActive(false);
    }
}
