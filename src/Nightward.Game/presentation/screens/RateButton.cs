using Nightward.Platform.Core;

namespace Nightward.Game.Presentation;

/// <summary>Opens the game's page (its web page on the desktop).</summary>
public sealed class RateButton : Behaviour
{
    public void OnClick() => StorePages.Open(Runtime, StorePages.Game(Runtime.App.Kind));
}
