using Nightward.Game.Util;
using Nightward.Platform.Core;

namespace Nightward.Game.Puzzles;

/// <summary>One bone of a <see cref="MiniGameBones"/>; the scene's event lists call <see cref="DropBone"/>.</summary>
public sealed class MiniGameBonesBone : Behaviour
{
    /// <summary>The bone has been removed.</summary>
    public bool statusDropped;
    public MiniGameBones? manager;

    /// <summary>Removes the bone for good and shows the back button.</summary>
    public void DropBone()
    {
        statusDropped = true;
        Owner.SetActive(false);
        SaveStatus();
        manager?.Check();
        showBackBtn();
    }

    public void SaveStatus() => Runtime.Settings.SetInt(MiniGameBones.DroppedPrefix + Name, 1);

    public void showBackBtn() => TovinUtils.ControllActive(manager?.BacktBtn, true);

    public void hideBackBtn() => TovinUtils.ControllActive(manager?.BacktBtn, false);
}
