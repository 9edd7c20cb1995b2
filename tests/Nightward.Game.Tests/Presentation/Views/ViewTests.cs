/*
 * Exercises view switching on a small notebook panel, with one shared journal list recording the
 * order of behaviour callbacks and item events. Notebook builds the panel inactive, assigns its
 * views and only then activates it, which resets the items; the next Game.Step starts the
 * controller and shows the default item. After that the tests switch items through "view/item"
 * paths, then compare the journal, the active flags, view.curr and the log. Tests that care only
 * about the switch clear the journal first, because creation and start write to it too.
 */
using Nightward.Game.Presentation;
using Nightward.Platform.Core;
using Nightward.Platform.Logging;

namespace Nightward.Game.Tests.Presentation.Views;

public sealed class ViewTests : GameTest
{
    private readonly List<string> journal = new();

    /// <summary>
    /// Writes its callbacks into the journal of the test, so their order can be compared with that
    /// of the item events, which go to the same list.
    /// </summary>
    private sealed class Page : ViewItemBehaviour
    {
        public List<string> journal = null!;
        public override void OnReset() => journal.Add("reset " + Name);
        public override void OnShow() => journal.Add("show " + Name);
        public override void OnHide() => journal.Add("hide " + Name);
    }

    private ViewItem Item(SceneObject panel, string name)
    {
        var obj = Make(name, panel);
        // The journal is set only after AddComponent returns. That works because the panel is
        // still inactive, so OnReset has not run yet; on an active panel it would meet a null
        // list.
        obj.AddComponent<Page>().journal = journal;
        var item = new ViewItem { name = name, itemObject = obj };
        item.events.onShow.AddPersistent(() => journal.Add("onShow " + name), name + ".onShow");
        item.events.onHide.AddListener(() => journal.Add("onHide " + name));
        return item;
    }

    /// <summary>Scene04's notebook: a view "Pages" with the items Diary, Map and Photo, showing Diary first.</summary>
    private (ViewController controller, View view) Notebook(string viewName = "Pages", string deff = "Diary")
    {
        // A second call in one test must not load the scene again, or the panel from the first
        // call would be lost with it.
        if (Game.ActiveScene.Name != "Scene04") Game.Load("Scene04");
        var panel = Make("Notebook", active: false);
        // The item "Empty" has no itemObject, so the view has to get through its items without
        // assuming that each one has an object to reset, show or hide.
        var view = new View
        {
            viewName = viewName,
            deffItemName = deff,
            items = new[] { Item(panel, "Diary"), Item(panel, "Map"), new ViewItem { name = "Empty" }, Item(panel, "Photo") },
        };
        var controller = panel.AddComponent<ViewController>();
        controller.views = new[] { view };
        // Activation comes last because it creates the controller, which needs its views by then.
        panel.SetActive(true);
        return (controller, view);
    }

    /// <summary>
    /// Works only for an item that exists and has an object; "Empty" or an unknown name would throw
    /// here instead of returning false.
    /// </summary>
    private bool Shown(View view, string name) => view.GetItem(name)!.itemObject!.ActiveSelf;

    [Fact]
    public void A_view_resets_its_items_when_created_shows_its_default_when_started_and_then_swaps_items_quietly()
    {
        var (_, view) = Notebook();
        // Four items give three resets, as "Empty" has no object to carry a Page. Nothing is shown
        // until the first step.
        Assert.Equal(new[] { "reset Diary", "reset Map", "reset Photo" }, journal);
        Assert.False(Shown(view, "Diary"));
        Game.Step();
        Assert.Equal(new[] { "show Diary", "onShow Diary" }, journal.Skip(3));
        Assert.Same(view.GetItem("Diary"), view.curr);

        journal.Clear();
        ViewController.ShowViewItem("Pages/Map");
        // The old item is hidden before the new one is shown, and for each the behaviour's own
        // method runs before the event. Photo was hidden already, so it adds no entry.
        Assert.Equal(new[] { "hide Diary", "onHide Diary", "show Map", "onShow Map" }, journal);
        Assert.False(Shown(view, "Diary"));
        Assert.True(Shown(view, "Map"));
        Assert.Same(view.GetItem("Map"), view.curr);

        journal.Clear();
        ViewController.ShowViewItem("Pages/Map"); // already visible; the hidden ones stay quiet
        Assert.Empty(journal);
        Assert.Empty(Game.LogTexts(LogLevel.Warning));
    }

    [Fact]
    public void An_item_name_the_view_lacks_hides_every_item_and_warns()
    {
        var (controller, view) = Notebook();
        Game.Step();
        controller.ShowViewItem2("Pages/Attic");

        Assert.False(Shown(view, "Diary") || Shown(view, "Map") || Shown(view, "Photo"));
        Assert.Equal(1, CountLog(LogLevel.Warning, "Have no items with name 'Attic'"));
        // The current item changes only when the name is found, so after a miss curr still points
        // to Diary although Diary is hidden.
        Assert.Same(view.GetItem("Diary"), view.curr);
    }

    [Theory]
    [InlineData("Pages/Map/Extra")]
    [InlineData("PagesMap")]
    [InlineData("")]
    public void A_path_without_exactly_two_parts_logs_the_error_and_changes_nothing(string path)
    {
        var (_, view) = Notebook();
        Game.Step();
        // Drops the reset and show entries, so that the empty journal below speaks for the bad
        // path alone.
        journal.Clear();
        ViewController.ShowViewItem(path);

        Assert.Equal(1, CountLog(LogLevel.Error, "Path must contains a 2 parts only! Parts must be separated by '/'"));
        Assert.Empty(journal);
        Assert.True(Shown(view, "Diary"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Paths_shown_again_show_their_item_each_time_and_a_bad_one_errs_each_time(bool preparedAtLoad)
    {
        var (controller, view) = Notebook();
        // Runs after the panel is active but before the first step; the results below must be the
        // same with or without it.
        if (preparedAtLoad) controller.PrepareAtLoad();
        Game.Step();
        // Map comes back after Diary and again after Photo, so a path that was used before has to
        // work from a different current item each time.
        foreach (var item in new[] { "Map", "Diary", "Map", "Photo", "Map" })
        {
            ViewController.ShowViewItem("Pages/" + item);
            Assert.True(Shown(view, item));
            Assert.Same(view.GetItem(item), view.curr);
        }
        ViewController.ShowViewItem("Pages/Map/Extra");
        ViewController.ShowViewItem("Pages/Map/Extra");
        // Two identical bad calls give two errors: the first failure neither silences the second
        // nor is remembered as a valid path.
        Assert.Equal(2, CountLog(LogLevel.Error, "Path must contains a 2 parts only! Parts must be separated by '/'"));
        Assert.True(Shown(view, "Map"));
    }

    [Fact]
    public void An_unknown_view_logs_the_error()
    {
        Notebook();
        ViewController.ShowViewItem("Drawers/Top");
        Assert.Equal(1, CountLog(LogLevel.Error, "View with name 'Drawers' was not finded!"));
    }

    [Fact]
    public void The_first_controller_owns_a_name_and_destroying_a_later_one_leaves_it_registered()
    {
        var (first, firstView) = Notebook();
        var (second, secondView) = Notebook();
        var (_, quiet) = Notebook(viewName: "", deff: "");
        Game.Step();
        Assert.Same(firstView, ViewController.GetById("Pages"));
        Assert.Null(ViewController.GetById(""));
        Assert.False(Shown(quiet, "Diary"));

        // The name belongs to the first controller, so the cleanup of the second must not remove
        // an entry that it does not own.
        second.Owner.Destroy();
        Game.Step();
        Assert.Same(firstView, ViewController.GetById("Pages"));
        ViewController.ShowViewItem("Pages/Photo");
        Assert.True(Shown(firstView, "Photo"));

        // Only the owner's destruction frees the name, after which the lookup gives null.
        first.Owner.Destroy();
        Game.Step();
        Assert.Null(ViewController.GetById("Pages"));
        Assert.NotNull(secondView);
    }
}
