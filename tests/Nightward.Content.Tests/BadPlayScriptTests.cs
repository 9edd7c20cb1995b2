using Program = Nightward.Program;

namespace Nightward.Content.Tests;

/// <summary>
/// A play script that could crash the game or never end is refused before the game starts, with exit 2 and the
/// script's line: a number or a list given as a key, an action named by a list or a mapping, seconds that are not
/// finite or that no game could reach, nesting deep enough to exhaust the reader.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class BadPlayScriptTests : GameStaticsTest
{
    private readonly string folder = Directory.CreateTempSubdirectory("nightward-bad-scripts-").FullName;

    public override void Dispose()
    {
        Directory.Delete(folder, true);
        base.Dispose();
    }

    public static TheoryData<string, string> Scripts => new()
    {
        { "actions:\n  - wait: 1\n  - key: 999\n", "play.yaml:3: key needs a key name (Escape, F11, A, ...), not '999'" },
        { "actions:\n  - key: [Escape, F11]\n", "play.yaml:2: key needs a key name" },
        { "actions:\n  - key: { name: Escape }\n", "play.yaml:2: key needs a key name" },
        { "actions:\n  - hold: { key: 65, seconds: 1 }\n", "play.yaml:2: hold needs 'key' (a key name)" },
        { "actions:\n  - [tap]: Door\n", "play.yaml:2: an action's name is a word" },
        { "actions:\n  - { tap: x }: Door\n", "play.yaml:2: an action's name is a word" },
        { "actions:\n  - wait: Infinity\n", "play.yaml:2: wait needs a number of seconds" },
        { "actions:\n  - wait: .nan\n", "play.yaml:2: wait needs a number of seconds" },
        { "actions:\n  - wait: NaN\n", "play.yaml:2: wait needs a number of seconds" },
        { "actions:\n  - wait: 1e30\n", "play.yaml:2: wait needs a number of seconds" },
        { "actions:\n  - wait: -1\n", "play.yaml:2: wait needs a number of seconds" },
        { "actions:\n  - see: { target: A, timeout: Infinity }\n", "play.yaml:2: 'Infinity' is not a number of seconds" },
        { "actions:\n  - see: { target: A, timeout: .inf }\n", "play.yaml:2: '.inf' is not a number of seconds" },
        { "actions:\n  - wait: 1\n  - tap: " + new string('[', 30000) + new string(']', 30000) + "\n", "play.yaml:3: the script nests deeper than 64 levels" },
        { "actions:\n" + string.Concat(Enumerable.Range(1, 700).Select(i => new string(' ', i) + "-\n")), "the script nests deeper than 64 levels" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_script_that_would_crash_or_never_end_is_refused_with_2_and_its_line(string script, string message)
    {
        var file = Path.Combine(folder, "play.yaml");
        File.WriteAllText(file, script);
        var errors = new StringWriter();
        var code = Program.Run(["--headless", "--play-script", file, "--settings", Path.Combine(folder, "s.db")], TextWriter.Null, errors);
        Assert.Equal(Program.BadOption, code);
        Assert.Contains(message, errors.ToString());
    }
}
