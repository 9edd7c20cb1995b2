using Nightward.Platform.Core;

namespace Nightward.Platform.Content;

/// <summary>
/// Reloads the running scene from its files, for writing a room while it runs. The library drops what it kept
/// of the files that changed on disk, the scene's file is checked again (with every template and asset it
/// names), and only when that passes is the scene switched to its new self: the objects are made afresh and
/// read their checkpoints from the stored settings, which are left as they are. When a file is wrong the
/// running scene goes on untouched and <see cref="LastError"/> says why; the next reload tries again.
/// </summary>
public sealed class SceneReloader
{
    private readonly ContentLibrary library;
    private readonly Runtime runtime;

    public SceneReloader(ContentLibrary library, Runtime runtime)
    {
        this.library = library;
        this.runtime = runtime;
    }

    /// <summary>Why the last reload failed ("file:line: field: what was expected"); null after one that worked.</summary>
    public string? LastError { get; private set; }

    /// <summary>How many reloads switched the scene.</summary>
    public int Reloads { get; private set; }

    /// <summary>Reloads the active scene now (between frames); false, with <see cref="LastError"/>, when it could not.</summary>
    public bool Reload()
    {
        var name = runtime.Scenes.ActiveScene.Name;
        var scene = library.SceneFile(name);
        if (scene == null)
        {
            LastError = $"the scene '{name}' has no file in {library.DisplayPath(library.ScenesFolder)} to reload it from";
            return false;
        }
        try
        {
            library.Refresh(runtime);
            scene.Prepare();
        }
        catch (ContentException e)
        {
            LastError = e.Message;
            return false;
        }
        LastError = null;
        runtime.Scenes.AddOutsideBuildOrder(scene);
        runtime.Scenes.LoadSceneNow(name);
        Reloads++;
        return true;
    }
}
