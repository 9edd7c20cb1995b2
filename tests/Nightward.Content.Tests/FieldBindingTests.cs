/*
 * Covers the path from YAML text to typed component fields: plain values, records, scene
 * references, assets found by key, registered kinds and data folders. Most tests write a small
 * scene, start a headless game and read the Probe components back from the scene roots. Those that
 * register a kind or data folder create the library themselves, because registration comes before
 * installing it and loading the scene. Two others question the library alone, without a game, for
 * broken data files and for fields that can't be written.
 */
using System.Numerics;
using Nightward.Content.Tests.Probes;
using Nightward.Platform.Core;

namespace Nightward.Content.Tests;

/// <summary>Designer-set fields of every kind, set from a scene file and read back from the built objects.</summary>
public sealed class FieldBindingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so every case gets its own
    /// folder and deletes it afterwards.
    /// </summary>
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Eight by four and red all over, so tests can check size, scaling and the colour of any pixel
    /// against known numbers.
    /// </summary>
    private const string Svg = """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="4"><rect width="8" height="4" fill="#ff0000"/></svg>""";

    [Fact]
    public void Plain_values_lists_and_records_reach_the_fields_before_creation()
    {
        content.Scene("Fields", """
            objects:
              - name: Root
                components:
                  - Probe:
                      count: 42
                      speed: 1.5
                      weight: -0.25
                      text: "Ward 3"
                      flag: true
                      mood: Terrified
                      offset: [1, 2]
                      target: { x: 3, z: -1 }
                      turn: 90
                      tint: "#ff000080"
                      numbers: [1, 2, 3]
                      words: [a, "b c"]
                      pair: { key: Matches, value: 3 }
                      pairs:
                        - { key: A, value: 1 }
                        - { key: B }
                      place: { at: [5, 6], open: true }
                      slot: { item: Key, amount: 2 }
                      hidden: 7
            """);
        var (game, _) = content.Start("Fields");
        using var _g = game;
        var p = game.ActiveScene.GetRoot(0).GetComponent<Probe>()!;
        // This holds the count as the probe saw it when it was created, so 42 shows that fields
        // are filled before that moment and not after it.
        Assert.Equal(42, p.CountAtCreate);
        Assert.Equal(1.5f, p.speed);
        Assert.Equal(-0.25, p.weight);
        Assert.Equal("Ward 3", p.text);
        Assert.True(p.flag);
        Assert.Equal(Mood.Terrified, p.mood);
        Assert.Equal(new Vector2(1, 2), p.offset);
        // The scene gives only x and z; the y left out becomes 0.
        Assert.Equal(new Vector3(3, 0, -1), p.target);
        // A single number for a rotation is an angle in degrees about z. The comparison is rounded
        // to three decimals because the angle comes back through a quaternion.
        Assert.Equal(90f, new SceneObjectAngle(p.turn).Degrees, 3);
        // The last two hex digits are alpha: 80 is 128 of 255, about half transparent.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), p.tint);
        Assert.Equal(new[] { 1, 2, 3 }, p.numbers);
        Assert.Equal(new[] { "a", "b c" }, p.words);
        Assert.Equal(("Matches", 3), (p.pair!.key, p.pair.value));
        // Entry B has no value key, so its value stays 0 and the entry is still kept in the list.
        Assert.Equal(new[] { ("A", 1), ("B", 0) }, p.pairs.Select(x => (x.key, x.value)));
        Assert.Equal(new Vector2(5, 6), p.place.at);
        Assert.True(p.place.open);
        Assert.Equal(new Slot("Key", 2), p.slot);
        Assert.Equal(7, p.Hidden);
    }

    [Fact]
    public void Lists_and_records_are_fresh_for_every_object()
    {
        content.Scene("Fresh", """
            objects:
              - { name: A, components: [ Probe: { numbers: [1], pair: { key: k } } ] }
              - { name: B, components: [ Probe: { numbers: [1], pair: { key: k } } ] }
            """);
        var (game, _) = content.Start("Fresh");
        using var _g = game;
        var a = game.ActiveScene.GetRoot(0).GetComponent<Probe>()!;
        var b = game.ActiveScene.GetRoot(1).GetComponent<Probe>()!;
        // Changes A's list after both are built: B must still hold one number, which fails if the
        // two objects share a list parsed once.
        a.numbers.Add(2);
        Assert.Single(b.numbers);
        Assert.NotSame(a.pair, b.pair);
    }

    /// <summary>
    /// Relative paths start at the object that holds the component, so from Door a single dot is
    /// Door, two dots are Room and ../Shelf/Box is a child of its sibling. A leading slash starts
    /// at the scene root. The field's type decides whether the object, its transform or a component
    /// on it is stored. Shelf is inactive, and references to it and to Box must resolve all the
    /// same.
    /// </summary>
    [Fact]
    public void References_to_objects_transforms_and_components_resolve_by_path()
    {
        content.Scene("Refs", """
            objects:
              - name: Room
                children:
                  - name: Door
                    components:
                      - Probe:
                          other: ../Shelf/Box
                          otherTransform: /Room/Shelf
                          otherProbe: ../Shelf/Box
                          face: { path: ../Shelf, type: Mask }
                          many: [., .., /Hall]
                  - name: Shelf
                    active: false
                    components: [ Mask: { face: grim } ]
                    children:
                      - { name: Box, components: [ Probe ] }
              - name: Hall
            """);
        var (game, _) = content.Start("Refs");
        using var _g = game;
        var room = game.ActiveScene.GetRoot(0);
        var p = room.FindChild("Door")!.GetComponent<Probe>()!;
        var box = room.FindChild("Shelf/Box")!;
        Assert.Same(box, p.other);
        Assert.Same(room.FindChild("Shelf")!.Transform, p.otherTransform);
        Assert.Same(box.GetComponent<Probe>(), p.otherProbe);
        Assert.Equal("grim", p.face!.Face);
        Assert.Equal(new[] { "Room/Door", "Room", "Hall" }, p.many.Select(o => o.Path));
    }

    [Fact]
    public void Sprites_clips_templates_and_terms_are_found_by_key()
    {
        content.Write("sprites/red.svg", Svg)
            .Write("sounds/tick.yaml", "layers: [ { wave: sine, frequency: 1000, length: 0.1 } ]")
            .Write("localisation/en.yaml", "Locked: Locked.")
            .Write("localisation/ru.yaml", "Locked: Заперто.")
            .Template("Crate", "name: Crate")
            .Scene("Assets", """
                objects:
                  - name: A
                    components:
                      - Probe: { sprite: red, clip: tick, template: Crate, term: Locked }
                  - name: B
                    components:
                      - Probe: { sprite: { key: red, width: 16, pixelsPerUnit: 8, pivot: [0, 1] }, term: "" }
                """);
        var (game, library) = content.Start("Assets");
        using var _g = game;
        var a = game.ActiveScene.GetRoot(0).GetComponent<Probe>()!;
        var b = game.ActiveScene.GetRoot(1).GetComponent<Probe>()!;
        Assert.Equal((8, 4), (a.sprite!.Texture.Width, a.sprite.Texture.Height));
        // Pixels are four bytes each in the order red, green, blue, alpha, so this slice is the
        // first pixel and the one below is the last, which shows that the scaled sprite is filled
        // to its far corner.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, a.sprite.Texture.Rgba[..4]);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, b.sprite!.Texture.Rgba[^4..]);
        // A bare key gives the library's own sprite object, so asking for the same key again
        // returns the same instance.
        Assert.Same(a.sprite, library.GetSprite("red"));
        // Only the width is given; the height follows the drawing's shape, so 8 by 4 at width 16
        // becomes 16 by 8.
        Assert.Equal((16, 8), (b.sprite!.Texture.Width, b.sprite.Texture.Height));
        // World size is pixels divided by pixelsPerUnit: 16 / 8 = 2 wide and 8 / 8 = 1 high.
        Assert.Equal(new Vector2(2, 1), b.sprite.WorldSize);
        Assert.Equal(new Vector2(0, 1), b.sprite.Pivot);
        Assert.Equal(0.1f, a.clip!.Length, 3);
        Assert.Same(game.Runtime.Templates.Get("Crate"), a.template);
        Assert.Equal("Locked", a.term!.Key);
        Assert.Equal("", b.term!.Key);
    }

    [Fact]
    public void A_registered_kind_is_named_by_key_and_an_unknown_key_is_a_load_error()
    {
        var omens = new Dictionary<string, Omen> { ["crow"] = new("crow") };
        content.Scene("Omens", "objects:\n  - name: A\n    components: [ Probe: { omen: crow } ]\n  - name: B\n    components: [ Probe: { omen: cat } ]");
        using var game = new Nightward.TestKit.TestGame();
        var library = content.Library();
        // The lookup returns null for a key it doesn't have, and the loader turns that into a load
        // error. It reads the dictionary each time it is called, so entries added later are seen.
        library.RegisterKeyedKind("omen", k => omens.GetValueOrDefault(k));
        library.Install(game.Runtime);
        var e = Assert.Throws<Nightward.Platform.Content.ContentException>(() => game.Scenes.LoadSceneNow("Omens"));
        Assert.Equal("content/scenes/Omens.yaml:5: field 'omen' of Probe: no omen 'cat'", e.Message);
        omens["cat"] = new Omen("cat");
        // A new library and a new game make the second attempt independent of whatever the failed
        // load left behind.
        var fresh = content.Library();
        fresh.RegisterKeyedKind("omen", k => omens.GetValueOrDefault(k));
        using var game2 = new Nightward.TestKit.TestGame();
        fresh.Install(game2.Runtime);
        game2.Scenes.LoadSceneNow("Omens");
        Assert.Same(omens["crow"], game2.ActiveScene.GetRoot(0).GetComponent<Probe>()!.omen);
    }

    /// <summary>
    /// Unlike records written inside a scene, which are made anew for each object, a record from a
    /// data folder is one shared instance: both probes and GetData must return the same object. A
    /// change made through one holder would therefore be seen by the others.
    /// </summary>
    [Fact]
    public void Records_from_a_data_folder_are_named_by_key_and_read_once()
    {
        content.Write("sprites/red.svg", Svg)
            .Write("chants/dirge.yaml", "line: low\nlength: 2.5\nmood: Uneasy\npoints: [[0, 0], [1, 0.5]]\nicon: red\n")
            .Scene("Choir", "objects: [ { name: A, components: [ Probe: { chant: dirge } ] }, { name: B, components: [ Probe: { chant: dirge } ] } ]");
        using var game = new Nightward.TestKit.TestGame();
        var library = content.Library();
        library.RegisterDataFolder<Chant>("chant", "chants");
        library.Install(game.Runtime);
        game.Scenes.LoadSceneNow("Choir");
        var chant = library.GetData<Chant>("dirge")!;
        Assert.Equal(("low", 2.5f, Mood.Uneasy, "red"), (chant.line, chant.length, chant.mood, chant.icon!.Name));
        Assert.Equal(new[] { Vector2.Zero, new Vector2(1, 0.5f) }, chant.points);
        Assert.Same(chant, game.ActiveScene.GetRoot(0).GetComponent<Probe>()!.chant);
        Assert.Same(chant, game.ActiveScene.GetRoot(1).GetComponent<Probe>()!.chant);
        // Asking the library directly for a missing key gives null, not an exception.
        Assert.Null(library.GetData<Chant>("hymn"));
    }

    [Theory]
    [InlineData("line: low\nlength: long\n", "content/chants/bad.yaml:2: field 'length' of Chant: expected a number, got the text 'long'")]
    [InlineData("where: /Room\n", "content/chants/bad.yaml:1: field 'where' of Chant: a data file can't refer to scene objects, components, mixer groups or event-list targets")]
    public void A_broken_data_file_is_found_by_the_full_check(string yaml, string expected)
    {
        content.Write("chants/bad.yaml", yaml);
        var library = content.Library();
        library.RegisterDataFolder<Chant>("chant", "chants");
        Assert.Equal(new[] { expected }, library.CheckAll().Errors.Select(e => e.Message));
    }

    [Fact]
    public void Fields_that_scene_data_cannot_write_are_listed()
    {
        // The library looks at the assembly of the test components, so a new designer-set field of
        // an unsupported type there has to be added to this list. Ordinal sorting keeps the result
        // independent of the order in which types are found.
        Assert.Equal(new[] { "Inner.callback: Action", "Unwritable.table: Dictionary<string, int>" },
            content.Library().UnsettableFields().OrderBy(f => f, StringComparer.Ordinal));
    }

    [Fact]
    public void A_behaviour_can_start_disabled()
    {
        content.Scene("Off", "objects: [ { name: A, components: [ Probe: { enabled: false } ] } ]");
        var (game, _) = content.Start("Off");
        using var _g = game;
        var p = game.ActiveScene.GetRoot(0).GetComponent<Probe>()!;
        // The object itself is active; the false written in the scene is enough to keep the
        // component from being live.
        Assert.False(p.Enabled);
        Assert.False(p.IsLive);
    }

    /// <summary>Reads the z angle of a rotation.</summary>
    private readonly record struct SceneObjectAngle(Quaternion Q)
    {
        /// <summary>
        /// Standard z angle from a quaternion, between -180 and 180 degrees. For a quarter turn W
        /// and Z are both about 0.707, so this is atan2(1, 0), which is 90.
        /// </summary>
        public float Degrees => MathF.Atan2(2f * (Q.W * Q.Z + Q.X * Q.Y), 1f - 2f * (Q.Y * Q.Y + Q.Z * Q.Z)) * 180f / MathF.PI;
    }
}
