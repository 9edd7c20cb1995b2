using Nightward.Platform.Core;

namespace Nightward.Game.Presentation;

/// <summary>Opens the maker's store page.</summary>
public sealed class MoreGamesButton : Behaviour
{
    public void OnClick() => Runtime.App.OpenUrl(StorePages.MakerAndroid);
}
