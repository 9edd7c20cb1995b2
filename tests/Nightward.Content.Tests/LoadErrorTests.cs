/*
 * Feeds faulty scene, localisation and build-order text to the content loader and pins down the
 * ContentException that comes back. The scene cases go through LoadBroken, which writes a few
 * sound supporting files beside the faulty scene and starts it. The localisation and build-order
 * cases write their own files and load the library without starting a scene. The one shared piece
 * of state is the ContentFolder, so files must be written before the load that reads them.
 */
using Nightward.Platform.Content;

namespace Nightward.Content.Tests;

/// <summary>Broken scene data fails to load with a message that names the file, the line, the field and what was expected.</summary>
public sealed class LoadErrorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so each
    /// row writes Broken.yaml into a folder object of its own and no row sees another's files.
    /// </summary>
    private readonly ContentFolder content = new();

    /// <summary>
    /// xUnit calls this after each case, also when an assertion in it has failed.
    /// </summary>
    public void Dispose() => content.Dispose();

    /// <summary>
    /// Starts the given text as the scene Broken and returns the exception for the caller to
    /// inspect. Assert.Throws takes exactly ContentException, so a start that succeeds, or one that
    /// fails with some other type such as a null reference, fails the test here and not in the
    /// caller.
    /// </summary>
    private ContentException LoadBroken(string yaml)
    {
        // Some rows lean on these supporting files. The term Known is what the row with 'Unknown'
        // gets as its suggestion, and Crate carries a Probe while its child Lid has none, which is
        // the fault the Lid/Probe override row reports. Giving Lid a Probe or renaming the term
        // would break those rows.
        content.Write("sprites/dot.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="2" height="2"/>""")
            .Write("localisation/en.yaml", "Known: Known.")
            .Template("Crate", "name: Crate\ncomponents: [ Probe ]\nchildren: [ { name: Lid } ]")
            .Scene("Broken", yaml);
        // The disposal runs only when the start unexpectedly succeeds: the game is then closed
        // before Assert.Throws reports that nothing was thrown.
        var error = Assert.Throws<ContentException>(() => content.Start("Broken").game.Dispose());
        return error;
    }

    [Theory]
    [InlineData("objects:\n  - name: A\n    components: [ Nope ]",
        "content/scenes/Broken.yaml:3: unknown component type 'Nope'")]
    [InlineData("objects:\n  - name: A\n    components:\n      - Probe: { nope: 1 }",
        "content/scenes/Broken.yaml:4: field 'nope' of Probe: Probe has no designer-set field 'nope'")]
    [InlineData("objects:\n  - name: A\n    components:\n      - Probe: { runtimeOnly: 1 }",
        "content/scenes/Broken.yaml:4: field 'runtimeOnly' of Probe: Probe has no designer-set field 'runtimeOnly'")]
    [InlineData("objects:\n  - name: A\n    components:\n      - Probe:\n          text: [a, b]",
        "content/scenes/Broken.yaml:5: field 'text' of Probe: expected a string, got a list")]
    [InlineData("objects:\n  - name: A\n    components:\n      - Probe:\n          count: 1.5",
        "content/scenes/Broken.yaml:5: field 'count' of Probe: expected a whole number, got the number 1.5")]
    [InlineData("objects:\n  - name: A\n    components:\n      - Probe:\n          flag: \"yes\"",
        "content/scenes/Broken.yaml:5: field 'flag' of Probe: expected true or false, got the text 'yes'")]
    [InlineData("objects:\n  - name: A\n    components:\n      - Probe:\n          mood: Sleepy",
        "content/scenes/Broken.yaml:5: field 'mood' of Probe: expected one of Calm, Uneasy, Terrified, got the text 'Sleepy'")]
    [InlineData("objects:\n  - name: A\n    components:\n      - Probe:\n          tint: red",
        "content/scenes/Broken.yaml:5: field 'tint' of Probe: expected a colour \"#rrggbb\" or \"#rrggbbaa\", got the text 'red'")]
    [InlineData("objects:\n  - name: A\n    components:\n      - Probe:\n          offset: [1, 2, 3]",
        "content/scenes/Broken.yaml:5: field 'offset' of Probe: expected a vector of 2 numbers, got a list of 3")]
    [InlineData("objects:\n  - name: A\n    components:\n      - Probe:\n          pairs:\n            - { key: A }\n            - { key: B, valu: 2 }",
        "content/scenes/Broken.yaml:7: field 'pairs[1].valu' of Probe: Pair has no designer-set field 'valu' (did you mean 'value'?)")]
    [InlineData("objects:\n  - name: A\n    components:\n      - Probe:\n          numbers: [1, x]",
        "content/scenes/Broken.yaml:5: field 'numbers[1]' of Probe: expected a whole number, got the text 'x'")]
    [InlineData("objects:\n  - name: A\n    components:\n      - Probe:\n          other: ../Missing",
        "content/scenes/Broken.yaml:5: field 'other' of Probe: no scene object at '../Missing' (from 'A')")]
    [InlineData("objects:\n  - name: A\n    components:\n      - Probe:\n          otherProbe: /B\n  - name: B",
        "content/scenes/Broken.yaml:5: field 'otherProbe' of Probe: no Probe on 'B'")]
    [InlineData("objects:\n  - name: A\n    components:\n      - Probe:\n          sprite: ghost",
        "content/scenes/Broken.yaml:5: field 'sprite' of Probe: no sprite 'ghost' (content/sprites/ghost.svg)")]
    [InlineData("objects:\n  - name: A\n    components:\n      - Probe:\n          clip: ghost",
        "content/scenes/Broken.yaml:5: field 'clip' of Probe: no sound 'ghost' (content/sounds/ghost.yaml)")]
    [InlineData("objects:\n  - name: A\n    components:\n      - Probe:\n          template: Ghost",
        "content/scenes/Broken.yaml:5: field 'template' of Probe: no template 'Ghost' (content/templates/Ghost.yaml)")]
    [InlineData("objects:\n  - name: A\n    components:\n      - Probe:\n          term: Unknown",
        "content/scenes/Broken.yaml:5: field 'term' of Probe: no localised term 'Unknown' (did you mean 'Known'?)")]
    [InlineData("objects:\n  - name: A\n    components:\n      - Probe:\n          onDone:\n            - { component: Recorder, method: Nope }",
        "content/scenes/Broken.yaml:6: field 'onDone[0]' of Probe: Recorder has no method 'Nope' that an event list can call")]
    [InlineData("objects:\n  - name: A\n    components:\n      - Probe:\n          onDone:\n            - { component: Recorder, method: Count }",
        "content/scenes/Broken.yaml:6: field 'onDone[0]' of Probe: method 'Count' of Recorder needs an argument: Count(int)")]
    [InlineData("objects:\n  - name: A\n    components:\n      - Probe:\n          onDone:\n            - { component: Recorder, method: Count, arg: many }",
        "content/scenes/Broken.yaml:6: field 'onDone[0].arg' of Probe: expected a whole number, got the text 'many'")]
    [InlineData("objects:\n  - name: A\n    components:\n      - Probe:\n          onDone:\n            - { target: ../B, component: Recorder, method: Ping }",
        "content/scenes/Broken.yaml:6: field 'onDone[0]' of Probe: the call's target '../B' is not a scene object (from 'A')")]
    [InlineData("objects:\n  - name: A\n    components:\n      - Probe:\n          onDone:\n            - { component: Recorder, method: Ping }",
        "content/scenes/Broken.yaml:6: field 'onDone[0]' of Probe: the call's target 'A' has no Recorder")]
    [InlineData("objects:\n  - name: A\n    components: [ Twin ]",
        "content/scenes/Broken.yaml:3: component type 'Twin' is ambiguous; write the full name: Nightward.Content.Tests.Probes.Left.Twin, Nightward.Content.Tests.Probes.Right.Twin")]
    [InlineData("objects:\n  - template: Crate\n    overrides:\n      Lid/Probe: { count: 1 }",
        "content/scenes/Broken.yaml:4: the object 'Lid' of template 'Crate' has no Probe to override")]
    [InlineData("objects:\n  - name: A\n    components: [ Behaviour ]",
        "content/scenes/Broken.yaml:3: 'Behaviour' is abstract; a component needs a concrete type")]
    [InlineData("objects:\n  - nam: A",
        "content/scenes/Broken.yaml:2: unknown key 'nam' in a scene object (did you mean 'name'?); expected one of name, tag, active, layer, rect, transform, components, children, template, params, overrides")]
    public void A_broken_scene_names_file_line_field_and_expectation(string yaml, string expected)
    {
        // The whole message is compared, so a shifted line number, a lost suggestion or a changed
        // field path each fails the row.
        Assert.Equal(expected, LoadBroken(yaml).Message);
    }

    [Fact]
    public void A_file_that_does_not_parse_names_its_line()
    {
        var e = LoadBroken("objects:\n  - name: A\n    components: [ Probe: { count: 1 }\n  - name: B\n");
        Assert.StartsWith("content/scenes/Broken.yaml:", e.Message);
        Assert.Contains("the file does not parse", e.Message);
        Assert.True(e.Line >= 3, e.Message);
    }

    [Fact]
    public void A_key_written_twice_is_a_load_error()
    {
        var e = LoadBroken("objects:\n  - name: A\n    name: B\n");
        Assert.StartsWith("content/scenes/Broken.yaml:3: the file does not parse", e.Message);
    }

    /// <summary>
    /// The input is the same as in the theory's list-for-a-string row, so the full message there
    /// and the separate properties here describe one fault. Detail holds only the expectation,
    /// without the file, line and field that the message puts before it.
    /// </summary>
    [Fact]
    public void The_exception_carries_file_line_and_field_apart()
    {
        var e = LoadBroken("objects:\n  - name: A\n    components:\n      - Probe:\n          text: [a, b]");
        Assert.Equal(("content/scenes/Broken.yaml", 5, "text", "Probe"), (e.File, e.Line, e.Field, e.Owner));
        Assert.Equal("expected a string, got a list", e.Detail);
    }

    [Fact]
    public void A_language_missing_a_term_is_a_load_error()
    {
        content.Write("localisation/en.yaml", "Locked: Locked.\nDark: Dark.")
            .Write("localisation/ru.yaml", "Locked: Заперто.");
        var e = Assert.Throws<ContentException>(() => content.Library().Load());
        Assert.Equal("content/localisation/ru.yaml:1: field 'Dark': the term is missing from 'ru' (it is in content/localisation/en.yaml:2); it goes after 'Locked'", e.Message);
    }

    [Theory]
    [InlineData("en/Ward.yaml", "Locked: Locked.\nDark: Dark.", "ru/Ward.yaml", "Locked: Заперто.",
        "content/localisation/ru/Ward.yaml:1: field 'Dark': the term is missing from 'ru' (it is in content/localisation/en/Ward.yaml:2); it goes after 'Locked'")]
    [InlineData("en/Ward.yaml", "Dark: Dark.\nLocked: Locked.", "ru/Ward.yaml", "\n\nLocked: Заперто.",
        "content/localisation/ru/Ward.yaml:1: field 'Dark': the term is missing from 'ru' (it is in content/localisation/en/Ward.yaml:1)")]
    [InlineData("en/Ward.yaml", "Locked: Locked.\nDoor: Door.\nDark: Dark.", "ru/Ward.yaml", "Door: Дверь.\n\nLocked: Заперто.",
        "content/localisation/ru/Ward.yaml:1: field 'Dark': the term is missing from 'ru' (it is in content/localisation/en/Ward.yaml:3); it goes after 'Door'")]
    [InlineData("en/Hall.yaml", "Locked: Again.", "ru/Ward.yaml", "Locked: Заперто.",
        "content/localisation/en/Ward.yaml:1: field 'Locked': the term is also in content/localisation/en/Hall.yaml:1")]
    public void Languages_in_folders_of_one_file_per_scene_are_checked_term_by_term(string enFile, string enText, string ruFile, string ruText, string message)
    {
        // Rows that name en/Ward.yaml replace this text with their own. The last row writes
        // en/Hall.yaml instead, so both files stay and Locked is defined twice.
        content.Write("localisation/en/Ward.yaml", "Locked: Locked.")
            .Write("localisation/" + enFile, enText)
            .Write("localisation/" + ruFile, ruText);
        var e = Assert.Throws<ContentException>(() => content.Library().Load());
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_scene_in_the_build_order_without_a_file_is_a_load_error()
    {
        content.Write("build-order.yaml", "scenes:\n  - Nowhere\n");
        var e = Assert.Throws<ContentException>(() => content.Library().Load());
        Assert.Equal("content/build-order.yaml:2: scene 'Nowhere' has no file content/scenes/Nowhere.yaml", e.Message);
    }
}
