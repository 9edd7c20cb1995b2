using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;

namespace Nightward.Game.Puzzles;

/// <summary>
/// Bones over a key in the washroom drain. Each bone the player removes stays removed across restarts; when all
/// are gone, the key's collider is switched on and the second hint replaces the first.
/// </summary>
public sealed class MiniGameBones : Behaviour
{
    /// <summary>The stored-settings key of a removed bone is this followed by the bone's scene-object name.</summary>
    public const string DroppedPrefix = "MiniGameDropBone";

    /// <summary>The bones, each with a <see cref="MiniGameBonesBone"/>.</summary>
    public List<SceneObject?> Bones = new();
    /// <summary>Switched on when every bone is removed.</summary>
    public BoxCollider2D? keyCollider;
    /// <summary>Shown after a bone has been removed.</summary>
    public SceneObject? BacktBtn;
    /// <summary>The hint while bones remain.</summary>
    public SceneObject? Hint;
    /// <summary>The hint once the key is free.</summary>
    public SceneObject? Hint2;

    protected override void OnStart()
    {
        var settings = Runtime.Settings;
        for (var i = 0; i < Bones.Count; i++)
        {
            var bone = BoneOf(i);
            if (bone != null && settings.GetInt(bone.DroppedKey) == 1) bone.statusDropped = true;
        }
        Check();
    }

    /// <summary>Hides the removed bones; frees the key once every bone is removed.</summary>
    public void Check()
    {
        var dropped = 0;
        for (var i = 0; i < Bones.Count; i++)
        {
            var bone = BoneOf(i);
            if (bone == null || !bone.statusDropped) continue;
            bone.Owner.SetActive(false);
            dropped++;
            if (dropped != Bones.Count) continue;
            TovinUtils.ControllEnabled(keyCollider, true);
            TovinUtils.ControllActive(Hint, false);
            TovinUtils.ControllActive(Hint2, true);
        }
    }

    private MiniGameBonesBone? BoneOf(int i) => Bones[i]?.GetComponent<MiniGameBonesBone>();
}
