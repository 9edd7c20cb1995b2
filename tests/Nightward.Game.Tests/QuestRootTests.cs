/*
 * Checks how SimpleQuest.Instance finds or builds the one quest root and its four services, and
 * which root wins when there are several. The first access adopts a root placed in the scene or
 * else creates one, moves it to the survivor scene and fills in the services it lacks. For that
 * reason each test registers its templates and loads its scene before touching Instance. Later
 * scene loads keep the same root, and once it is destroyed Instance gives null.
 */
using Nightward.Game.Core;
using Nightward.Game.Interaction;
using Nightward.Game.Narrative;
using Nightward.Platform.Core;
using Nightward.Platform.Logging;
using Nightward.Platform.Templates;

namespace Nightward.Game.Tests;

public sealed class QuestRootTests : GameTest
{
    /// <summary>
    /// Reads the direct children in sibling order, so the comparisons below check the order in
    /// which services were attached as well as their names.
    /// </summary>
    private static string[] ChildNames(SceneObject obj)
    {
        var names = new string[obj.Transform.ChildCount];
        for (var i = 0; i < names.Length; i++) names[i] = obj.Transform.GetChild(i).Owner.Name;
        return names;
    }

    [Fact]
    public void First_access_creates_one_surviving_root_with_four_services_and_a_second_creates_nothing()
    {
        Game.Load("Room");
        var root = SimpleQuest.Instance;

        Assert.Equal("SimpleQuest", root.Owner.Name);
        Assert.Equal("ObjToDestroy", root.Owner.Tag);
        Assert.Same(Runtime.Scenes.SurvivorScene, root.Owner.Scene);
        Assert.Equal(new[] { "Checkpoints", "Inventory", "Scenes", "Dialogs" }, ChildNames(root.Owner));
        Assert.NotNull(root.Checkpoints);
        Assert.NotNull(root.Inventory);
        Assert.NotNull(root.Scenes);
        Assert.NotNull(root.Dialogs);
        // No inventory template is registered in this test, so the root falls back to a bare
        // InventoryManager and warns about it.
        Assert.True(Game.Log.Contains(LogLevel.Warning, "InventoryManager was not preconfigure"));

        Assert.Same(root, SimpleQuest.Instance);
        // Inactive objects are counted too, so a switched-off second root would also fail this.
        Assert.Single(Runtime.Scenes.FindAll<SimpleQuest>(includeInactive: true));

        Game.Load("Hall");
        Game.Step();
        Assert.Same(root, SimpleQuest.Instance);
        Assert.False(root.Owner.IsDestroyed);
    }

    [Fact]
    public void Inventory_comes_from_the_template_with_its_item_table()
    {
        // The template is looked up by the name "InventoryManager", while the object it builds
        // keeps its own name, "InventoryConfig", which then shows up among the children. It has to
        // be registered before the first access to Instance, when the services are made.
        Runtime.Templates.Add(new CodeTemplate("InventoryManager", parent =>
        {
            var obj = new SceneObject("InventoryConfig", parent);
            var inv = obj.AddComponent<InventoryManager>();
            inv.itemsList.Add(new ItemInfo("Key"));
            return obj;
        }, typeof(InventoryManager)));
        Game.Load("Room");

        var root = SimpleQuest.Instance;
        Assert.Equal(new[] { "Checkpoints", "InventoryConfig", "Scenes", "Dialogs" }, ChildNames(root.Owner));
        Assert.NotNull(root.Inventory.GetItemByKey("Key"));
        Assert.False(Game.Log.Contains(LogLevel.Warning, "InventoryManager was not preconfigure"));
    }

    [Fact]
    public void A_scene_root_with_a_preconfigured_inventory_uses_it_and_loads_no_template()
    {
        // Set inside the factory, so it stays false only if the template is never built.
        var templateUsed = false;
        Runtime.Templates.Add(new CodeTemplate("InventoryManager", parent =>
        {
            templateUsed = true;
            return new SceneObject("FromTemplate", parent);
        }, typeof(InventoryManager)));
        InventoryManager? placed = null;
        Game.Load("Room", _ =>
        {
            var obj = new SceneObject("Quest");
            obj.AddComponent<SimpleQuest>();
            // The child is added after the root component, so the test passes only if the root
            // looks for its inventory later than its own AddComponent.
            placed = new SceneObject("MyInventory", obj).AddComponent<InventoryManager>();
        });

        Assert.Same(placed, SimpleQuest.Instance.Inventory);
        Assert.Equal("Quest", SimpleQuest.Instance.Owner.Name);
        Assert.False(templateUsed);
    }

    [Fact]
    public void A_later_scene_root_destroys_itself_and_the_registered_services_keep_their_state()
    {
        Game.Load("Room");
        var root = SimpleQuest.Instance;
        var heard = new List<string>();
        // The subscription serves as a marker of state: it lives on this one DialogManager, so
        // speech would go unheard if another instance took its place.
        root.Dialogs.OnSpeech += heard.Add;
        SceneObject? duplicate = null;

        Game.Load("Hall", _ =>
        {
            duplicate = new SceneObject("Quest");
            duplicate.AddComponent<SimpleQuest>();
            // The duplicate brings a service of its own, which must not replace the registered one
            // before the duplicate is gone.
            new SceneObject("Dialogs", duplicate).AddComponent<DialogManager>();
        });
        Game.Step();

        Assert.True(duplicate!.IsDestroyed);
        Assert.Same(root, SimpleQuest.Instance);
        root.Dialogs.Say("still here");
        Assert.Equal(new[] { "still here" }, heard);
        Assert.Single(Runtime.Scenes.FindAll<SimpleQuest>(includeInactive: true));
    }

    [Fact]
    public void A_scene_root_reached_before_its_creation_step_still_gets_its_services()
    {
        // A component ahead of the root on the same object asks for the root in its own creation step.
        Game.Load("Room", _ =>
        {
            var obj = new SceneObject("Quest");
            obj.AddComponent<AsksForRootOnCreate>();
            obj.AddComponent<SimpleQuest>();
        });

        var root = SimpleQuest.Instance;
        // The name "Quest" shows that the placed root was adopted; one created on demand would be
        // called "SimpleQuest".
        Assert.Equal("Quest", root.Owner.Name);
        Assert.NotNull(root.Checkpoints);
        Assert.Same(Runtime.Scenes.SurvivorScene, root.Owner.Scene);
    }

    [Fact]
    public void After_the_root_is_destroyed_nothing_new_is_created()
    {
        Game.Load("Room");
        var root = SimpleQuest.Instance;
        root.Owner.Destroy();
        Game.Step();

        // Existing only looks, while Instance would normally create. Asking Instance next and
        // searching the scenes last shows that the request left no new root behind.
        Assert.Null(SimpleQuest.Existing);
        Assert.Null((object?)SimpleQuest.Instance);
        Assert.Empty(Runtime.Scenes.FindAll<SimpleQuest>(includeInactive: true));
    }

    private sealed class AsksForRootOnCreate : Behaviour
    {
        /// <summary>
        /// The result is discarded because the access itself is what matters: it forces the root to
        /// set itself up ahead of its own creation step.
        /// </summary>
        protected override void OnCreate() => _ = SimpleQuest.Instance;
    }
}
