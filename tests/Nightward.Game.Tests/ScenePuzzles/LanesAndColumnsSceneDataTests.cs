/*
 * Loads small scenes from YAML and checks that puzzle components receive their fields, nested
 * lists, object references and event bindings, and that they then work. Load writes a build order
 * and one scene into the temporary content folder, installs the library into the runtime and opens
 * the scene. Each test then finds objects by path, reads the loaded values and lets game time pass
 * to see the puzzle act on them.
 */
using Nightward.Game.Core;
using Nightward.Game.Puzzles;
using Nightward.Game.Tests.Locks;
using Nightward.Platform.Content;
using Nightward.Platform.Core;

namespace Nightward.Game.Tests.ScenePuzzles;

/// <summary>The reagent lock, the valves and the conveyor as the designers write them in scene data: fields, nested lanes and bindings with an index.</summary>
public sealed class LanesAndColumnsSceneDataTests : SceneDataTest
{
    /// <summary>
    /// The scene name must agree in three places: the build order, the file name and the
    /// LoadSceneNow call. Both files are written before the library is installed on their folder,
    /// and the closing frame lets the new objects run once before a test looks at them.
    /// </summary>
    private void Load(string scene)
    {
        Write("build-order.yaml", "scenes:\n  - Yard\n");
        Write("scenes/Yard.yaml", scene);
        new ContentLibrary(folder.Root, typeof(SimpleQuest).Assembly).Install(Runtime);
        _ = SimpleQuest.Instance;
        Runtime.Scenes.LoadSceneNow("Yard");
        Game.Step();
    }

    [Fact]
    public void A_bottle_bound_with_its_index_fills_its_column_and_valves_load_their_directions()
    {
        // Targets with a leading slash are found from the scene root, while names such as Mask0
        // and Handle0 are children of the component's own object. The binding's arg: 1 selects the
        // second column, which is the only one that differs between currComb and trueComb.
        Load("""
            objects:
              - name: Opened
                active: false
              - name: Reagents
                components:
                  - S5ReactivesLock:
                      currComb: [0, 0]
                      trueComb: [0, 1]
                      minMaskY: 0
                      maxMaskY: 6
                      fluids: [ { mask: Mask0 }, { mask: Mask1 } ]
                      onSucces:
                        - { target: /Opened, method: SetActive, arg: true }
                children:
                  - name: Mask0
                  - name: Mask1
              - name: Bottle1
                components:
                  - OnColliderClick:
                      onClick:
                        - { target: /Reagents, component: S5ReactivesLock, method: OnReact_Bottle, arg: 1 }
              - name: Valves
                components:
                  - ValvesPuzzle:
                      valves: [Handle0]
                      valvesCurrCombination: [Dn_Le]
                      valvesTrueCombination: [Le]
                children:
                  - name: Handle0
            """);
        var reagents = Runtime.Scenes.Find("Reagents")!.GetComponent<S5ReactivesLock>()!;
        var valves = Runtime.Scenes.Find("Valves")!.GetComponent<ValvesPuzzle>()!;
        // The YAML holds the enum member's name as text, so this shows that list entries are
        // converted to ERotation by name.
        Assert.Equal(ValvesPuzzle.ERotation.Dn_Le, valves.valvesCurrCombination[0]);

        // Fires the click reaction directly, so this scene needs no camera, collider or pointer.
        Runtime.Scenes.Find("Bottle1")!.GetComponent<Nightward.Game.Interaction.OnColliderClick>()!.Invoke();
        Game.StepSeconds(0.7f);
        Assert.Equal(new[] { 0, 1 }, reagents.currComb);
        // One unit of fluid in a range of 0 to 6 puts the mask at local y = 1.
        Assert.Equal(1f, Runtime.Scenes.Find("Reagents/Mask1")!.Transform.LocalPosition.Y, 3);
        // The success follows the filling after a pause. No signs are listed to be revealed, so
        // 1.3 seconds in all are enough for onSucces to switch on the object that started
        // inactive.
        Game.StepSeconds(0.6f);
        Assert.True(Runtime.Scenes.Find("Opened")!.ActiveSelf);
    }

    [Fact]
    public void Conveyor_lanes_come_from_scene_data_and_copy_their_cargo_pattern()
    {
        // The two entries of cargosLines both name lane 0, so that single lane must receive two
        // cargos. The pattern's own references use the path ".", meaning the object that holds the
        // component.
        Load("""
            objects:
              - name: Dock
                components:
                  - S12Transporter:
                      mgTime: 10
                      cargosLines: [0, 0]
                      rtHor: Room
                      lines:
                        - { maxFarPoint: Room/Far, maxNearPoint: Room/Near, forClone: Room/Cargo, maxFarColor: [1, 1, 1, 0.5], begDangerDist: 0.7 }
                children:
                  - name: Room
                    children:
                      - name: Far
                        transform: { position: [0, 2, 0] }
                      - name: Near
                        transform: { position: [0, -2, 0] }
                      - name: Cargo
                        active: false
                        components:
                          - SpriteRenderer: {}
                          - BoxCollider3D: { size: [3, 1, 1] }
                          - S12TranspCargo:
                              sprites: [ { path: . } ]
                              collider: { path: . }
            """);
        var transporter = Runtime.Scenes.Find("Dock")!.GetComponent<S12Transporter>()!;
        Assert.Equal(0.7f, transporter.lines[0].begDangerDist);
        Game.StepUntil(() => transporter.Status == S12Transporter.GameStatus.InGame, 200);
        var cargo = transporter.lines[0].Cargos;
        Assert.Equal(2, cargo.Count);
        // A copy has the same path as its pattern, so the path alone cannot tell them apart; the
        // next check compares the components themselves.
        Assert.Equal("Dock/Room/Cargo", cargo[0].Owner.Path);
        Assert.NotSame(Runtime.Scenes.Find("Dock/Room/Cargo")!.GetComponent<S12TranspCargo>(), cargo[0]);
        // The references must point into the copy. If they still led to the pattern, both cargos
        // would share one sprite and one collider.
        Assert.Same(cargo[0].Owner.GetComponent<Platform.Rendering.SpriteRenderer>(), cargo[0].sprites[0]);
        Assert.Same(cargo[1].Owner, cargo[1].collider!.Owner);
    }
}
