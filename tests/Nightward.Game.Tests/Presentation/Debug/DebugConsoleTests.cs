/*
 * Checks the on-screen console, its link to the log, and the frame rate display. Ui builds a
 * persistent interface around a UiConsole and activates it last, so the chosen InitMode decides
 * when the console sets itself up. Shown reads the visible lines from top to bottom, which lets
 * tests compare text by position. Lines can arrive through WriteLine, Post, UiConsole.Log or the
 * runtime log, and the tests follow each route to the screen, the buffer or the log.
 */
using Nightward.Game.Core;
using Nightward.Game.Presentation;
using Nightward.Platform.Core;
using Nightward.Platform.Logging;
using Nightward.Platform.Templates;
using Nightward.Platform.Ui;

namespace Nightward.Game.Tests.Presentation.Debug;

public sealed class DebugConsoleTests : GameTest
{
    /// <summary>
    /// Lines start inactive with a filler text, so the tests can tell that the console itself
    /// activates and blanks them.
    /// </summary>
    private static readonly Template Line = new CodeTemplate("ConsoleLine", parent =>
    {
        var o = new SceneObject("Line", parent, active: false, rect: true);
        o.AddComponent<Text>().text = "template text";
        return o;
    });

    /// <summary>The persistent interface "UI" with a console under "UI/Canvas/Console/Lines".</summary>
    private UiConsole Ui(InitMode mode)
    {
        // Loading only when needed keeps whatever a test has already put into Scene01.
        if (Game.ActiveScene.Name != "Scene01") Game.Load("Scene01");
        var ui = Make("UI", active: false);
        ui.AddComponent<PersistSceneObject>().key = "UI";
        var canvas = new SceneObject("Canvas", ui, true, rect: true);
        canvas.AddComponent<Canvas>();
        var consoleObject = new SceneObject("Console", canvas, true, rect: true);
        var lines = new SceneObject("Lines", consoleObject, true, rect: true);
        var console = consoleObject.AddComponent<UiConsole>();
        // The mode must be set before ui.SetActive(true), since two of the modes set the console
        // up during that call.
        console.initMode = mode;
        console.linePfb = Line;
        console.linesRoot = lines.Transform;
        ui.SetActive(true);
        return console;
    }

    private static string[] Shown(UiConsole console) =>
        console.lines.Select(l => l.GetComponent<Text>()!.text).ToArray();

    [Fact]
    public void After_twenty_three_lines_the_console_shows_lines_two_to_twenty_three_with_the_last_at_the_bottom()
    {
        var console = Ui(InitMode.WhenCreated);
        Assert.Equal(22, console.lines.Count);
        Assert.All(console.lines, l => Assert.True(l.ActiveInHierarchy));
        Assert.All(Shown(console), t => Assert.Equal("", t));
        Assert.Equal("Lines", console.lines[0].Parent!.Name);

        for (var i = 1; i <= 23; i++) console.WriteLine("line " + i);

        Assert.Equal(Enumerable.Range(2, 22).Select(i => "line " + i), Shown(console));
        Assert.Equal(1, CountLog(LogLevel.Log, "line 1"));
        Assert.Equal(1, CountLog(LogLevel.Log, "line 23"));
    }

    [Fact]
    public void The_console_shows_the_log_s_lines_from_before_it_was_set_up_and_every_one_after()
    {
        Runtime.Log.Info("set startSiblingIndex 7");
        Runtime.Log.Warning("no hint is registered");
        var console = Ui(InitMode.WhenCreated);
        var shown = Shown(console);
        // Entries logged before the console existed are replayed in order at the bottom; warnings
        // gain a "warning: " prefix while plain entries stay bare.
        Assert.Equal("set startSiblingIndex 7", shown[^2]);
        Assert.Equal("warning: no hint is registered", shown[^1]);

        // Whatever writes to the log, and the console's own lines, each show once.
        Runtime.Log.Error("Matches was removed");
        console.WriteLine("typed by hand");
        UiConsole.Log("only to the log");
        // WriteLine both shows a line and logs it, so a console that also echoed its own log entry
        // would show it twice and shift these last three slots.
        Assert.Equal(["error: Matches was removed", "typed by hand", "only to the log"], Shown(console)[^3..]);
        Assert.Equal(1, CountLog(LogLevel.Log, "typed by hand"));

        // A console that is gone no longer listens.
        var bottom = console.lines[^1].GetComponent<Text>()!;
        // The bottom Text was fetched beforehand, so its content can still be read once the
        // console is gone.
        console.Owner.Destroy();
        Game.Step();
        Runtime.Log.Info("after");
        Assert.Equal("only to the log", bottom.text);
    }

    [Theory]
    [InlineData(InitMode.WhenCreated, true)]
    [InlineData(InitMode.WhenStarted, false)]
    [InlineData(InitMode.OnPersistInit, true)]
    public void Lines_posted_before_the_console_is_set_up_appear_when_it_sets_itself_up(InitMode mode, bool atCreation)
    {
        UiConsole.Post("booting");
        UiConsole.Post("scene loaded");
        var console = Ui(mode);
        // Creation and the persistent init both happen inside Ui, so inst is already set there;
        // WhenStarted needs the step that follows.
        Assert.Equal(atCreation, UiConsole.inst == console);
        Game.Step();

        Assert.Same(console, UiConsole.inst);
        Assert.Empty(UiConsole.linesBuffer);
        var shown = Shown(console);
        // Two buffered lines take the last two of the 22 slots, indexes 20 and 21, in the order
        // they were posted.
        Assert.Equal("booting", shown[20]);
        Assert.Equal("scene loaded", shown[21]);
        UiConsole.Post("tap");
        Assert.Equal("tap", Shown(console)[21]);
    }

    [Fact]
    public void A_console_that_sets_itself_up_at_the_persistent_init_waits_for_it_and_the_log_helper_only_logs()
    {
        Game.Load("Scene01");
        // With no PersistSceneObject above it, this console never gets the persistent init, so it
        // creates no lines and inst stays null.
        var loose = Make("Console", active: false).AddComponent<UiConsole>();
        loose.initMode = InitMode.OnPersistInit;
        loose.linePfb = Line;
        loose.Owner.SetActive(true);
        Game.Step(2);
        Assert.Null(UiConsole.inst);
        Assert.Empty(loose.lines);

        UiConsole.Log("only the log");
        Assert.Equal(1, CountLog(LogLevel.Log, "only the log"));
        // Unlike Post, Log does not buffer its text for a console that comes later.
        Assert.Empty(UiConsole.linesBuffer);
    }

    [Theory]
    [InlineData(1f / 60f, 59, 60)]
    [InlineData(1f / 30f, 29, 30)]
    public void The_frame_rate_display_counts_the_frames_of_each_real_second(float delta, int low, int high)
    {
        Game.Load("Scene01");
        var label = new SceneObject("Fps", null, true, rect: true).AddComponent<Text>();
        Make("FpsCounter").AddComponent<ShowFPS>().text = label;
        // With game time stopped, the counter can only advance on real time.
        Runtime.Time.Scale = 0f;

        // Slightly more than one second, so the first full count has been written.
        Game.StepSeconds(1.05f, delta);
        Assert.Matches(@"^fps: \d+$", label.text);
        var first = label.text;
        Game.StepSeconds(3f, delta);
        var n = int.Parse(label.text["fps: ".Length..]);
        // A frame at the edge of a second may fall into either window, so 60 frames per second may
        // read as 59.
        Assert.InRange(n, low, high);
        Assert.StartsWith("fps: ", first);
    }
}
