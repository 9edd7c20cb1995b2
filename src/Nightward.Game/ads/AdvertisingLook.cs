using Nightward.Platform.Advertising;
using Nightward.Platform.Content;
using Nightward.Platform.Core;

namespace Nightward.Game.Ads;

/// <summary>Dresses the advert card of the advertising service in the game's own window and close pictures.</summary>
public static class AdvertisingLook
{
    public const string CardSpriteKey = "ui_window";
    public const string CloseSpriteKey = "ui_close";

    public static void Apply(Runtime runtime, ContentLibrary library)
    {
        var settings = AdvertisingSdk.Of(runtime).Settings;
        if (library.Sprites.Exists(CardSpriteKey)) settings.CardSprite = library.GetSprite(CardSpriteKey);
        if (library.Sprites.Exists(CloseSpriteKey)) settings.CloseSprite = library.GetSprite(CloseSpriteKey);
    }
}
