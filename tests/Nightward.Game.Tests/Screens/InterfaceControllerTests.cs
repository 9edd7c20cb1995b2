/*
 * Checks that the interface controller switches canvases, ends a running fade and moves the
 * inventory between two positions. One test wires up a whole controller, adds a second one to see
 * who holds the shared instance, and then calls the methods in turn, so later checks build on the
 * state left by earlier ones.
 */
using System.Numerics;
using Nightward.Game.Presentation;
using Nightward.Platform.Core;

namespace Nightward.Game.Tests.Screens;

public sealed class InterfaceControllerTests : GameTest
{
    [Fact]
    public void The_switchboard_shows_and_hides_canvases_and_moves_the_inventory_away_and_back()
    {
        Game.Load("Room");
        var menu = Make("StartMenu");
        var main = Make("Main", active: false);
        var pauseBack = Make("PauseBack");
        var inventory = Make("Inventory");
        inventory.Transform.Position = new Vector3(0, -4, 0);
        var fadeObject = Make("Fade");
        fadeObject.AddComponent<Platform.Ui.Image>();
        var fade = fadeObject.AddComponent<FadeScreen>();
        var first = Add<UIInterfaceController>(Make("Switchboard"), c =>
        {
            c.startMenuCanvas = menu;
            c.mainCanvas = main;
            c.pauseMenuBack = pauseBack;
            c.inventory = inventory;
            c.fadeScreen = fadeObject;
            c.inventoryHidePos = new Vector3(0, 6, 0);
        });
        Add<UIInterfaceController>(Make("Second switchboard"));
        Game.Step();
        Assert.Same(first, UIInterfaceController.Instance);

        first.HideMenuCanvas();
        first.ShowMainCanvas();
        Assert.False(menu.ActiveSelf);
        Assert.True(main.ActiveSelf);
        // Showing the menu also switches off the pause background, which has been active since it
        // was made.
        first.ShowMenuCanvas();
        Assert.True(menu.ActiveSelf);
        Assert.False(pauseBack.ActiveSelf);

        fade.FadeIn();
        // Hiding the main canvas also ends the fade started just above, without waiting for a
        // step.
        first.HideMainCanvas();
        Assert.False(main.ActiveSelf);
        Assert.Null(fade.currentRoutine);

        first.MoveInventoryUp();
        Assert.Equal(new Vector3(0, 6, 0), inventory.Transform.Position);
        // Default means the -4 the inventory had before the controller was added, not the origin.
        first.MoveInventoryDefault();
        Assert.Equal(new Vector3(0, -4, 0), inventory.Transform.Position);
    }
}
