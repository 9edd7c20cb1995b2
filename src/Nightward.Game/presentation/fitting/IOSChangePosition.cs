using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Ui;

namespace Nightward.Game.Presentation;

/// <summary>
/// An alternative placement of a rectangle and a transform for phones of one family. The switch is off in this
/// game, so the layout the scene data gives is kept.
/// </summary>
public sealed class IOSChangePosition : Behaviour
{
    public RectTransform? rt;
    public Vector3 newRtPos;
    public Transform? t;
    public Vector3 newTscale;
    [NotDesignerSet] public bool isIOS;

    protected override void OnStart()
    {
        if (isIOS) SetIOSPosition();
    }

    public void SetIOSPosition()
    {
        if (rt != null) rt.AnchoredPosition = new Vector2(newRtPos.X, newRtPos.Y);
        if (t != null) t.LocalScale = newTscale;
    }
}
