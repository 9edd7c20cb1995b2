/*
 * Builds a small door puzzle purely from YAML and plays it to the next scene, which shows that
 * scene data, templates, checkpoints and inventory work together. The files are written first,
 * then the library is installed, the quest root created and the Ward scene loaded. The key goes
 * into the inventory and the lever's components are fired; the two conditions together activate
 * the exit, and the "open" checkpoint swaps the doors and starts the load of Hall.
 */
using Nightward.Game.Core;
using Nightward.Platform.Content;

namespace Nightward.Game.Tests;

/// <summary>The quest components configured from scene and template files, as the designers write them.</summary>
public sealed class SceneDataTests : SceneDataTest
{
    [Fact]
    public void A_door_built_from_scene_data_opens_with_the_key_and_the_lever()
    {
        Write("build-order.yaml", "scenes:\n  - Ward\n  - Hall\n");
        // The name must stay "InventoryManager", since the quest root looks for its inventory
        // template under it. Without the template the inventory would know none of these items.
        Write("templates/InventoryManager.yaml", """
            name: InventoryManager
            components:
              - InventoryManager:
                  itemsList:
                    - { key: Key }
                    - { key: Lamp, canCombine: true, combineItemKey: "Batt*", resultItemKey: LampOn }
                    - { key: LampOn }
            """);
        // The test reaches these objects by their position among the roots, so their order is part
        // of the test. The lever sets two things, the state "lever" and the checkpoint "open".
        // Exit needs the lever up and the Key in the inventory, while the doors and Lamp react to
        // "open" alone; Lamp answers it by calling Load on Exit.
        Write("scenes/Ward.yaml", """
            objects:
              - name: States
                components:
                  - CheckStatesContainer:
                      infosList:
                        - { name: lever, defValue: down, posibleValues: [down, up] }
              - name: ClosedDoor
                components:
                  - LocalSceneCheckpointReactObject: { key: open, reaction: DisableWhenTrueEnableWhenFalse }
              - name: OpenDoor
                active: false
                components:
                  - LocalSceneCheckpointReactObject: { key: open, reaction: EnableWhenTrueDisableWhenFalse }
              - name: Exit
                active: false
                components:
                  - SqmActivatorGm:
                      operation: And
                      paramPairs:
                        - { stateKey: lever, stateVal: up }
                        - { stateKey: Key, stateVal: "True", isInventoryItem: true }
                  - SceneLoadByName: { sceneName: Hall, minimalDelay: 0, saveAsLastLoading: false }
              - name: Lever
                components:
                  - SqmChangeState:
                      set: { stateKey: lever, stateVal: up }
                  - LocalSceneCheckpointChangeObject: { key: open, value: true }
              - name: Lamp
                components:
                  - LocalSceneCheckpointReactCustom:
                      key: open
                      genReaction: CallWhenTrue
                      genReactionCall:
                        - { target: /Exit, component: SceneLoadByName, method: Load }
            """);
        Write("scenes/Hall.yaml", "objects:\n  - name: Floor\n");
        var library = GameContentSetup.CreateLibrary(folder.Root);
        library.Install(Runtime);
        _ = SimpleQuest.Instance;
        Runtime.Scenes.LoadSceneNow("Ward");

        var scene = Runtime.Scenes.ActiveScene;
        // Roots are taken by index: 0 is States, 1 ClosedDoor, 2 OpenDoor, 3 Exit and 4 Lever.
        var closed = scene.Roots[1];
        var open = scene.Roots[2];
        var exit = scene.Roots[3];
        Assert.True(closed.ActiveSelf);
        Assert.False(open.ActiveSelf);
        Assert.False(exit.ActiveSelf);
        // The star comes through from the file as plain text.
        Assert.Equal("Batt*", SimpleQuest.Instance.Inventory.GetItemByKey("Lamp")!.CombineItemKey);

        SimpleQuest.Instance.Inventory.AddItemToPlayerInventory("Key");
        // The key is only half of the And condition; the lever is still down.
        Assert.False(exit.ActiveSelf);
        // Both change components on the lever share this base type, so one loop sets the state to
        // "up" and the checkpoint to true, as using the lever would.
        foreach (var change in scene.Roots[4].GetComponents<AbstractCheckpointChangeObject>()) change.ChangeChekpoint();

        // Exit starts inactive, so its activator has to follow the states even while its own
        // object is switched off.
        Assert.True(exit.ActiveSelf);
        Assert.False(closed.ActiveSelf);
        Assert.True(open.ActiveSelf);
        // The load was started by Lamp's reaction to "open" and finishes over later frames, so the
        // test steps until Hall is the active scene.
        Game.StepUntil(() => Runtime.Scenes.ActiveScene.Name == "Hall");
    }
}
