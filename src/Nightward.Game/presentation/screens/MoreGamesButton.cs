using Nightward.Platform.Core;

namespace Nightward.Game.Presentation;

/// <summary>Opens the maker's page of games (its web page on the desktop).</summary>
public sealed class MoreGamesButton : Behaviour
{
    public void OnClick() => StorePages.Open(Runtime, StorePages.Maker(Runtime.App.Kind));
}
