/*
 * Writes a small set of content files to a temporary folder, loads them as a game content library
 * and checks that the values in the text reach the live components. A single test then plays the
 * scene: it fires event lists directly, taps an object to pick it up, and uses a carried key on a
 * door. Strings at the top hold the item table, a slot template and the scene; Library() turns
 * them into files and Dispose() removes the folder. The names in the strings and in the assertions
 * must agree, and the later steps depend on the state left by the earlier ones.
 */
using Nightward.Game.Core;
using Nightward.Game.Interaction;
using Nightward.Platform.Content;

namespace Nightward.Game.Tests.Interaction;

/// <summary>The reactions, the item table and the inventory panel as the content files carry them.</summary>
public sealed class InteractionSceneDataTests : GameTest
{
    /// <summary>
    /// The GUID gives every instance its own folder, so runs at the same time don't overwrite or
    /// delete each other's files.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "nightward-interaction-" + Guid.NewGuid().ToString("N"));

    private const string Svg = """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"><rect width="8" height="8" fill="#aa8800"/></svg>""";

    /// <summary>
    /// The order of itemsList matters: the inventory lists items in this order, and the panel shows
    /// carried ones by it, so Key comes before Knife. Knife has two recipes, one with the pattern
    /// "Ro*" and one with the plain key Stone.
    /// </summary>
    private const string ItemTable = """
        name: InventoryManager
        components:
          - InventoryManager:
              defaultPickupSound: knock
              combineSound: knock
              itemsList:
                - { key: Key, icon: key }
                - { key: Knife, icon: key, canCombine: true, combineItemKey: "Ro*", resultItemKey: Grapple,
                    combineItemKeyVar2: Stone, resultItemKeyVar2: Spear, customSoundCombine: knock }
                - { key: Rope, icon: key, canCombine: true }
                - { key: Grapple }
                - { key: Stone }
                - { key: Spear }
        """;

    /// <summary>
    /// SlotN and SlotX are placeholders that Scene replaces for each copy. The closing quotes strip
    /// eight spaces from every line, which leaves the slot at the same depth as the "More" child in
    /// Scene. Changing the indentation of either one alone would move the slots to another parent
    /// or break the YAML.
    /// </summary>
    private const string Slot = """
                      - name: SlotN
                        rect: true
                        transform: { anchoredPosition: [SlotX, -200], sizeDelta: [80, 80] }
                        components:
                          - Image
                          - UIItem
                          - UIDragableElement: { hintGm: hint }
                          - UIItemOnDropReactionWithUIItem
                          - UIItemOnEndDragReactionWithCollider
                          - OnReactWithItemInventoryChange
                        children:
                          - { name: hl, rect: true, active: false, components: [ Image ] }
                          - { name: hint, rect: true, active: false, components: [ Image ] }
        """;

    /// <summary>
    /// Two slot copies are spliced into the children of Inventory, at x -100 and 0. A raw string
    /// has no line break at its end, so the "\n" pieces keep the last line of one part from running
    /// into the first line of the next. The text after the slots returns to the depth of the
    /// top-level objects, beginning with Door.
    /// </summary>
    private static string Scene => """
        objects:
          - name: Camera
            tag: MainCamera
            transform: { position: [0, 0, -10] }
            components: [ Camera ]
          - name: UI
            components: [ UIInstance ]
            children:
              - name: Canvas
                rect: true
                components: [ Canvas ]
                children:
                  - name: Inventory
                    rect: true
                    components:
                      - UIInventory: { youCantApplyThisItemHere: CantApply, additiveElements: [ More ] }
                    children:
                      - { name: More, rect: true, active: false }
        """ + "\n" + Slot.Replace("SlotN", "Slot0").Replace("SlotX", "-100") + "\n" + Slot.Replace("SlotN", "Slot1").Replace("SlotX", "0") + "\n" + """
          - name: Door
            transform: { position: [0, 1, 0] }
            components:
              - BoxCollider2D
              - DialogPhrase: { phraseTerm: Locked }
              - OnColliderClickCheckpointChange: { showTextOnClick_key: Locked }
              - OnReactWithItemCheckpointChange: { itemKey: Key, doorObject: true, dialogAfterUsage_key: Opened }
              - OnItemReactSoundPlay: { sounds: [ knock ] }
              - GlobalCheckpointChangeObject: { key: DoorOpen, value: true }
              - OnColliderClick:
                  onClick: [ { target: ., component: OnColliderClick, method: LogToConsole, arg: "door tapped" } ]
          - name: KnifeOnTable
            transform: { position: [-2, 1, 0] }
            components:
              - BoxCollider2D
              - OnColliderClickInventoryChange: { ignoreItemPickAnimation: false }
              - OnPickAnimCallbacks:
                  onPickAnimFinish: [ { target: ., component: OnColliderClick, method: LogToConsole, arg: landed } ]
              - OnColliderClick
              - InventoryChangeObject: { key: Knife, action: ADD, playSound: false, customPickUpSound: knock }
              - CheckItemInInventory: { key: Knife, actionMode: DisableWhenTrue__EnableWhenFalse }
          - name: Stone
            transform: { position: [2, 1, 0] }
            components:
              - BoxCollider2D
              - DraggableCollider
              - OnReactWithItemSayPhrase: { itemKey: Knife, dialogKey: "" }
              - OnReactWithItemCallback: { itemKey: Rope }
              - OnColliderClickSayPhrase: { dialogKey: Locked }
          - name: Lever
            components:
              - OnSwipe: { directionTransform: /Door, biDirectional: false, directionDotThreshold: 0.2 }
              - SwipeArea:
                  sens: 0.5
                  onSwipeEnd: [ { target: /Door, component: OnColliderClick, method: LogToConsole, arg: swiped } ]
              - BlockRaycast
              - InputCatcher
          - name: Chest
            components:
              - InventoryChangeObject: { key: Rope }
              - OnColliderClick:
                  onClick:
                    - { target: ., component: InventoryChangeObject, method: ChangeInventory }
                    - { target: /UI/Canvas/Inventory, component: UIInventory, method: SetAddiveElemntsActive, arg: true }
                    - { target: /UI/Canvas/Inventory, component: UIInventory, method: AddToHinted, arg: Rope }
                    - { target: /UI/Canvas/Inventory, component: UIInventory, method: RedrawHinting }
          - name: Bag
            components:
              - InventoryAnimationController: { inventoryObject: /UI/Canvas/Inventory, openInvField: /Door, closeInvField: /Stone }
          - name: Options
            active: false
            components: [ DisableInventoryWhenActive ]
        """;

    private ContentLibrary Library()
    {
        // The subfolders must exist before the writes below, because File.WriteAllText doesn't
        // create missing directories.
        var folder = Path.Combine(root, "content");
        foreach (var sub in new[] { "scenes", "templates", "sounds", "sprites", "localisation" })
            Directory.CreateDirectory(Path.Combine(folder, sub));
        // The name Cell ties three places together: this list, the file scenes/Cell.yaml and the
        // LoadSceneNow call in the test.
        File.WriteAllText(Path.Combine(folder, "build-order.yaml"), "scenes:\n  - Cell\n");
        File.WriteAllText(Path.Combine(folder, "scenes", "Cell.yaml"), Scene);
        File.WriteAllText(Path.Combine(folder, "templates", "InventoryManager.yaml"), ItemTable);
        File.WriteAllText(Path.Combine(folder, "sounds", "knock.yaml"), "layers:\n  - { wave: noise, length: 0.2, volume: 0.5 }\n");
        File.WriteAllText(Path.Combine(folder, "sprites", "key.svg"), Svg);
        // These are the three terms the scene refers to. Each text differs from its key, so an
        // assertion can tell a translated phrase from a bare term.
        File.WriteAllText(Path.Combine(folder, "localisation", "en.yaml"),
            "CantApply: \"No.\"\nLocked: \"Locked.\"\nOpened: \"Open now.\"\n");
        return GameContentSetup.CreateLibrary(folder);
    }

    [Fact]
    public void The_item_table_the_panel_and_the_reactions_arrive_from_the_content_files_and_work()
    {
        // The library is installed and the language set before the scene loads, so the sounds,
        // sprites, templates and terms that the scene names are in place when its objects are
        // built.
        var library = Library();
        library.Install(Runtime);
        Runtime.Localization.AddTerms("en", library.Localisation.Table("en")!);
        Runtime.Localization.CurrentLanguage = "en";
        Game.Scenes.LoadSceneNow("Cell");
        Game.Step(2);

        var inventory = SimpleQuest.Instance.Inventory;
        Assert.Equal(new[] { "Key", "Knife", "Rope", "Grapple", "Stone", "Spear" }, inventory.GetAllExistingItems().Select(i => i.Key));
        var knifeInfo = inventory.GetItemByKey("Knife")!;
        Assert.Equal(("Ro*", "Grapple", "Stone", "Spear"),
            (knifeInfo.CombineItemKey, knifeInfo.ResultItemKey, knifeInfo.CombineItemKeyVar2, knifeInfo.ResultItemKeyVar2));
        Assert.True(knifeInfo.CanCombine);
        Assert.NotNull(knifeInfo.Icon);
        Assert.Equal("knock", knifeInfo.CustomSoundCombine!.Name);
        Assert.Equal("knock", inventory.defaultPickupSound!.Name);

        var panel = UIInventory.Instance!;
        // ToString gives the translated text here, while the mTerm check on the door below sees
        // the untranslated key "Opened".
        Assert.Equal("No.", panel.YouCantApplyThisItemHere.ToString());
        // Only Slot0 and Slot1 count as slots; "More" is also a child of the panel but has no
        // UIItem.
        Assert.Equal(2, panel.GetAllItemsSlots()!.Length);
        Assert.Single(panel.additiveElements);
        var door = Runtime.Scenes.Find("Door")!;
        var lockReaction = door.GetComponent<OnReactWithItemCheckpointChange>()!;
        Assert.True(lockReaction.doorObject);
        Assert.Equal("Opened", lockReaction.dialogAfterUsage_key.mTerm);
        Assert.Single(door.GetComponent<OnItemReactSoundPlay>()!.sounds);
        var change = Runtime.Scenes.Find("KnifeOnTable")!.GetComponent<InventoryChangeObject>()!;
        Assert.Equal((InventoryItemAction.ADD, false, "knock"), (change.action, change.playSound, change.customPickUpSound!.Name));
        var watch = Runtime.Scenes.Find("KnifeOnTable")!.GetComponent<CheckItemInInventory>()!;
        Assert.Equal(SqmActivatorGm.ActivationMode.DisableWhenTrue__EnableWhenFalse, watch.actionMode);
        Assert.Equal("Knife", Runtime.Scenes.Find("Stone")!.GetComponent<OnReactWithItemSayPhrase>()!.itemKey);
        // References in the scene text take several forms: a bare name such as "hint" finds the
        // slot's own child, a leading slash as in "/Door" starts at the scene root, and "." in an
        // event list means the object itself.
        Assert.NotNull(panel.GetAllItemsSlots()![0].GetComponent<UIDragableElement>()!.hintGm);

        var lever = Runtime.Scenes.Find("Lever")!;
        var swipe = lever.GetComponent<OnSwipe>()!;
        Assert.Equal((door.Transform, false, 0.2f), (swipe.directionTransform, swipe.biDirectional, swipe.directionDotThreshold));
        var area = lever.GetComponent<SwipeArea>()!;
        // Raises the event list directly, without a pointer, so this checks only the wiring from
        // the file: Lever's list calls LogToConsole on the door's component with the argument
        // "swiped".
        area.CallVec2Event(area.onSwipeEnd, default);
        Assert.True(Game.Log.Contains(Platform.Logging.LogLevel.Log, "OnColliderClick: 'swiped'"));
        Assert.Equal(0.5f, area.sens);
        Assert.Same(panel.Owner, InventoryAnimationController.Instance!.inventoryObject);

        // Buttons and event lists reach the public operations.
        Runtime.Scenes.Find("Chest")!.GetComponent<OnColliderClick>()!.Invoke();
        // One Invoke runs the chest's whole list. Rope proves the first entry ran. The extra
        // element proves the second, since a single carried item is too few for the panel to show
        // it by itself.
        Assert.True(inventory.PlayerHasItem("Rope"));
        Assert.True(panel.additiveElements[0].ActiveSelf);
        // Takes the chest's item away again, so the play-through starts with nothing carried and
        // the two slots are enough for Key and Knife.
        inventory.RemoveItemFromPlayerInventory("Rope");

        // Played through: tap the knife, it flies off and lands in the inventory, and its object hides.
        var said = new List<string>();
        // Collects every spoken line from here on. The final check expects exactly one, so a
        // refusal or the door's "Locked." phrase would make it fail.
        SimpleQuest.Instance.Dialogs.OnSpeech += said.Add;
        Game.StepSeconds(1f);
        var camera = Runtime.Rendering.MainCamera!;
        // Press and release are given separate frames, so the game sees the pointer down before it
        // goes up.
        void Tap(System.Numerics.Vector2 at)
        {
            Runtime.Input.PointerDown(1, at);
            Game.Step();
            Runtime.Input.PointerUp(1, at);
            Game.Step();
        }
        // Projects a point on the z = 0 plane to screen pixels. Tapping through the camera keeps
        // the test independent of the screen size.
        System.Numerics.Vector2 ScreenOf(float x, float y)
        {
            var s = camera.WorldToScreen(new System.Numerics.Vector3(x, y, 0));
            return new System.Numerics.Vector2(s.X, s.Y);
        }
        // The pick-up sound for the knife's later taps is there from the load, silent until the frame after the first.
        var clickSound = Runtime.Scenes.Find("KnifeOnTable")!.GetComponent<Nightward.Game.Presentation.OnClickSoundPlay>()!;
        Assert.False(clickSound.Enabled);
        Tap(ScreenOf(-2, 1));
        Assert.Equal(("knock", true), (clickSound.sound!.Name, clickSound.Enabled));
        // The tap must switch on the component that is already there, not add another, or later
        // taps would have two sounds.
        Assert.Single(Runtime.Scenes.Find("KnifeOnTable")!.GetComponents<Nightward.Game.Presentation.OnClickSoundPlay>());
        // The scene sets ignoreItemPickAnimation to false, so the knife arrives only after its
        // flight. The test waits for that instead of checking straight after the tap.
        Game.StepUntil(() => inventory.PlayerHasItem("Knife"), 120);
        // Accepts both outcomes of the lookup: an object found but inactive, or null because it
        // wasn't found.
        Assert.False(Runtime.Scenes.Find("KnifeOnTable")?.ActiveSelf ?? false);
        Assert.True(Game.Log.Contains(Platform.Logging.LogLevel.Log, "OnColliderClick: 'landed'"));

        // The key, shown before the knife in table order, opens the door; its click reaction stays silent.
        inventory.AddItemToPlayerInventory("Key");
        // Key takes slot 0 by table order and pushes Knife to slot 1, though Knife was picked up
        // first. The taps below rely on this: slot 0 selects the key.
        Assert.Equal("Knife", panel.GetAllItemsSlots()![1].item!.Key);
        var slot0 = panel.GetAllItemsSlots()![0];
        // The slot's transform position is used as a screen point without going through the
        // camera, unlike the world objects.
        Tap(new System.Numerics.Vector2(slot0.Transform.Position.X, slot0.Transform.Position.Y));
        Assert.Equal("Key", panel.GetSelectedItemKey());
        Tap(ScreenOf(0, 1));
        // The selected key matches the door's itemKey, so the tap sets the DoorOpen checkpoint and
        // speaks the "Opened" term. The door's own click list must not run for the same tap, which
        // the last assertion checks through the log.
        Assert.True(Store.GetGlobalCheckPoint("DoorOpen"));
        Assert.Equal(new[] { "Open now." }, said);
        Assert.False(Game.Log.Contains(Platform.Logging.LogLevel.Log, "OnColliderClick: 'door tapped'"));
    }

    /// <summary>
    /// The base class is disposed first and the folder deleted after it. An IOException, which
    /// includes a folder that was never created, is ignored so that cleanup can't fail a test that
    /// passed.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        try
        {
            Directory.Delete(root, true);
        }
        catch (IOException)
        {
        }
    }
}
