using Nightward.Platform.Advertising;
using Nightward.Platform.Content;
using Nightward.Platform.Core;

namespace Nightward.Game.Ads;

/// <summary>
/// Dresses the advert card of the advertising service in the game's own window and close pictures, drawn when a
/// card is first shown (not at start-up, where the first frame would wait for pictures it does not show).
/// </summary>
public static class AdvertisingLook
{
    public const string CardSpriteKey = "ui_window";
    public const string CloseSpriteKey = "ui_close";

    public static void Apply(Runtime runtime, ContentLibrary library)
    {
        var settings = AdvertisingSdk.Of(runtime).Settings;
        if (library.Sprites.Exists(CardSpriteKey)) settings.CardSpriteSource = () => library.GetSprite(CardSpriteKey);
        if (library.Sprites.Exists(CloseSpriteKey)) settings.CloseSpriteSource = () => library.GetSprite(CloseSpriteKey);
    }
}
