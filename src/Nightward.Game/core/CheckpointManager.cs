using Nightward.Game.Custom;
using Nightward.Platform.Core;
using Nightward.Platform.Scenes;
using Nightward.Platform.Settings;

namespace Nightward.Game.Core;

/// <summary>
/// Stores the game's progress: local-scene checkpoints, global checkpoints and local-scene check states, each
/// written to stored settings at once, and tells listeners about every write. Also sets up the checkpoint-driven
/// objects of every loaded scene and drops their subscriptions when the scene goes away.
/// </summary>
public sealed class CheckpointManager : Component
{
    public const string PREFIX_FOR_SERIALIZATION = "CHECKPOINT_";

    private static readonly Action<string, bool> NoCheckpointListener = static (_, _) => { };
    private static readonly Action<string> NoStateListener = static _ => { };

    private Action<string, bool> localChanged = NoCheckpointListener;
    private Action<string, bool> globalChanged = NoCheckpointListener;
    private Action<string> stateChanged = NoStateListener;
    private bool subscribed;

    /// <summary>(key, value) of every local-scene checkpoint write; the key has no scene name.</summary>
    public event Action<string, bool> OnLocalSceneCheckpointChanged
    {
        add => localChanged += value;
        remove => localChanged = (localChanged - value) ?? NoCheckpointListener;
    }

    /// <summary>(key, value) of every global checkpoint write.</summary>
    public event Action<string, bool> OnGlobalCheckpointChanged
    {
        add => globalChanged += value;
        remove => globalChanged = (globalChanged - value) ?? NoCheckpointListener;
    }

    /// <summary>The key of every local-scene check state write.</summary>
    public event Action<string> OnLocalSceneCheckstateChanged
    {
        add => stateChanged += value;
        remove => stateChanged = (stateChanged - value) ?? NoStateListener;
    }

    private static string LocalPrefix => StoredKeys.Join(PREFIX_FOR_SERIALIZATION, Runtime.Current.Scenes.ActiveScene.Name);

    public void SetLocalSceneCheckpoint(string key, bool val)
    {
        Utils.SetProgressFlag(key, LocalPrefix, val);
        localChanged(key, val);
    }

    public void SetGlobalCheckpoint(string key, bool val)
    {
        Utils.SetProgressFlag(key, PREFIX_FOR_SERIALIZATION, val);
        globalChanged(key, val);
    }

    public void SetLocalSceneCheckstate(string key, string val)
    {
        Utils.SetProgressState(key, LocalPrefix, val);
        stateChanged(key);
    }

    public bool GetLocalSceneCheckPoint(string key) => Utils.GetProgressFlag(LocalKey(key));

    public bool GetGlobalCheckPoint(string key) => Utils.GetProgressFlag(GlobalKey(key));

    // Components that watch a checkpoint every step (the generator, say) read it without building its stored key
    // each time: the keys are joined once.
    private static string LocalKey(string key) => StoredKeys.Join(LocalPrefix, key);

    private static string GlobalKey(string key) => StoredKeys.Join(PREFIX_FOR_SERIALIZATION, key);

    /// <summary>The stored check state, or the default the scene's check-states container declares for it.</summary>
    public string? GetLocalSceneCheckstate(string key)
    {
        if (Utils.GetProgressState(key, LocalPrefix, out var stored)) return stored;
        var container = CheckStatesContainer.local;
        if (container != null && container.infosDict.TryGetValue(key, out var info)) return info.defValue;
        Runtime.Log.Error("Can't get deffault value for '" + key + "' is not exists in local CheckStateContainer.");
        return null;
    }

    /// <summary>Hooks the scene notifications (unload first, then load) and sets up the scene that is active now.</summary>
    public void Init()
    {
        if (!subscribed)
        {
            Runtime.Scenes.SceneUnloaded += ClearCheckpointsCallbacks;
            Runtime.Scenes.SceneLoaded += InitializeCheckpoints_OnSceneLoad;
            subscribed = true;
        }
        InitializeCheckpoints();
    }

    public void InitializeCheckpoints_OnSceneLoad(Scene scene, LoadMode mode) => InitializeCheckpoints();

    /// <summary>Initialises every react object, then every activator of the active scene, inactive ones included.</summary>
    public void InitializeCheckpoints()
    {
        var reactObjects = Utils.GetAllObjectsInScene<AbstractCheckpointReactObject>();
        for (var i = 0; i < reactObjects.Count; i++) reactObjects[i].Init();
        var activators = Utils.GetAllObjectsInScene<IActivator>();
        for (var i = 0; i < activators.Count; i++)
        {
            activators[i].Init();
            activators[i].RefreshSelf();
        }
    }

    /// <summary>Drops every subscriber of the change events and of the inventory's activator notification.</summary>
    public void ClearCheckpointsCallbacks(Scene scene)
    {
        localChanged = NoCheckpointListener;
        globalChanged = NoCheckpointListener;
        stateChanged = NoStateListener;
        var root = SimpleQuest.Existing;
        if (root?.Inventory != null) root.Inventory.OnItemChangeForActivators = null;
    }

    public void ReleaseCheckpoints_OnSceneUnload(Scene scene)
    {
        var activators = Utils.GetAllObjectsInScene<IActivator>();
        for (var i = 0; i < activators.Count; i++) activators[i].Release();
    }

    protected override void OnDestroyed()
    {
        if (!subscribed) return;
        Runtime.Scenes.SceneUnloaded -= ClearCheckpointsCallbacks;
        Runtime.Scenes.SceneLoaded -= InitializeCheckpoints_OnSceneLoad;
        subscribed = false;
    }
}
