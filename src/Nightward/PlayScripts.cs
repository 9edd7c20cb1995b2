namespace Nightward;

/// <summary>
/// Where a scripted player registers itself. The game passes it the script file given with --play-script; with
/// none registered the option is refused.
/// </summary>
public static class PlayScripts
{
    /// <summary>Plays a script file against the running game; gives the process exit code.</summary>
    public static Func<GameHost, string, int>? Runner { get; set; }
}
