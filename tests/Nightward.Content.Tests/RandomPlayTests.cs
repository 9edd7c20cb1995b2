using Nightward.Platform.Content;
using Nightward.Playthrough;

namespace Nightward.Content.Tests;

/// <summary>
/// A careless player's random taps, drags, touches, keys, window shapes and restarts over every scene of the build
/// order: no error line, no error escaping the game, no item shown twice. A larger run: --random-play 100000.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class RandomPlayTests : GameStaticsTest
{
    [Fact]
    public void Random_input_over_every_scene_of_the_build_order_writes_no_error_and_shows_no_item_twice()
    {
        var player = new RandomPlayer(seed: 20261224).Play(1500);

        var buildOrder = GameContentSetupOrder();
        Assert.Equal(buildOrder, player.Scenes);
        Assert.Equal(1500, player.Events);
        Assert.True(player.Findings.Count == 0, player.Summary + "\n" + string.Join("\n", player.Findings));
    }

    private static IReadOnlyList<string> GameContentSetupOrder() =>
        Nightward.Game.Core.GameContentSetup.CreateLibrary(ContentLibrary.FindFolder()!).Load().BuildOrder;
}
