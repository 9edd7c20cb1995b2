using Nightward.Platform.Content;
using ContentCheck = Nightward.ContentCheck;
using Program = Nightward.Program;

namespace Nightward.Content.Tests;

/// <summary>
/// The game's own content with one fault put in: the game refuses to start with exit 4 and the file, line and field
/// (never a component's error and a stack trace while it runs on half-built), and the content check finds the same.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class BrokenGameContentTests : GameStaticsTest
{
    private readonly string root = Directory.CreateTempSubdirectory("nightward-broken-").FullName;
    private string Folder => Path.Combine(root, "content");

    public override void Dispose()
    {
        Directory.Delete(root, true);
        base.Dispose();
    }

    private void CopyGameContent()
    {
        var from = ContentLibrary.FindFolder()!;
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(Folder, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    private void Edit(string relative, Func<string, string> change)
    {
        var path = Path.Combine(Folder, relative);
        var before = File.Exists(path) ? File.ReadAllText(path) : "";
        var after = change(before);
        Assert.NotEqual(before, after);
        if (after.Length == 0 && relative.EndsWith("InventoryManager.yaml", StringComparison.Ordinal)) File.Delete(path);
        else File.WriteAllText(path, after);
    }

    public static TheoryData<string, string, string, string> Faults => new()
    {
        // file to change, text replaced, replacement, what the game says
        { "sounds/sfx_pickup.yaml", "*", "", "content/sounds/sfx_pickup.yaml:1: a sound recipe needs at least one layer" },
        { "templates/InventoryManager.yaml", "name: InventoryManager", "nam: InventoryManager", "content/templates/InventoryManager.yaml:2: unknown key 'nam'" },
        { "sprites/icon_matches.svg", "*", "<svg", "content/sprites/icon_matches.svg: the SVG file does not parse" },
        { "templates/InventoryManager.yaml", "{ key: Camera,", "{ key: Matches,", "content/templates/InventoryManager.yaml:13: field 'itemsList[3].key' of InventoryManager: item 'Matches' is in the table twice (first at line 10)" },
        { "templates/InventoryManager.yaml", "combineItemKey: Battery", "combineItemKey: Batery", "field 'itemsList[4].combineItemKey' of InventoryManager: item 'Batery' is not in" },
        { "templates/InventoryManager.yaml", "*", "", "content/templates/InventoryManager.yaml" },
        { "scenes/Scene02.yaml", "*", "# to be written\n", "scene 'Scene02' is in the build order, but its file content/scenes/Scene02.yaml is empty" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_content_fault_stops_the_game_before_its_first_frame_with_exit_4_and_the_check_finds_it(
        string file, string find, string replace, string message)
    {
        CopyGameContent();
        Edit(file, text => find == "*" ? replace : text.Replace(find, replace, StringComparison.Ordinal));

        var errors = new StringWriter();
        var output = new StringWriter();
        var code = Program.Run(["--headless", "--frames", "5", "--content", Folder, "--settings", Path.Combine(root, "s.db")], output, errors);
        Assert.Equal(Program.ContentFailed, code);
        Assert.Contains(message, errors.ToString());
        Assert.DoesNotContain("   at ", errors.ToString());
        Assert.DoesNotContain("failed:", errors.ToString() + output);

        var check = ContentCheck.Run(Folder);
        Assert.NotEmpty(check.Errors);
        Assert.Contains(check.Errors, e => e.Message.Contains(file.Replace("*", ""), StringComparison.Ordinal) || e.Message.Contains("item", StringComparison.Ordinal));
    }

    /// <summary>
    /// A template the start scene does not use is no longer checked before the first frame: the fault still stops
    /// the game, with exit 4 and its file and line, when the scene that uses it loads (the menu's buttons, here,
    /// as the preloader hands over), and never lets the menu come up half-built.
    /// </summary>
    [Fact]
    public void A_fault_in_a_template_the_start_does_not_use_stops_the_game_with_its_line_when_the_menu_loads()
    {
        CopyGameContent();
        Edit("templates/ui/MenuButton.yaml", text => text.Replace("name: MenuButton", "nam: MenuButton", StringComparison.Ordinal));

        var errors = new StringWriter();
        var code = Program.Run(["--headless", "--frames", "30", "--content", Folder, "--settings", Path.Combine(root, "s.db")], new StringWriter(), errors);
        Assert.Equal(Program.ContentFailed, code);
        Assert.Contains("content/templates/ui/MenuButton.yaml:3: unknown key 'nam'", errors.ToString());
        Assert.DoesNotContain("   at ", errors.ToString());
    }
}
