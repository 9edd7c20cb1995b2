/*
 * Each test runs a real window through two host lifetimes that share one MemorySettings object, so
 * whatever the second host knows of the first came through those settings. Open builds and starts
 * a host, Frames steps it by hand, and the checks read the runtime's screen, the stored keys or a
 * screenshot.
 */
using Nightward.Platform.Raylib;
using Nightward.Platform.Settings;

namespace Nightward.Window.Tests;

/// <summary>The window remembers its size and fullscreen state in the stored settings and tells the game its size.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowStateTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own directory; Dispose deletes
    /// it along with any screenshot inside.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("nightward-state-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    private static GameHost Open(IStoredSettings settings, params string[] args)
    {
        // A null parse result becomes an exception carrying the parser's error, so a bad argument
        // fails the test here.
        var options = LaunchOptions.Parse([.. args, "--silent"], out var error) ?? throw new ArgumentException(error);
        var host = GameHost.Create(options, r => r.Scenes.Add("Room", _ => { }), settings);
        host.OpenWindow();
        host.Begin("Room");
        return host;
    }

    private static void Frames(GameHost host, int n)
    {
        for (var i = 0; i < n; i++) host.RunFrame();
    }

    [WindowFact]
    public void A_resized_window_is_remembered_and_reopens_at_that_size()
    {
        var settings = new MemorySettings();
        using (var host = Open(settings, "--size", "320x240"))
        {
            Frames(host, 2);
            host.Window!.Resize(240, 400);
            Frames(host, 3);
            Assert.Equal((240, 400), (host.Runtime.Screen.Width, host.Runtime.Screen.Height));
        }
        // Read after the host is disposed, so a size written only on closing would count too.
        Assert.Equal(240, settings.GetInt(DesktopWindow.WidthKey));
        Assert.Equal(400, settings.GetInt(DesktopWindow.HeightKey));

        // No --size this time, so 240x400 has to come from the settings.
        using (var again = Open(settings))
        {
            var shot = Path.Combine(dir, "again.png");
            Frames(again, 2);
            again.RunFrame(shot);
            var png = Png.Read(shot);
            Assert.Equal((240, 400), (png.Width, png.Height));
        }
    }

    [WindowFact]
    public void Fullscreen_fills_the_display_is_remembered_and_gives_back_the_window_size()
    {
        var settings = new MemorySettings();
        using (var host = Open(settings, "--size", "320x240"))
        {
            Frames(host, 2);
            host.Window!.ToggleFullscreen();
            Frames(host, 3);
            Assert.True(host.Runtime.Screen.Fullscreen);
            // The display's size varies by machine, so the check only asks for more than the 320
            // requested.
            Assert.True(host.Runtime.Screen.Width > 320, $"fullscreen is {host.Runtime.Screen.Width} wide");
            Assert.Equal(1, settings.GetInt(DesktopWindow.FullscreenKey));
        }
        using (var again = Open(settings))
        {
            Frames(again, 2);
            Assert.True(again.Runtime.Screen.Fullscreen, "the stored fullscreen state is taken up again");
            again.Window!.ToggleFullscreen();
            Frames(again, 3);
            Assert.False(again.Runtime.Screen.Fullscreen);
            // This host never received 320x240 as an argument; the size must have outlasted
            // fullscreen in the settings.
            Assert.Equal((320, 240), (again.Runtime.Screen.Width, again.Runtime.Screen.Height));
            Assert.Equal(0, settings.GetInt(DesktopWindow.FullscreenKey));
        }
    }
}
