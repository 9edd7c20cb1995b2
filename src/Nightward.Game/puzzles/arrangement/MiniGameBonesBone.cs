using Nightward.Game.Util;
using Nightward.Platform.Core;

namespace Nightward.Game.Puzzles;

/// <summary>One bone of a <see cref="MiniGameBones"/>; the scene's event lists call <see cref="DropBone"/>.</summary>
public sealed class MiniGameBonesBone : Behaviour, IPreparesAtLoad
{
    /// <summary>The bone has been removed.</summary>
    public bool statusDropped;
    public MiniGameBones? manager;

    private string? droppedKey;

    /// <summary>The stored key that marks this bone removed, joined once (at the room's load).</summary>
    public string DroppedKey => droppedKey ??= JoinedText.Join(MiniGameBones.DroppedPrefix, Name);

    public void PrepareAtLoad() => _ = DroppedKey;

    /// <summary>Removes the bone for good and shows the back button.</summary>
    public void DropBone()
    {
        statusDropped = true;
        Owner.SetActive(false);
        SaveStatus();
        manager?.Check();
        showBackBtn();
    }

    public void SaveStatus() => Runtime.Settings.SetInt(DroppedKey, 1);

    public void showBackBtn() => TovinUtils.ControllActive(manager?.BacktBtn, true);

    public void hideBackBtn() => TovinUtils.ControllActive(manager?.BacktBtn, false);
}
