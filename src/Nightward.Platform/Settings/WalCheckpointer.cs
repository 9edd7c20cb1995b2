using Microsoft.Data.Sqlite;

namespace Nightward.Platform.Settings;

/// <summary>
/// Copies a settings file's write-ahead log back into the database on a thread of its own, through a connection of
/// its own: after every <see cref="WritesPerCheckpoint"/> writes, and a moment after the last write when fewer came.
/// A checkpoint waits for the disk (milliseconds), which a write on the game's thread must not; it never blocks a
/// write (it is a passive one), and a commit is durable in the log before the checkpoint sees it, so nothing
/// acknowledged depends on it. The connection that closes last (the game's) copies whatever is left.
/// </summary>
internal sealed class WalCheckpointer : IDisposable
{
    public const int WritesPerCheckpoint = 200;
    private static readonly TimeSpan Idle = TimeSpan.FromSeconds(1);

    private readonly string path;
    private readonly Thread thread;
    private readonly AutoResetEvent wake = new(false);
    private int pending;
    private volatile bool stopping;

    public WalCheckpointer(string path)
    {
        this.path = path;
        thread = new Thread(Run) { IsBackground = true, Name = "settings checkpoint", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <summary>A write was committed; wakes the thread once enough have come.</summary>
    public void Wrote()
    {
        if (Interlocked.Increment(ref pending) == WritesPerCheckpoint && !stopping) wake.Set();
    }

    private void Run()
    {
        SqliteConnection? connection = null;
        try
        {
            connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWrite,
                Pooling = false,
            }.ToString());
            connection.Open();
            using var checkpoint = connection.CreateCommand();
            checkpoint.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
            while (!stopping)
            {
                wake.WaitOne(Idle);
                if (stopping || Volatile.Read(ref pending) == 0) continue;
                Interlocked.Exchange(ref pending, 0);
                checkpoint.ExecuteNonQuery();
            }
        }
        catch (SqliteException)
        {
            // A file that cannot be checkpointed now is checkpointed when the game closes it; writes go on regardless.
        }
        finally
        {
            connection?.Dispose();
        }
    }

    public void Dispose()
    {
        if (stopping) return;
        stopping = true;
        wake.Set();
        thread.Join();
        wake.Dispose();
    }
}
