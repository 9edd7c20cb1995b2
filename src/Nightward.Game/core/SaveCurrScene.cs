using Nightward.Platform.Core;

namespace Nightward.Game.Core;

/// <summary>Records its scene as the saved scene when it starts.</summary>
public sealed class SaveCurrScene : Behaviour
{
    protected override void OnStart() => SavedScene.Save();

    public void SaveThisAsCurrent() => SavedScene.Save();
}
