using Nightward.Game.Core;
using Nightward.Platform.Content;
using Nightward.Platform.Core;
using Nightward.Platform.Settings;
using Nightward.Playthrough;

namespace Nightward;

/// <summary>
/// <c>--check</c>: reads and prepares every file of a content folder, with no window and no sound, and writes every
/// fault found, each with its file, line and field, then a one-line summary. The content tests run the same check.
/// </summary>
public static class ContentCheck
{
    /// <summary>Checks the folder: scenes, templates, texts, sprites, sounds, animations, key cross-references and the play scripts.</summary>
    public static ContentProblems Run(string folder)
    {
        // Some kinds of value (mixer groups) are looked up in a running game: a bare one, with no window or sound.
        var runtime = new Runtime(new MemorySettings());
        runtime.MakeCurrent();
        var library = GameContentSetup.CreateLibrary(folder);
        var problems = library.CheckAll();
        CheckPlayScripts(library, problems);
        return problems;
    }

    /// <summary>Runs the check and writes what it found; the exit code is 4 when there was any error.</summary>
    public static int Report(string folder, TextWriter output)
    {
        var problems = Run(folder);
        foreach (var line in problems.Lines()) output.WriteLine(line);
        output.WriteLine(problems.Summary);
        return problems.Errors.Count > 0 ? Program.ContentFailed : Program.Ok;
    }

    /// <summary>Each content/playthrough-*.yaml parses, and names scenes that have a file and terms some language has.</summary>
    private static void CheckPlayScripts(ContentLibrary library, ContentProblems problems)
    {
        var scenesFolder = Path.Combine(library.Folder, "scenes");
        var display = Path.GetFileName(library.Folder);
        foreach (var file in Directory.GetFiles(library.Folder, "playthrough-*.yaml").OrderBy(f => f, StringComparer.Ordinal))
        {
            var name = display + "/" + Path.GetFileName(file);
            var script = PlayScript.Parse(File.ReadAllText(file), name, out var error, library.Folder);
            if (script == null)
            {
                problems.Add(ScriptError(name, error ?? "the play script does not parse"));
                continue;
            }
            foreach (var action in script.Actions)
            {
                if (action.Kind == PlayActionKind.Scene && !File.Exists(Path.Combine(scenesFolder, action.Target + ".yaml")))
                {
                    var scenes = Directory.Exists(scenesFolder)
                        ? Directory.GetFiles(scenesFolder, "*.yaml").Select(Path.GetFileNameWithoutExtension).OfType<string>()
                        : Enumerable.Empty<string>();
                    problems.Add(new ContentException(name, action.Line, null, null,
                        $"no scene '{action.Target}' (content/scenes/{action.Target}.yaml){Suggest.DidYouMean(action.Target, scenes)}"));
                }
                else if (action.Kind == PlayActionKind.Text && action.Value is { } term && !library.Localisation.Knows(term))
                {
                    problems.Add(new ContentException(name, action.Line, "term", null,
                        $"no localised term '{term}'{Suggest.DidYouMean(term, library.Localisation.Terms)}"));
                }
            }
        }
    }

    /// <summary>A parse message ("content/x.yaml:3: ...") as a fault with its line.</summary>
    private static ContentException ScriptError(string name, string message)
    {
        var rest = message.StartsWith(name, StringComparison.Ordinal) ? message[name.Length..] : ": " + message;
        var line = 0;
        if (rest.StartsWith(':'))
        {
            var end = rest.IndexOf(':', 1);
            if (end > 1 && int.TryParse(rest[1..end], out var n))
            {
                line = n;
                rest = rest[end..];
            }
        }
        return new ContentException(name, line, null, null, rest.TrimStart(':', ' '));
    }
}
