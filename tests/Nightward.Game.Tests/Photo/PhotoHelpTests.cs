/*
 * Checks how InventoryHelpItem shows the help panels, hints and photo count while MakePhoto and
 * AddHelpInventory drive it from other objects. The constructor builds one rig and steps once;
 * xUnit creates a new instance for each test, so the fields and the event counter start afresh.
 * Tests then act through the camera, the checkpoints or the stored setting, and read the outcome
 * from the panels' active flags and the count text.
 */
using Nightward.Game.Core;
using Nightward.Game.Narrative;
using Nightward.Platform.Core;
using Nightward.Platform.Ui;

namespace Nightward.Game.Tests.Photo;

public sealed class PhotoHelpTests : GameTest
{
    private readonly InventoryHelpItem help;
    private readonly SceneObject panelItems;
    private readonly SceneObject panelPhotos;
    private readonly SceneObject itemObject;
    private readonly SceneObject hint1;
    private readonly Text count;
    private readonly MakePhoto camera;
    private int thirdPhotoEvents;

    public PhotoHelpTests()
    {
        Game.Load("Ward");
        var root = Make("Help");
        panelItems = Make("PanelItems", root);
        panelPhotos = Make("PanelPhotos", root);
        itemObject = Make("ItemObject", root, active: false);
        hint1 = Make("Hint1", panelItems);
        count = Make("Count", panelPhotos).AddComponent<Text>();
        help = Add<InventoryHelpItem>(root, h =>
        {
            h.key = "HasCamera";
            h.keyForHint1 = "SawPlate";
            h.PanelItems = panelItems;
            h.PanelPhotos = panelPhotos;
            h.ItemObject = itemObject;
            h.hint1 = hint1;
            h.textCountPhoto = count;
        });
        camera = Add<MakePhoto>(Make("Camera"));
        // Counts how often the camera raises its event, so a test can tell one call from a
        // repeated one.
        camera.Event.AddListener(() => thirdPhotoEvents++);
        // The first test expects hidden panels before it calls anything, so the help item must
        // have done its first check by the end of this step.
        Game.Step();
    }

    [Fact]
    public void Without_photos_the_panel_is_hidden_and_each_photo_counts_up_to_the_third_event()
    {
        Assert.False(panelPhotos.ActiveSelf);
        Assert.False(panelItems.ActiveSelf);
        Assert.False(hint1.ActiveSelf);

        camera.Make();
        Assert.True(panelPhotos.ActiveSelf);
        Assert.Equal("1/3", count.text);
        Assert.Equal(1, Settings.GetInt(InventoryHelpItem.CountPhotoKey));

        camera.Make();
        camera.Make();
        Assert.Equal(1, thirdPhotoEvents);
        // Three is a goal and not a cap: the fourth photo moves the text to "4/3", while the event
        // count stays at 1 because the event came with the third photo only.
        camera.Make();
        Assert.Equal("4/3", count.text);
        Assert.Equal(1, thirdPhotoEvents);
    }

    [Fact]
    public void Taking_the_help_item_and_saving_it_shows_its_panel_and_the_hint_pictures_follow_their_checkpoints()
    {
        var refresh = Add<AddHelpInventory>(Make("Refresh"));
        // The name must equal the key given to the help item in the constructor, as "SawPlate"
        // below must equal keyForHint1; another name would leave the panel or hint hidden.
        Store.SetGlobalCheckpoint("HasCamera", true);
        refresh.SaveHelpItem();
        Assert.True(panelItems.ActiveSelf);
        Assert.True(help.IsItemTaked);

        Store.SetGlobalCheckpoint("SawPlate", true);
        refresh.CheckHint();
        Assert.True(hint1.ActiveSelf);
    }

    [Fact]
    public void A_help_item_prepared_at_its_rooms_load_counts_every_photo_with_its_own_text()
    {
        Text shown = null!;
        MakePhoto taker = null!;
        // The rig is built inside the load callback, which fills both locals before the loop uses
        // them. Only textCountPhoto is set here, so counting has to work with the key, panel and
        // hint fields left at their defaults.
        Game.Load("Records", _ =>
        {
            var root = Make("Help");
            shown = Make("Count", Make("PanelPhotos", root)).AddComponent<Text>();
            Add<InventoryHelpItem>(root, h => h.textCountPhoto = shown);
            taker = Add<MakePhoto>(Make("Camera"));
        });
        Game.Step();
        var seen = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            taker.Make();
            seen.Add(shown.text);
        }
        Assert.Equal(new[] { "1/3", "2/3", "3/3", "4/3" }, seen);
    }

    [Fact]
    public void A_stored_count_is_shown_at_start()
    {
        Settings.SetInt(InventoryHelpItem.CountPhotoKey, 2);
        // The constructor's step has passed, so Check is called by hand to pick up the stored 2,
        // which gives "2/3" without a photo being taken.
        help.Check();
        Assert.True(panelPhotos.ActiveSelf);
        Assert.Equal("2/3", count.text);
    }

    [Fact]
    public void Opening_twice_closes_and_after_closing_all_the_next_open_opens()
    {
        help.OpenItem();
        Assert.True(itemObject.ActiveSelf);
        help.OpenItem();
        Assert.False(itemObject.ActiveSelf);

        help.OpenItem();
        // Closing from outside must also reset the toggle. Calls run open, close, open, close all,
        // open; if the toggle still counted the item as open, the last OpenItem would close it and
        // the final assertion would fail.
        help.CloseHelpItems();
        Assert.False(itemObject.ActiveSelf);
        help.OpenItem();
        Assert.True(itemObject.ActiveSelf);
    }
}
