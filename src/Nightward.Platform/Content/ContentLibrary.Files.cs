using Nightward.Platform.Core;

namespace Nightward.Platform.Content;

/// <summary>
/// The library's view of the files on disk: which scene files there are (in the build order or not), which
/// files it has read and how they looked then, and dropping what it keeps of the ones that changed since.
/// </summary>
public sealed partial class ContentLibrary
{
    private readonly Dictionary<string, FileStamp> stamps = new(StringComparer.Ordinal);
    private readonly List<Action> dataCaches = new();

    /// <summary>The folder of scene files, content/scenes.</summary>
    public string ScenesFolder => Path.Combine(Folder, "scenes");

    /// <summary>The file of a scene as messages name it ("content/scenes/Scene05.yaml").</summary>
    public string SceneFileDisplayPath(string name) => DisplayPath(Path.Combine(ScenesFolder, name + ".yaml"));

    /// <summary>
    /// The scene of content/scenes/&lt;name&gt;.yaml, in the build order or not; null when there is no such file.
    /// A scene outside the build order is known from then on (and checked when it is prepared).
    /// </summary>
    public ContentScene? SceneFile(string name)
    {
        Load();
        if (scenes.TryGetValue(name, out var known)) return known;
        if (name.Length == 0 || name.IndexOfAny(['/', '\\']) >= 0 || name.StartsWith('.')) return null;
        var file = Path.Combine(ScenesFolder, name + ".yaml");
        if (!File.Exists(file)) return null;
        var scene = new ContentScene(this, name, file);
        scenes[name] = scene;
        return scene;
    }

    /// <summary>The names of every scene file of content/scenes, in name order.</summary>
    public IReadOnlyList<string> SceneFileNames()
    {
        if (!Directory.Exists(ScenesFolder)) return Array.Empty<string>();
        var names = Directory.GetFiles(ScenesFolder, "*.yaml").Select(Path.GetFileNameWithoutExtension).OfType<string>().ToList();
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>
    /// The files read so far whose time or length on disk differs from when they were read (or that are gone).
    /// Safe to call from another thread than the game's.
    /// </summary>
    public IReadOnlyList<string> ChangedFiles()
    {
        KeyValuePair<string, FileStamp>[] known;
        lock (stamps) known = stamps.ToArray();
        var changed = new List<string>();
        foreach (var (file, stamp) in known)
            if (FileStamp.Of(file) != stamp) changed.Add(file);
        changed.Sort(StringComparer.Ordinal);
        return changed;
    }

    /// <summary>
    /// Drops what is kept of the files that changed on disk (their parsed text, sprites drawn from them, clips
    /// synthesised from them) and every checked scene and template plan, so the next load reads them again;
    /// re-reads the localisation when one of its files changed and gives it to <paramref name="runtime"/>;
    /// registers template files that appeared since the start. Gives the changed files. Throws
    /// <see cref="ContentException"/> for a localisation file that is now wrong (the running game keeps its texts).
    /// </summary>
    public IReadOnlyList<string> Refresh(Runtime runtime)
    {
        lock (Gate) return RefreshNow(runtime);
    }

    private IReadOnlyList<string> RefreshNow(Runtime runtime)
    {
        Load();
        var changed = ChangedFiles();
        foreach (var file in changed)
        {
            Track(file);
            parsed.Remove(file);
        }
        RegisterNewTemplates(runtime);
        // Plans hold the sprites, clips and template plans they name: every one is compiled again from the
        // parsed files, which costs little next to parsing and drawing.
        foreach (var scene in scenes.Values) scene.Forget();
        foreach (var template in templates.Values) template.Forget();
        foreach (var clear in dataCaches) clear();
        Sprites.Forget(changed);
        Sounds.Forget(changed);
        if (changed.Any(f => IsBelow(Localisation.Folder, f)))
        {
            Localisation.Reload();
            Localisation.InstallInto(runtime);
        }
        return changed;
    }

    /// <summary>Notes how a file looks on disk now (before it is read, so a write during the read is seen later).</summary>
    internal void Track(string fullPath)
    {
        var stamp = FileStamp.Of(fullPath);
        lock (stamps) stamps[fullPath] = stamp;
    }

    internal static bool IsBelow(string folder, string file) =>
        file.StartsWith(folder.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    private void RegisterNewTemplates(Runtime runtime)
    {
        var templateDir = Path.Combine(Folder, "templates");
        if (!Directory.Exists(templateDir)) return;
        foreach (var file in Directory.GetFiles(templateDir, "*.yaml", SearchOption.AllDirectories))
        {
            var path = KeyOf(templateDir, file);
            if (templates.ContainsKey(path)) continue;
            var template = new ContentTemplate(this, path, file);
            templates[path] = template;
            runtime.Templates.Add(template);
        }
    }

    private readonly record struct FileStamp(DateTime Written, long Length)
    {
        public static FileStamp Of(string file)
        {
            var info = new FileInfo(file);
            return info.Exists ? new FileStamp(info.LastWriteTimeUtc, info.Length) : default;
        }
    }
}
