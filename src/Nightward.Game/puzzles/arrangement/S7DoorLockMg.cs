using System.Numerics;
using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Puzzles;

/// <summary>
/// The figure-slot door of the isolation cells. Each opening starts from <see cref="RowCombinationLock.defCombination"/>
/// (unless <see cref="resetOnEnter"/> is cleared); a changing figure fades out in place, then the new one fades in.
/// </summary>
public sealed class S7DoorLockMg : PictureSlotLock
{
    /// <summary>Start from the default figures every time the lock is opened.</summary>
    public bool resetOnEnter = true;

    protected override void PrepareOpening()
    {
        if (!resetOnEnter) return;
        currCombination.Clear();
        currCombination.AddRange(defCombination);
    }

    public override void OnClick_FigureSlot(int figureSlot)
    {
        Runtime.Log.Info("OnClick_FigureSlot");
        base.OnClick_FigureSlot(figureSlot);
    }

    protected override void OnApply(int animatedSlot)
    {
        Runtime.Log.Info("ApplyCurrCombination");
        if (animatedSlot == -1) Runtime.Log.Info("for (int i = 0; i < slots.Count; i++) {");
    }

    protected override void RestorePicture(SceneObject picture)
    {
        picture.Transform.LocalScale = Vector3.One;
        SetOpacity(picture, 1f);
    }

    protected override void OnChecked(bool isTrueComb) => Runtime.Log.Info(isTrueComb ? "isTrueComb True" : "isTrueComb False");

    protected override void ShowLeaving(SceneObject old, float q)
    {
        TovinUtils.ControllActive(old, true);
        SetOpacity(old, 1f - q);
    }

    protected override void ShowArriving(SceneObject next, float q)
    {
        TovinUtils.ControllActive(next, true);
        SetOpacity(next, q);
    }

    private static void SetOpacity(SceneObject picture, float a)
    {
        var r = picture.GetComponent<SpriteRenderer>();
        if (r != null) r.color = Color.White.WithAlpha(a);
    }
}
