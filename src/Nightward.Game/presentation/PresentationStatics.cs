namespace Nightward.Game.Presentation;

/// <summary>The process-wide registries of views, screen fitting and the debug console.</summary>
internal static class PresentationStatics
{
    internal static void ResetAll()
    {
        FittingScreenInfo.ResetStatics();
        ViewController.ResetStatics();
        UiConsole.ResetStatics();
        PageNotice.ResetStatics();
    }
}
