/*
 * Loads the real InventoryManager and SqmChangeState components from a small temporary content
 * folder and checks the records inside them. The base class empties the game's process-wide
 * registries before and after the test, and the collection keeps it from running beside others
 * that use them.
 */
using Nightward.Game.Core;
using Nightward.Game.Interaction;
using Nightward.Platform.Content;
using Nightward.TestKit;

namespace Nightward.Content.Tests;

/// <summary>The game's own records in scene data: the item table and check-state pairs.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class GameTypeTests : GameStaticsTest
{
    private readonly ContentFolder content = new();

    public override void Dispose()
    {
        // The folder goes first, then the base call empties the registries; leaving out the base
        // call would let this test's entries reach the next one.
        content.Dispose();
        base.Dispose();
    }

    [Fact]
    public void The_item_table_and_check_state_pairs_fill_the_games_records()
    {
        content.Write("sprites/key.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="4" height="4"/>""")
            .Write("sounds/clink.yaml", "layers: [ { wave: triangle, frequency: 1200, length: 0.1 } ]")
            .Template("InventoryManager", """
                name: InventoryManager
                components:
                  - InventoryManager:
                      defaultPickupSound: clink
                      itemsList:
                        - { key: Flashlight, canCombine: true, combineItemKey: WardKey, resultItemKey: WardKey }
                        - { key: WardKey, icon: key, customSoundCombine: clink }
                """)
            .Scene("Ward", """
                objects:
                  - name: Lever
                    active: false
                    components:
                      - SqmChangeState:
                          set: { stateKey: lever, stateVal: up }
                          sets: [ { stateKey: lamp, stateVal: "on", isLocalSceneCheckpoint: true } ]
                """);
        using var game = new TestGame();
        // ContentFolder.Library knows only the test components, so this library is built over the
        // game's assembly instead.
        var library = new ContentLibrary(content.Folder, typeof(InventoryManager).Assembly);
        library.Install(game.Runtime);
        game.Scenes.LoadSceneNow("Ward");
        // Lever is inactive, but its component is still built and its records filled.
        var change = game.ActiveScene.GetRoot(0).GetComponent<SqmChangeState>()!;
        Assert.Equal(("lever", "up"), (change.set.stateKey, change.set.stateVal));
        Assert.True(change.sets.Single().isLocalSceneCheckpoint);
        var inventory = game.Runtime.Templates.Get(InventoryManager.TemplatePath)!;
        // Asks the template itself, before any instance of it exists.
        Assert.True(inventory.RootHas<InventoryManager>());
        var items = inventory.Instantiate().GetComponent<InventoryManager>()!.itemsList;
        Assert.Equal(new[] { "Flashlight", "WardKey" }, items.Select(i => i.Key));
        Assert.Equal("key", items[1].Icon!.Name);
        // Flashlight has no icon key, so the field stays null and loading doesn't fail.
        Assert.Null(items[0].Icon);
    }
}
