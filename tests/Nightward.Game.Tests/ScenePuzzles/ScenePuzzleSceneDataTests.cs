/*
 * Loads one scene written as YAML through the real content library and checks that four puzzles in
 * it react to play and switch other objects by their event lists. The scene text goes to a folder
 * first, then the library is installed, the scene is loaded and one frame runs before anything is
 * looked up by path. From there each puzzle is driven in turn through its component, its click
 * binding or the position of its objects. The evidence is whether an object that begins inactive,
 * or a child of the puzzle, is active afterwards.
 */
using System.Numerics;
using Nightward.Game.Core;
using Nightward.Game.Puzzles;
using Nightward.Platform.Content;

namespace Nightward.Game.Tests.ScenePuzzles;

/// <summary>Scene puzzles as the designers write them in scene data, wired to the objects they switch.</summary>
public sealed class ScenePuzzleSceneDataTests : SceneDataTest
{
    /// <summary>
    /// The test covers the wiring more than the puzzle rules: a wrong key, path form, enum name or
    /// event target in the scene text shows up as an object that does not become active. Paths
    /// appear both from the scene root (/RadioDone) and relative to their owner (Mask, D0/0, "..",
    /// ".").
    /// </summary>
    [Fact]
    public void A_radio_a_button_ring_wires_and_a_jail_board_built_from_scene_data_report_through_their_event_lists()
    {
        // The build order names the scene, and the name matches both the file under scenes and the
        // later LoadSceneNow call. All three have to change together.
        Write("build-order.yaml", "scenes:\n  - Cellar\n");
        Write("scenes/Cellar.yaml", """
            objects:
              - name: RadioDone
                active: false
              - name: RingDone
                active: false
              - name: WiresDone
                active: false
              - name: JailDone
                active: false
              - name: Radio
                components:
                  - S5EqualizerMG:
                      currComb: [1, 3]
                      trueComb: [1, 2]
                      digits:
                        - { sprites: [D0/0, D0/1, D0/2, D0/3] }
                        - { sprites: [D1/0, D1/1, D1/2, D1/3] }
                      eqInfo:
                        minMaskPos: 0
                        maxMaskPos: 1
                        segmentation: 6
                        succesEqualizerValues: [3]
                        noiseEqualizerValues: [ { min: 0, max: 6 } ]
                        lines: [ { mask: Mask } ]
                      onSucces:
                        - { target: /RadioDone, method: SetActive, arg: true }
                children:
                  - name: Mask
                  - name: D0
                    children: [ { name: "0" }, { name: "1" }, { name: "2" }, { name: "3" } ]
                  - name: D1
                    children: [ { name: "0" }, { name: "1" }, { name: "2" }, { name: "3" } ]
              - name: Ring
                components:
                  - S5RadialButtons:
                      currComb: [false, true]
                      trueComb: [true, true]
                      buttonsHide: [ { path: Cover0 }, { path: Cover1 } ]
                      onSucces:
                        - { target: /RingDone, method: SetActive, arg: true }
                children:
                  - name: Cover0
                    components: [ { SpriteRenderer: {} } ]
                  - name: Cover1
                    components: [ { SpriteRenderer: {} } ]
              - name: Wires
                components:
                  - ProvodaMiniGameManager:
                      winGame:
                        - { target: /WiresDone, method: SetActive, arg: true }
                  - OnColliderClick:
                      onClick: [ { target: /Wires, component: ProvodaMiniGameManager, method: SwipeProvod, arg: /Wires/Wire0 } ]
                children:
                  - name: Wire0
                    children: [ { name: a }, { name: b, active: false }, { name: c, active: false }, { name: d, active: false } ]
              - name: Jail
                components:
                  - S7JailMg:
                      partsList: [lockpick]
                      onSucces:
                        - { target: /JailDone, method: SetActive, arg: true }
                children:
                  - name: lockpick
                    components:
                      - BoxCollider3D: { size: [1, 1, 1] }
                      - S7JailPart: { mg: { path: .. }, box3d: { path: . }, lineMode: Ver }
                  - name: Exit
                    components:
                      - BoxCollider3D: { size: [1, 1, 1], isTrigger: true }
                      - S7JailMgExitTrigger:
                          onEnter:
                            - { target: /Jail, component: S7JailMg, method: Solved }
            """);
        var library = GameContentSetup.CreateLibrary(folder.Root);
        library.Install(Runtime);
        Runtime.Scenes.LoadSceneNow("Cellar");
        Game.Step();

        // The second dial starts at 3 and needs 2, while the first already holds its 1. D1/3 being
        // active proves the start combination reached the sprites; one step down on dial 1 then
        // gives [1, 2] and success within the same call.
        var radio = Runtime.Scenes.Find("Radio")!.GetComponent<S5EqualizerMG>()!;
        Assert.True(Runtime.Scenes.Find("Radio/D1/3")!.ActiveSelf);
        radio.OnClick_Dn(1);
        Assert.True(Runtime.Scenes.Find("RadioDone")!.ActiveSelf);

        // Button 0 turns [false, true] into [true, true]. The ring reports with a delay, so time
        // has to run before RingDone is checked.
        Runtime.Scenes.Find("Ring")!.GetComponent<S5RadialButtons>()!.OnClickButton(0);
        Game.StepSeconds(1.4f);
        Assert.True(Runtime.Scenes.Find("RingDone")!.ActiveSelf);

        var wires = Runtime.Scenes.Find("Wires")!;
        // Invoke runs the bound onClick list without a pointer, so this checks that the text
        // argument /Wires/Wire0 arrives in SwipeProvod as that scene object. One swipe moves the
        // wire from stage a to stage b.
        wires.GetComponent<Nightward.Game.Interaction.OnColliderClick>()!.Invoke();
        Assert.True(Runtime.Scenes.Find("Wires/Wire0/b")!.ActiveSelf);
        Assert.False(Runtime.Scenes.Find("Wires/Wire0/a")!.ActiveSelf);

        var pick = Runtime.Scenes.Find("Jail/lockpick")!;
        Assert.Equal(S7JailPart.LineMode.Ver, pick.GetComponent<S7JailPart>()!.lineMode);
        // The lockpick moves first and the exit follows to the same point, so their unit boxes
        // coincide at (0, 3, 0). The contact runs onEnter, which calls Solved on the jail board,
        // and its own event list then activates JailDone.
        pick.Transform.Position = new Vector3(0, 3, 0);
        Game.Step(2);
        Runtime.Scenes.Find("Jail/Exit")!.Transform.Position = new Vector3(0, 3, 0);
        Game.Step(2);
        Assert.True(Runtime.Scenes.Find("JailDone")!.ActiveSelf);
    }
}
