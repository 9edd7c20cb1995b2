using Nightward.Platform.Core;

namespace Nightward.Game.Util;

/// <summary>Keeps its scene object across scene changes from its first frame on.</summary>
public sealed class DontDestroy : Behaviour
{
    protected override void OnStart() => Owner.MarkSurvivesSceneChanges();
}
