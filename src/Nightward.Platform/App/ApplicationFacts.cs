using System.Diagnostics;

namespace Nightward.Platform.App;

/// <summary>Facts about the running application and the few things it asks of the desktop.</summary>
public sealed class ApplicationFacts
{
    private readonly Logging.LogBook log;

    internal ApplicationFacts(Logging.LogBook log)
    {
        this.log = log;
        Kind = OperatingSystem.IsWindows() ? PlatformKind.WindowsDesktop
            : OperatingSystem.IsMacOS() ? PlatformKind.MacDesktop
            : PlatformKind.LinuxDesktop;
    }

    public PlatformKind Kind { get; set; }
    public string Identifier { get; set; } = "net.nightward.game";
    /// <summary>The game's version, set by the game from its own assembly; empty where nothing set it (tests).</summary>
    public string Version { get; set; } = "";

    /// <summary>Whether the internet can be reached; the desktop reports whether any network is up.</summary>
    public bool InternetReachable { get; set; } = System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable();

    /// <summary>Seconds before the screen may sleep; negative keeps it awake.</summary>
    public int ScreenSleepTimeout { get; set; } = -2;

    public bool QuitRequested { get; private set; }

    /// <summary>Replaces the desktop opener (tests record the URLs instead): true when the page was opened.</summary>
    public Func<string, bool>? UrlOpener { get; set; }

    public void Quit()
    {
        QuitRequested = true;
        log.Info("Application quit requested");
    }

    /// <summary>How long opening a page waits to hear that the desktop's opener failed at once.</summary>
    public static readonly TimeSpan OpenerVerdict = TimeSpan.FromMilliseconds(400);

    /// <summary>
    /// Opens a web page in the desktop's browser. Only http and https addresses are opened, and the address is
    /// passed as a single argument to the opener, never through a shell. False when it could not be opened:
    /// no opener on this desktop, or one that gave up at once (no browser to hand the page to).
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            log.Warning($"Not opening '{url}': only http and https addresses are opened");
            return false;
        }
        if (UrlOpener != null) return UrlOpener(uri.AbsoluteUri);
        try
        {
            var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(psi);
            if (process == null)
            {
                log.Warning($"Could not open '{uri.AbsoluteUri}': {opener} did not start");
                return false;
            }
            // An opener that finds no browser says so by quitting at once with an error; one that is still busy
            // after a moment is handing the page over.
            if (process.WaitForExit(OpenerVerdict) && process.ExitCode != 0)
            {
                log.Warning($"Could not open '{uri.AbsoluteUri}': {opener} failed with exit code {process.ExitCode}");
                return false;
            }
            return true;
        }
        catch (Exception e)
        {
            log.Warning($"Could not open '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }
}
