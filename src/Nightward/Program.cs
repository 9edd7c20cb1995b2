using Nightward.Platform.Content;
using Nightward.Platform.Raylib;
using Nightward.Platform.Settings;

namespace Nightward;

/// <summary>
/// Starts the game: <c>dotnet run --project src/Nightward</c>. Exit codes: 0 played, 1 the window could not be
/// opened, 2 a bad option or a missing file, 3 the stored settings are in use by another copy, 4 the content could
/// not be loaded (with <c>--check</c>: the check found an error), 5 a play script's action did not find its target.
/// </summary>
public static class Program
{
    public const int Ok = 0;
    public const int NoWindow = 1;
    public const int BadOption = 2;
    public const int SettingsInUse = 3;
    public const int ContentFailed = 4;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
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

        if (options.Bench)
            return BenchMode.Run(output, runtime => GameContent.Load(runtime, options.ContentRoot), options.Scene);

        GameHost host;
        ContentLibrary? content = null;
        try
        {
            host = GameHost.Create(options, runtime => content = GameContent.Load(runtime, options.ContentRoot));
        }
        catch (SettingsInUseException e)
        {
            errors.WriteLine($"Nightward: {e.Message}");
            return SettingsInUse;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            errors.WriteLine($"Nightward: the game's content could not be loaded: {e.Message}");
            return ContentFailed;
        }

        using (host)
        {
            host.Content = content;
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
            var scene = host.StartScene(asked, out error);
            if (scene == null)
            {
                errors.WriteLine($"Nightward: {error}");
                return asked != null ? BadOption : ContentFailed;
            }
            try
            {
                // A broken start scene is reported before the window opens.
                content?.Scene(scene)?.Prepare();
            }
            catch (ContentException e)
            {
                errors.WriteLine($"Nightward: the game's content could not be loaded: {e.Message}");
                return ContentFailed;
            }
            if (!options.Headless)
            {
                try
                {
                    host.OpenWindow();
                }
                catch (WindowUnavailableException e)
                {
                    errors.WriteLine($"Nightward: {e.Message}");
                    return NoWindow;
                }
            }
            try
            {
                if (script != null) return Playthrough.ScriptPlayer.Play(host, script, scene, output, errors);
                host.Begin(scene);
                host.Run();
            }
            catch (ContentException e)
            {
                errors.WriteLine($"Nightward: a scene could not be loaded: {e.Message}");
                return ContentFailed;
            }
        }
        return Ok;
    }
}
