/*
 * Applies AdvertisingLook with the library read from the game's content folder, then opens an
 * advert and reads its card. The look goes on before the advertising objects are built, and the
 * card is inspected one step after ShowAd.
 */
using Nightward.Game.Ads;
using Nightward.Game.Core;
using Nightward.Platform.Content;
using Nightward.Platform.Ui;

namespace Nightward.Game.Tests.Ads;

public sealed class AdvertisingLookTests : AdsTest
{
    [Fact]
    public void The_card_wears_the_game_window_and_close_pictures_from_the_content_folder()
    {
        var library = GameContentSetup.CreateLibrary(ContentLibrary.FindFolder()!);
        AdvertisingLook.Apply(Runtime, library);
        BuildAds();
        StepUntilReady();
        Button.ShowAd();
        Game.Step();
        var card = Sdk.Card!;
        Assert.Equal("ui_window", card.Picture.sprite?.Name);
        Assert.Equal("ui_close", card.CloseButton.GetComponent<Image>()!.sprite?.Name);
    }
}
