using Nightward.Platform.Core;

namespace Nightward.Game.Util;

/// <summary>Slows game time while its scene object is active; restores normal speed when it is deactivated.</summary>
public sealed class ContollTimeByActive : Behaviour
{
    public float timeScale = 0.5f;

    protected override void OnActivate() => SetTimeScale();

    protected override void OnDeactivate() => RestoreTimeScale();

    public void SetTimeScale() => Runtime.Time.Scale = timeScale;

    public void RestoreTimeScale() => Runtime.Time.Scale = 1f;
}
