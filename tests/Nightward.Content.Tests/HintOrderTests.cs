using System.Text;

namespace Nightward.Content.Tests;

/// <summary>
/// Hints follow the room, not the author's path: the ward is played in every order it allows, and after each
/// step the hint button names a step that is still to do.
/// </summary>
[Collection(nameof(PlaythroughCollection))]
public sealed class HintOrderTests : PlaythroughFolder
{
    // The ward's steps as a player's actions.
    private static readonly Dictionary<string, string> Steps = new()
    {
        ["light"] = "  - tap: Scene01/Matches\n",
        ["plate"] = "  - tap: Scene01/Bed/Plate\n  - tap: Scene01/PlateCloseup/Back\n",
        ["camera"] = "  - tap: Scene01/Camera\n  - see: UI/Canvas/HelpItem/Photos/Photo1\n",
        ["smallkey"] = "  - tap: Scene01/Bed/InLight/KeySmall\n  - see: \"item:KeySmall\"\n",
        ["drawer"] = """
              - tap: Scene01/Bedside/Closed
              - drag: { from: Scene01/DrawerCloseup/Lock/Roller0, by: [0, -550] }
              - drag: { from: Scene01/DrawerCloseup/Lock/Roller1, by: [0, -150] }
              - drag: { from: Scene01/DrawerCloseup/Lock/Roller2, by: [0, 550] }
              - drag: { from: Scene01/DrawerCloseup/Lock/Roller3, by: [0, -350] }
              - drag: { from: Scene01/DrawerCloseup/Lock/Roller3, by: [0, -350] }
              - inactive: Scene01/DrawerCloseup

            """,
        ["key"] = "  - tap: Scene01/Bedside/Open/KeyWard\n  - see: \"item:KeyWard\"\n",
        ["door"] = "  - drag: { from: \"item:KeyWard\", to: Scene01/Door/Closed }\n  - active: Scene01/Door/Open\n",
    };

    /// <summary>The hint that names the first step still to do, whatever was done before it.</summary>
    private static string HintFor(ISet<string> done) =>
        !done.Contains("light") ? "T_HINT_S01_MATCHES"
        : !done.Contains("drawer") && !done.Contains("plate") ? "T_HINT_S01_PLATE"
        : !done.Contains("drawer") ? "T_HINT_S01_DRAWER"
        : !done.Contains("key") ? "T_HINT_S01_KEY"
        : !done.Contains("door") ? "T_HINT_S01_DOOR"
        : "T_HINT_S01_EXIT";

    [Theory]
    [InlineData("light plate drawer key door")]
    [InlineData("light drawer key door")]
    [InlineData("light camera smallkey drawer plate key door")]
    [InlineData("light plate camera drawer smallkey key door")]
    public void After_every_step_of_the_ward_in_any_order_the_hint_names_a_step_still_to_do(string order)
    {
        var script = new StringBuilder("""
            start: { scene: Scene01 }
            actions:
              - scene: { name: Scene01, timeout: 0 }
              - tap: UI/WindowCanvas/TutorAsk/Window/No

            """);
        var done = new HashSet<string>();
        void AskHint()
        {
            // A player's moment after each step: a pick-up's flight into the inventory and its line are over.
            script.Append("  - wait: 1.5\n  - tap: UI/Canvas/Hint/Button\n");
            script.Append($"  - text: {{ target: UI/Canvas/Dialog/Message, term: {HintFor(done)} }}\n");
        }
        AskHint();
        foreach (var step in order.Split(' '))
        {
            script.Append(Steps[step].Replace("\r", ""));
            done.Add(step);
            AskHint();
        }
        var file = Path.Combine(Folder, "ward-" + order.Replace(' ', '-') + ".yaml");
        File.WriteAllText(file, script.ToString());

        var run = PlaythroughRun.Play(Path.Combine(Folder, "settings.db"), file);

        Assert.True(run.ExitCode == 0, run.Summary());
    }
}
