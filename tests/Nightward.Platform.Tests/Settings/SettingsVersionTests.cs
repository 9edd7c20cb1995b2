/*
 * Checks how SqliteSettings compares the version recorded in a settings file with the version of
 * the running game. WriteAs or raw SQL prepares the file, the test opens it under another version
 * and changes values, and Raw then reads what really reached the disk. The store has to be
 * disposed before it is opened again, since an open store holds the file's lock. Every test
 * instance has its own temporary directory, deleted by Dispose.
 */
using Microsoft.Data.Sqlite;
using Nightward.Platform.Logging;
using Nightward.Platform.Settings;

namespace Nightward.Platform.Tests.Settings;

/// <summary>The save file records the game version that wrote it; a newer version's file is only ever read.</summary>
public sealed class SettingsVersionTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("nightward-settings-version-").FullName;
    private string DbPath => Path.Combine(dir, "settings.db");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>The file's rows, read straight from SQLite, so the store's cache cannot hide a write.</summary>
    private (string? writtenBy, Dictionary<string, string> values) Raw()
    {
        // Read-only mode keeps the check from altering the file, and without pooling the handle is
        // closed on return, so it cannot get in the way of a later opening or of deleting the
        // directory.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        c.Open();
        using var about = c.CreateCommand();
        about.CommandText = "SELECT value FROM about WHERE key = 'written_by'";
        string? writtenBy;
        // A file written without a version may have no about table, which makes the query throw,
        // or no row in it, which makes ExecuteScalar return null. Both come out as a null version.
        try
        {
            writtenBy = about.ExecuteScalar() as string;
        }
        catch (SqliteException)
        {
            writtenBy = null;
        }
        using var read = c.CreateCommand();
        read.CommandText = "SELECT key, value FROM settings ORDER BY key";
        var values = new Dictionary<string, string>();
        using var r = read.ExecuteReader();
        while (r.Read()) values[r.GetString(0)] = Convert.ToString(r.GetValue(1), System.Globalization.CultureInfo.InvariantCulture)!;
        return (writtenBy, values);
    }

    /// <summary>
    /// Opens, writes and disposes in one go, so the version is recorded and the lock is free again
    /// when the caller opens the file itself.
    /// </summary>
    private void WriteAs(string version, Action<SqliteSettings> write)
    {
        using var s = SqliteSettings.Open(DbPath, new LogBook(), version);
        write(s);
    }

    /// <summary>
    /// Versions compare part by part as numbers: 0.10.0 is newer than 0.9.9, though it sorts lower
    /// as text. 1.0 equals 1.0.0, so the file stays writable and takes the game's spelling. A
    /// version that cannot be ordered, such as "someday", is handled like a newer one.
    /// </summary>
    [Theory]
    // file's version, this game's version, read-only, the version recorded after this game wrote
    [InlineData("0.1.0", "0.1.0", false, "0.1.0")]
    [InlineData("0.1.0", "0.2.0", false, "0.2.0")]
    [InlineData("0.9.9", "0.10.0", false, "0.10.0")]
    [InlineData("1.0", "1.0.0", false, "1.0.0")]
    [InlineData("0.2.0", "0.1.0", true, "0.2.0")]
    [InlineData("0.1.1-beta", "0.1.0", true, "0.1.1-beta")]
    [InlineData("2.0.0", "1.99.99", true, "2.0.0")]
    [InlineData("someday", "0.1.0", true, "someday")]
    public void A_save_is_rewritten_only_by_the_same_or_a_newer_version(string fileVersion, string gameVersion, bool readOnly, string recorded)
    {
        WriteAs(fileVersion, s => s.SetString("SavedScene", "Scene03"));
        var log = new LogBook();
        using (var s = SqliteSettings.Open(DbPath, log, gameVersion))
        {
            Assert.Equal(readOnly, s.ReadOnly);
            Assert.Equal(fileVersion, s.WrittenBy);
            Assert.Equal("Scene03", s.GetString("SavedScene"));
            // The same changes run in both modes. A writable file must end up empty, while a
            // read-only one must still hold Scene03 after an overwrite, a new key and two kinds of
            // delete.
            s.SetString("SavedScene", "Scene04");
            s.SetInt("ITEMS_Matches", 1);
            s.DeleteKey("SavedScene");
            s.DeleteAll();
            Assert.Empty(s.Keys); // this run plays on from memory either way
        }
        var (writtenBy, values) = Raw();
        Assert.Equal(recorded, writtenBy);
        if (readOnly)
        {
            Assert.Equal(new Dictionary<string, string> { ["SavedScene"] = "Scene03" }, values);
            Assert.Contains(SqliteSettings.ReadOnlyLine(DbPath, fileVersion, gameVersion), log.Texts(LogLevel.Warning));
        }
        else
        {
            Assert.Empty(values);
            Assert.Empty(log.Texts(LogLevel.Warning));
        }
    }

    [Fact]
    public void A_file_from_before_versions_were_kept_is_taken_as_older_and_stamped()
    {
        // Opening without a version leaves none recorded, which gives the unversioned file this
        // test starts from.
        using (var s = SqliteSettings.Open(DbPath, new LogBook())) s.SetInt("CHECKPOINT_Scene01DoorOpen", 1);
        Assert.Null(Raw().writtenBy);
        using (var s = SqliteSettings.Open(DbPath, new LogBook(), "0.1.0"))
        {
            Assert.False(s.ReadOnly);
            // WrittenBy tells what the file said when it was opened, so it is still null here
            // although the file carries 0.1.0 once the store is closed.
            Assert.Null(s.WrittenBy);
            Assert.Equal(1, s.GetInt("CHECKPOINT_Scene01DoorOpen"));
        }
        Assert.Equal("0.1.0", Raw().writtenBy);
    }

    [Fact]
    public void A_newer_file_this_version_cannot_read_is_refused_and_left_where_it_is()
    {
        // A newer game that keeps its values in a table of another name.
        using (var c = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "CREATE TABLE about (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL) WITHOUT ROWID;" +
                              "INSERT INTO about VALUES ('written_by', '3.0.0');" +
                              "CREATE TABLE values3 (key TEXT PRIMARY KEY, value);";
            cmd.ExecuteNonQuery();
        }
        // The settings table is missing, yet the recorded version is read first and decides the
        // outcome: an exception, not a file moved aside as unreadable.
        var e = Assert.Throws<NewerSettingsException>(() => SqliteSettings.Open(DbPath, new LogBook(), "0.1.0"));
        Assert.Contains("written by Nightward 3.0.0, a newer version", e.Message);
        // SQLite's -wal and -shm side files may or may not remain, so they are filtered out. The
        // lock file stays on disk; only the hold on it is released.
        Assert.Equal([DbPath, DbPath + ".lock"], Directory.GetFiles(dir).Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).Order().ToArray());
        // The lock was let go: the newer game (or this one with another file) can open it.
        using var again = new FileStream(DbPath + ".lock", FileMode.Open, FileAccess.ReadWrite, FileShare.None);
    }
}
