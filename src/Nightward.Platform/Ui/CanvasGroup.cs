using Nightward.Platform.Core;

namespace Nightward.Platform.Ui;

/// <summary>
/// Acts on every element of its object and below: multiplies their alpha, can let pointer rays pass through
/// them, and can make their controls non-interactive.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1;
    public bool blocksRaycasts = true;
    public bool interactable = true;
}
