namespace Nightward.Content.Tests;

/// <summary>Reading play scripts: a bad line is refused with its line and what it needs.</summary>
public sealed class PlayScriptTests
{
    [Theory]
    [InlineData("actions:\n  - tap: Room/Door\n  - drag: { from: item:Key }\n", "t.yaml:3: drag needs 'from' and either 'to' (a path) or 'by' ([x, y])")]
    [InlineData("actions:\n  - wait: soon\n", "t.yaml:2: wait needs a number of seconds")]
    [InlineData("actions:\n  - tap: { target: Room/Door, timeout: long }\n", "t.yaml:2: 'long' is not a number of seconds")]
    [InlineData("actions:\n  - screenshot: shot.jpg\n", "t.yaml:2: screenshot needs a file ending in .png")]
    [InlineData("- tap: Room/Door\n", "t.yaml: a play script is a mapping with 'actions:', a list of player actions")]
    [InlineData("actions: [ { tap: a, wait: 1 } ]\n", "t.yaml:1: an action is one of tap, drag, see, active, inactive, text, screenshot, key, type, wait, scene or setting with its value")]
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
        Assert.Equal(("Lock/Roller0", new System.Numerics.Vector2(0, -550), ""), (drag.Target, drag.By, drag.To));
        Assert.Equal((Playthrough.PlayActionKind.Inactive, 0f, 3), (inactive.Kind, inactive.Timeout, inactive.Line));
        Assert.Equal(("SavedScene", "none"), (setting.Target, setting.Value));
    }
}
