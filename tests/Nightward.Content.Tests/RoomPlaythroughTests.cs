/*
 * Plays scripts through PlaythroughRun.Play and judges each run by its exit code and output. Every
 * run in a test gets the same settings database path, so state set before a run, or left by a
 * killed one, reaches the next through that file. xUnit builds a new instance for each theory row,
 * so each row starts with its own empty folder and Dispose removes it afterwards.
 */
using Nightward.Platform.Logging;
using Nightward.Platform.Settings;

namespace Nightward.Content.Tests;

/// <summary>
/// The rooms of the middle of the game, each played by script through the real game from the state a player
/// arrives with: solved, played carelessly, and killed half-way and continued from the menu.
/// </summary>
[Collection(nameof(PlaythroughCollection))]
public sealed class RoomPlaythroughTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "nightward-rooms-" + Guid.NewGuid().ToString("N"));

    public RoomPlaythroughTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // An IOException, such as from a file still held open, leaves the folder behind rather
        // than failing the test; other exceptions still surface.
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    private string Settings => Path.Combine(folder, "settings.db");

    private SqliteSettings OpenSettings() => SqliteSettings.Open(Settings, new LogBook());

    [Theory]
    [InlineData("playthrough-scene07.yaml", "en")]
    [InlineData("playthrough-scene07.yaml", "ru")]
    [InlineData("playthrough-scene07-careless.yaml", "en")]
    [InlineData("playthrough-scene08.yaml", "en")]
    [InlineData("playthrough-scene08.yaml", "ru")]
    [InlineData("playthrough-scene08-careless.yaml", "en")]
    [InlineData("playthrough-cells-and-laundry.yaml", "en")]
    public void A_room_is_played_through_from_the_state_a_player_arrives_with(string script, string language)
    {
        // Disposed at the end of this statement, so the language is stored and the database closed
        // before the run opens it.
        using (var fresh = OpenSettings()) fresh.SetString("Language", language);

        var run = PlaythroughRun.Play(Settings, script);

        Assert.True(run.ExitCode == 0, run.Summary());
        Assert.Contains($"play script {script} finished", run.Output);
    }

    [Theory]
    [InlineData("playthrough-scene07-interrupted.yaml", "playthrough-scene07-continue.yaml", "Scene07")]
    [InlineData("playthrough-scene08-interrupted.yaml", "playthrough-scene08-continue.yaml", "Scene08")]
    public void A_game_killed_in_the_middle_of_a_room_continues_from_the_menu_as_it_was_left(string script, string continueScript, string scene)
    {
        var first = PlaythroughRun.Play(Settings, script, killWhen: "wait 600");
        // A script that ended before the kill would make the continuation below prove nothing.
        Assert.True(first.Killed, first.Summary());
        // Checked before the second run, which could overwrite the saved scene.
        using (var settings = OpenSettings()) Assert.Equal(scene, settings.GetString("SavedScene"));

        var second = PlaythroughRun.Play(Settings, continueScript);

        Assert.True(second.ExitCode == 0, second.Summary());
        Assert.Contains($"play script {continueScript} finished", second.Output);
    }
}
