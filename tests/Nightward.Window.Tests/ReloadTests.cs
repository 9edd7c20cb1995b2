/*
 * Edits a scene file on disk under a running game and reads the background colour from screenshots
 * to see which version is showing. The one test goes through three stages in order: an edit
 * without F5 changes nothing, F5 brings it in, and F5 on a broken file keeps the last good scene
 * with an error band over it. Each stage relies on the scene left by the one before.
 */
using Nightward.Platform.Settings;

namespace Nightward.Window.Tests;

/// <summary>F5 in the window reloads the running scene from its files, or shows why it cannot.</summary>
[Collection(WindowCollection.Name)]
public sealed class ReloadTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("nightward-reload-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    private string Content => Path.Combine(dir, "content");

    private void WriteRoom(string background)
    {
        File.WriteAllText(Path.Combine(Content, "scenes", "Room.yaml"), $$"""
            objects:
              - name: Main Camera
                tag: MainCamera
                transform: { position: [0, 0, -10] }
                components:
                  - Camera: { orthographicSize: 5, backgroundColor: "{{background}}" }
            """);
    }

    [PlayerFact]
    public void F5_reloads_the_edited_scene_and_keeps_the_last_good_one_over_a_broken_file()
    {
        Directory.CreateDirectory(Path.Combine(Content, "scenes"));
        File.WriteAllText(Path.Combine(Content, "build-order.yaml"), "scenes: [ Room ]\n");
        WriteRoom("#1a334d");
        // Without --scene nothing is watched: only F5 reloads.
        var options = LaunchOptions.Parse(["--size", "320x180", "--silent"], out _)!;
        var settings = new MemorySettings();
        Platform.Content.ContentLibrary? library = null;
        // The library is caught as it loads because the host needs it too, through Content, set
        // below.
        using var host = GameHost.Create(options, r => library = GameContent.Load(r, Content), settings);
        host.Content = library;
        host.OpenWindow();
        host.Begin("Room");
        // A value set during play, checked again after the reload to show that stored progress
        // survives it.
        settings.SetInt("CHECKPOINT_RoomLampLit", 1);
        void Frame()
        {
            host.RunFrame();
            Thread.Sleep(5);
        }
        (int, int, int) Shot(string name, float fx, float fy)
        {
            var file = Path.Combine(dir, name + ".png");
            // Runs one more frame and saves it, so a shot also moves the game on.
            host.RunFrame(file);
            Shots.Keep(file, name);
            var (r, g, b, _) = Png.Read(file).AtFraction(fx, fy);
            return (r, g, b);
        }
        for (var i = 0; i < 5; i++) Frame();
        Assert.False(host.Watching);
        // #1a334d in decimal: 0x1a = 26, 0x33 = 51, 0x4d = 77.
        Assert.Equal((26, 51, 77), Shot("reload-before", 0.5f, 0.5f));

        WriteRoom("#803000");
        for (var i = 0; i < 5; i++) Frame();
        Assert.Equal((26, 51, 77), Shot("reload-unasked", 0.5f, 0.5f));
        PlayerDevice.Do(Frame, "key", "--window", "%1", "F5");
        // #803000 in decimal is 128, 48, 0.
        Assert.Equal((128, 48, 0), Shot("reload-after", 0.5f, 0.5f));
        Assert.Equal(1, settings.GetInt("CHECKPOINT_RoomLampLit"));

        WriteRoom("not a colour");
        PlayerDevice.Do(Frame, "key", "--window", "%1", "F5");
        Assert.StartsWith("content/scenes/Room.yaml:6", host.ReloadError);
        // The last good scene goes on under the error's dark band.
        Assert.Equal((128, 48, 0), Shot("reload-broken", 0.5f, 0.8f));
        var band = Shot("reload-broken", 0.98f, 0.02f);
        // The scene behind has red 128 and green 48, so these limits cannot be met by the plain
        // background.
        Assert.True(band.Item1 < 40 && band.Item2 < 10, $"the top edge shows the error band, not {band}");
    }
}
