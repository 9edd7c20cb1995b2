using Nightward.Content.Tests.Probes;
using Nightward.Platform.Content;
using Nightward.TestKit;

namespace Nightward.Content.Tests;

/// <summary>
/// A throw-away content folder for one test: write files into it, then load a game from it. Scenes named with
/// <see cref="Scene"/> go into the build order in the order written.
/// </summary>
public sealed class ContentFolder : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "nightward-content-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> scenes = new();

    public ContentFolder()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, "build-order.yaml"), "scenes: []\n");
    }

    public string Folder => Path.Combine(root, "content");

    public ContentFolder Write(string relativePath, string text)
    {
        var path = Path.Combine(Folder, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public ContentFolder Scene(string name, string yaml)
    {
        Write($"scenes/{name}.yaml", yaml);
        if (!scenes.Contains(name)) scenes.Add(name);
        Write("build-order.yaml", "scenes:\n" + string.Concat(scenes.Select(s => $"  - {s}\n")));
        return this;
    }

    public ContentFolder Template(string path, string yaml) => Write($"templates/{path}.yaml", yaml);

    /// <summary>A library over this folder that knows the test components.</summary>
    public ContentLibrary Library() => new(Folder, typeof(Probe).Assembly);

    /// <summary>A headless game with this folder installed, switched to <paramref name="scene"/>.</summary>
    public (TestGame game, ContentLibrary library) Start(string scene)
    {
        var game = new TestGame();
        var library = Library();
        library.Install(game.Runtime);
        game.Scenes.LoadSceneNow(scene);
        return (game, library);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(root, true);
        }
        catch (IOException)
        {
        }
    }
}
