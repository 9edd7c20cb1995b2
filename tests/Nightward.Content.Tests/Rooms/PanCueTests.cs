using System.Numerics;
using Nightward.Platform.Input;

namespace Nightward.Content.Tests.Rooms;

/// <summary>
/// The arrows at the sides of an upright phone's window that tell the player the ward is wider than the screen:
/// each shows while the view can still go that way and hides at the room's edge; a landscape window, which shows
/// the whole room, shows neither.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class PanCueTests : GameStaticsTest
{
    /// <summary>A player in the room, in an upright phone's window.</summary>
    private static RoomPlayer InPortrait(string scene)
    {
        var player = new RoomPlayer();
        player.Runtime.Screen.Width = 554;
        player.Runtime.Screen.Height = 1200;
        player.Enter(scene);
        return player;
    }

    [Fact]
    public void In_a_portrait_window_the_arrows_show_the_ways_left_to_pan_and_hide_at_the_rooms_edges_and_in_landscape()
    {
        using var player = InPortrait("Scene01");
        bool Left() => player.IsShown("Main Camera/PanCue/Left");
        bool Right() => player.IsShown("Main Camera/PanCue/Right");
        void Hold(Key key, float seconds)
        {
            player.Runtime.Input.KeyDown(key);
            player.Game.StepSeconds(seconds);
            player.Runtime.Input.KeyUp(key);
            player.Game.Step(2);
        }

        // The view opens on the room's middle: there is more on both sides.
        Assert.True(Left());
        Assert.True(Right());

        // Panned to the right edge: only the way back is left.
        Hold(Key.Right, 3f);
        Assert.True(Left());
        Assert.False(Right());

        Hold(Key.Left, 6f);
        Assert.False(Left());
        Assert.True(Right());

        // A landscape window shows the whole room: nothing to pan, no arrows.
        player.Runtime.Screen.Width = 1920;
        player.Runtime.Screen.Height = 1080;
        player.Game.Step(2);
        Assert.False(Left());
        Assert.False(Right());
    }

    [Fact]
    public void Across_a_wide_close_up_the_arrows_sit_at_its_middle_clear_of_the_back_button()
    {
        using var player = InPortrait("Scene03");
        player.Runtime.Scenes.Find("Scene03/VentCloseup")!.SetActive(true);
        player.Game.Step(2);
        Assert.True(player.IsShown("Main Camera/PanCue/Left") && player.IsShown("Main Camera/PanCue/Right"), "the vent pans both ways");

        Vector2 At(string path) => new(player.Runtime.Scenes.Find(path)!.Transform.Position.X, player.Runtime.Scenes.Find(path)!.Transform.Position.Y);
        var back = At("Scene03/VentCloseup/Back");
        var left = At("Main Camera/PanCue/Left");
        Assert.True(Vector2.Distance(back, left) > 1.2f, $"the left arrow at {left} sits on the back button at {back}");
        Assert.Equal(left.Y, At("Main Camera/PanCue/Right").Y, 3);
    }
}
