using Nightward.Platform.Core;

namespace Nightward.Game.Presentation;

/// <summary>The death panel: hidden once it starts, shown by a death trigger, closed by its resume button.</summary>
public sealed class UiDeathDummy : Behaviour
{
    public static UiDeathDummy? inst;

    protected override void OnStart()
    {
        inst = this;
        Owner.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (inst == this) inst = null;
    }

    public void Show() => Owner.SetActive(true);

    public void Hide() => Owner.SetActive(false);

    public void OnClickResume() => Owner.SetActive(false);

    internal static void ResetStatics() => inst = null;
}
