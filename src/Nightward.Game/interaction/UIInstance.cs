using Nightward.Platform.Core;

namespace Nightward.Game.Interaction;

/// <summary>Keeps one copy of its scene object: a later copy destroys itself when it is created.</summary>
public sealed class UIInstance : Behaviour
{
    private static UIInstance? instance;

    public static UIInstance? Instance => instance is { IsDestroyed: false } ? instance : null;

    protected override void OnCreate()
    {
        if (Instance != null && Instance != this) Owner.Destroy();
        else instance = this;
    }

    internal static void ResetStatics() => instance = null;
}
