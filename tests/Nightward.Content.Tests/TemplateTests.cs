/*
 * Checks how template files become objects, from parsing to live instances. Most tests write small
 * YAML files into a temporary ContentFolder, then either start a game on a scene and inspect its
 * root objects, or load the library without a game and call Prepare to provoke a ContentException.
 * The Cabinet template from the constructor serves the override and run-time tests; the others
 * write their own. Error tests that compare whole messages depend on the exact line layout of the
 * YAML, so adding a line to such a text shifts the expected line number.
 */
using System.Numerics;
using Nightward.Content.Tests.Probes;
using Nightward.Platform.Content;

namespace Nightward.Content.Tests;

/// <summary>Templates: instances in scenes with overrides, instances made at run time, and what the root carries.</summary>
public sealed class TemplateTests : IDisposable
{
    private readonly ContentFolder content = new();

    /// <summary>
    /// Cabinet refers to itself in both directions: the root Probe names its child Drawer, and the
    /// Drawer's otherProbe uses ".." to reach the Probe of its parent. This lets a test see whether
    /// references stay within one instance.
    /// </summary>
    public TemplateTests()
    {
        content.Template("Cabinet", """
            name: Cabinet
            components:
              - Probe: { count: 1, text: plain, other: Drawer }
              - Mask
            children:
              - name: Drawer
                components: [ Probe: { count: 10, otherProbe: .. } ]
            """);
    }

    public void Dispose() => content.Dispose();

    [Fact]
    public void Instances_take_their_overrides_and_keep_the_template_values_elsewhere()
    {
        // The first instance is left plain as a control for the second. Override keys are paths
        // from the instance root, so Probe is the root's own component and Drawer/Probe the
        // child's, while /Cabinet starts from the scene's roots.
        content.Scene("Ward", """
            objects:
              - template: Cabinet
              - template: Cabinet
                name: Locked
                active: false
                transform: { position: [2, 3, 0] }
                overrides:
                  Probe: { count: 5 }
                  Drawer/Probe: { count: 50, other: /Cabinet }
                  Drawer/active: false
                children:
                  - name: Note
            """);
        var (game, _) = content.Start("Ward");
        // Variables from a deconstruction cannot be declared with using, so this second name is
        // what disposes the game at the end of the test.
        using var _g = game;
        // Roots come in the order the scene lists them: 0 is the plain Cabinet, 1 is Locked.
        var plain = game.ActiveScene.GetRoot(0);
        var locked = game.ActiveScene.GetRoot(1);
        Assert.Equal(("Cabinet", "Locked"), (plain.Name, locked.Name));
        Assert.Equal((1, "plain"), (plain.GetComponent<Probe>()!.count, plain.GetComponent<Probe>()!.text));
        // Only count was overridden, from 1 to 5; text keeps the template's "plain", so an
        // override merges field by field and does not replace the component.
        Assert.Equal((5, "plain"), (locked.GetComponent<Probe>()!.count, locked.GetComponent<Probe>()!.text));
        Assert.Equal(10, plain.FindChild("Drawer")!.GetComponent<Probe>()!.count);
        Assert.Equal(50, locked.FindChild("Drawer")!.GetComponent<Probe>()!.count);
        // References inside a template point into the same instance; overrides may point outside it.
        Assert.Same(locked.FindChild("Drawer"), locked.GetComponent<Probe>()!.other);
        Assert.Same(locked.GetComponent<Probe>(), locked.FindChild("Drawer")!.GetComponent<Probe>()!.otherProbe);
        // The second instance is renamed Locked, so /Cabinet can only mean the first one.
        Assert.Same(plain, locked.FindChild("Drawer")!.GetComponent<Probe>()!.other);
        Assert.False(locked.ActiveSelf);
        Assert.Equal(new Vector3(2, 3, 0), locked.Transform.LocalPosition);
        Assert.NotNull(locked.FindChild("Note"));
        Assert.False(locked.FindChild("Drawer")!.ActiveSelf);
        Assert.True(plain.FindChild("Drawer")!.ActiveSelf);
    }

    [Fact]
    public void A_template_made_at_run_time_is_created_and_activated_with_its_values()
    {
        content.Scene("Empty", "objects: [ { name: Holder } ]");
        var (game, _) = content.Start("Empty");
        using var _g = game;
        var template = game.Runtime.Templates.Get("Cabinet")!;
        // Only the root's components count, in file order; the Drawer's Probe adds no second
        // entry.
        Assert.Equal(new[] { typeof(Probe), typeof(Mask) }, template.RootComponentTypes);
        // IProbeFace is not in the list just checked, so RootHas matches by what a component can
        // be used as and not by its exact type.
        Assert.True(template.RootHas<IProbeFace>());
        var made = template.Instantiate(game.ActiveScene.GetRoot(0));
        var probe = made.GetComponent<Probe>()!;
        // A value of 1 here means the template's fields were filled in before the component was
        // created, not afterwards.
        Assert.Equal(1, probe.CountAtCreate);
        Assert.True(probe.IsLive);
        Assert.Equal("Holder/Cabinet", made.Path);
    }

    [Fact]
    public void A_loaded_scene_shows_the_drawn_sprites_of_the_templates_it_uses()
    {
        content.Write("sprites/blue.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="2" height="2"><rect width="2" height="2" fill="#0000ff"/></svg>""")
            .Template("Tile", "name: Tile\ncomponents: [ SpriteRenderer: { sprite: blue } ]")
            .Scene("Floor", "objects: [ { template: Tile } ]");
        var (game, library) = content.Start("Floor");
        using var _g = game;
        // Read before the test touches the texture, so the picture must have been drawn by the
        // start of the scene and not on first access.
        Assert.Equal(1, library.Sprites.RasterisedCount);
        var sprite = game.ActiveScene.GetRoot(0).GetComponent<Nightward.Platform.Rendering.SpriteRenderer>()!.sprite!;
        // The first four bytes are the top left pixel as red, green, blue, alpha: opaque blue, as
        // the SVG fills it.
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, sprite.Texture.Rgba[..4]);
    }

    [Fact]
    public void Root_component_types_are_known_without_checking_the_rest_of_the_file()
    {
        content.Template("Half", "name: Half\ncomponents: [ Mask ]\nchildren: [ { name: Bad, components: [ Nope ] } ]");
        // Loading and reading the root types succeed although the child names an unknown
        // component; that error appears only once Prepare goes through the whole file.
        var template = content.Library().Load().Template("Half")!;
        Assert.Equal(new[] { typeof(Mask) }, template.RootComponentTypes);
        var e = Assert.Throws<ContentException>(template.Prepare);
        Assert.Equal("content/templates/Half.yaml:3: unknown component type 'Nope'", e.Message);
    }

    [Fact]
    public void A_template_that_contains_itself_is_a_load_error()
    {
        content.Template("Loop", "name: Loop\nchildren: [ { template: Loop } ]");
        // The whole chain sits inside the lambda, so the test accepts the error from loading,
        // lookup or Prepare.
        var e = Assert.Throws<ContentException>(() => content.Library().Load().Template("Loop")!.Prepare());
        Assert.Contains("template 'Loop' contains an instance of itself", e.Message);
    }

    [Fact]
    public void Parameters_fill_the_template_whole_and_inside_words_with_defaults_for_the_rest()
    {
        // A parameter declared as ~ has no default and must be given. Where {spot} is the whole
        // value, it is replaced by the list itself; in {item}Taken the text is joined, so Battery
        // gives BatteryTaken.
        content.Template("Pickup", """
            params: { item: ~, count: 3, spot: [0, 0, 0], words: [a, b] }
            name: "{item}"
            transform: { position: {spot} }
            components:
              - Probe: { text: {item}Taken, count: {count}, words: {words} }
            """)
            .Scene("Shelf", """
            objects:
              - template: Pickup
                params: { item: Battery, spot: [1, 2, 0] }
              - template: Pickup
                params: { item: Key, count: 7, words: [x] }
                overrides:
                  Probe: { flag: true }
            """);
        var (game, _) = content.Start("Shelf");
        using var _g = game;
        var battery = game.ActiveScene.GetRoot(0);
        var key = game.ActiveScene.GetRoot(1);
        Assert.Equal(("Battery", "Key"), (battery.Name, key.Name));
        var (b, k) = (battery.GetComponent<Probe>()!, key.GetComponent<Probe>()!);
        // Battery gives only item and spot, so count falls back to 3 and words to a and b. Key
        // replaces both, and its override of flag is applied on top of the filled-in values.
        Assert.Equal(("BatteryTaken", 3, "a b"), (b.text, b.count, string.Join(" ", b.words)));
        Assert.Equal(("KeyTaken", 7, "x", true), (k.text, k.count, string.Join(" ", k.words), k.flag));
        Assert.Equal(new Vector3(1, 2, 0), battery.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, key.Transform.LocalPosition);
    }

    /// <summary>
    /// The place named depends on who is at fault. A misspelled parameter points at its own line in
    /// the scene, a missing one at the instance's line, and a value of the wrong type at the
    /// template line using it, with the instance added in brackets.
    /// </summary>
    [Theory]
    [InlineData("params: { itme: Battery }",
        "content/scenes/Shelf.yaml:3: field 'params.itme': template 'Pickup' has no parameter 'itme' (did you mean 'item'?)")]
    [InlineData("params: { count: 2 }",
        "content/scenes/Shelf.yaml:2: template 'Pickup' needs the parameter 'item' (params: { item: ... })")]
    [InlineData("params: { item: Battery, count: lots }",
        "content/templates/Pickup.yaml:4: field 'count' of Probe: expected a whole number, got the text 'lots' (in the instance at content/scenes/Shelf.yaml:2)")]
    public void A_wrong_parameter_is_named_at_the_instance_or_at_the_template_line_it_breaks(string given, string message)
    {
        // The template is a plain raw string, so its braces reach the YAML untouched; the scene is
        // an interpolated one, so {given} is replaced by the case's params line.
        content.Template("Pickup", """
            params: { item: ~, count: 3 }
            name: "{item}"
            components:
              - Probe: { text: {item}Taken, count: {count} }
            """)
            .Scene("Shelf", $"""
            objects:
              - template: Pickup
                {given}
            """);
        var e = Assert.Throws<ContentException>(() => content.Library().Load().Scene("Shelf")!.Prepare());
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_use_of_an_undeclared_parameter_is_an_error_at_its_line()
    {
        // The misspelled use stands on the third line of this text, which is the line the message
        // must name.
        content.Template("Pickup", "params: { item: Key }\nname: Pickup\ncomponents: [ Probe: { text: {itme} } ]");
        var e = Assert.Throws<ContentException>(() => content.Library().Load().Template("Pickup")!.Prepare());
        Assert.Equal("content/templates/Pickup.yaml:3: '{itme}' is no parameter of this template (did you mean 'item'?)", e.Message);
    }
}
