/*
 * Plays the puzzle through pointer taps on a scene assembled in code, then reads back which bones
 * are active, whether the key's collider is enabled and which hints show. Calling Build again
 * within one test stands for a restart: the scene objects are made anew while Settings carries
 * over, so a bone missing after the second Build can only come from what was saved. Each test must
 * call Build before it touches the fields, which hold the objects of the latest Build.
 */
using System.Numerics;
using Nightward.Game.Interaction;
using Nightward.Game.Puzzles;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;

namespace Nightward.Game.Tests.Arrangement;

/// <summary>
/// The washroom drain: three bones at x = -1, 0, 1 over a key, each removed by a tap (its click reaction's event
/// list calls the bone's drop), a back button, and the two hints.
/// </summary>
public sealed class BonesTests : GameTest
{
    private static readonly string[] Names = { "BoneRib", "BoneSkull", "BoneFinger" };

    private PointerStage stage = null!;
    private MiniGameBones drain = null!;
    private readonly List<SceneObject> bones = new();
    private BoxCollider2D key = null!;

    /// <summary>Loads the washroom afresh, as after a restart.</summary>
    private void Build()
    {
        stage = new PointerStage(Game, "Scene03");
        // The list outlives a rebuild, so without this Shown would still report the bones of the
        // earlier scene in front of the new ones.
        bones.Clear();
        var root = Make("Drain");
        var keyObject = Make("Key", root);
        key = keyObject.AddComponent<BoxCollider2D>();
        key.Enabled = false;
        drain = new MiniGameBones
        {
            keyCollider = key,
            BacktBtn = Make("Back", root, active: false),
            Hint = Make("HintBones", root),
            Hint2 = Make("HintKey", root, active: false),
        };
        for (var i = 0; i < Names.Length; i++)
        {
            var bone = Make(Names[i], root);
            bone.Transform.Position = BonePoint(i);
            bone.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.8f);
            var status = new MiniGameBonesBone { manager = drain };
            bone.AddComponent(status);
            bone.AddComponent<OnColliderClick>().OnClick.AddListener(status.DropBone);
            bones.Add(bone);
            drain.Bones.Add(bone);
        }
        // Attached last, so the drain already has its references and all three bones when it
        // starts.
        root.AddComponent(drain);
        Game.StepSeconds(1f); // a click reaction answers once a second of game time has passed
    }

    /// <summary>
    /// Bones stand one unit apart with colliders 0.8 wide, which leaves a gap of 0.2, so a tap on
    /// one point hits one bone.
    /// </summary>
    private static Vector3 BonePoint(int i) => new(i - 1, 0, 0);

    private bool[] Shown() => bones.Select(b => b.ActiveSelf).ToArray();

    [Fact]
    public void A_removed_bone_is_gone_for_good_and_the_back_button_shows()
    {
        Build();
        stage.Tap(BonePoint(1));
        Assert.Equal(new[] { true, false, true }, Shown());
        // The saved key is a fixed prefix followed by the bone's object name, here BoneSkull, so
        // the entries in Names are part of what is stored.
        Assert.Equal(1, Settings.GetInt("MiniGameDropBoneBoneSkull"));
        Assert.True(drain.BacktBtn!.ActiveSelf);
        Assert.False(key.Enabled);
        Assert.True(drain.Hint!.ActiveSelf);
        Assert.False(drain.Hint2!.ActiveSelf);
    }

    [Fact]
    public void After_a_restart_only_the_bones_left_show_and_removing_the_last_frees_the_key()
    {
        Build();
        stage.Tap(BonePoint(0));
        stage.Tap(BonePoint(2));

        // Bones 0 and 2 are saved as removed, and Build creates all three active, so the drain
        // itself has to hide those two.
        Build();
        Assert.Equal(new[] { false, true, false }, Shown());
        Assert.False(drain.BacktBtn!.ActiveSelf);
        Assert.False(key.Enabled);

        stage.Tap(BonePoint(1));
        Assert.Equal(new[] { false, false, false }, Shown());
        Assert.True(key.Enabled);
        Assert.False(drain.Hint!.ActiveSelf);
        Assert.True(drain.Hint2!.ActiveSelf);

        // Build switches the key's collider off and makes the second hint inactive, so finding
        // both on shows that the drain works out the finished state from the saved bones, with no
        // tap.
        Build();
        Assert.Equal(new[] { false, false, false }, Shown());
        Assert.True(key.Enabled);
        Assert.True(drain.Hint2.ActiveSelf);
    }
}
