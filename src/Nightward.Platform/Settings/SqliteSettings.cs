using Microsoft.Data.Sqlite;
using Nightward.Platform.Logging;

namespace Nightward.Platform.Settings;

/// <summary>
/// Stored settings in a SQLite file (write-ahead log), each change committed at once, so a crash loses nothing
/// that was acknowledged. Reads come from memory. A lock file next to the database keeps a second game instance
/// out; an unreadable database is moved aside, never deleted, and the game starts with empty settings.
/// </summary>
public sealed class SqliteSettings : MemorySettings, IDisposable
{
    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteCommand delete;
    private readonly SqliteCommand deleteAll;
    private readonly FileStream lockFile;

    private SqliteSettings(string path, SqliteConnection connection, FileStream lockFile)
    {
        Path = path;
        this.connection = connection;
        this.lockFile = lockFile;
        upsert = connection.CreateCommand();
        upsert.CommandText = "INSERT INTO settings(key, kind, value) VALUES ($key, $kind, $value) " +
                             "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        upsert.Parameters.Add("$key", SqliteType.Text);
        upsert.Parameters.Add("$kind", SqliteType.Integer);
        upsert.Parameters.Add("$value", SqliteType.Blob);
        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM settings WHERE key = $key";
        delete.Parameters.Add("$key", SqliteType.Text);
        deleteAll = connection.CreateCommand();
        deleteAll.CommandText = "DELETE FROM settings";
    }

    public string Path { get; }

    /// <summary>The default file: $XDG_DATA_HOME/nightward/settings.db, else ~/.local/share/nightward/settings.db.</summary>
    public static string DefaultPath()
    {
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(data))
            data = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(data, "nightward", "settings.db");
    }

    /// <summary>Opens (or creates) the store. Throws <see cref="SettingsInUseException"/> when another game holds it.</summary>
    public static SqliteSettings Open(string path, LogBook log)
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
            return OpenLocked(path, log, lockFile);
        }
        catch
        {
            lockFile.Dispose();
            throw;
        }
    }

    private static SqliteSettings OpenLocked(string path, LogBook log, FileStream lockFile)
    {
        try
        {
            return Connect(path, lockFile);
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            var aside = MoveAside(path);
            log.Warning($"Stored settings at '{path}' could not be read ({e.Message.Trim()}); the file was moved to '{aside}' and the game starts with empty settings");
            return Connect(path, lockFile);
        }
    }

    private static SqliteSettings Connect(string path, FileStream lockFile)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
        var connection = new SqliteConnection(cs);
        try
        {
            connection.Open();
            Exec(connection, "PRAGMA journal_mode=WAL");
            Exec(connection, "PRAGMA synchronous=NORMAL");
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                var result = check.ExecuteScalar() as string;
                if (result != "ok") throw new InvalidDataException("integrity check: " + result);
            }
            Exec(connection, "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID");
            var store = new SqliteSettings(path, connection, lockFile);
            store.LoadAll();
            return store;
        }
        catch
        {
            connection.Dispose();
            throw;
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
        upsert.Parameters[0].Value = key;
        upsert.Parameters[1].Value = (int)value.Kind;
        upsert.Parameters[2].Value = value.Kind switch
        {
            StoredKind.Int => value.Int,
            StoredKind.Float => value.Float,
            _ => value.Text!,
        };
        upsert.Parameters[2].SqliteType = value.Kind switch
        {
            StoredKind.Int => SqliteType.Integer,
            StoredKind.Float => SqliteType.Real,
            _ => SqliteType.Text,
        };
        upsert.ExecuteNonQuery();
    }

    private protected override void Deleted(string key)
    {
        delete.Parameters[0].Value = key;
        delete.ExecuteNonQuery();
    }

    private protected override void DeletedAll() => deleteAll.ExecuteNonQuery();

    public void Dispose()
    {
        upsert.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
        connection.Dispose();
        lockFile.Dispose();
    }
}
