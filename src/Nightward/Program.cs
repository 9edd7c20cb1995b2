using Nightward.Platform.Content;
using Nightward.Platform.Raylib;
using Nightward.Platform.Scenes;
using Nightward.Platform.Settings;

namespace Nightward;

/// <summary>
/// Starts the game: <c>dotnet run --project src/Nightward</c>. Exit codes: 0 played, 1 the window could not be
/// opened, 2 a bad option or a missing file, 3 the stored settings are in use by another copy (or were written by a
/// newer version that this one cannot read), 4 the content could not be loaded (with <c>--check</c>: the check found
/// an error), 5 a play script's action did not find its target, 6 an unexpected error stopped the game (a crash
/// report names it). Started bare, as from the desktop, a message that stops the game is also shown in a box.
/// </summary>
public static class Program
{
    public const int Ok = 0;
    public const int NoWindow = 1;
    public const int BadOption = 2;
    public const int SettingsInUse = 3;
    public const int ContentFailed = 4;
    public const int Crashed = 6;
    public const int SettingsNotWritable = 7;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var clock = LaunchClock.Process;
        clock.Mark("main entered");
        var options = LaunchOptions.Parse(args, out var error);
        if (options == null)
        {
            errors.WriteLine($"Nightward: {error}");
            errors.WriteLine(LaunchOptions.Usage);
            return BadOption;
        }
        if (options.Help)
        {
            output.WriteLine(LaunchOptions.Usage);
            return Ok;
        }
        if (options.Version)
        {
            output.WriteLine($"Nightward {GameVersion.Current}");
            return Ok;
        }
        if (options.RenderIcon is var (svg, into))
        {
            foreach (var file in SvgIcons.Render(svg, into, Path.GetFileNameWithoutExtension(svg))) output.WriteLine(file);
            return Ok;
        }

        // A message that stops the game: on standard error, and for a player who started it from the desktop, in a box.
        void Stop(string message)
        {
            errors.WriteLine($"Nightward: {message}");
            if (options.PlayerStart) DesktopMessage.ShowError(message);
        }

        if (options.Check)
        {
            var folder = options.ContentRoot != null ? Path.GetFullPath(options.ContentRoot) : ContentLibrary.FindFolder();
            if (folder == null || !File.Exists(Path.Combine(folder, "build-order.yaml")))
            {
                errors.WriteLine($"Nightward: no content folder (content/ with a build-order.yaml) at {folder ?? AppContext.BaseDirectory}");
                return ContentFailed;
            }
            return ContentCheck.Report(folder, output);
        }

        if (options.RandomPlay is { } actions)
        {
            var player = new Playthrough.RandomPlayer(options.Seed, options.ContentRoot).Play(actions);
            foreach (var finding in player.Findings) output.WriteLine(finding);
            output.WriteLine(player.Summary);
            return player.Findings.Count == 0 ? Ok : Crashed;
        }

        if (options.Bench)
        {
            try
            {
                return BenchMode.Run(output, runtime => GameContent.Load(runtime, options.ContentRoot), options.Scene);
            }
            catch (WindowUnavailableException e)
            {
                Stop(e.Message);
                return NoWindow;
            }
        }

        Playthrough.PlayScript? script = null;
        if (options.PlayScript != null)
        {
            script = Playthrough.PlayScript.Load(options.PlayScript, out error);
            if (script == null)
            {
                errors.WriteLine($"Nightward: {error}");
                return BadOption;
            }
        }
        var asked = script?.Start?.Scene ?? options.Scene;
        if (script?.Start != null && options.Scene != null && options.Scene != asked)
        {
            errors.WriteLine($"Nightward: --scene {options.Scene} and the play script's start: {asked} name different scenes");
            return BadOption;
        }

        GameHost host;
        ContentLibrary? content = null;
        DesktopWindow.OpenedDisplay? display = null;
        Preparation? preparedEarly = null;
        WindowUnavailableException? noWindow = null;
        try
        {
            // The picture libraries' first use is slow: paid on a thread of its own before the start scene's
            // pictures are drawn.
            if (!options.Headless) new Thread(ContentLibrary.WarmUpPictures) { Name = "Nightward picture warm-up", IsBackground = true }.Start();
            var (log, settings) = GameHost.OpenSettings(options);
            clock.Mark("settings opened");
            void Load(Nightward.Platform.Core.Runtime runtime) => content = GameContent.Load(runtime, options.ContentRoot);
            if (options.Headless) host = GameHost.Create(options, Load, settings, log);
            else
            {
                // The window opens here, mostly waiting for the graphics driver, while the runtime is made and the
                // content read on a thread of its own; the window's size comes from the settings, opened first.
                var shape = DesktopWindow.StartSize(settings, options.Width, options.Height);
                GameHost? made = null;
                System.Runtime.ExceptionServices.ExceptionDispatchInfo? failed = null;
                var making = new Thread(() =>
                {
                    try
                    {
                        made = GameHost.Create(options, Load, settings, log);
                        // Pictures are drawn for the window's size from the first (a fullscreen start learns the
                        // monitor's size with its first frame).
                        if (!shape.Fullscreen) made.ExpectScreen(shape.Width, shape.Height);
                        // The start scene is prepared (its file checked, its pictures drawn in the background), and
                        // the scene after it (the menu after the preloader) begins, still while the window opens.
                        if (made.StartScene(asked, out _) is { } first)
                        {
                            preparedEarly = Prepare(content?.Scene(first));
                            content?.PrepareAheadOf(made.Runtime.Scenes.IndexOf(first), GameHost.ScenesReadAhead);
                        }
                    }
                    catch (Exception e)
                    {
                        failed = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
                    }
                })
                { Name = "Nightward start", IsBackground = true };
                making.Start();
                try
                {
                    display = DesktopWindow.OpenDisplay(shape, vsync: !options.Bench);
                    clock.Mark("window opened");
                }
                catch (WindowUnavailableException e)
                {
                    noWindow = e; // told once the game's content is known to be sound, as before
                }
                finally
                {
                    making.Join();
                }
                if (failed != null)
                {
                    display?.Close();
                    failed.Throw();
                }
                host = made!;
            }
            clock.Mark("settings opened and content listed");
        }
        catch (Exception e) when (e is SettingsInUseException or NewerSettingsException)
        {
            Stop(e.Message);
            return SettingsInUse;
        }
        catch (SettingsPathException e)
        {
            Stop(e.Message);
            return BadOption;
        }
        catch (SettingsNotWritableException e)
        {
            Stop(e.Message);
            return SettingsNotWritable;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Stop($"the game's content could not be loaded: {e.Message}");
            return ContentFailed;
        }
        if (options.PlayerStart && host.Runtime.Settings is SqliteSettings { ReadOnly: true } old)
            DesktopMessage.ShowError(SqliteSettings.ReadOnlyLine(old.Path, old.WrittenBy!, GameVersion.Current));

        using (host)
        {
            host.Content = content;
            var scene = host.StartScene(asked, out error);
            if (scene == null)
            {
                Stop(error!);
                return asked != null ? BadOption : ContentFailed;
            }
            // The start scene is prepared (its file checked, its pictures drawn, its sounds begun): with a window, on
            // the thread that made the game while the window opened; without one, here. Nothing else is prepared
            // before the first frame: every other scene, and every template, is checked (and its pictures and sounds
            // made) when it is first loaded, and a fault there stops the game with the same file and line; --check
            // finds them all at once.
            var preparing = preparedEarly ?? Prepare(content?.Scene(scene));
            if (!options.Headless)
            {
                if (noWindow != null)
                {
                    Stop(noWindow.Message);
                    return NoWindow;
                }
                host.OpenWindow(display);
            }
            try
            {
                // A broken start scene, or a missing item table, stops the game before its first frame.
                preparing.Rethrow();
                clock.Mark("start scene prepared");
                if (content != null)
                    Nightward.Game.Core.GameContentSetup.RequireItemTable(content);
            }
            catch (ContentException e)
            {
                Stop($"the game's content could not be loaded: {e.Message}");
                return ContentFailed;
            }
            try
            {
                if (script != null) return Playthrough.ScriptPlayer.Play(host, script, scene, output, errors);
                host.Begin(scene);
                host.Run();
            }
            catch (ContentException e)
            {
                Stop($"a scene could not be loaded: {e.Message}");
                return ContentFailed;
            }
            catch (Exception e)
            {
                Stop(Crash(e, host));
                return Crashed;
            }
        }
        return Ok;
    }

    /// <summary>Prepares <paramref name="scene"/> (when there is one) on the calling thread, keeping what it threw.</summary>
    private static Preparation Prepare(ISceneSource? scene)
    {
        var preparation = new Preparation();
        try
        {
            scene?.Prepare();
        }
        catch (Exception e)
        {
            preparation.Error = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
        }
        return preparation;
    }

    /// <summary>What the start scene's preparation threw, if anything.</summary>
    private sealed class Preparation
    {
        public System.Runtime.ExceptionServices.ExceptionDispatchInfo? Error;

        public void Rethrow() => Error?.Throw();
    }

    /// <summary>
    /// After an error nobody expected: the crash report written, the game shut down (the settings file closed;
    /// every value was committed when it was set), and the one line that tells the player where the report is.
    /// </summary>
    private static string Crash(Exception error, GameHost host)
    {
        string? scene = null;
        try
        {
            scene = host.Runtime.Scenes.ActiveScene.Name;
        }
        catch (Exception)
        {
        }
        var report = CrashReport.Write(error, host.Runtime.Log, scene, out var why);
        try
        {
            host.Dispose();
        }
        catch (Exception)
        {
            // Shutting a broken game down may fail as well; the report already holds the first error.
        }
        var saved = "progress up to the error is saved";
        return report != null
            ? $"the game stopped on an unexpected error ({error.GetType().Name}: {error.Message.ReplaceLineEndings(" ")}); {saved}; the crash report is {report}"
            : $"the game stopped on an unexpected error, and no crash report could be written ({why}); {saved}: {error}";
    }
}
