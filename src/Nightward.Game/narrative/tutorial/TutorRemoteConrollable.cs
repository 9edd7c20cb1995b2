namespace Nightward.Game.Narrative;

/// <summary>
/// A scene object that a tutorial step of any scene can show: registered under <c>id</c> and hidden until a
/// <see cref="TutorRemoteControll"/> with that id is active.
/// </summary>
public sealed class TutorRemoteConrollable : TutorRegistered<TutorRemoteConrollable>
{
    protected override string AddLine => "AddThis ";
    protected override string RemoveLine => "RemoveThis ";

    protected override void OnAdded() => Owner.SetActive(false);
}
