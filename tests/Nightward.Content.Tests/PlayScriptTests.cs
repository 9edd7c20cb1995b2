/*
 * Checks how play scripts are turned into actions, or refused with a message. Load starts from a
 * file and follows its includes, while Parse takes the text directly and uses the given name in
 * its messages. Both return null and set the error when a script is refused, so the refusal tests
 * look at both results. Tests that need real files write them into a temporary folder of their
 * own, which Dispose deletes with everything in it.
 */
namespace Nightward.Content.Tests;

/// <summary>Reading play scripts: a bad line is refused with its line and what it needs.</summary>
public sealed class PlayScriptTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("nightward-scripts-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// Creates missing parent folders first, so a name such as rooms/ward.yaml works in an empty
    /// folder. An existing file is overwritten.
    /// </summary>
    private void Write(string file, string text)
    {
        var path = Path.Combine(folder, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void Included_scripts_play_in_place_found_next_to_the_file_that_names_them()
    {
        Write("game.yaml", "include: [ rooms/ward.yaml ]\nactions:\n  - wait: 1\n  - include: rooms/corridor.yaml\n  - wait: 3\n");
        // Here corridor.yaml is looked up in rooms, next to ward.yaml, while game.yaml has to
        // write rooms/corridor.yaml for the same file. Including that file twice is allowed, since
        // it never leads back to itself.
        Write("rooms/ward.yaml", "start: { scene: Scene01 }\nactions:\n  - tap: Ward/Door\n  - include: corridor.yaml\n");
        Write("rooms/corridor.yaml", "actions:\n  - scene: Scene02\n");

        var script = Playthrough.PlayScript.Load(Path.Combine(folder, "game.yaml"), out var error);

        Assert.True(script != null, error);
        Assert.Equal(
            ["ward.yaml line 3: tap Ward/Door", "corridor.yaml line 2: scene Scene02", "line 3: wait 1", "corridor.yaml line 2: scene Scene02", "line 5: wait 3"],
            script.Actions.Select(a => a.ToString()));
        // An included script's start is for playing it alone.
        Assert.Null(script.Start);
    }

    [Theory]
    [InlineData("a.yaml", "actions:\n  - include: b.yaml\n", "b.yaml", "include: [ c.yaml ]\n", "c.yaml", "actions:\n  - wait: 1\n  - include: a.yaml\n",
        "c.yaml:3: the scripts include each other: a.yaml -> b.yaml -> c.yaml -> a.yaml")]
    [InlineData("a.yaml", "include: a.yaml\n", "b.yaml", "", "c.yaml", "", "a.yaml:1: the scripts include each other: a.yaml -> a.yaml")]
    [InlineData("a.yaml", "actions:\n  - include: b.yaml\n", "b.yaml", "actions:\n  - fly: Moon\n", "c.yaml", "", "b.yaml:2: unknown action 'fly'")]
    [InlineData("a.yaml", "actions:\n  - wait: 1\n  - include: missing.yaml\n", "b.yaml", "", "c.yaml", "", "a.yaml:3: the included script 'missing.yaml' cannot be read")]
    public void A_cycle_or_a_fault_in_an_included_script_is_refused_naming_the_file_and_line(
        string a, string aText, string b, string bText, string c, string cText, string message)
    {
        // All three files are written in every case and only the first is loaded. Those a case
        // does not need are empty and not included by anything.
        Write(a, aText);
        Write(b, bText);
        Write(c, cText);
        Assert.Null(Playthrough.PlayScript.Load(Path.Combine(folder, a), out var error));
        // Only the start is compared, so a message may go on with further detail.
        Assert.StartsWith(message, error);
    }

    /// <summary>
    /// A null message marks the one accepted script, which must also leave the error null. The
    /// other cases stop after the message is compared.
    /// </summary>
    [Theory]
    [InlineData("start:\n  scene: Scene05\n  given: { CHECKPOINT_HasFlashlight: 1, OptionsMusicVol: 0.5, SavedScene: Scene05, Code: \"0042\" }\nactions: []\n", null)]
    [InlineData("start: { given: { A: 1 } }\nactions: []\n", "t.yaml:1: start needs 'scene', the scene to load first")]
    [InlineData("start: { scene: S, given: { A: ~ } }\nactions: []\n", "t.yaml:1: start's given setting 'A' needs a number or a text")]
    [InlineData("start: { scene: S, give: { A: 1 } }\nactions: []\n", "t.yaml:1: start is { scene: NAME, given: { SETTING_KEY: value, ... } }; 'give' is not part of it")]
    [InlineData("begin: { scene: S }\nactions: []\n", "t.yaml:1: a play script has 'actions:', 'include:' and 'start:', not 'begin'")]
    public void A_start_gives_the_scene_and_the_stored_settings_by_kind(string text, string? message)
    {
        var script = Playthrough.PlayScript.Parse(text, "t.yaml", out var error);
        Assert.Equal(message, error);
        if (message != null) return;
        Assert.Equal("Scene05", script!.Start!.Scene);
        // Each value keeps the kind it was written with: 1 is an int, 0.5 a float and Scene05 a
        // text. The quotes keep "0042" a text with its leading zeros, where a number would lose
        // them.
        Assert.Equal([("CHECKPOINT_HasFlashlight", (object)1), ("OptionsMusicVol", 0.5f), ("SavedScene", "Scene05"), ("Code", "0042")], script.Start.Given);
    }

    [Theory]
    [InlineData("actions:\n  - tap: Room/Door\n  - drag: { from: item:Key }\n", "t.yaml:3: drag needs 'from' and either 'to' (a path) or 'by' ([x, y])")]
    [InlineData("actions:\n  - wait: soon\n", "t.yaml:2: wait needs a number of seconds")]
    [InlineData("actions:\n  - tap: { target: Room/Door, timeout: long }\n", "t.yaml:2: 'long' is not a number of seconds")]
    [InlineData("actions:\n  - drag: { from: Board/Circle0, through: [Board/Circle2] }\n", "t.yaml:2: drag's 'through' is a list of object paths, with 'to' where the stroke ends")]
    [InlineData("actions:\n  - hold: { key: Left }\n", "t.yaml:2: hold needs 'key' (a key name) and 'seconds' (how long it is held)")]
    [InlineData("actions:\n  - screenshot: shot.jpg\n", "t.yaml:2: screenshot needs a file ending in .png")]
    [InlineData("actions:\n  - hold: { key: Left, seconds: 0 }\n", "t.yaml:2: hold needs 'key' (a key name) and 'seconds' (how long it is held)")]
    [InlineData("actions:\n  - inside: { target: Room/Hammer }\n", "t.yaml:2: inside needs 'target' and 'area' (object paths)")]
    [InlineData("actions:\n  - press: { target: Room/Hand, seconds: soon }\n", "t.yaml:2: 'soon' is not a number of seconds to hold the press")]
    [InlineData("- tap: Room/Door\n", "t.yaml: a play script is a mapping with 'actions:', a list of player actions")]
    [InlineData("actions: [ { tap: a, wait: 1 } ]\n", "t.yaml:1: an action is one of tap, drag, see, active, inactive, text, screenshot, key, type, hold, inside, wait, scene, setting or include with its value")]
    public void A_bad_line_is_refused_with_its_line(string text, string message)
    {
        Assert.Null(Playthrough.PlayScript.Parse(text, "t.yaml", out var error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void Actions_keep_their_targets_offsets_and_time_outs()
    {
        var script = Playthrough.PlayScript.Parse(
            "actions:\n  - drag: { from: Lock/Roller0, by: [0, -550] }\n  - inactive: { target: UI/Canvas/Dialog, timeout: 0 }\n  - setting: { key: SavedScene, equals: none }\n",
            "t.yaml", out var error)!;
        Assert.Null(error);
        var (drag, inactive, setting) = (script.Actions[0], script.Actions[1], script.Actions[2]);
        // A drag given by an offset leaves To as an empty text, not null.
        Assert.Equal(("Lock/Roller0", new System.Numerics.Vector2(0, -550), ""), (drag.Target, drag.By, drag.To));
        // A written time-out of 0 has to survive as 0 and not be taken for a missing one.
        Assert.Equal((Playthrough.PlayActionKind.Inactive, 0f, 3), (inactive.Kind, inactive.Timeout, inactive.Line));
        Assert.Equal(("SavedScene", "none"), (setting.Target, setting.Value));
    }
}
