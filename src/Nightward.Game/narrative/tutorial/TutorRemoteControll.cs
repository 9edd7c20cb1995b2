using Nightward.Game.Util;
using Nightward.Platform.Core;

namespace Nightward.Game.Narrative;

/// <summary>Shows the registered <see cref="TutorRemoteConrollable"/> of <see cref="remoteId"/> while it is itself active.</summary>
public sealed class TutorRemoteControll : Behaviour
{
    public string remoteId = "";

    protected override void OnActivate() => Set(true);

    protected override void OnDeactivate() => Set(false);

    private void Set(bool value)
    {
        var remote = TutorRemoteConrollable.Find(remoteId);
        if (remote != null) TovinUtils.ControllActive(remote.Owner, value);
    }
}
