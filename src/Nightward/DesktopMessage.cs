using System.Diagnostics;

namespace Nightward;

/// <summary>
/// A message a player who started the game from the desktop (no terminal) would otherwise never see: shown in a
/// box through the desktop's own dialog tool (zenity, else kdialog) when there is a display to show it on. The box
/// is started and left open; the game does not wait for it. Nothing happens where no such tool is installed.
/// </summary>
public static class DesktopMessage
{
    /// <summary>Shows <paramref name="text"/> in an error box; false when no box could be shown.</summary>
    public static bool ShowError(string text)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return false;
        foreach (var (tool, args) in new[]
                 {
                     ("zenity", new[] { "--error", "--title=Nightward", "--no-markup", "--text=" + text }),
                     ("kdialog", new[] { "--title", "Nightward", "--error", text }),
                 })
        {
            var path = FindOnPath(tool);
            if (path == null) continue;
            try
            {
                var start = new ProcessStartInfo(path) { UseShellExecute = false };
                foreach (var a in args) start.ArgumentList.Add(a);
                Process.Start(start)?.Dispose();
                return true;
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException)
            {
            }
        }
        return false;
    }

    private static string? FindOnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, tool);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
