/*
 * Writes a build order and a scene as YAML, loads them through the content library and drives the
 * tutorial they describe. It proves that ids, enum names, object paths and click bindings in the
 * data reach the components. The library has to be installed before the scene can be loaded by
 * name.
 */
using Nightward.Game.Core;
using Nightward.Game.Narrative;
using Nightward.Platform.Content;

namespace Nightward.Game.Tests.Tutorial;

/// <summary>The tutorial components configured from a scene file, as the designers write them.</summary>
public sealed class TutorialSceneDataTests : SceneDataTest
{
    [Fact]
    public void Steps_triggers_and_pointers_from_scene_data_drive_the_tutorial()
    {
        Write("build-order.yaml", "scenes:\n  - Scene01\n");
        // The test picks objects by their place among the roots: Arrows 0, LampLine 1, Hand 2,
        // Door 3. Reordering the entries breaks those lookups.
        Write("scenes/Scene01.yaml", """
            objects:
              - name: Arrows
                components:
                  - TutorRemoteControll: { remoteId: hand }
              - name: LampLine
              - name: Hand
                components:
                  - TutorRemoteConrollable: { id: hand, initMode: OnCreate }
              - name: Door
                components:
                  - TutorPosSource: { id: door }
                  - TutorSetStep: { setMode: SetCurrent, setCurrentAs: Lamp }
                  - CallInTutorStep:
                      isTutorStepIs: StartingArrows
                      onClick:
                        - { target: /Door, component: TutorSetStep, method: SetStep }
              - name: Pointer
                components:
                  - TutorPosFollow: { followId: door, setPosMode: AtFixedStep }
              - name: Steps
                components:
                  - TutorSteps:
                      _stepsList:
                        - { id: StartingArrows, commnet: "arrows to the door", controllActive: [/Arrows] }
                        - { id: Lamp, controllActive: [/LampLine] }
            """);
        GameContentSetup.CreateLibrary(folder.Root).Install(Runtime);
        _ = SimpleQuest.Instance;
        Runtime.Scenes.LoadSceneNow("Scene01");
        Game.Step();

        var scene = Runtime.Scenes.ActiveScene;
        var arrows = scene.Roots[0];
        var lampLine = scene.Roots[1];
        var hand = scene.Roots[2];
        var steps = TutorSteps.inst!;
        // The data gives no numbers; they follow from the position in _stepsList.
        Assert.Equal(new[] { 0, 1 }, steps.stepsList.Select(s => s.num));
        Assert.False(arrows.ActiveSelf);
        Assert.False(lampLine.ActiveSelf);
        Assert.False(hand.ActiveSelf);

        Store.SetLocalSceneCheckpoint(TutorAsk.inTutorCheckPoint, true);
        // The step switches Arrows on, and the controller on Arrows in turn shows the hand.
        steps.SetCurrent(TutorAsk.firstStepInTutorial);
        Assert.True(arrows.ActiveSelf);
        Assert.True(hand.ActiveSelf);

        // The event is raised directly instead of by a tap, so this checks the binding to SetStep
        // on the Door. Moving to Lamp switches Arrows off, and the hand goes with it.
        scene.Roots[3].GetComponent<CallInTutorStep>()!.onClick.Invoke();
        Assert.Equal("Lamp", steps.Current!.id);
        Assert.True(lampLine.ActiveSelf);
        Assert.False(hand.ActiveSelf);
    }
}
