/*
 * Starts the game headless for two frames on a settings path it cannot use, then checks the exit
 * code and what was written to the error output. Launch runs the game inside the test process,
 * while LaunchAsAnotherUser starts it as a separate process for the tests that depend on file
 * modes. Each test case builds its files under its own temporary folder, dir, which Dispose
 * deletes. The tests that begin with an existing save also check that no file with '.unreadable-'
 * in its name appeared beside it.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Nightward.Platform.Logging;
using Nightward.Platform.Settings;

namespace Nightward.Window.Tests;

/// <summary>
/// A settings path that can never hold a save is refused at the start with exit 2 and what is wrong with it; a save
/// the game cannot write (read-only, or locked by another program) is said at the start in one line with exit 7,
/// never found out at the first write.
/// </summary>
[Collection(WindowCollection.Name)]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SettingsFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("nightward-settings-path-").FullName;

    public void Dispose()
    {
        // Gives the folders below dir full permissions again, because one test leaves a folder
        // without write bits and an ordinary user cannot delete anything inside such a folder.
        foreach (var d in Directory.GetDirectories(dir, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(d, (UnixFileMode)0b111_111_111);
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Calls the game's entry point in this process, so it runs with the test user's own rights;
    /// standard output is dropped and only the error text is returned.
    /// </summary>
    private static (int Code, string Err) Launch(string settings)
    {
        var errors = new StringWriter();
        var code = Program.Run(["--headless", "--frames", "2", "--settings", settings], TextWriter.Null, errors);
        return (code, errors.ToString());
    }

    /// <summary>
    /// The built game started as a user who is not the files' owner: as root (as in CI) file modes do not hold, so
    /// the game runs as nobody, which they hold for.
    /// </summary>
    private static (int Code, string Err) LaunchAsAnotherUser(string settings)
    {
        var game = typeof(Program).Assembly.Location;
        // An empty DOTNET_HOST_PATH counts as unset, and then dotnet is looked up on the PATH.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var root = Environment.UserName == "root";
        // Only root can switch user, so setpriv is used only then; clearing the groups keeps
        // root's supplementary groups from still granting access. Any other user starts the game
        // directly.
        var start = root
            ? new ProcessStartInfo("setpriv", ["--reuid=65534", "--regid=65534", "--clear-groups", "--", dotnet, game])
            : new ProcessStartInfo(dotnet, [game]);
        foreach (var a in new[] { "--headless", "--frames", "2", "--settings", settings }) start.ArgumentList.Add(a);
        start.RedirectStandardError = true;
        start.RedirectStandardOutput = true;
        // The inherited HOME would still name the folder of the user running the tests, which the
        // switched user may not be able to use.
        start.Environment["HOME"] = Path.GetTempPath();
        using var process = Process.Start(start)!;
        // The error output is read in the background while standard output is drained here: a
        // child that fills a pipe nobody reads blocks and never exits.
        var err = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(60_000));
        return (process.ExitCode, err.Result);
    }

    [Theory]
    [InlineData("folder", "it is a folder, not a file")]
    [InlineData("under-a-file", "is a file, not a folder")]
    [InlineData("long-name", "the file name is 300 bytes long")]
    public void A_path_that_cannot_hold_a_save_exits_2_saying_what_is_wrong(string shape, string message)
    {
        // 'under-a-file' puts settings.db below plain.txt, a regular file. The last case makes a
        // name of 297 letters plus the 3 of '.db', which gives the 300 bytes the message reports.
        var settings = shape switch
        {
            "folder" => Directory.CreateDirectory(Path.Combine(dir, "saves")).FullName,
            "under-a-file" => Path.Combine(Write("plain.txt"), "settings.db"),
            _ => Path.Combine(dir, new string('s', 297) + ".db"),
        };
        var (code, err) = Launch(settings);
        Assert.Equal(Program.BadOption, code);
        Assert.Contains(message, err);
        // Trimming removes the final line break first, so one line of output splits into exactly
        // one piece.
        Assert.Single(err.Trim().Split('\n'));
        // The check only bites for 'folder'; for the other shapes the second half is already true.
        Assert.True(Directory.Exists(Path.Combine(dir, "saves")) || shape != "folder", "the folder is left where it was");
    }

    private string Write(string name)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, "not a folder");
        return path;
    }

    [Fact]
    public void A_folder_the_game_cannot_write_exits_2()
    {
        var locked = Directory.CreateDirectory(Path.Combine(dir, "closed")).FullName;
        // The temporary folder is created for its owner alone, so it is opened to everyone first;
        // otherwise the other user would be stopped here and not at the 'closed' folder.
        File.SetUnixFileMode(dir, (UnixFileMode)0b111_111_111);
        // Read and enter but no write for anyone (r-xr-xr-x), so the folder is reachable and only
        // writing in it fails.
        File.SetUnixFileMode(locked, (UnixFileMode)0b101_101_101);
        var (code, err) = LaunchAsAnotherUser(Path.Combine(locked, "settings.db"));
        Assert.Equal(Program.BadOption, code);
        Assert.Contains($"its folder '{locked}' cannot be written", err);
    }

    [Theory]
    [InlineData("WAL")]
    [InlineData("DELETE")]
    public void A_read_only_save_exits_7_at_the_start_and_is_left_as_it_is(string journal)
    {
        // The folder stays writable for everyone, which leaves the save's own mode as the only
        // thing that can refuse the write.
        File.SetUnixFileMode(dir, (UnixFileMode)0b111_111_111);
        var file = Path.Combine(dir, "settings.db");
        using (var s = SqliteSettings.Open(file, new LogBook())) s.SetString("SavedScene", "Scene02");
        // Sets the journal mode on the closed save, so the read-only start is tried both with a
        // write-ahead log and with a rollback journal. Without pooling, disposing the connection
        // really closes the file before its mode changes.
        using (var raw = new SqliteConnection($"Data Source={file};Pooling=False"))
        {
            raw.Open();
            using var mode = raw.CreateCommand();
            mode.CommandText = $"PRAGMA journal_mode={journal}";
            mode.ExecuteNonQuery();
        }
        foreach (var f in Directory.GetFiles(dir, "settings.db*").Where(f => !f.EndsWith(".lock", StringComparison.Ordinal)))
            File.SetUnixFileMode(f, (UnixFileMode)0b100_100_100);
        // The lock file stays the player's own to write, as it is for a player who made the save read-only.
        File.SetUnixFileMode(file + ".lock", (UnixFileMode)0b110_110_110);
        var (code, err) = LaunchAsAnotherUser(file);
        Assert.Equal(Program.SettingsNotWritable, code);
        Assert.Contains("cannot be written: the file is read-only", err);
        Assert.Single(err.Trim().Split('\n'));
        Assert.Empty(Directory.GetFiles(dir, "*.unreadable-*"));
        // Gives the owner write access back so the save can be opened here to prove its value
        // survived.
        File.SetUnixFileMode(file, (UnixFileMode)0b110_100_100);
        using var after = SqliteSettings.Open(file, new LogBook());
        Assert.Equal("Scene02", after.GetString("SavedScene"));
    }

    [Fact]
    public void A_save_locked_by_another_program_exits_7_within_seconds()
    {
        var file = Path.Combine(dir, "settings.db");
        using (var s = SqliteSettings.Open(file, new LogBook())) s.SetString("SavedScene", "Scene02");
        using var other = new SqliteConnection($"Data Source={file};Pooling=False");
        other.Open();
        using (var hold = other.CreateCommand())
        {
            // The journal mode is changed first because in WAL mode an exclusive transaction still
            // lets others read; with a rollback journal it shuts out readers as well. The
            // transaction is never committed, so the lock lasts until the connection is disposed
            // at the end of the test.
            hold.CommandText = "PRAGMA journal_mode=DELETE; BEGIN EXCLUSIVE";
            hold.ExecuteNonQuery();
        }
        var clock = Stopwatch.StartNew();
        var (code, err) = Launch(file);
        Assert.Equal(Program.SettingsNotWritable, code);
        Assert.Contains("another program holds a lock on it", err);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"took {clock.Elapsed}");
        Assert.Empty(Directory.GetFiles(dir, "*.unreadable-*"));
    }
}
