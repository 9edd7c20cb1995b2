using Microsoft.Data.Sqlite;
using Nightward.Platform.Logging;
using SQLitePCL;

namespace Nightward.Platform.Settings;

/// <summary>
/// Stored settings in a SQLite file (write-ahead log), each change committed at once, so a crash loses nothing
/// that was acknowledged. Reads come from memory. A lock file next to the database keeps a second game instance
/// out; an unreadable database is moved aside, never deleted, and the game starts with empty settings.
/// The file records the version of the game that last wrote it (the "about" table, apart from the settings, so
/// clearing the settings keeps it). A file written by a newer version is opened read-only: the game plays from it
/// but writes nothing, since an older game could not know what a newer one's values mean and must not rewrite them.
/// A write is committed on the caller's thread through a statement prepared once, which allocates nothing; copying
/// the log back into the database file (the checkpoint, which waits for the disk) is done by a thread of its own,
/// so that no write waits for it.
/// </summary>
public sealed class SqliteSettings : MemorySettings, IDisposable
{
    private readonly SqliteConnection connection;
    private readonly sqlite3_stmt? write;
    private readonly WalCheckpointer? checkpointer;
    private readonly SqliteCommand delete;
    private readonly SqliteCommand deleteAll;
    private readonly FileStream lockFile;

    private SqliteSettings(string path, SqliteConnection connection, FileStream lockFile, string? writtenBy, bool readOnly)
    {
        Path = path;
        WrittenBy = writtenBy;
        ReadOnly = readOnly;
        this.connection = connection;
        this.lockFile = lockFile;
        if (!readOnly)
        {
            Check(raw.sqlite3_prepare_v2(connection.Handle, "INSERT INTO settings(key, kind, value) VALUES (?1, ?2, ?3) " +
                "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value", out write));
            checkpointer = new WalCheckpointer(path);
        }
        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM settings WHERE key = $key";
        delete.Parameters.Add("$key", SqliteType.Text);
        deleteAll = connection.CreateCommand();
        deleteAll.CommandText = "DELETE FROM settings";
    }

    public string Path { get; }

    /// <summary>The version of the game that last wrote the file (as it was when opened); null for a file from before versions were kept.</summary>
    public string? WrittenBy { get; }

    /// <summary>True when the file was written by a newer version of the game: values are read, never written.</summary>
    public bool ReadOnly { get; }

    /// <summary>The default file: $XDG_DATA_HOME/nightward/settings.db, else ~/.local/share/nightward/settings.db.</summary>
    public static string DefaultPath()
    {
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(data))
            data = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(data, "nightward", "settings.db");
    }

    /// <summary>
    /// Opens (or creates) the store for the game of version <paramref name="version"/>, which is recorded as the
    /// file's writer; a file written by a newer version is opened read-only, with a warning on the log. Without a
    /// version (tools and tests that look into a file) nothing is recorded or compared. Throws
    /// <see cref="SettingsInUseException"/> when another game holds it.
    /// </summary>
    public static SqliteSettings Open(string path, LogBook log, string? version = null)
    {
        path = System.IO.Path.GetFullPath(path);
        var dir = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        FileStream lockFile;
        try
        {
            lockFile = new FileStream(path + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            throw new SettingsInUseException(path);
        }
        try
        {
            return OpenLocked(path, log, lockFile, version);
        }
        catch
        {
            lockFile.Dispose();
            throw;
        }
    }

    private static SqliteSettings OpenLocked(string path, LogBook log, FileStream lockFile, string? version)
    {
        SqliteSettings store;
        try
        {
            store = Connect(path, lockFile, version);
        }
        catch (NewerSettingsException)
        {
            throw;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            var aside = MoveAside(path);
            log.Warning($"Stored settings at '{path}' could not be read ({e.Message.Trim()}); the file was moved to '{aside}' and the game starts with empty settings");
            store = Connect(path, lockFile, version);
        }
        if (store.ReadOnly)
            log.Warning(ReadOnlyLine(path, store.WrittenBy!, version!));
        return store;
    }

    /// <summary>The line that says a newer game's file is only read.</summary>
    public static string ReadOnlyLine(string path, string writtenBy, string version) =>
        $"The stored settings at '{path}' were written by Nightward {writtenBy}, newer than this {version}: they are opened read-only and nothing of this game is saved. Play the newer version to go on saving.";

    private static SqliteSettings Connect(string path, FileStream lockFile, string? version)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
        var connection = new SqliteConnection(cs);
        try
        {
            connection.Open();
            Exec(connection, "PRAGMA journal_mode=WAL");
            Exec(connection, "PRAGMA synchronous=NORMAL");
            // Checkpoints are the checkpointer thread's (see WalCheckpointer), never a write's.
            Exec(connection, "PRAGMA wal_autocheckpoint=0");
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                var result = check.ExecuteScalar() as string;
                if (result != "ok") throw new InvalidDataException("integrity check: " + result);
            }
            var writtenBy = ReadWriter(connection);
            if (version != null && writtenBy != null && GameVersionOrder.IsNewer(writtenBy, version))
            {
                // Read-only from here on: the file is the newer game's, and this one only looks.
                connection.Dispose();
                return ConnectReadOnly(path, lockFile, writtenBy);
            }
            Exec(connection, "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID");
            if (version != null && writtenBy != version)
            {
                Exec(connection, "CREATE TABLE IF NOT EXISTS about (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL) WITHOUT ROWID");
                using var stamp = connection.CreateCommand();
                stamp.CommandText = "INSERT INTO about(key, value) VALUES ('written_by', $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
                stamp.Parameters.AddWithValue("$v", version);
                stamp.ExecuteNonQuery();
            }
            var store = new SqliteSettings(path, connection, lockFile, writtenBy, readOnly: false);
            store.LoadAll();
            return store;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static SqliteSettings ConnectReadOnly(string path, FileStream lockFile, string writtenBy)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
        var connection = new SqliteConnection(cs);
        try
        {
            connection.Open();
            var store = new SqliteSettings(path, connection, lockFile, writtenBy, readOnly: true);
            store.LoadAll();
            return store;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            // Never moved aside: it may well be readable by the game that wrote it.
            connection.Dispose();
            throw new NewerSettingsException(path, writtenBy, e.Message.Trim());
        }
    }

    /// <summary>The version recorded in the file, or null when none is (a new file, or one from before versions were kept).</summary>
    private static string? ReadWriter(SqliteConnection connection)
    {
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT value FROM about WHERE key = 'written_by'";
        try
        {
            return read.ExecuteScalar() as string;
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 1)
        {
            return null; // no such table
        }
    }

    private void LoadAll()
    {
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT key, kind, value FROM settings";
        using var r = read.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            var kind = (StoredKind)r.GetInt32(1);
            switch (kind)
            {
                case StoredKind.Int: Load(key, StoredValue.Of((int)r.GetInt64(2))); break;
                case StoredKind.Float: Load(key, StoredValue.Of((float)r.GetDouble(2))); break;
                case StoredKind.String: Load(key, StoredValue.Of(r.GetString(2))); break;
                default: throw new InvalidDataException($"value of unknown kind {(int)kind} under '{key}'");
            }
        }
    }

    private static string MoveAside(string path)
    {
        var aside = $"{path}.unreadable-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        var n = 1;
        while (File.Exists(aside)) aside = $"{path}.unreadable-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{n++}";
        File.Move(path, aside);
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        return aside;
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private protected override void Written(string key, StoredValue value)
    {
        if (ReadOnly) return;
        var stmt = write!;
        Check(raw.sqlite3_bind_text16(stmt, 1, key.AsSpan()));
        Check(raw.sqlite3_bind_int(stmt, 2, (int)value.Kind));
        Check(value.Kind switch
        {
            StoredKind.Int => raw.sqlite3_bind_int64(stmt, 3, value.Int),
            StoredKind.Float => raw.sqlite3_bind_double(stmt, 3, value.Float),
            _ => raw.sqlite3_bind_text16(stmt, 3, value.Text.AsSpan()),
        });
        var done = raw.sqlite3_step(stmt);
        raw.sqlite3_reset(stmt);
        if (done != raw.SQLITE_DONE) Check(done);
        checkpointer!.Wrote();
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK && rc != raw.SQLITE_DONE) SqliteException.ThrowExceptionForRC(rc, connection.Handle);
    }

    private protected override void Deleted(string key)
    {
        if (ReadOnly) return;
        delete.Parameters[0].Value = key;
        delete.ExecuteNonQuery();
        checkpointer!.Wrote();
    }

    private protected override void DeletedAll()
    {
        if (ReadOnly) return;
        deleteAll.ExecuteNonQuery();
        checkpointer!.Wrote();
    }

    public void Dispose()
    {
        // The checkpointer's connection closes first: the game's, the last one, then copies what is left and removes the log.
        checkpointer?.Dispose();
        write?.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
        connection.Dispose();
        lockFile.Dispose();
    }
}
