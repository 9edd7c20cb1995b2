/*
 * Toggles scene objects on request and shifts the inventory between two world positions. OnCreate
 * records the inventory's starting position, which MoveInventoryDefault later restores. Instance
 * gives shared access to one controller until that one is destroyed or the statics are reset.
 */
using System.Numerics;
using Nightward.Game.Util;
using Nightward.Platform.Core;

namespace Nightward.Game.Presentation;

/// <summary>A switchboard that shows and hides the game's canvases and moves the inventory out of the way.</summary>
public sealed class UIInterfaceController : Behaviour
{
    public static UIInterfaceController? Instance;

    public SceneObject? startMenuCanvas;
    public SceneObject? mainCanvas;
    public SceneObject? pauseMenuBack;
    public SceneObject? fadeScreen;
    public SceneObject? inventory;
    /// <summary>Where the inventory goes when it is moved up (world position).</summary>
    public Vector3 inventoryHidePos;
    [NotDesignerSet] public Vector3 inventoryStartPos;

    protected override void OnCreate()
    {
        // The first controller keeps the slot; a later one doesn't displace it.
        Instance ??= this;
        if (inventory != null) inventoryStartPos = inventory.Transform.Position;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void HideMenuCanvas() => TovinUtils.ControllActive(startMenuCanvas, false);

    public void ShowMenuCanvas()
    {
        TovinUtils.ControllActive(startMenuCanvas, true);
        // HideMenuCanvas doesn't bring this object back.
        TovinUtils.ControllActive(pauseMenuBack, false);
    }

    public void ShowMainCanvas() => TovinUtils.ControllActive(mainCanvas, true);

    public void HideMainCanvas()
    {
        TovinUtils.ControllActive(mainCanvas, false);
        var fade = fadeScreen?.GetComponent<FadeScreen>();
        // Forgets the handle without stopping the routine, so the next FadeIn or FadeOut skips
        // StopRoutine and simply restarts the routine FadeScreen keeps.
        if (fade != null) fade.currentRoutine = null;
    }

    public void MoveInventoryUp()
    {
        if (inventory != null) inventory.Transform.Position = inventoryHidePos;
    }

    public void MoveInventoryDefault()
    {
        if (inventory != null) inventory.Transform.Position = inventoryStartPos;
    }

    internal static void ResetStatics() => Instance = null;
}
