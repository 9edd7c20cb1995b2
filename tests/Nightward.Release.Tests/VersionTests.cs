/*
 * Checks the version in two places: the output of the --version option, and the label in the
 * options window of the real Scene01, reached by sending key events to a headless host.
 */
using Nightward.Platform.Settings;
using Nightward.Platform.Ui;

namespace Nightward.Release.Tests;

/// <summary>The version the game was built as, where a player (and a bug report) can read it.</summary>
public sealed class VersionTests
{
    [Fact]
    public void The_version_is_the_one_of_the_project_and_is_printed_by_the_version_option()
    {
        // The pattern is tied only to the start, so a suffix after the three numbers is accepted.
        Assert.Matches(@"^\d+\.\d+\.\d+", GameVersion.Current);
        var output = new StringWriter();
        Assert.Equal(Program.Ok, Program.Run(["--version"], output, new StringWriter()));
        Assert.Equal($"Nightward {GameVersion.Current}", output.ToString().Trim());
    }

    [Fact]
    public void The_options_window_of_the_real_interface_shows_the_version_small()
    {
        var options = LaunchOptions.Parse(["--headless"], out _)!;
        Platform.Content.ContentLibrary? content = null;
        // The callback passed to Create fills content, so it can be handed to the host only after
        // Create has returned.
        using var host = GameHost.Create(options, r => content = GameContent.Load(r, null), new MemorySettings());
        host.Content = content;
        var scene = host.StartScene("Scene01", out var error);
        Assert.True(scene != null, error);
        host.Begin(scene);
        for (var i = 0; i < 3; i++) host.RunFrame();
        // Esc opens the options window, as the player does.
        host.Runtime.Input.KeyDown("Escape");
        host.RunFrame();
        host.Runtime.Input.KeyUp("Escape");
        host.RunFrame();
        // A missing object gives null, which fails the assertion just as an inactive window does.
        Assert.True(host.Runtime.Scenes.Find("UI/WindowCanvas/OptionsWindow/Window")?.ActiveInHierarchy, "Esc opened the options window");
        var label = host.Runtime.Scenes.Find("UI/WindowCanvas/OptionsWindow/Window/Version")?.GetComponent<Text>();
        Assert.NotNull(label);
        Assert.Equal("v" + GameVersion.Current, label.text);
        Assert.True(label.fontSize <= 24, "the version is a small line, not a heading");
    }
}
