/*
 * Seeds a real settings database through SqliteSettings, slips one ill-typed row in with raw SQL,
 * then opens the store twice more. The first reopening has to drop the bad value with a warning
 * and keep the three good ones; the second has to find the key rewritten and nothing left to warn
 * about. Each connection is closed before the next one opens, and the cases share no data, as
 * every test instance works in a temporary directory of its own that Dispose deletes.
 */
using Microsoft.Data.Sqlite;
using Nightward.Platform.Logging;
using Nightward.Platform.Settings;

namespace Nightward.Platform.Tests.Settings;

/// <summary>
/// A well-formed settings file with one value that is NULL or of another kind than its row says: that value is
/// dropped (with a warning naming it), the file stays where it is and the rest of the progress is kept.
/// </summary>
public sealed class BrokenValueTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("nightward-broken-values-").FullName;
    private string DbPath => Path.Combine(dir, "settings.db");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The first argument is SQL for the kind and value columns: kind 1 is an int, 2 a float, 3 a
    /// string. 99999999999 is whole but above the int limit of 2147483647, and 1e300 is beyond what
    /// a float can hold.
    /// </summary>
    [Theory]
    [InlineData("3, NULL", "string expected, NULL found")]
    [InlineData("1, NULL", "int expected, NULL found")]
    [InlineData("2, NULL", "float expected, NULL found")]
    [InlineData("1, 'Scene02'", "int expected, the text 'Scene02' found")]
    [InlineData("1, 1e12", "int expected, the number 1000000000000 found")]
    [InlineData("1, 99999999999", "int expected, the whole number 99999999999 found")]
    [InlineData("3, 17", "string expected, the whole number 17 found")]
    [InlineData("3, x'00ff'", "string expected, 2 bytes found")]
    [InlineData("2, 'soft'", "float expected, the text 'soft' found")]
    [InlineData("2, 1e300", "float expected, the number 1E+300 found")]
    [InlineData("9, 'Scene02'", "a value of unknown kind 9")]
    [InlineData("'three', 'Scene02'", "a value of unknown kind the text 'three'")]
    public void A_broken_value_is_dropped_with_a_warning_and_the_rest_is_kept(string kindAndValue, string why)
    {
        using (var s = SqliteSettings.Open(DbPath, new LogBook()))
        {
            s.SetInt("CHECKPOINT_Scene01door", 1);
            s.SetFloat("OptionsMusicVol", 0.5f);
            s.SetString("Language", "ru");
        }
        using (var raw = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            raw.Open();
            using var put = raw.CreateCommand();
            // The fragment is spliced in, not bound, so SQLite's own literal rules pick the stored
            // type: 1e12 arrives as a real, x'00ff' as a two-byte blob.
            put.CommandText = $"INSERT INTO settings(key, kind, value) VALUES ('SavedScene', {kindAndValue})";
            put.ExecuteNonQuery();
        }

        var log = new LogBook();
        using (var s = SqliteSettings.Open(DbPath, log, "1.0.0"))
        {
            Assert.False(s.HasKey("SavedScene"));
            Assert.Equal(1, s.GetInt("CHECKPOINT_Scene01door"));
            Assert.Equal(0.5f, s.GetFloat("OptionsMusicVol"));
            Assert.Equal("ru", s.GetString("Language"));
            Assert.Contains(log.Texts(LogLevel.Warning), t => t.Contains("'SavedScene'") && t.Contains(why));
            // Writing the dropped key again has to replace the bad row in the file, which the next
            // opening proves by its lack of warnings.
            s.SetString("SavedScene", "Scene03");
        }
        Assert.Empty(Directory.GetFiles(dir, "*.unreadable-*"));
        var again = new LogBook();
        using (var s = SqliteSettings.Open(DbPath, again, "1.0.0"))
        {
            Assert.Equal("Scene03", s.GetString("SavedScene"));
            Assert.Empty(again.Texts(LogLevel.Warning));
        }
    }
}
