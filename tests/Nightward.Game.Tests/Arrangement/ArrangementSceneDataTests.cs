/*
 * Writes small scene files into a temporary content folder, loads them through the real
 * ContentLibrary and checks that the puzzles come out wired. This covers what tests building
 * components in code cannot: references by name or path, nested lists, and event targets with a
 * method and argument. Each test passes its YAML to Load, which installs the library, opens the
 * Workshop scene and steps once, and then plays the puzzle and looks at the objects it should have
 * changed.
 */
using System.Text;
using Nightward.Game.Core;
using Nightward.Game.Puzzles;
using Nightward.Platform.Content;

namespace Nightward.Game.Tests.Arrangement;

/// <summary>The arrangement puzzles as the designers write them in scene data.</summary>
public sealed class ArrangementSceneDataTests : GameTest
{
    /// <summary>
    /// The random part gives each test its own folder, so tests running side by side do not
    /// overwrite one another's scenes.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "nightward-arrangement-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Creates missing folders on the way, since writing a file into a folder that does not exist
    /// would throw.
    /// </summary>
    private void Write(string path, string text)
    {
        var full = Path.Combine(folder, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public override void Dispose()
    {
        // The game goes first so that it can let go of the content before the folder is deleted. A
        // folder that is missing or still in use raises an IOException, which is swallowed: a
        // leftover in the temporary folder should not fail a test.
        base.Dispose();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The order matters: the files must exist before the library reads them, and the library must
    /// be installed before the scene is loaded by name. The game's assembly is passed along so that
    /// component names in the YAML can be matched to its types.
    /// </summary>
    private void Load(string scene)
    {
        Write("build-order.yaml", "scenes:\n  - Workshop\n");
        Write("scenes/Workshop.yaml", scene);
        new ContentLibrary(folder, typeof(SimpleQuest).Assembly).Install(Runtime);
        _ = SimpleQuest.Instance;
        Runtime.Scenes.LoadSceneNow("Workshop");
        Game.Step();
    }

    [Fact]
    public void A_gear_row_from_scene_data_stands_its_gears_in_their_slots_and_opens_the_way_when_solved()
    {
        // Each number is the gear standing in that slot. Gears 1 0 2 3 4 5 6 carry the symbols 2 1
        // 3 1 2 3 1, which equals trueSymbolsOrder, whereas the default order gives 1 2 3 1 2 3 1.
        // It is stored before loading because the puzzle takes up the saved row as the scene
        // starts.
        Settings.SetString(S6GearsMg.prefCurrOrder, "1 0 2 3 4 5 6");
        // The blank line at the end of the text keeps a line break after BigLast, so the slots and
        // gears appended below begin on lines of their own.
        var yaml = new StringBuilder("""
            objects:
              - name: WayOn
                active: false
              - name: Gears
                components:
                  - S6GearsMg:
                      collGms: [Slot0, Slot1, Slot2, Slot3, Slot4, Slot5, Slot6]
                      parts: [ { gm: Gear0, sym: 1 }, { gm: Gear1, sym: 2 }, { gm: Gear2, sym: 3 }, { gm: Gear3, sym: 1 }, { gm: Gear4, sym: 2 }, { gm: Gear5, sym: 3 }, { gm: Gear6, sym: 1 } ]
                      bigFirst: BigFirst
                      bigLast: BigLast
                      deffPartsOrder: [0, 1, 2, 3, 4, 5, 6]
                      trueSymbolsOrder: [2, 1, 3, 1, 2, 3, 1]
                      onSucces:
                        - { target: /WayOn, method: SetActive, arg: true }
                children:
                  - name: BigFirst
                  - name: BigLast

            """);
        for (var k = 0; k < 7; k++)
        {
            // The six leading spaces make these entries further children of Gears, where the
            // puzzle looks up their names. Slots stand at X from -3 to 3, all at height 1.
            yaml.Append($"      - name: Slot{k}\n        transform: {{ position: [{k - 3}, 1, 0] }}\n");
            yaml.Append($"        components:\n          - BoxCollider2D: {{ size: [0.8, 0.8] }}\n");
            yaml.Append($"      - name: Gear{k}\n");
        }
        Load(yaml.ToString());

        // Gear1 is first in the saved row, so it must stand in Slot0, at X = 0 - 3 = -3.
        Assert.Equal(-3f, Runtime.Scenes.Find("Gears/Gear1")!.Transform.Position.X);
        Assert.Equal(1f, Runtime.Scenes.Find("Gears/Gear1")!.Transform.Position.Y);
        Game.StepSeconds(1.5f); // the saved row is the solution: the train turns and the way opens
        Assert.True(Runtime.Scenes.Find("WayOn")!.ActiveSelf);
    }

    [Fact]
    public void A_pin_lock_and_the_drain_bones_from_scene_data_answer_the_taps_they_are_wired_to()
    {
        // The lock starts at 0 0 and opens at 1 0, so a single tap on pin 0 solves it. The drain
        // has a single bone, so dropping it finishes that puzzle too.
        Load("""
            objects:
              - name: Strongbox
                active: false
              - name: PinLock
                components:
                  - S4PinLockPuzzle:
                      posibilityFlag: clue
                      currCombination: [0, 0]
                      trueCombination: [1, 0]
                      pins:
                        - { pin: Pin0, variants: [Low0, High0], removeForImopsible: [] }
                        - { pin: Pin1, variants: [Low1, High1] }
                      onFinish:
                        - { target: /Strongbox, method: SetActive, arg: true }
                  - OnColliderClick:
                      onClick:
                        - { target: ., component: S4PinLockPuzzle, method: OnClick_Pin, arg: 0 }
                children:
                  - name: Pin0
                  - name: Pin1
                  - name: Low0
                  - name: High0
                    transform: { position: [0, 0.5, 0] }
                  - name: Low1
                    transform: { position: [1, 0, 0] }
                  - name: High1
                    transform: { position: [1, 0.5, 0] }
              - name: Drain
                components:
                  - MiniGameBones:
                      bones: [Bone]
                      keyCollider: { path: Key, type: BoxCollider2D }
                      backtBtn: Back
                      hint: HintBones
                      hint2: HintKey
                children:
                  - name: Key
                    components:
                      - BoxCollider2D: { enabled: false }
                  - name: Back
                    active: false
                  - name: HintBones
                  - name: HintKey
                    active: false
                  - name: Bone
                    components:
                      - MiniGameBonesBone: { manager: { path: .., type: MiniGameBones } }
            """);
        var pins = Runtime.Scenes.Find("PinLock")!;
        // Pin1 has no position of its own in the data; it stands at X = 1 because the puzzle moved
        // it to Low1, its variant 0.
        Assert.Equal(1f, Runtime.Scenes.Find("PinLock/Pin1")!.Transform.Position.X);

        pins.GetComponent<Nightward.Game.Interaction.OnColliderClick>()!.Invoke();
        // Gives the pin time to travel to High0, at height 0.5, and the lock time to fire
        // onFinish.
        Game.StepSeconds(1f);
        Assert.Equal(0.5f, Runtime.Scenes.Find("PinLock/Pin0")!.Transform.Position.Y);
        Assert.True(Runtime.Scenes.Find("Strongbox")!.ActiveSelf);

        Runtime.Scenes.Find("Drain/Bone")!.GetComponent<MiniGameBonesBone>()!.DropBone();
        // The data starts with the key's collider disabled and the second hint hidden, so both
        // changes come from the drop, which is also stored as 1 in the settings.
        Assert.True(Runtime.Scenes.Find("Drain/Key")!.GetComponent<Platform.Physics.BoxCollider2D>()!.Enabled);
        Assert.True(Runtime.Scenes.Find("Drain/HintKey")!.ActiveSelf);
        Assert.Equal(1, Settings.GetInt("MiniGameDropBoneBone"));
    }
}
