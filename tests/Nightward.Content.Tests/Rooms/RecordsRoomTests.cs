using System.Numerics;
using Nightward.Game.Core;

namespace Nightward.Content.Tests.Rooms;

/// <summary>The records room (Scene04) as the player finds it, coming down from the rooms before it.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class RecordsRoomTests : GameStaticsTest
{
    private readonly RoomPlayer player = new();

    public RecordsRoomTests()
    {
        player.Settings.SetInt("CHECKPOINT_HasLight", 1);
        player.Settings.SetInt("CHECKPOINT_HasFlashlight", 1);
        player.Settings.SetInt("CHECKPOINT_HasCamera", 1);
        player.Settings.SetInt("CountPhoto", 1);
        // The interface comes with the room before; the room's own copy of it gives way.
        player.Enter("Scene02");
        player.Enter("Scene04");
    }

    public override void Dispose()
    {
        player.Dispose();
        base.Dispose();
    }

    [Fact]
    public void The_file_read_over_the_whole_screen_hides_the_interface_and_brings_it_back()
    {
        player.Settings.SetInt("CHECKPOINT_Scene04CabinetOpen", 1);
        player.Enter("Scene04");
        player.Tap("Scene04/Background/Cabinet/Open/File");

        Assert.True(player.IsShown("Scene04/FileCloseup/Content/Page1"));
        Assert.False(player.IsShown("UI/Canvas/Inventory"));
        Assert.False(player.IsShown("UI/Canvas/OptionsBar"));
        Assert.False(player.IsShown("UI/Canvas/Hint"));

        player.Tap("Scene04/FileCloseup/Back");
        Assert.True(player.IsShown("UI/Canvas/Inventory"));
        Assert.True(player.IsShown("UI/Canvas/OptionsBar"));
        Assert.True(player.IsShown("UI/Canvas/Hint"));
    }
}
