/*
 * Runs package.sh once and follows its result through the steps of an installation: file list,
 * archive, version, content check, scripted play and desktop entry. The programs are started
 * through GameProcess.Run, and those from the package share one environment and one foreign
 * working folder, all under a private temporary folder. A snapshot taken before the first start is
 * compared after the last, so a change to the installed files fails the test. Dispose has to undo
 * the read-only state before it can delete anything.
 */
using Nightward.Platform.Logging;
using Nightward.Platform.Settings;

namespace Nightward.Release.Tests;

/// <summary>
/// The player's build: package.sh makes the linux-x64 folder in a temporary place, and the game runs from it
/// installed read-only, started from another folder, with its saves in the XDG data folder.
/// </summary>
public sealed class PackageTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("nightward-package-").FullName;

    public void Dispose()
    {
        // Deleting an entry needs write permission on the folder that holds it, so the owner's
        // write bit is restored throughout, starting with the root. Links are skipped because
        // setting a mode follows the link and would change its target.
        foreach (var entry in Directory.EnumerateFileSystemEntries(temp, "*", SearchOption.AllDirectories).Prepend(temp))
            if (!File.GetAttributes(entry).HasFlag(FileAttributes.ReparsePoint)) File.SetUnixFileMode(entry, File.GetUnixFileMode(entry) | UnixFileMode.UserWrite);
        Directory.Delete(temp, recursive: true);
    }

    /// <summary>
    /// "Nightward" and "nightward" are two separate files, so the folder needs a file system that
    /// tells case apart. The last line adds one path per icon size, such as
    /// icons/hicolor/48x48/apps/nightward.png.
    /// </summary>
    private static readonly string[] PlayerFiles =
    [
        "Nightward", "nightward", "nightward.desktop", "install-desktop-entry.sh", "README.txt",
        "libraylib.so", "libe_sqlite3.so", "libSkiaSharp.so", "libHarfBuzzSharp.so", "libcoreclr.so",
        "icons/nightward.svg", "content/build-order.yaml", "content/templates/UI.yaml", "content/playthrough-chapter1.yaml",
        .. new[] { 16, 24, 32, 48, 64, 128, 256, 512 }.Select(n => $"icons/hicolor/{n}x{n}/apps/nightward.png"),
    ];

    /// <summary>Every file of the folder with its size and time: what a read-only install must keep as it is.</summary>
    private static SortedDictionary<string, (long, DateTime)> Snapshot(string folder) =>
        new(Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), f => (new FileInfo(f).Length, File.GetLastWriteTimeUtc(f))), StringComparer.Ordinal);

    /// <summary>
    /// Clears the three write bits and keeps the rest, so mode 755 becomes 555 and programs can
    /// still be started. Folders are included, since a writable folder would still let files be
    /// added or removed.
    /// </summary>
    private static void MakeReadOnly(string folder)
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Append(folder))
            File.SetUnixFileMode(entry, File.GetUnixFileMode(entry) & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
    }

    [Fact]
    public void The_packaged_game_checks_its_content_and_plays_the_first_chapter_from_a_read_only_folder_started_elsewhere()
    {
        var dist = Path.Combine(temp, "dist");
        var package = GameProcess.Run("bash", [Path.Combine(GameProcess.RepositoryRoot, "package.sh"), "--rid", "linux-x64", "--out", dist],
            GameProcess.RepositoryRoot, new Dictionary<string, string?>(), TimeSpan.FromMinutes(4));
        Assert.True(package.ExitCode == 0, package.ToString());

        var name = $"nightward-{GameVersion.Current}-linux-x64";
        var folder = Path.Combine(dist, name);
        // The missing files are collected first, so a failure names all of them at once.
        var missing = PlayerFiles.Where(f => !File.Exists(Path.Combine(folder, f))).ToList();
        Assert.True(missing.Count == 0, "the package lacks " + string.Join(", ", missing));
        var desktop = File.ReadAllLines(Path.Combine(folder, "nightward.desktop"));
        Assert.Contains("Exec=nightward", desktop);
        Assert.Contains("Icon=nightward", desktop);
        Assert.Contains($"Nightward {GameVersion.Current}", File.ReadAllText(Path.Combine(folder, "README.txt")));

        // The archive holds exactly the folder.
        var tar = GameProcess.Run("tar", ["-tzf", Path.Combine(dist, name + ".tar.gz")], temp, new Dictionary<string, string?>(), TimeSpan.FromMinutes(1));
        Assert.Equal(0, tar.ExitCode);
        // Folder entries end in a slash and are dropped; the rest lose the leading folder name and
        // its slash, so "<name>/README.txt" becomes "README.txt". The ordinal sort matches the
        // order of the snapshot's keys, which the comparison depends on.
        var archived = tar.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.EndsWith('/')).Select(l => l[(name.Length + 1)..]).Order(StringComparer.Ordinal);
        // Taking it before MakeReadOnly is fine, because a change of mode alters neither size nor
        // last write time.
        var before = Snapshot(folder);
        Assert.Equal(before.Keys, archived);

        // Installed read-only, started from another folder, with the player's folders of this test.
        MakeReadOnly(folder);
        var elsewhere = Directory.CreateDirectory(Path.Combine(temp, "elsewhere")).FullName;
        var data = Path.Combine(temp, "data");
        // The null makes GameProcess.Run remove DOTNET_ROOT, so the package cannot lean on a .NET
        // installation named there.
        var env = new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = data,
            ["XDG_STATE_HOME"] = Path.Combine(temp, "state"),
            ["HOME"] = Directory.CreateDirectory(Path.Combine(temp, "home")).FullName,
            ["DOTNET_ROOT"] = null,
        };
        var launcher = Path.Combine(folder, "nightward");
        var limit = TimeSpan.FromMinutes(2);

        var version = GameProcess.Run(launcher, ["--version"], elsewhere, env, limit);
        Assert.Equal($"Nightward {GameVersion.Current}", version.Output.Trim());

        var check = GameProcess.Run(launcher, ["--check"], elsewhere, env, limit);
        Assert.True(check.ExitCode == 0, check.ToString());
        Assert.Contains(" 0 errors", check.Output);

        var play = GameProcess.Run(launcher, ["--headless", "--play-script", Path.Combine(folder, "content", "playthrough-chapter1.yaml")], elsewhere, env, limit);
        Assert.True(play.ExitCode == 0, play.ToString());
        Assert.Contains("play script playthrough-chapter1.yaml finished", play.Output);
        // The block closes the settings file before the next program starts.
        using (var saved = SqliteSettings.Open(Path.Combine(data, "nightward", "settings.db"), new LogBook()))
        {
            Assert.Equal(GameVersion.Current, saved.WrittenBy);
            Assert.Equal("Scene02", saved.GetString("SavedScene"));
        }

        // The desktop entry goes to the user's data folder and starts this folder's launcher.
        var install = GameProcess.Run(Path.Combine(folder, "install-desktop-entry.sh"), [], elsewhere, env, limit);
        Assert.True(install.ExitCode == 0, install.ToString());
        // The entry must hold the launcher's full path in quotes, where the packaged one has only
        // the bare name.
        Assert.Contains($"Exec=\"{launcher}\"", File.ReadAllLines(Path.Combine(data, "applications", "nightward.desktop")));
        Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "48x48", "apps", "nightward.png")));

        Assert.Equal(before, Snapshot(folder));
        // The working folder must stay empty too: nothing may be written relative to where the
        // game was started.
        Assert.Empty(Directory.EnumerateFileSystemEntries(elsewhere));
    }
}
