/*
 * Exercises the settings stores through their public calls: MemorySettings and SqliteSettings for
 * the shared behaviour, SqliteSettings alone for what concerns the file. Results are checked on
 * three levels: through the open store, through a store opened anew, and by FileRow, which goes to
 * SQLite past the store. Further tests cover checkpoints running beside writes, damaged files, the
 * lock against a second user, and a writer process killed midway, for which StartProbe launches a
 * helper program. The tests in an instance share only the temporary directory, and a store must be
 * closed before its file can be opened again.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Nightward.Platform.Logging;
using Nightward.Platform.Settings;

namespace Nightward.Platform.Tests.Settings;

public sealed class StoredSettingsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("nightward-settings-").FullName;
    private string DbPath => Path.Combine(dir, "settings.db");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    public static TheoryData<string> Backends => new() { "memory", "sqlite" };

    /// <summary>
    /// The return type is the shared interface, which is not disposable by itself, so callers
    /// dispose through a cast. That matters for SQLite, where an open store keeps the lock and the
    /// file in use.
    /// </summary>
    private IStoredSettings Make(string backend) =>
        backend == "memory" ? new MemorySettings() : SqliteSettings.Open(DbPath, new LogBook());

    /// <summary>
    /// Each kind gets a turn as the very first write of a fresh store, so none can depend on
    /// another kind having been written before it.
    /// </summary>
    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void A_store_opened_and_written_once_holds_only_that_value(string kind)
    {
        using (var s = SqliteSettings.Open(DbPath, new LogBook()))
        {
            Assert.Empty(s.Keys);
            if (kind == "int") s.SetInt("only", 3);
            else if (kind == "float") s.SetFloat("only", 0.75f);
            else s.SetString("only", "three");
        }
        using var again = SqliteSettings.Open(DbPath, new LogBook());
        Assert.Equal(new[] { "only" }, again.Keys);
        if (kind == "int") Assert.Equal(3, again.GetInt("only"));
        else if (kind == "float") Assert.Equal(0.75f, again.GetFloat("only"));
        else Assert.Equal("three", again.GetString("only"));
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public void Values_keep_their_type_and_deletes_work(string backend)
    {
        var s = Make(backend);
        s.SetInt("i", 42);
        s.SetFloat("f", 0.25f);
        // The quotes and the SQL inside the text would break or change a statement built by
        // joining strings; it has to come back character for character.
        s.SetString("s", "ключ 'quoted'; DROP TABLE settings;--");
        Assert.Equal(42, s.GetInt("i"));
        Assert.Equal(0.25f, s.GetFloat("f"));
        Assert.Equal("ключ 'quoted'; DROP TABLE settings;--", s.GetString("s"));
        // Reading under another type gives the default, as a mismatch is not a value.
        Assert.Equal(7, s.GetInt("s", 7));
        // The int 42 is not turned into the text "42": the key exists, but asking for it as a
        // string yields the caller's default.
        Assert.Equal("none", s.GetString("i", "none"));
        s.DeleteKey("i");
        Assert.False(s.HasKey("i"));
        Assert.True(s.HasKey("f"));
        s.DeleteAll();
        Assert.Empty(s.Keys);
        (s as IDisposable)?.Dispose();
    }

    /// <summary>The text of a row in the file, read past the store, with its kind and the type SQLite holds it as.</summary>
    private (long kind, string type, object value) FileRow(string key)
    {
        // A second, read-only connection sees only what has been committed, so it works while the
        // store is open and shows that a write is already in the file, not just in memory.
        using var c = new SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=false");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT kind, typeof(value), value FROM settings WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        using var r = cmd.ExecuteReader();
        Assert.True(r.Read(), $"no row for '{key}' in the file");
        return (r.GetInt64(0), r.GetString(1), r.GetValue(2));
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public void Texts_written_from_characters_or_as_strings_read_back_alike_in_the_store_the_file_and_a_reopened_store(string backend)
    {
        // Two keys written in turns, from characters and as strings, growing past the room they were given and
        // shrinking again; each round is read back only after all its writes, so a key whose text lands on the
        // other's room shows it.
        var rounds = new (string key, string text, bool fromChars)[][]
        {
            new[] { ("order", "3 0 1 2 4 5 6", true), ("other", "0 1 2 3 4 5 6 7", true) },
            new[] { ("order", "6 5 4 3 2 1 0", true), ("order", "10 11 12 13 14 15 16 17 18 19 20", true), ("other", "ключ 'quoted'; DROP TABLE settings;--", true) },
            new[] { ("order", "0", true), ("other", "", true), ("order", "Scene02", false) },
            new[] { ("order", "2 0 5 3 6 1 4", true), ("other", "7 6", false), ("order", "", false), ("other", "5 4 3 2 1 0 6 7 8 9 10 11", true), ("order", "1 0", true) },
        };
        var s = Make(backend);
        var expected = new Dictionary<string, string>();
        foreach (var round in rounds)
        {
            foreach (var (key, text, fromChars) in round)
            {
                // Each character write comes from a fresh array, and both overloads have to leave
                // the same text behind.
                if (fromChars) s.SetString(key, text.ToCharArray().AsSpan());
                else s.SetString(key, text);
                expected[key] = text;
                // Checked after every single write, so a write that was put off until later would
                // fail here. The 3 is the kind for strings, and typeof must say text even for a
                // value such as "0".
                if (backend == "sqlite") Assert.Equal((3L, "text", (object)text), FileRow(key));
            }
            foreach (var (key, text) in expected) Assert.Equal(text, s.GetString(key));
        }
        Assert.Equal(7, s.GetInt("order", 7)); // still a text, not a number
        (s as IDisposable)?.Dispose();
        if (backend != "sqlite") return;
        using var again = SqliteSettings.Open(DbPath, new LogBook());
        foreach (var (key, text) in expected) Assert.Equal(text, again.GetString(key));
        // A text loaded from the file, written from characters again, takes a room of its own.
        again.SetString("order", "4 3 2 1 0 5 6".AsSpan());
        Assert.Equal("4 3 2 1 0 5 6", again.GetString("order"));
        Assert.Equal((3L, "text", (object)"4 3 2 1 0 5 6"), FileRow("order"));
    }

    [Fact]
    public void Writing_the_text_already_stored_does_not_touch_the_file()
    {
        // The order of steps carries the test: store the text, let another connection take the
        // write lock, repeat the same text in three ways, release the lock, then write a different
        // text to show that real changes still go through.
        using var s = SqliteSettings.Open(DbPath, new LogBook());
        s.SetString("order", "3 0 1 2".AsSpan());
        using (var other = new SqliteConnection($"Data Source={DbPath};Pooling=false"))
        {
            // Another program holds the file's write lock: any write would wait for it and then fail.
            other.Open();
            using var hold = other.CreateCommand();
            hold.CommandText = "BEGIN IMMEDIATE";
            hold.ExecuteNonQuery();
            s.SetString("order", "3 0 1 2".AsSpan());
            s.SetString("order", "3 0 1 2");
            // The span starts at the second character, so it reads "3 0 1 2" from another place in
            // memory: equality has to be judged by content, not by where the text lies.
            s.SetString("order", "x3 0 1 2".AsSpan(1));
            hold.CommandText = "ROLLBACK";
            hold.ExecuteNonQuery();
        }
        s.SetString("order", "3 0 2 1".AsSpan());
        Assert.Equal((3L, "text", (object)"3 0 2 1"), FileRow("order"));
    }

    [Fact]
    public void Sqlite_store_keeps_values_across_reopen_including_deletes()
    {
        using (var s = SqliteSettings.Open(DbPath, new LogBook()))
        {
            s.SetInt("CHECKPOINT_Scene01door", 1);
            s.SetFloat("OptionsMusicVol", 0.5f);
            s.SetString("SavedScene", "Scene02");
            s.SetString("gone", "x");
            s.DeleteKey("gone");
            // Overwrites the earlier 1 with 0. The reopened store is asked with default 5, so a
            // stored 0 can be told from a missing key.
            s.SetInt("CHECKPOINT_Scene01door", 0);
        }
        using var again = SqliteSettings.Open(DbPath, new LogBook());
        Assert.Equal(0, again.GetInt("CHECKPOINT_Scene01door", 5));
        Assert.Equal(0.5f, again.GetFloat("OptionsMusicVol"));
        Assert.Equal("Scene02", again.GetString("SavedScene"));
        Assert.False(again.HasKey("gone"));
    }

    [Fact]
    public void The_log_is_copied_into_the_database_file_while_the_game_goes_on_writing()
    {
        using var s = SqliteSettings.Open(DbPath, new LogBook());
        // Taken before the writes, as the measure of growth. New rows first go to SQLite's
        // write-ahead log, so the main file gets longer only when a checkpoint copies them over.
        var start = new FileInfo(DbPath).Length;
        var text = new string('x', 200);
        // Enough writes to wake the checkpointer; the file itself grows only by the checkpoint, not by the writes.
        for (var i = 0; i < 2 * WalCheckpointer.WritesPerCheckpoint; i++) s.SetString("text" + i, text + i);
        // The copying happens in the background, so the test polls every 20 ms and gives up after
        // ten seconds. It asks for 64 KiB of growth, which texts of over 200 characters each add
        // up to.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (new FileInfo(DbPath).Length < start + 64 * 1024 && DateTime.UtcNow < deadline) Thread.Sleep(20);
        Assert.True(new FileInfo(DbPath).Length >= start + 64 * 1024, $"the database file is {new FileInfo(DbPath).Length} bytes");
        s.SetString("after", "checkpoint");
        Assert.Equal("checkpoint", s.GetString("after"));
    }

    [Fact]
    public void A_write_that_meets_a_checkpoint_under_way_waits_for_it_and_goes_through()
    {
        using var s = SqliteSettings.Open(DbPath, new LogBook());
        s.SetInt("n", -1);
        // Another connection checkpointing without a pause, as the checkpointer does at its moments, only all the
        // time: the game's writes meet it often.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        // A plain int is enough: only the copier thread changes it, and the test reads it after
        // Join, when that thread has ended.
        var checkpoints = 0;
        var copier = new Thread(() =>
        {
            using var c = new SqliteConnection($"Data Source={DbPath};Pooling=false");
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
            while (!stop.IsCancellationRequested)
            {
                cmd.ExecuteNonQuery();
                checkpoints++;
            }
        });
        copier.Start();
        var order = "3 0 1 2 4 5 6".ToCharArray();
        try
        {
            // Ends after 20000 rounds or when the 20 second limit cancels the token. If time runs
            // out first, the final check for 19999 fails.
            for (var i = 0; i < 20000 && !stop.IsCancellationRequested; i++)
            {
                s.SetInt("n", i);
                // Changes the first character each round, for example to '1' when i is 8, because
                // a text equal to the stored one would be skipped and never meet a checkpoint. The
                // same array is reused throughout.
                order[0] = (char)('0' + i % 7);
                s.SetString("order", order);
            }
        }
        finally
        {
            // In a finally block so that the copier also stops when a write throws; otherwise it
            // would go on using the file while the directory is being deleted.
            stop.Cancel();
            copier.Join();
        }
        // Guards the test itself: with only a few checkpoints the writes might never have met one,
        // and passing would prove nothing.
        Assert.True(checkpoints > 100, $"{checkpoints} checkpoints");
        Assert.Equal(19999, s.GetInt("n"));
    }

    [Fact]
    public void A_corrupt_file_is_moved_aside_with_a_warning_and_the_game_starts_fresh()
    {
        File.WriteAllText(DbPath, "this is not a database, but somebody's progress might be in here");
        var log = new LogBook();
        using var s = SqliteSettings.Open(DbPath, log);
        Assert.Empty(s.Keys);
        var warning = Assert.Single(log.Texts(LogLevel.Warning));
        // The new name starts with the old one and has a varying ending, hence the search by
        // pattern. Single also makes sure there is exactly one such file.
        var aside = Directory.GetFiles(dir, "settings.db.unreadable-*").Single();
        Assert.Contains(aside, warning);
        Assert.Contains("starts with empty settings", warning);
        // The moved file must hold its text unchanged, so that somebody can still try to rescue
        // it.
        Assert.Equal("this is not a database, but somebody's progress might be in here", File.ReadAllText(aside));
        s.SetInt("fresh", 1);
        Assert.Equal(1, s.GetInt("fresh"));
    }

    [Fact]
    public void A_value_of_unknown_kind_counts_as_unreadable()
    {
        using (var c = new SqliteConnection($"Data Source={DbPath};Pooling=false"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // The table is built by hand because the store's own setters offer no way to write
            // kind 9. There is no about table either, and the file still opens.
            cmd.CommandText = "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;" +
                              "INSERT INTO settings VALUES ('k', 9, 'x')";
            cmd.ExecuteNonQuery();
        }
        var log = new LogBook();
        using var s = SqliteSettings.Open(DbPath, log);
        Assert.Empty(s.Keys);
        Assert.Contains("unknown kind 9", Assert.Single(log.Texts(LogLevel.Warning)));
    }

    [Fact]
    public void A_second_instance_on_the_same_file_is_refused()
    {
        using var first = SqliteSettings.Open(DbPath, new LogBook());
        var e = Assert.Throws<SettingsInUseException>(() => SqliteSettings.Open(DbPath, new LogBook()));
        Assert.Contains("in use by another running copy of the game", e.Message);
        // Closing the first store frees the lock, so the next opening succeeds. The using disposes
        // it once more at the end of the test, so a second Dispose has to be harmless.
        first.Dispose();
        using var afterClose = SqliteSettings.Open(DbPath, new LogBook());
    }

    [Fact]
    public void A_second_process_on_the_same_file_is_refused()
    {
        using var holder = StartProbe("hold");
        // Waits until the helper reports that it has the file; opening any earlier could win the
        // race and take the lock first.
        Assert.Equal("holding", holder.StandardOutput.ReadLine());
        Assert.Throws<SettingsInUseException>(() => SqliteSettings.Open(DbPath, new LogBook()));
        holder.Kill();
        // Kill only requests the end. The lock is certain to be gone once the process has exited,
        // so the wait comes before reopening.
        holder.WaitForExit();
        using var afterKill = SqliteSettings.Open(DbPath, new LogBook()); // the lock dies with the process
    }

    [Fact]
    public void Every_acknowledged_write_survives_kill_9()
    {
        // All trials use the same file, and the targets grow from 200 to 350 to 500, so each later
        // trial waits for more acknowledgements than the one before and also reopens what a killed
        // writer left.
        for (var trial = 0; trial < 3; trial++)
        {
            var acked = -1;
            using (var writer = StartProbe("write"))
            {
                var target = 200 + trial * 150;
                while (acked < target)
                {
                    var line = writer.StandardOutput.ReadLine() ?? throw new InvalidOperationException("writer ended early");
                    // A line such as "ack 17" gives 17, the number of the last round the writer
                    // reports as done.
                    acked = int.Parse(line["ack ".Length..]);
                }
                writer.Kill(); // SIGKILL: no chance to close anything
                writer.WaitForExit();
            }
            using var s = SqliteSettings.Open(DbPath, new LogBook());
            // Only rounds up to the last acknowledgement read are checked. The writer may have got
            // further before it died, and nothing is claimed about those rounds.
            for (var i = 0; i <= acked; i++)
            {
                Assert.Equal(i, s.GetInt("key" + i, -1));
                Assert.Equal("value " + i, s.GetString("text" + i));
                Assert.Equal("value " + i, s.GetString("chars" + i));
            }
        }
    }

    /// <summary>
    /// Runs the helper DLL from the test's output directory with the database path and a mode. Its
    /// standard output is the only signal between the processes, and redirecting it requires
    /// UseShellExecute to be false. The caller has to kill or await the process.
    /// </summary>
    private Process StartProbe(string mode)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Nightward.SettingsProbe.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(probe);
        psi.ArgumentList.Add(DbPath);
        psi.ArgumentList.Add(mode);
        return Process.Start(psi)!;
    }
}
