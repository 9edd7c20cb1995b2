using Nightward.Platform.Core;

namespace Nightward.Game.Presentation;

/// <summary>Opens the game's store page.</summary>
public sealed class RateButton : Behaviour
{
    public void OnClick() => Runtime.App.OpenUrl(StorePages.GameAndroid);
}
