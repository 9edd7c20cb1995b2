/*
 * Checks how drawing pictures in the background fits together with loading and leaving scenes.
 * Each test writes small SVG files and scenes, and gets a game with an installed ContentLibrary
 * from Game, which sets how many scenes are prepared ahead and whether a left scene gives its
 * pictures back. Since background work finishes at no fixed frame, StepUntil steps the game until
 * a condition holds, and Pixel then reads the drawn bytes to show which picture is really there.
 * LoadSceneNow has switched scenes by the time it returns, while LoadScene takes effect during a
 * later Step, which is where waiting for pictures can be seen.
 */
using System.Diagnostics;
using Nightward.Content.Tests.Probes;
using Nightward.Platform.Content;
using Nightward.Platform.Rendering;
using Nightward.TestKit;

namespace Nightward.Content.Tests;

/// <summary>
/// Pictures drawn in the background: a room read and drawn ahead while the one before is played, a room left
/// giving its pictures back, pictures drawn again at the window's scale, and a broken file told at the load
/// that needs it.
/// </summary>
public sealed class PicturePipelineTests : IDisposable
{
    /// <summary>
    /// Each plain colour marks one file, so a single pixel tells which picture was drawn.
    /// </summary>
    private const string Red = """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="4"><rect width="8" height="4" fill="#ff0000"/></svg>""";
    private const string Blue = """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="4"><rect width="8" height="4" fill="#0000ff"/></svg>""";
    /// <summary>
    /// The left half is opaque and the right half is white at half opacity, so one picture can
    /// check both exact colour and transparency after a redraw.
    /// </summary>
    private const string Half = """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="4"><rect width="4" height="4" fill="#a04020"/><rect x="4" width="4" height="4" fill="#ffffff" fill-opacity="0.5"/></svg>""";

    private readonly ContentFolder content = new();

    /// <summary>
    /// Runs after the test body, whose using block has by then disposed of the game that reads from
    /// this folder.
    /// </summary>
    public void Dispose() => content.Dispose();

    /// <summary>
    /// Builds a game over the test's folder; the caller must dispose of it. The content files have
    /// to be written first, and the returned library is the one installed in the game, so its
    /// counters and scenes describe what the game does.
    /// </summary>
    private (TestGame game, ContentLibrary library) Game(int ahead, bool putAway)
    {
        var game = new TestGame();
        // Scenes name their components by type, so both assemblies are needed: Probe comes from
        // the tests and DontDestroy from the game.
        var library = new ContentLibrary(content.Folder, typeof(Probe).Assembly, typeof(Nightward.Game.Util.DontDestroy).Assembly);
        library.Install(game.Runtime);
        library.ScenesAhead = ahead;
        library.PutAwayLeftScenes = putAway;
        // As in the window: a load waits, frame after frame, for its pictures.
        game.Scenes.LoadsWaitUntilReady = true;
        return (game, library);
    }

    /// <summary>Steps frames until the condition holds; the bound is only there so a fault fails instead of hanging.</summary>
    private static void StepUntil(TestGame game, Func<bool> done)
    {
        // The condition is tested before the first step, so one that already holds costs no frame.
        // The bound is measured in real time, because the background works in real time whatever
        // the number of frames stepped.
        var bound = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(bound.Elapsed < TimeSpan.FromSeconds(30), "the background never finished");
            game.Step();
            // Leaves the background threads some time between frames instead of spinning through
            // thousands of them.
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Works only for an object that can be found by name and has a Probe with a sprite; anything
    /// missing ends the test with a null reference.
    /// </summary>
    private static Sprite SpriteOf(TestGame game, string obj) => game.Scenes.Find(obj)!.GetComponent<Probe>()!.sprite!;

    /// <summary>
    /// Copies the four bytes red, green, blue and alpha of one pixel, with rows stored one after
    /// another. The coordinates are in drawn pixels, not in the picture's nominal size: in an 8
    /// pixel wide picture (3, 2) starts at byte (2 * 8 + 3) * 4 = 76, while at scale 2 a row is 16
    /// pixels long.
    /// </summary>
    private static byte[] Pixel(TextureImage t, int x, int y) => t.Rgba.AsSpan((y * t.PixelWidth + x) * 4, 4).ToArray();

    [Fact]
    public void A_room_prepared_ahead_loads_without_drawing_on_the_frame_thread()
    {
        content.Write("sprites/red.svg", Red).Write("sprites/blue.svg", Blue)
            .Scene("Hall", "objects: [ { name: Lamp, components: [ Probe: { sprite: red } ] } ]")
            .Scene("Ward", """
                objects:
                  - { name: Bed, components: [ Probe: { sprite: blue } ] }
                  - name: Closeup
                    active: false
                    children: [ { name: Photo, components: [ Probe: { sprite: { key: red, width: 16 } } ] } ]
                """);
        var (game, library) = Game(ahead: 1, putAway: false);
        using (game)
        {
            game.Scenes.LoadSceneNow("Hall");
            var ward = library.Scene("Ward")!;
            // The ward is read and drawn while the hall is played, its inactive close-up with it.
            StepUntil(game, () => ward.IsReady);
            Assert.Equal("Hall", game.ActiveScene.Name);
            // Counted only after the ward is ready, so what the hall needed is left out and any
            // increase belongs to the ward's own load.
            var drawnBefore = library.Sprites.DrawnOnFrameThread;
            game.Scenes.LoadScene("Ward");
            game.Step();
            Assert.Equal("Ward", game.ActiveScene.Name);
            // A single step was enough for the switch, and none of it was spent waiting, which is
            // the point of preparing ahead.
            Assert.Equal(0, game.Scenes.FramesWaitedForReady);
            Assert.Equal(drawnBefore, library.Sprites.DrawnOnFrameThread);
            Assert.Equal(new byte[] { 0, 0, 255, 255 }, Pixel(SpriteOf(game, "Bed").Texture, 3, 2));
            // Root 1 is the inactive Closeup and its first child is Photo, reached through the
            // hierarchy instead of by name.
            var photo = game.ActiveScene.GetRoot(1).Transform.GetChild(0).Owner.GetComponent<Probe>()!.sprite!.Texture;
            Assert.True(photo.IsDrawn);
            // The 8 by 4 file asked for at width 16 becomes 16 by 8, so (15, 7) is the very last
            // pixel. Had the height stayed 4, the read would run past the end of the bytes.
            Assert.Equal(new byte[] { 255, 0, 0, 255 }, Pixel(photo, 15, 7));
        }
    }

    [Fact]
    public void The_next_room_is_read_once_its_time_has_come_or_at_once_when_it_is_loaded_before()
    {
        content.Write("sprites/red.svg", Red).Write("sprites/blue.svg", Blue)
            .Scene("Hall", "objects: [ { name: Lamp, components: [ Probe: { sprite: red } ] } ]")
            .Scene("Ward", "objects: [ { name: Bed, components: [ Probe: { sprite: blue } ] } ]");
        var (game, library) = Game(ahead: 1, putAway: false);
        // Far off: nothing of the ward is read while the hall is played.
        library.ReadAheadAfter = TimeSpan.FromHours(1);
        using (game)
        {
            game.Scenes.LoadSceneNow("Hall");
            var ward = library.Scene("Ward")!;
            // That something does not happen cannot be waited for with StepUntil, so the hall is
            // played for 300 ms of real time, in which a reading begun too early would leave
            // pictures in the ward's list.
            var played = Stopwatch.StartNew();
            while (played.ElapsedMilliseconds < 300)
            {
                game.Step();
                Thread.Sleep(2);
            }
            Assert.Empty(ward.Pictures);
            // The door is taken early: the reading waiting for its time begins now, and the load waits for it.
            game.Scenes.LoadScene("Ward");
            StepUntil(game, () => game.ActiveScene.Name == "Ward");
            Assert.Equal(new byte[] { 0, 0, 255, 255 }, Pixel(SpriteOf(game, "Bed").Texture, 3, 2));
        }
    }

    [Fact]
    public void A_template_the_code_makes_is_drawn_in_the_background_once_the_first_scene_is_left()
    {
        // No scene names the templates, which the code makes in a room: only the one listed is drawn ahead.
        content.Write("sprites/red.svg", Red).Write("sprites/blue.svg", Blue)
            .Template("ui/Cue", "name: Cue\ncomponents: [ Probe: { sprite: red } ]")
            .Template("ui/Other", "name: Other\ncomponents: [ Probe: { sprite: blue } ]")
            .Scene("Preloader", "objects: []")
            .Scene("Hall", "objects: [ { name: Lamp } ]");
        // With no scenes prepared ahead, only the list of code templates can cause red to be drawn
        // before it is used.
        var (game, library) = Game(ahead: 0, putAway: true);
        // Added before any scene loads, so the list is complete when leaving the first scene sets
        // off the drawing.
        library.CodeTemplates.Add("ui/Cue");
        game.Runtime.Rendering.Textures.Uploading = true; // drawn pictures are queued, as for a window
        using (game)
        {
            game.Scenes.LoadSceneNow("Preloader");
            game.Scenes.LoadSceneNow("Hall");
            var drawnAhead = new List<string>();
            // TryTakeDrawn removes what it returns, so the names are gathered in a list that
            // outlives each call; the queue is emptied once per frame until red has come through.
            StepUntil(game, () =>
            {
                while (game.Runtime.Rendering.Textures.TryTakeDrawn(out var drawn)) drawnAhead.Add(drawn.Name);
                return drawnAhead.Contains("red");
            });
            Assert.DoesNotContain("blue", drawnAhead);
            // An unchanged count across Instantiate means the copy used the picture drawn in the
            // background and did not draw it on the spot.
            var drawnBefore = library.Sprites.DrawnOnFrameThread;
            var cue = library.Template("ui/Cue")!.Instantiate(null);
            Assert.Equal(drawnBefore, library.Sprites.DrawnOnFrameThread);
            Assert.Equal(new byte[] { 255, 0, 0, 255 }, Pixel(cue.GetComponent<Probe>()!.sprite!.Texture, 3, 2));
        }
    }

    [Fact]
    public void A_room_not_drawn_yet_waits_behind_the_fade_and_never_shows_undrawn_pictures()
    {
        content.Write("sprites/red.svg", Red).Write("sprites/blue.svg", Blue)
            .Scene("Hall", "objects: [ { name: Lamp, components: [ Probe: { sprite: red } ] } ]")
            .Scene("Ward", "objects: [ { name: Bed, components: [ Probe: { sprite: blue } ] } ]");
        var (game, library) = Game(ahead: 0, putAway: false);
        using (game)
        {
            game.Scenes.LoadSceneNow("Hall");
            // Establishes the starting point: with nothing prepared ahead, the ward's pictures are
            // still to be drawn when its load is asked for.
            Assert.False(library.Scene("Ward")!.IsReady);
            game.Scenes.LoadScene("Ward");
            // Every frame shows either the hall, or the ward with every picture drawn.
            StepUntil(game, () =>
            {
                // The check runs after each frame and ends at the first one that shows the ward,
                // so the assertion below it looks at the earliest moment an undrawn picture could
                // appear.
                if (game.ActiveScene.Name != "Ward") return false;
                Assert.True(SpriteOf(game, "Bed").Texture.IsDrawn);
                return true;
            });
            Assert.Equal(new byte[] { 0, 0, 255, 255 }, Pixel(SpriteOf(game, "Bed").Texture, 0, 0));
        }
    }

    [Fact]
    public void Leaving_a_room_gives_back_its_pictures_while_the_persistent_interface_and_survivors_keep_theirs()
    {
        // The files red and ui hold the same drawing under different keys. They must be separate
        // pictures, or giving back the lamp's would take the interface's with it.
        content.Write("sprites/red.svg", Red).Write("sprites/blue.svg", Blue).Write("sprites/half.svg", Half)
            .Write("sprites/ui.svg", Red)
            .Scene("Hall", """
                objects:
                  - { name: Lamp, components: [ Probe: { sprite: red } ] }
                  - { name: Keeper, components: [ DontDestroy, Probe: { sprite: half } ] }
                """)
            .Scene("Ward", "objects: [ { name: Bed, components: [ Probe: { sprite: blue } ] } ]");
        var (game, library) = Game(ahead: 0, putAway: true);
        using (game)
        {
            // Asked for by code (as the interface's pictures are): kept for the whole game.
            var ui = library.GetSprite("ui").Texture;
            game.Scenes.LoadSceneNow("Hall");
            var lamp = SpriteOf(game, "Lamp").Texture;
            var keeper = SpriteOf(game, "Keeper").Texture;
            Assert.True(lamp.IsDrawn && keeper.IsDrawn && ui.IsDrawn);
            game.Scenes.LoadSceneNow("Ward");
            // Given back means both the drawn state and the bytes are gone. That differs from
            // ReleasePixels, after which the picture still counts as drawn.
            Assert.False(lamp.IsDrawn);
            Assert.False(lamp.HasPixels);
            Assert.True(keeper.IsDrawn, "a surviving object's picture is kept");
            Assert.True(ui.IsDrawn, "a picture kept for the whole game stays");
            // Of the three pictures drawn, only the lamp's goes: Keeper survives the change
            // through DontDestroy, and ui was asked for by code.
            Assert.Equal(1, library.PicturesPutAway);
            // The backend is told, so it frees the graphics card's copy.
            Assert.True(game.Runtime.Rendering.Textures.TryTakeEvicted(out var told));
            Assert.Same(lamp, told);
            // The first take emptied the queue, so the lamp's picture is reported once and no kept
            // picture is reported at all.
            Assert.False(game.Runtime.Rendering.Textures.TryTakeEvicted(out _));
            // Coming back draws it again before the room shows.
            game.Scenes.LoadScene("Hall");
            StepUntil(game, () => game.ActiveScene.Name == "Hall");
            // The same texture object is filled again, so whoever held on to it across the two
            // loads sees the new drawing.
            Assert.Same(lamp, SpriteOf(game, "Lamp").Texture);
            Assert.True(lamp.IsDrawn);
            Assert.Equal(new byte[] { 255, 0, 0, 255 }, Pixel(lamp, 7, 3));
        }
    }

    [Fact]
    public void A_picture_whose_bytes_were_given_back_is_drawn_again_at_a_new_scale_with_its_world_size_kept()
    {
        content.Write("sprites/half.svg", Half).Scene("Hall", "objects: [ { name: Lamp, components: [ Probe: { sprite: half } ] } ]");
        var (game, _) = Game(ahead: 0, putAway: false);
        using (game)
        {
            game.Scenes.LoadSceneNow("Hall");
            var sprite = SpriteOf(game, "Lamp");
            var picture = sprite.Texture;
            var size = sprite.WorldSize;
            // As the backend does once the picture is on the graphics card.
            picture.ReleasePixels(picture.Current!);
            Assert.False(picture.HasPixels);
            Assert.True(picture.IsDrawn);
            // Noted before the scale changes, since the version is the only sign used here that
            // the background has finished the redraw.
            var version = picture.Version;
            game.Runtime.Rendering.Textures.Scale = 2f;
            StepUntil(game, () => picture.Version != version);
            // The nominal size stays 8 by 4 while the drawn pixels double to 16 by 8. World size
            // and sprite region follow the nominal size, so a change of window scale must not move
            // or resize anything in the scene.
            Assert.Equal((8, 4), (picture.Width, picture.Height));
            Assert.Equal((16, 8), (picture.PixelWidth, picture.PixelHeight));
            Assert.Equal(2f, picture.PixelScale);
            Assert.Equal(size, sprite.WorldSize);
            Assert.Equal(new RectI(0, 0, 8, 4), sprite.Region);
            // At scale 2, pixel (2, 6) lies at (1, 3) in the file, inside the opaque left half, so
            // its colour must match exactly.
            Assert.Equal(new byte[] { 0xa0, 0x40, 0x20, 255 }, Pixel(picture, 2, 6));
            var right = Pixel(picture, 13, 5);
            // Half of 255 is 127.5, so the alpha may round either way. The colour staying near 255
            // shows that it is not stored multiplied by the alpha, which would bring it down to
            // about 128.
            Assert.InRange(right[3], 126, 129);
            Assert.All(right[..3], c => Assert.InRange(c, 250, 255));
        }
    }

    [Fact]
    public void A_broken_svg_drawn_ahead_reports_its_error_at_the_load_that_needs_it()
    {
        content.Write("sprites/red.svg", Red).Write("sprites/broken.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\"><rect")
            .Scene("Hall", "objects: [ { name: Lamp, components: [ Probe: { sprite: red } ] } ]")
            .Scene("Ward", "objects: [ { name: Bed, components: [ Probe: { sprite: { key: broken, width: 8, height: 4 } } ] } ]");
        var (game, library) = Game(ahead: 1, putAway: false);
        using (game)
        {
            game.Scenes.LoadSceneNow("Hall");
            // A scene becomes ready even though one of its pictures failed to draw; if it did not,
            // this wait would run into its time bound.
            StepUntil(game, () => library.Scene("Ward")!.IsReady);
            // The hall plays on: the error belongs to the ward's load.
            game.Step(3);
            Assert.Equal("Hall", game.ActiveScene.Name);
            game.Scenes.LoadScene("Ward");
            // The error comes out of Step, where the load is carried out, not out of the LoadScene
            // call before it. Only the start of the message is fixed, leaving the parser's detail
            // open.
            var e = Assert.Throws<ContentException>(() => game.Step());
            Assert.StartsWith("content/sprites/broken.svg: the SVG file does not parse", e.Message);
        }
    }
}
