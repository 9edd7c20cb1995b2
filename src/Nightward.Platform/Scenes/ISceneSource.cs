namespace Nightward.Platform.Scenes;

/// <summary>Something that fills a new scene with objects: scene data from content files, or code in tests.</summary>
public interface ISceneSource
{
    string Name { get; }

    /// <summary>
    /// Work that can happen before activation (parsing, starting to decode assets in the background); may be
    /// called again while the source is not ready.
    /// </summary>
    void Prepare();

    /// <summary>Starts preparing without holding up the frame (in the background, where the source can).</summary>
    void PrepareAhead() => Prepare();

    /// <summary>Prepared, and its assets decoded: building it now waits for nothing.</summary>
    bool IsReady => true;

    /// <summary>How much of the preparation is done, 0..1.</summary>
    float Readiness => 1f;

    /// <summary>Creates the scene's objects; the platform runs their creation and activation steps afterwards.</summary>
    void Build(Scene scene);
}

/// <summary>A scene built by a delegate.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly Action<Scene> build;

    public CodeSceneSource(string name, Action<Scene> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }
    public void Prepare() { }
    public void Build(Scene scene) => build(scene);
}
