/*
 * Record stores the picture's resting scale and position, and Show then tints, moves and switches
 * it relative to that rest; until Record has run with a header set, Show does nothing.
 */
using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Ui;

namespace Nightward.Game.Presentation;

/// <summary>One picture of a flickering title: its canvas group, and what the title records of it when it starts.</summary>
public sealed class HeaderInfo
{
    public CanvasGroup? header;
    [NotDesignerSet] public Image? image;
    [NotDesignerSet] public SceneObject? sceneObject;
    [NotDesignerSet] public Transform? transform;
    [NotDesignerSet] public Vector3 origScale;
    [NotDesignerSet] public Vector3 origPos;

    internal void Record()
    {
        if (header == null) return;
        sceneObject = header.Owner;
        transform = header.Transform;
        image = sceneObject.GetComponent<Image>();
        origScale = transform.LocalScale;
        origPos = transform.LocalPosition;
    }

    internal void Show(Color color, Vector3 offset, bool active)
    {
        if (sceneObject == null || transform == null) return;
        if (image != null) image.color = color;
        // Counts from the recorded position, not the current one, so offsets do not add up: rest x
        // 10 with offset 2 gives 12 on each call.
        transform.LocalPosition = origPos + offset;
        if (sceneObject.ActiveSelf != active) sceneObject.SetActive(active);
    }
}
