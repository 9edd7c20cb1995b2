using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;
using Nightward.Platform.Ui;

namespace Nightward.Platform.Scenes;

/// <summary>
/// The build order, the active scene and the scene of surviving objects. Loads are queued and applied at the end
/// of the frame: the old scene's objects are destroyed and its unload reported, then the new scene's objects are
/// created and activated, then its load is reported. Start steps follow in the next frame. With
/// <see cref="LoadsWaitUntilReady"/> a load whose scene is still being prepared in the background (its pictures
/// drawn) waits for it frame after frame, the old scene going on behind the fade, instead of stalling a frame.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, ISceneSource> sources = new(StringComparer.Ordinal);
    private readonly List<string> buildOrder = new();
    private readonly List<SceneLoadOperation> background = new();
    private ISceneSource? pendingDirect;
    private int pendingDirectIndex;
    private bool pendingDirectPrepared;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        ActiveScene = new Scene("", -1);
        SurvivorScene = new Scene("Survivors", -1);
    }

    public Scene ActiveScene { get; private set; }
    /// <summary>Holds the roots marked to survive scene changes.</summary>
    public Scene SurvivorScene { get; }
    public IReadOnlyList<string> BuildOrder => buildOrder;
    public int SceneCountInBuild => buildOrder.Count;

    /// <summary>
    /// True in a window: a load switches only once its scene is ready, and a background load's progress is the
    /// share of its pictures drawn. False (headless runs, tests): a load switches at the end of its frame,
    /// drawing there whatever the background has not drawn yet, so the same frames play the same way.
    /// </summary>
    public bool LoadsWaitUntilReady { get; set; }

    /// <summary>Frames a load has waited for its scene to be ready, since start (benchmarks read it).</summary>
    public int FramesWaitedForReady { get; private set; }

    /// <summary>Raised after the old scene's objects are gone.</summary>
    public event Action<Scene>? SceneUnloaded;
    /// <summary>Raised after the new scene's objects were created and activated, before their start steps.</summary>
    public event Action<Scene, LoadMode>? SceneLoaded;

    /// <summary>Adds a scene at the end of the build order.</summary>
    public void Add(ISceneSource source)
    {
        if (!sources.TryAdd(source.Name, source))
            throw new InvalidOperationException($"Scene '{source.Name}' is already in the build order");
        buildOrder.Add(source.Name);
    }

    public void Add(string name, Action<Scene> build) => Add(new CodeSceneSource(name, build));

    /// <summary>
    /// Makes a scene loadable by name without putting it in the build order (a room previewed while it is
    /// written); its build index is -1. A scene of that name already known is left as it is.
    /// </summary>
    public void AddOutsideBuildOrder(ISceneSource source) => sources.TryAdd(source.Name, source);

    public int IndexOf(string name) => buildOrder.IndexOf(name);
    public string? NameAt(int index) => index >= 0 && index < buildOrder.Count ? buildOrder[index] : null;

    /// <summary>Queues a switch to the named scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!Resolve(name, out var source, out var index)) return;
        pendingDirect = source;
        pendingDirectIndex = index;
        pendingDirectPrepared = false;
    }

    public void LoadScene(int buildIndex)
    {
        var name = NameAt(buildIndex);
        if (name == null)
        {
            runtime.Log.Error($"Scene with build index {buildIndex} couldn't be loaded: the build order has {buildOrder.Count} scenes");
            return;
        }
        LoadScene(name);
    }

    /// <summary>Starts preparing the named scene over the next frames; see <see cref="SceneLoadOperation"/>.</summary>
    public SceneLoadOperation? LoadSceneInBackground(string name)
    {
        if (!Resolve(name, out var source, out var index)) return null;
        var op = new SceneLoadOperation(source, index);
        background.Add(op);
        return op;
    }

    public SceneLoadOperation? LoadSceneInBackground(int buildIndex)
    {
        var name = NameAt(buildIndex);
        if (name != null) return LoadSceneInBackground(name);
        runtime.Log.Error($"Scene with build index {buildIndex} couldn't be loaded: the build order has {buildOrder.Count} scenes");
        return null;
    }

    /// <summary>Switches scenes now. Used at start-up and by tests; game code uses <see cref="LoadScene(string)"/>.</summary>
    public void LoadSceneNow(string name)
    {
        if (Resolve(name, out var source, out var index)) Switch(source, index);
    }

    private bool Resolve(string name, out ISceneSource source, out int index)
    {
        index = buildOrder.IndexOf(name);
        if (sources.TryGetValue(name, out source!)) return true;
        runtime.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build order");
        source = null!;
        return false;
    }

    /// <summary>Background preparation; called once per frame before the frame steps.</summary>
    internal void AdvanceBackgroundLoads()
    {
        for (var i = 0; i < background.Count; i++)
        {
            var op = background[i];
            if (op.framesPrepared == 0)
            {
                op.Progress = 0.3f;
            }
            else if (op.framesPrepared == 1)
            {
                if (LoadsWaitUntilReady) op.Source.PrepareAhead();
                else op.Source.Prepare();
                op.Progress = 0.9f;
            }
            // Waiting for the pictures, the bar shows how many of them are drawn.
            if (op.framesPrepared >= 1 && LoadsWaitUntilReady) op.Progress = 0.9f * Math.Clamp(op.Source.Readiness, 0f, 1f);
            op.framesPrepared++;
        }
    }

    /// <summary>The end-of-frame point where scene switches happen.</summary>
    internal void ApplyPendingLoads()
    {
        // The first background load that is prepared and allowed to activate wins; later ones wait their turn.
        for (var i = 0; i < background.Count; i++)
        {
            var op = background[i];
            if (op.framesPrepared < 2 || !op.AllowActivation) continue;
            if (LoadsWaitUntilReady && !op.Source.IsReady)
            {
                FramesWaitedForReady++;
                continue;
            }
            background.RemoveAt(i);
            pendingDirect = null;
            Switch(op.Source, op.BuildIndex);
            op.Complete();
            return;
        }
        if (pendingDirect == null) return;
        if (LoadsWaitUntilReady && !pendingDirect.IsReady)
        {
            if (!pendingDirectPrepared) pendingDirect.PrepareAhead();
            pendingDirectPrepared = true;
            FramesWaitedForReady++;
            return;
        }
        var source = pendingDirect;
        pendingDirect = null;
        Switch(source, pendingDirectIndex);
    }

    private void Switch(ISceneSource source, int index)
    {
        var old = ActiveScene;
        for (var i = old.RootCount - 1; i >= 0; i--) runtime.Lifecycle.DestroyNow(old.GetRoot(i));
        old.IsLoaded = false;
        var scene = new Scene(source.Name, index);
        ActiveScene = scene;
        if (old.BuildIndex >= 0 || old.Name.Length > 0) SceneUnloaded?.Invoke(old);
        runtime.Lifecycle.BeginBuild();
        try
        {
            source.Build(scene);
        }
        finally
        {
            runtime.Lifecycle.EndBuild(scene.Roots.ToArray());
        }
        runtime.Physics.ForgetPreparedGone();
        var counts = new RoomCounts();
        for (var i = 0; i < scene.RootCount; i++) Prepare(scene.GetRoot(i), ref counts);
        for (var i = 0; i < SurvivorScene.RootCount; i++) PrepareLasting(SurvivorScene.GetRoot(i), scene);
        runtime.Physics.FinishPreparing();
        runtime.Rendering.ReserveForRoom(counts.Renderers, counts.Canvases);
        runtime.Audio.ReserveForRoom(counts.Sources);
        runtime.Lifecycle.ReserveForRoom(counts.Components);
        runtime.Routines.ReserveForRoom();
        SceneLoaded?.Invoke(scene, LoadMode.Single);
    }

    /// <summary>
    /// Runs the load-time preparation of every component under <paramref name="obj"/>, inactive ones too, and
    /// counts the parts the room may switch on in play.
    /// </summary>
    private static void Prepare(SceneObject obj, ref RoomCounts counts)
    {
        counts.Components += obj.ComponentCount;
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            var component = obj.GetComponentAt(i);
            if (component is IPreparesAtLoad prepares) prepares.PrepareAtLoad();
            switch (component)
            {
                case WorldRenderer: counts.Renderers++; break;
                case Canvas: counts.Canvases++; break;
                case AudioSource: counts.Sources++; break;
            }
        }
        for (var i = 0; i < obj.Transform.ChildCount; i++) Prepare(obj.Transform.GetChild(i).Owner, ref counts);
    }

    /// <summary>Runs the room's preparation of every component under a lasting object, inactive ones too.</summary>
    private static void PrepareLasting(SceneObject obj, Scene room)
    {
        for (var i = 0; i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i) is IPreparesForEachRoom prepares) prepares.PrepareForRoom(room);
        for (var i = 0; i < obj.Transform.ChildCount; i++) PrepareLasting(obj.Transform.GetChild(i).Owner, room);
    }

    private struct RoomCounts
    {
        public int Renderers, Canvases, Sources, Components;
    }

    internal void MarkSurvives(SceneObject obj)
    {
        var root = obj;
        while (root.Parent != null) root = root.Parent;
        if (root.Scene == SurvivorScene) return;
        root.Scene.RemoveRoot(root);
        root.SetSceneRecursive(SurvivorScene);
        SurvivorScene.AddRoot(root, -1);
    }

    /// <summary>Loaded scenes: the active one first, then the survivors.</summary>
    private Scene LoadedScene(int i) => i == 0 ? ActiveScene : SurvivorScene;

    /// <summary>First component of type T on an active object (or any object) of the loaded scenes.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        for (var s = 0; s < 2; s++)
        {
            var scene = LoadedScene(s);
            for (var i = 0; i < scene.RootCount; i++)
            {
                var found = scene.GetRoot(i).GetComponentInChildren<T>(includeInactive);
                if (found != null && (includeInactive || IsLiveOrPlain(found))) return found;
            }
        }
        return null;
    }

    private static bool IsLiveOrPlain<T>(T found) => found is not Behaviour b || b.Enabled;

    /// <summary>Every component of type T in the loaded scenes, depth first.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var s = 0; s < 2; s++)
        {
            var scene = LoadedScene(s);
            for (var i = 0; i < scene.RootCount; i++) scene.GetRoot(i).GetComponentsInChildren(list, includeInactive);
        }
        return list;
    }

    /// <summary>
    /// Finds an object by a path of names from a root ("UI/Canvas/OptionsBar") or, without a slash, the first
    /// active object with that name anywhere.
    /// </summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        for (var s = 0; s < 2; s++)
        {
            var scene = LoadedScene(s);
            for (var i = 0; i < scene.RootCount; i++)
            {
                var root = scene.GetRoot(i);
                if (slash < 0)
                {
                    var hit = FindByName(root, path);
                    if (hit != null) return hit;
                }
                else if (path.AsSpan(0, slash).SequenceEqual(root.Name))
                {
                    var hit = root.Transform.Find(path.AsSpan(slash + 1))?.Owner;
                    if (hit != null) return hit;
                }
            }
        }
        return null;
    }

    private static SceneObject? FindByName(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Name == name) return obj;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var hit = FindByName(obj.Transform.GetChild(i).Owner, name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>First active object with the tag in the loaded scenes.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (var s = 0; s < 2; s++)
        {
            var scene = LoadedScene(s);
            for (var i = 0; i < scene.RootCount; i++)
            {
                var hit = FindTag(scene.GetRoot(i), tag);
                if (hit != null) return hit;
            }
        }
        return null;
    }

    private static SceneObject? FindTag(SceneObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Tag == tag) return obj;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var hit = FindTag(obj.Transform.GetChild(i).Owner, tag);
            if (hit != null) return hit;
        }
        return null;
    }
}
