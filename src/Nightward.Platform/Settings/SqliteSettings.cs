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
/// A write is committed on the caller's thread through a statement prepared once, which allocates nothing (a text
/// written from characters is bound from them as they lie in the cache); copying the log back into the database
/// file (the checkpoint, which waits for the disk) is done by a thread of its own, so that no write waits for the
/// disk, only, now and then, for the moment the checkpoint holds the log.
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
            // The write below is stepped by hand, past the provider's own waiting on a busy file: without a wait of
            // SQLite's own, a write that meets the checkpointer's moment holding the log would fail instead of
            // waiting the millisecond it takes.
            Check(raw.sqlite3_busy_timeout(connection.Handle, BusyMilliseconds));
            Check(raw.sqlite3_prepare_v2(connection.Handle, "INSERT INTO settings(key, kind, value) VALUES (?1, ?2, ?3) " +
                "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value", out write));
            BindEveryKind(write);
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
        CheckPath(path);
        FileStream lockFile;
        try
        {
            lockFile = new FileStream(path + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException e) when (File.Exists(path + ".lock"))
        {
            throw new SettingsNotWritableException(path, $"the game's lock file '{path}.lock' beside it is read-only", e);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new SettingsPathException(path, $"its folder '{System.IO.Path.GetDirectoryName(path)}' cannot be written", e);
        }
        catch (IOException e) when (e is not (PathTooLongException or DirectoryNotFoundException))
        {
            throw new SettingsInUseException(path);
        }
        catch (IOException e)
        {
            throw new SettingsPathException(path, e.Message.TrimEnd('.'), e);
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

    /// <summary>The longest file name (in bytes) the usual file systems take; the lock file adds its ".lock".</summary>
    private const int MaxNameBytes = 255;

    /// <summary>What is wrong with a path that can never hold the settings, found before anything is created there.</summary>
    private static void CheckPath(string path)
    {
        if (Directory.Exists(path)) throw new SettingsPathException(path, "it is a folder, not a file");
        var name = System.IO.Path.GetFileName(path);
        if (name.Length == 0) throw new SettingsPathException(path, "it names no file");
        var bytes = System.Text.Encoding.UTF8.GetByteCount(name + ".lock");
        if (bytes > MaxNameBytes)
            throw new SettingsPathException(path, $"the file name is {System.Text.Encoding.UTF8.GetByteCount(name)} bytes long, and with the game's \".lock\" beside it at most {MaxNameBytes - 5} can be");
        var dir = System.IO.Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(dir)) return;
        for (var up = dir; !string.IsNullOrEmpty(up); up = System.IO.Path.GetDirectoryName(up))
        {
            if (File.Exists(up)) throw new SettingsPathException(path, $"'{up}' is a file, not a folder");
            if (Directory.Exists(up)) break;
        }
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsPathException(path, $"its folder '{dir}' cannot be made ({e.Message.TrimEnd('.')})", e);
        }
    }

    private static SqliteSettings OpenLocked(string path, LogBook log, FileStream lockFile, string? version)
    {
        SqliteSettings store;
        try
        {
            store = Connect(path, lockFile, version, log);
        }
        catch (Exception e) when (e is NewerSettingsException or SettingsNotWritableException)
        {
            throw;
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 8)
        {
            // Readable, only not writable: never moved aside as if it were broken.
            throw new SettingsNotWritableException(path, "the file is read-only", e);
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            var aside = MoveAside(path);
            log.Warning($"Stored settings at '{path}' could not be read ({e.Message.Trim()}); the file was moved to '{aside}' and the game starts with empty settings");
            store = Connect(path, lockFile, version, log);
        }
        if (store.ReadOnly)
            log.Warning(ReadOnlyLine(path, store.WrittenBy!, version!));
        return store;
    }

    /// <summary>The line that says a newer game's file is only read.</summary>
    public static string ReadOnlyLine(string path, string writtenBy, string version) =>
        $"The stored settings at '{path}' were written by Nightward {writtenBy}, newer than this {version}: they are opened read-only and nothing of this game is saved. Play the newer version to go on saving.";

    private static SqliteSettings Connect(string path, FileStream lockFile, string? version, LogBook log)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
        var connection = new SqliteConnection(cs);
        try
        {
            connection.Open();
            string? writtenBy;
            try
            {
                writtenBy = ReadWriter(connection, ProbeSeconds);
            }
            catch (SqliteException e) when (e.SqliteErrorCode is 5 or 6)
            {
                throw new SettingsNotWritableException(path, "another program holds a lock on it", e);
            }
            if (version != null && writtenBy != null && GameVersionOrder.IsNewer(writtenBy, version))
            {
                // Read-only from here on: the file is the newer game's, and this one only looks.
                connection.Dispose();
                return ConnectReadOnly(path, lockFile, writtenBy, log);
            }
            // A file this game cannot write is found now, in a moment, not at the first write after a long wait.
            ProbeWrite(connection, path);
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
            store.LoadAll(log);
            return store;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static SqliteSettings ConnectReadOnly(string path, FileStream lockFile, string writtenBy, LogBook log)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
        var connection = new SqliteConnection(cs);
        try
        {
            connection.Open();
            var store = new SqliteSettings(path, connection, lockFile, writtenBy, readOnly: true);
            store.LoadAll(log);
            return store;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            // Never moved aside: it may well be readable by the game that wrote it.
            connection.Dispose();
            throw new NewerSettingsException(path, writtenBy, e.Message.Trim());
        }
    }

    /// <summary>Takes and gives back the write lock, so a file that cannot be written is said at the start.</summary>
    private static void ProbeWrite(SqliteConnection connection, string path)
    {
        if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            throw new SettingsNotWritableException(path, "the file is read-only");
        try
        {
            Exec(connection, "BEGIN IMMEDIATE", ProbeSeconds);
            Exec(connection, "ROLLBACK");
        }
        catch (SqliteException e) when (e.SqliteErrorCode is 5 or 6)
        {
            throw new SettingsNotWritableException(path, "another program holds a lock on it", e);
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 8)
        {
            throw new SettingsNotWritableException(path, "the file is read-only", e);
        }
    }

    /// <summary>The version recorded in the file, or null when none is (a new file, or one from before versions were kept).</summary>
    private static string? ReadWriter(SqliteConnection connection, int timeoutSeconds = 30)
    {
        using var read = connection.CreateCommand();
        read.CommandTimeout = timeoutSeconds;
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

    private void LoadAll(LogBook log)
    {
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT key, kind, value FROM settings";
        using var r = read.ExecuteReader();
        var broken = new List<(string key, string why)>();
        while (r.Read())
        {
            if (r.GetValue(0) is not string key) continue;
            var value = Read(r.GetValue(1), r.GetValue(2), out var why);
            if (value is { } v) Load(key, v);
            else broken.Add((key, why!));
        }
        r.Close();
        foreach (var (key, why) in broken)
        {
            // One broken value is that value lost, never the whole save: the entry goes, the rest of the progress stays.
            log.Warning($"Stored setting '{key}' in '{Path}' is broken ({why}); it is dropped and the rest of the settings are kept");
            if (!ReadOnly) Deleted(key);
        }
    }

    /// <summary>A stored row as a value of its kind; null (with why) for a kind unknown, or a value missing or of another kind.</summary>
    private static StoredValue? Read(object kindCell, object valueCell, out string? why)
    {
        why = null;
        if (kindCell is not long k || k is < int.MinValue or > int.MaxValue || !Enum.IsDefined((StoredKind)(int)k))
        {
            why = kindCell is long n ? $"a value of unknown kind {n}" : $"a value of unknown kind {Describe(kindCell)}";
            return null;
        }
        var kind = (StoredKind)(int)k;
        switch (kind, valueCell)
        {
            case (StoredKind.Int, long n) when n is >= int.MinValue and <= int.MaxValue: return StoredValue.Of((int)n);
            case (StoredKind.Float, double d) when float.IsFinite((float)d): return StoredValue.Of((float)d);
            case (StoredKind.Float, long n): return StoredValue.Of((float)n);
            case (StoredKind.String, string text): return StoredValue.Of(text);
        }
        why = $"{kind.ToString().ToLowerInvariant()} expected, {Describe(valueCell)} found";
        return null;
    }

    private static string Describe(object cell) => cell switch
    {
        DBNull => "NULL",
        long n => $"the whole number {n}",
        double d => $"the number {d.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
        string t => $"the text '{(t.Length > 40 ? t[..40] + "…" : t)}'",
        byte[] b => $"{b.Length} bytes",
        _ => cell.GetType().Name,
    };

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

    /// <summary>How long a write waits for the file while another connection (the checkpointer's) holds it.</summary>
    private const int BusyMilliseconds = 5000;

    /// <summary>How long the start waits for another program's lock before it says the file is held.</summary>
    private const int ProbeSeconds = 1;

    private static void Exec(SqliteConnection c, string sql, int timeoutSeconds = 30)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.CommandTimeout = timeoutSeconds;
        cmd.ExecuteNonQuery();
    }

    private protected override void Written(string key, in StoredValue value)
    {
        if (ReadOnly) return;
        var stmt = write!;
        Check(raw.sqlite3_bind_text16(stmt, 1, key.AsSpan()));
        Check(raw.sqlite3_bind_int(stmt, 2, (int)value.Kind));
        Check(value.Kind switch
        {
            StoredKind.Int => raw.sqlite3_bind_int64(stmt, 3, value.Int),
            StoredKind.Float => raw.sqlite3_bind_double(stmt, 3, value.Float),
            _ => raw.sqlite3_bind_text16(stmt, 3, value.Chars),
        });
        var done = raw.sqlite3_step(stmt);
        raw.sqlite3_reset(stmt);
        if (done != raw.SQLITE_DONE) Check(done);
        checkpointer!.Wrote();
    }

    /// <summary>
    /// Binds a value of every kind to the write and clears them again, writing nothing: the runtime looks a native
    /// call up at its first use, making a string as it does, so the first float written in play (a volume slider's)
    /// would pay for it.
    /// </summary>
    private void BindEveryKind(sqlite3_stmt stmt)
    {
        Check(raw.sqlite3_bind_text16(stmt, 1, "warm".AsSpan()));
        Check(raw.sqlite3_bind_int(stmt, 2, 0));
        Check(raw.sqlite3_bind_int64(stmt, 3, 0));
        Check(raw.sqlite3_bind_double(stmt, 3, 0));
        Check(raw.sqlite3_bind_text16(stmt, 3, "warm".AsSpan()));
        Check(raw.sqlite3_reset(stmt));
        Check(raw.sqlite3_clear_bindings(stmt));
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
