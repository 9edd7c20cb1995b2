/*
 * Plays the panel's open or close clip, then swaps which of the two controls is active and records
 * the state in invOpened. OpenInventory and CloseInventory mirror each other and share the cached
 * animation. Neither checks invOpened first, so a repeated call asks for the clip again.
 */
using Nightward.Game.Util;
using Nightward.Platform.Animation;
using Nightward.Platform.Core;

namespace Nightward.Game.Interaction;

/// <summary>Opens and closes the inventory panel with its clips "InventoryOpen" and "InventoryClose" and swaps the two controls.</summary>
public sealed class InventoryAnimationController : Behaviour
{
    public const string OpenClip = "InventoryOpen";
    public const string CloseClip = "InventoryClose";

    private static InventoryAnimationController? instance;

    /// <summary>The object with the clip animation of the panel.</summary>
    public SceneObject? inventoryObject;
    public SceneObject? openInvField;
    public SceneObject? closeInvField;
    [NotDesignerSet] public bool invOpened;

    private ClipAnimation? anim;

    /// <summary>The first controller created.</summary>
    public static InventoryAnimationController? Instance => instance is { IsDestroyed: false } ? instance : null;

    protected override void OnCreate()
    {
        // Tests the property, not the field, so a live controller keeps its place while a
        // destroyed one gives way to the next created.
        if (Instance == null) instance = this;
    }

    protected override void OnStart() => anim = inventoryObject?.GetComponent<ClipAnimation>();

    public void OpenInventory()
    {
        // Looks the animation up here if OnStart has not found it yet; with none at all, the
        // controls and invOpened still change.
        anim ??= inventoryObject?.GetComponent<ClipAnimation>();
        anim?.Play(OpenClip);
        TovinUtils.ControllActive(openInvField, false);
        TovinUtils.ControllActive(closeInvField, true);
        invOpened = true;
    }

    public void CloseInventory()
    {
        anim ??= inventoryObject?.GetComponent<ClipAnimation>();
        anim?.Play(CloseClip);
        TovinUtils.ControllActive(openInvField, true);
        TovinUtils.ControllActive(closeInvField, false);
        invOpened = false;
    }

    internal static void ResetStatics() => instance = null;
}
