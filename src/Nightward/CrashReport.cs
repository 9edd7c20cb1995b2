using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Nightward.Platform.Logging;

namespace Nightward;

/// <summary>
/// What the game leaves behind when an error it did not expect stops it: a text file in the user's state folder
/// ($XDG_STATE_HOME/nightward, else ~/.local/state/nightward) with the version, the time, the scene, the log's last
/// lines and the exception, so a player can send one file. Progress needs no saving here: every stored setting
/// was committed the moment it was set.
/// </summary>
public static class CrashReport
{
    /// <summary>How many of the log's last lines the report keeps.</summary>
    public const int LogLines = 200;

    /// <summary>The folder reports go to.</summary>
    public static string Folder()
    {
        var state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        if (string.IsNullOrEmpty(state) || !Path.IsPathRooted(state))
            state = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        return Path.Combine(state, "nightward");
    }

    /// <summary>The report's text.</summary>
    public static string Compose(Exception error, LogBook? log, string? scene, DateTimeOffset time)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"Nightward {GameVersion.Current} stopped on an unexpected error.");
        text.AppendLine(CultureInfo.InvariantCulture, $"time: {time.UtcDateTime:yyyy-MM-dd HH:mm:ss} UTC");
        text.AppendLine(CultureInfo.InvariantCulture, $"system: {RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}, .NET {Environment.Version}");
        if (scene != null) text.AppendLine(CultureInfo.InvariantCulture, $"scene: {scene}");
        text.AppendLine();
        var lines = log?.Lines ?? [];
        text.AppendLine(CultureInfo.InvariantCulture, $"the log's last {Math.Min(LogLines, lines.Count)} lines:");
        for (var i = Math.Max(0, lines.Count - LogLines); i < lines.Count; i++) text.AppendLine(lines[i].ToString());
        text.AppendLine();
        text.AppendLine("the error:");
        text.AppendLine(error.ToString());
        return text.ToString();
    }

    /// <summary>Writes the report; gives its path, or null (with why) when the state folder cannot be written.</summary>
    public static string? Write(Exception error, LogBook? log, string? scene, out string? why)
    {
        why = null;
        var time = DateTimeOffset.Now;
        try
        {
            var folder = Folder();
            Directory.CreateDirectory(folder);
            var stamp = time.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var path = Path.Combine(folder, $"crash-{stamp}.txt");
            for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"crash-{stamp}-{n}.txt");
            File.WriteAllText(path, Compose(error, log, scene, time));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return null;
        }
    }
}
