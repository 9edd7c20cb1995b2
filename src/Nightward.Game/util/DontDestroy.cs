using Nightward.Platform.Core;

namespace Nightward.Game.Util;

/// <summary>
/// Keeps its scene object across scene changes from the moment it is made. Marked at creation rather than at its
/// first frame: an object hidden as its scene loads (the music in the preloader, which <see cref="DisableInScenes"/>
/// keeps silent there) never reaches a first frame in that scene and would otherwise go with it.
/// </summary>
public sealed class DontDestroy : Behaviour
{
    protected override void OnCreate() => Owner.MarkSurvivesSceneChanges();
}
