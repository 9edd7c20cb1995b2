using Nightward.Platform.Core;

namespace Nightward.Game.Presentation;

/// <summary>Hides the options bar while its own scene object is active, and shows it again afterwards.</summary>
public sealed class DisableOptionsBarWhenActive : Behaviour
{
    protected override void OnActivate() => Runtime.Scenes.Find(OptionsBar.Path)?.SetActive(false);

    protected override void OnDeactivate() => Runtime.Scenes.Find(OptionsBar.Path)?.SetActive(true);
}
