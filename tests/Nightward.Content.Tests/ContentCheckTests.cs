/*
 * Checks the messages of the content check at three levels, over temporary folders that each test
 * fills through the shared content field. CheckAll on the library covers files, types, fields and
 * asset names, using the Probe component. ContentCheck.Run adds the game's own components, the
 * cross-check of keys read and written, and play scripts. The last test starts the built game as a
 * separate process to cover the command line, its exit codes and the summary line.
 */
using Nightward.Platform.Content;
using ContentCheck = Nightward.ContentCheck;

namespace Nightward.Content.Tests;

/// <summary>
/// The whole-folder check: every fault of a folder comes out at once, each with its file, line and the closest
/// name when there is one; keys of game state that are read but never written are errors, written but never read
/// are warnings.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ContentCheckTests : GameStaticsTest
{
    private readonly ContentFolder content = new();

    public override void Dispose()
    {
        content.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Every_fault_of_every_file_comes_out_together_with_the_closest_name()
    {
        // Each misspelt name below has one correct neighbour to be suggested: door for dor, creak
        // for creek, Locked for Lockd and Crate for Crat. Removing one of these files would change
        // the expected text, not only the setup.
        content.Write("sprites/door.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="2" height="2"/>""")
            .Write("sounds/creak.yaml", "length: 0.1\nlayers: [ { wave: sine, frequency: 440 } ]\n")
            .Write("localisation/en.yaml", "Locked: Locked.")
            .Template("Crate", "name: Crate\ncomponents: [ Probe ]")
            .Scene("Room", """
                objects:
                  - name: A
                    components:
                      - Probe: { cont: 1, text: ok }
                      - Prob
                      - Probe: { sprite: dor, clip: creek, term: Lockd }
                  - nme: B
                  - template: Crat
                """)
            // Not in the build order, still checked.
            .Write("scenes/Spare.yaml", "objects:\n  - name: C\n    components:\n      - Probe: { count: many }\n");
        // CheckAll gathers the faults and returns them where loading would throw, so one call can
        // report both scenes.
        var problems = content.Library().CheckAll();
        Assert.Equal(new[]
        {
            "content/scenes/Room.yaml:4: field 'cont' of Probe: Probe has no designer-set field 'cont' (did you mean 'count'?)",
            "content/scenes/Room.yaml:5: unknown component type 'Prob' (did you mean 'Probe'?)",
            "content/scenes/Room.yaml:6: field 'clip' of Probe: no sound 'creek' (content/sounds/creek.yaml) (did you mean 'creak'?)",
            "content/scenes/Room.yaml:6: field 'sprite' of Probe: no sprite 'dor' (content/sprites/dor.svg) (did you mean 'door'?)",
            "content/scenes/Room.yaml:6: field 'term' of Probe: no localised term 'Lockd' (did you mean 'Locked'?)",
            "content/scenes/Room.yaml:7: unknown key 'nme' in a scene object (did you mean 'name'?); expected one of name, tag, active, layer, rect, transform, components, children, template, params, overrides",
            "content/scenes/Room.yaml:8: no template 'Crat' (content/templates/Crat.yaml) (did you mean 'Crate'?)",
            "content/scenes/Spare.yaml:4: field 'count' of Probe: expected a whole number, got the text 'many'",
        }, problems.Errors.Select(e => e.Message).Order(StringComparer.Ordinal).ToArray());
        Assert.Equal(("content/scenes/Room.yaml", 4, "cont"), (problems.Errors[0].File, problems.Errors[0].Line, problems.Errors[0].Field));
    }

    /// <summary>
    /// The item table for the key checks, read from the InventoryManager template. Lamp and Oil are
    /// the only valid item keys in the scenes passed to Check.
    /// </summary>
    private const string Items = """
        name: InventoryManager
        components:
          - InventoryManager:
              itemsList:
                - { key: Lamp }
                - { key: Oil }
        """;

    /// <summary>A folder with the game's own components; returns the check's errors and warnings as lines.</summary>
    private (string[] errors, string[] warnings) Check(string scene)
    {
        // The scene must be called Room, since the expected messages name
        // content/scenes/Room.yaml.
        content.Template("InventoryManager", Items).Scene("Room", scene);
        var problems = ContentCheck.Run(content.Folder);
        return (problems.Errors.Select(e => e.Message).ToArray(), problems.Warnings.Select(e => e.Message).ToArray());
    }

    [Theory]
    // Read but never written: an error at the place it is read, naming the written key that is close.
    [InlineData("""
        objects:
          - name: Lamp
            components:
              - LocalSceneCheckpointChangeObject: { key: LampLit, value: true }
          - name: Glow
            components:
              - LocalSceneCheckpointReactObject: { key: LampLt }
        """,
        "content/scenes/Room.yaml:7: field 'key' of LocalSceneCheckpointReactObject: checkpoint 'LampLt' is read here but nothing writes it (did you mean 'LampLit'?)")]
    // A check state tested but never set, read through a pair of an activator.
    [InlineData("""
        objects:
          - name: Door
            components:
              - SqmActivatorGm: { logicPair: { stateKey: DoorState, stateVal: Open } }
        """,
        "content/scenes/Room.yaml:4: field 'logicPair.stateKey' of SqmActivatorGm: check state 'DoorState' is read here but nothing writes it")]
    // An item that is not in the table.
    [InlineData("""
        objects:
          - name: Shelf
            components:
              - InventoryChangeObject: { key: Lamps, action: ADD }
              - InventoryChangeObject: { key: Oil, action: ADD }
              - OnReactWithItemCallback: { itemKey: Oil }
        """,
        "content/scenes/Room.yaml:4: field 'key' of InventoryChangeObject: item 'Lamps' is not in the item table (content/templates/InventoryManager.yaml) (did you mean 'Lamp'?)")]
    // A global checkpoint written in another scene's file does not count for a local one.
    [InlineData("""
        objects:
          - name: Lamp
            components:
              - GlobalCheckpointChangeObject: { key: LampLit, value: true }
              - GlobalCheckpointReactObject: { key: LampLit }
              - LocalSceneCheckpointReactObject: { key: LampLit }
        """,
        "content/scenes/Room.yaml:6: field 'key' of LocalSceneCheckpointReactObject: checkpoint 'LampLit' is read here but nothing writes it")]
    public void A_key_read_but_never_written_is_an_error_where_it_is_read(string scene, string expected)
    {
        // Warnings are dropped here because some cases cause them as well: in the first, LampLit
        // is written and nothing reads it.
        var (errors, _) = Check(scene);
        Assert.Equal(new[] { expected }, errors);
    }

    [Fact]
    public void A_key_written_but_never_read_is_only_a_warning()
    {
        var (errors, warnings) = Check("""
            objects:
              - name: Lamp
                components:
                  - LocalSceneCheckpointChangeObject: { key: LampLit, value: true }
            """);
        Assert.Empty(errors);
        // The exact list also shows that Lamp and Oil, which this scene never uses, bring no
        // warning of their own.
        Assert.Equal(new[] { "content/scenes/Room.yaml:4: field 'key' of LocalSceneCheckpointChangeObject: checkpoint 'LampLit' is written here but nothing reads it" }, warnings);
    }

    [Fact]
    public void A_key_the_game_code_writes_may_be_read_by_content()
    {
        // The tutorial question window writes "InTutor" itself.
        var (errors, _) = Check("""
            objects:
              - name: TutorOnly
                components:
                  - LocalSceneCheckpointReactObject: { key: InTutor }
                  - LocalSceneCheckpointReactObject: { key: InTutr }
            """);
        Assert.Equal(new[] { "content/scenes/Room.yaml:5: field 'key' of LocalSceneCheckpointReactObject: checkpoint 'InTutr' is read here but nothing writes it (did you mean 'InTutor'?)" }, errors);
    }

    [Fact]
    public void A_play_script_that_names_a_missing_scene_or_term_is_an_error()
    {
        // The script has three faults: an unknown scene, an unknown term and a wait that is not a
        // number.
        content.Write("localisation/en.yaml", "Locked: Locked.")
            .Write("playthrough-try.yaml", "actions:\n  - scene: Rom\n  - text: { target: UI/Message, term: Lockd }\n  - wait: soon\n");
        content.Scene("Room", "objects: []");
        var errors = ContentCheck.Run(content.Folder).Errors.Select(e => e.Message).ToArray();
        Assert.Equal(new[] { "content/playthrough-try.yaml:4: wait needs a number of seconds" }, errors);
        // The same file is overwritten without its bad line, so the names are now looked up, and
        // the next run reads the folder again.
        content.Write("playthrough-try.yaml", "actions:\n  - scene: Rom\n  - text: { target: UI/Message, term: Lockd }\n");
        Assert.Equal(new[]
        {
            "content/playthrough-try.yaml:2: no scene 'Rom' (content/scenes/Rom.yaml) (did you mean 'Room'?)",
            "content/playthrough-try.yaml:3: field 'term': no localised term 'Lockd' (did you mean 'Locked'?)",
        }, ContentCheck.Run(content.Folder).Errors.Select(e => e.Message));
    }

    /// <summary>Runs the built game as its own process: <c>dotnet Nightward.dll ARGS</c>.</summary>
    private static (int code, string output) RunGame(params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The tests reference the game's assembly, so its location is the path of the dll to run.
        // ArgumentList passes each argument whole, which keeps a folder path with spaces in one
        // piece.
        start.ArgumentList.Add(typeof(Nightward.Program).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = System.Diagnostics.Process.Start(start)!;
        // Standard error is read in the background while standard output is read to its end.
        // Reading them one after the other could hang, with the game blocked on a full error pipe
        // and the test waiting for output.
        var stderr = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "the check did not finish within a minute");
        // ExitCode can be read only once the process has ended, hence the wait before it. The
        // error text is appended after all the output, not interleaved, so callers should search
        // the text and not rely on its order.
        return (process.ExitCode, output + stderr.Result);
    }

    [Fact]
    public void The_game_checks_a_folder_from_the_command_line_exiting_4_on_errors_and_0_on_the_real_content()
    {
        content.Scene("Room", "objects:\n  - name: A\n    components: [ SpriteRenderr, Camra ]\n");
        var (code, output) = RunGame("--check", "--content", content.Folder);
        Assert.Equal(4, code);
        Assert.Contains("content/scenes/Room.yaml:3: unknown component type 'SpriteRenderr' (did you mean 'SpriteRenderer'?)", output);
        Assert.Contains("content/scenes/Room.yaml:3: unknown component type 'Camra' (did you mean 'Camera'?)", output);
        Assert.Contains("content check: 2 files, 2 errors, 0 warnings", output);

        // This runs on the game's real content, so any error introduced there fails this test as
        // well.
        var (realCode, realOutput) = RunGame("--check", "--content", ContentLibrary.FindFolder()!);
        // The output is passed as the failure message, so a failing run shows which content errors
        // were found.
        Assert.True(realCode == 0, realOutput);
        // The leading space matters: without it, a count such as 10 errors would match too.
        Assert.Contains(" 0 errors", realOutput);
    }
}
