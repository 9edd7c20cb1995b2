using Nightward.Platform.Audio;

namespace Nightward.Platform.Content;

/// <summary>Clips by key: synthesised from content/sounds/&lt;key&gt;.yaml the first time they are named, or made by code.</summary>
public sealed class SoundStore
{
    private readonly ContentLibrary library;
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    internal SoundStore(ContentLibrary library)
    {
        this.library = library;
        Folder = Path.Combine(library.Folder, "sounds");
    }

    public string Folder { get; }

    internal void Add(string key, AudioClip clip) => clips[key] = clip;

    public bool Exists(string key) => clips.ContainsKey(key) || File.Exists(RecipePath(key));

    internal AudioClip Get(string key, FieldSite site)
    {
        if (clips.TryGetValue(key, out var clip)) return clip;
        var file = RecipePath(key);
        if (!File.Exists(file)) throw site.Fail($"no sound '{key}' ({library.DisplayPath(file)}){Suggest.DidYouMean(key, library.KeysIn(Folder, "*.yaml").Concat(clips.Keys))}");
        clip = SoundSynthesiser.Render(key, SoundRecipe.Read(library.Parse(file)));
        clips[key] = clip;
        return clip;
    }

    /// <summary>Drops the clips synthesised from any of these recipe files.</summary>
    internal void Forget(IReadOnlyList<string> changedFiles)
    {
        foreach (var file in changedFiles)
            if (ContentLibrary.IsBelow(Folder, file) && file.EndsWith(".yaml", StringComparison.Ordinal))
                clips.Remove(ContentLibrary.KeyOf(Folder, file));
    }

    private string RecipePath(string key) => Path.Combine(Folder, key + ".yaml");

    /// <summary>Synthesises every recipe of the folder, to find the ones that are wrong.</summary>
    internal void CheckAll()
    {
        if (!Directory.Exists(Folder)) return;
        foreach (var file in Directory.GetFiles(Folder, "*.yaml", SearchOption.AllDirectories))
        {
            var key = ContentLibrary.KeyOf(Folder, file);
            Get(key, new FieldSite(library.DisplayPath(file), 0));
        }
    }
}
