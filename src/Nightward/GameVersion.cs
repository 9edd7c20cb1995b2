using System.Reflection;

namespace Nightward;

/// <summary>
/// The game's version, written once (the Version of Nightward.csproj) and read back from this assembly: printed by
/// --version, shown small in the options window, stamped into the save file and into crash reports.
/// </summary>
public static class GameVersion
{
    public static string Current { get; } = Read();

    private static string Read()
    {
        var info = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info)) return typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        var plus = info.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? info : info[..plus];
    }
}
