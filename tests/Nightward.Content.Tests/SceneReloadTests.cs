/*
 * Drives a GameHost over a temporary content folder through its whole life: launch by scene name,
 * run frames, edit files, reload, look again. The constructor writes a build-order scene, a
 * template, a picture and a draft scene, and Launch starts the host on that folder with in-memory
 * settings. Each test then compares objects from before and after a reload, so a destroyed old
 * object shows that the scene was rebuilt and a surviving one that it was kept. Callers of Launch
 * own the returned host and must dispose it; the folder goes with the test class.
 */
using Nightward.Content.Tests.Probes;
using Nightward.Platform.Content;
using Nightward.Platform.Core;
using Nightward.Platform.Settings;

namespace Nightward.Content.Tests;

/// <summary>
/// Writing a room while it runs: a scene file outside the build order opens with --scene, and reloading the
/// running scene takes in what changed on disk (the scene, its templates, its pictures) without touching the
/// stored settings, or keeps the last good scene and says what is wrong.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SceneReloadTests : IDisposable
{
    /// <summary>
    /// Uses the template and the picture by name, so one reload of this scene covers all three
    /// kinds of file. The tests edit it by text replacement: "count: 1" must stay spelled this way,
    /// or Replace changes nothing and the count checks fail.
    /// </summary>
    private const string Room = """
        objects:
          - name: Lamp
            components:
              - Probe: { count: 1, sprite: lamp }
          - template: Shelf
        """;

    private const string Shelf = """
        name: Shelf
        components:
          - Probe: { text: dusty }
        """;

    private readonly ContentFolder content = new();

    /// <summary>
    /// Hall goes in through Scene and ends up in the build order; Draft is written as a bare file
    /// and does not, which is what makes it the scene outside the build order.
    /// </summary>
    public SceneReloadTests()
    {
        content.Scene("Hall", "objects: [ { name: HallFloor } ]")
            .Template("Shelf", Shelf)
            .Write("sprites/lamp.svg", Svg(16))
            .Write("scenes/Draft.yaml", Room);
    }

    public void Dispose() => content.Dispose();

    private static string Svg(int width) =>
        $"""<svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="8"><rect width="{width}" height="8" fill="#d9c76a"/></svg>""";

    /// <summary>The game as <c>--headless --scene NAME</c> starts it, over the test folder.</summary>
    private (GameHost host, string? scene, string? error) Launch(string name)
    {
        var options = LaunchOptions.Parse(["--headless", "--frames", "1", "--scene", name], out _)!;
        // The library is made inside the host's setup callback but is also needed afterwards as
        // host.Content, so it is carried out through this captured variable.
        ContentLibrary? library = null;
        var host = GameHost.Create(options, r =>
        {
            library = content.Library();
            library.Install(r);
        }, new MemorySettings());
        host.Content = library;
        var scene = host.StartScene(out var error);
        // A refused name leaves scene null and runs no frame; the host still comes back and still
        // has to be disposed.
        if (scene != null)
        {
            host.Begin(scene);
            host.RunFrame();
        }
        return (host, scene, error);
    }

    /// <summary>
    /// Looks the object up afresh on each call, because a successful reload replaces the objects
    /// and a kept reference would point at a destroyed one. A missing path or component ends in a
    /// null reference failure.
    /// </summary>
    private static Probe ProbeOf(GameHost host, string path) => host.Runtime.Scenes.Find(path)!.GetComponent<Probe>()!;

    [Fact]
    public void A_scene_file_outside_the_build_order_opens_with_scene_and_is_watched()
    {
        var (host, scene, error) = Launch("Draft");
        using (host)
        {
            Assert.Null(error);
            Assert.Equal("Draft", scene);
            // A scene that is not in the build order reports -1 as its index.
            Assert.Equal(("Draft", -1), (host.Runtime.Scenes.ActiveScene.Name, host.Runtime.Scenes.ActiveScene.BuildIndex));
            Assert.Equal("dusty", ProbeOf(host, "Shelf").text);
            Assert.Equal(["Hall"], host.Runtime.Scenes.BuildOrder);
            Assert.True(host.Watching);
        }
    }

    /// <summary>
    /// Drafts and hal are each near one existing name, so only that name is offered. Attic is near
    /// none, so the scenes are listed instead, and the list includes Draft although it is outside
    /// the build order.
    /// </summary>
    [Theory]
    [InlineData("Drafts", "There is no scene 'Drafts': no file content/scenes/Drafts.yaml (close names: Draft)")]
    [InlineData("hal", "There is no scene 'hal': no file content/scenes/hal.yaml (close names: Hall)")]
    [InlineData("Attic", "There is no scene 'Attic': no file content/scenes/Attic.yaml (the scenes are: Draft, Hall)")]
    public void A_scene_name_without_a_file_is_refused_naming_close_names(string name, string message)
    {
        var (host, scene, error) = Launch(name);
        host.Dispose();
        Assert.Null(scene);
        Assert.Equal(message, error);
    }

    [Fact]
    public void The_game_exits_with_2_for_a_scene_name_without_a_file()
    {
        var errors = new StringWriter();
        var code = Program.Run(["--headless", "--frames", "1", "--content", content.Folder, "--scene", "Draf",
            "--settings", Path.Combine(content.Folder, "..", "s.db")], TextWriter.Null, errors);
        Assert.Equal(Program.BadOption, code);
        Assert.Contains("There is no scene 'Draf': no file content/scenes/Draf.yaml (close names: Draft)", errors.ToString());
    }

    [Fact]
    public void A_reload_takes_in_the_scene_its_template_and_its_picture_and_keeps_the_stored_settings()
    {
        var (host, _, _) = Launch("Draft");
        using (host)
        {
            host.Runtime.Settings.SetInt("CHECKPOINT_DraftLampLit", 1);
            // Held across the reload to show that the object itself was replaced, not merely
            // refilled with new values.
            var oldLamp = host.Runtime.Scenes.Find("Lamp")!;
            Assert.Equal(16, ProbeOf(host, "Lamp").sprite!.Texture.Width);

            // All three files change before a single reload, so one call has to pick up every one
            // of them.
            content.Write("scenes/Draft.yaml", Room.Replace("count: 1", "count: 2"))
                .Template("Shelf", Shelf.Replace("dusty", "wiped"))
                .Write("sprites/lamp.svg", Svg(24));
            Assert.True(host.ReloadScene(), host.ReloadError);
            host.RunFrame();

            Assert.True(oldLamp.IsDestroyed);
            Assert.Equal(2, ProbeOf(host, "Lamp").count);
            Assert.Equal("wiped", ProbeOf(host, "Shelf").text);
            Assert.Equal(24, ProbeOf(host, "Lamp").sprite!.Texture.Width);
            Assert.Equal("Draft", host.Runtime.Scenes.ActiveScene.Name);
            Assert.Equal(1, host.Runtime.Settings.GetInt("CHECKPOINT_DraftLampLit"));
            Assert.Null(host.ReloadError);
        }
    }

    [Theory]
    [InlineData("scenes/Draft.yaml", "objects:\n  - name: Lamp\n    components:\n      - Probe: { count: many }\n", "content/scenes/Draft.yaml:4")]
    [InlineData("scenes/Draft.yaml", "objects: [ { name: Lamp\n", "content/scenes/Draft.yaml")]
    [InlineData("templates/Shelf.yaml", "name: Shelf\ncomponents:\n  - Probe: { nosuchfield: 1 }\n", "content/templates/Shelf.yaml:3")]
    [InlineData("sprites/lamp.svg", "<svg", "content/sprites/lamp.svg")]
    public void A_reload_into_a_broken_file_keeps_the_last_good_scene_and_reports_it_until_the_file_is_fixed(string file, string broken, string where)
    {
        var (host, _, _) = Launch("Draft");
        using (host)
        {
            var lamp = host.Runtime.Scenes.Find("Lamp")!;
            // Read from disk before it is overwritten, so the same body can restore whichever file
            // the case breaks.
            var good = File.ReadAllText(Path.Combine(content.Folder, file));
            content.Write(file, broken);

            Assert.False(host.ReloadScene());
            // The failed reload is followed by a frame because the error text is looked for in
            // that frame's draw commands.
            host.RunFrame();
            Assert.StartsWith(where, host.ReloadError);
            Assert.False(lamp.IsDestroyed);
            Assert.Same(lamp, host.Runtime.Scenes.Find("Lamp"));
            Assert.Contains(host.Runtime.Log.Lines, e => e.Level == Platform.Logging.LogLevel.Error && e.Text.Contains(where, StringComparison.Ordinal));
            // The error is drawn over the scene.
            Assert.Contains(host.Frame.Commands.ToArray(), c => c.Text.Span.Contains("Content error", StringComparison.Ordinal));

            // Only the scene file contains "count: 1"; for the template and the picture this
            // writes the good text back unchanged. The lamp is still expected to be a new object
            // in all the cases.
            content.Write(file, good.Replace("count: 1", "count: 3"));
            Assert.True(host.ReloadScene(), host.ReloadError);
            host.RunFrame();
            Assert.Null(host.ReloadError);
            Assert.True(lamp.IsDestroyed);
            Assert.DoesNotContain(host.Frame.Commands.ToArray(), c => c.Text.Span.Contains("Content error", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_watch_sees_a_saved_template_and_a_frame_reloads_the_scene()
    {
        var (host, _, _) = Launch("Draft");
        using (host)
        {
            host.RunFrame();
            Assert.Equal(1, ProbeOf(host, "Lamp").count);
            content.Template("Shelf", Shelf.Replace("dusty", "polished"));
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // ReloadScene is not called here: the frames must notice the saved file themselves.
            // File watching takes real time, so the loop polls every 20 ms and gives up after 5
            // seconds; the assertion after it turns a timeout into a failure.
            while (ProbeOf(host, "Shelf").text != "polished" && clock.Elapsed < TimeSpan.FromSeconds(5))
            {
                Thread.Sleep(20);
                host.RunFrame();
            }
            Assert.Equal("polished", ProbeOf(host, "Shelf").text);
        }
    }
}
