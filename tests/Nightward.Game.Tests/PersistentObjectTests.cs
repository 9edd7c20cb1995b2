/*
 * Checks that PersistSceneObject keeps one holder per key across scene loads, takes the object's
 * name when no key is set, and holds a key even after its holder is destroyed. In the first test
 * two scenes each build a UI through BuildUi, and a hidden InitProbe adds its marker to the static
 * Inits list when its init callback comes. Since that list outlives a single test object, it is
 * cleared before the scenes load.
 */
using Nightward.Game.Core;
using Nightward.Platform.Core;

namespace Nightward.Game.Tests;

public sealed class PersistentObjectTests : GameTest
{
    private static readonly List<string> Inits = new();

    private static void BuildUi(string marker)
    {
        var ui = new SceneObject("UI");
        ui.AddComponent<PersistSceneObject>();
        var hidden = new SceneObject("Hints", ui, active: false);
        // The marker is set after the component is added, so reading "room" rather than "" in
        // Inits shows that the callback came later than this assignment.
        hidden.AddComponent<InitProbe>().marker = marker;
    }

    [Fact]
    public void The_first_copy_of_a_key_survives_and_later_copies_are_gone_with_their_handlers_silent()
    {
        Inits.Clear();
        Game.AddScene("Room", _ => BuildUi("room")).AddScene("Hall", _ => BuildUi("hall"));
        Game.Load("Room");
        var first = PersistSceneObject.GetGm("UI");

        Game.Load("Hall");
        Game.Step();

        Assert.NotNull(first);
        Assert.Same(first, PersistSceneObject.GetGm("UI"));
        // A second UI could sit among the survivors or in the newly loaded scene, so the roots of
        // both are counted.
        var uis = Runtime.Scenes.SurvivorScene.Roots.Count(r => r.Name == "UI") +
            Runtime.Scenes.ActiveScene.Roots.Count(r => r.Name == "UI");
        Assert.Equal(1, uis);
        Assert.Equal(new[] { "room" }, Inits);
    }

    [Fact]
    public void An_empty_key_is_the_object_name_and_a_set_key_is_kept()
    {
        Game.Load("Room");
        var p = Make("Canvas").AddComponent<PersistSceneObject>();
        Assert.Equal("Canvas", p.key);
        Assert.Same(p, PersistSceneObject.Get("Canvas"));
        Assert.Null(PersistSceneObject.Get("Other"));
        p.Test();
        Assert.True(Game.Log.Contains(Platform.Logging.LogLevel.Log, "key Canvas"));
    }

    [Fact]
    public void A_destroyed_registered_object_keeps_its_key_and_later_copies_still_go()
    {
        Game.Load("Room");
        var ui = Make("UI");
        ui.AddComponent<PersistSceneObject>();
        ui.Destroy();
        Game.Step();
        Assert.Null(PersistSceneObject.GetGm("UI"));

        // GetGm already gives null for the destroyed holder, yet the new copy is destroyed as
        // well.
        var again = Make("UI");
        again.AddComponent<PersistSceneObject>();
        Game.Step();
        Assert.True(again.IsDestroyed);
    }

    private sealed class InitProbe : Behaviour, PersistSceneObject.IOnPersistInitHandler
    {
        public string marker = "";
        public void OnPersistInit(PersistSceneObject persist) => Inits.Add(marker);
    }
}
