using Nightward.Game.Interaction;
using Nightward.Game.Narrative;
using Nightward.Platform.Core;

namespace Nightward.Game.Core;

/// <summary>
/// The root of the game logic. Lives on a scene object that survives scene changes and owns the four long-lived
/// services as child objects: checkpoints, inventory, scene loading and dialogs. Reached through <see cref="Instance"/>.
/// </summary>
public sealed class SimpleQuest : Behaviour
{
    public const string DestroyTag = "ObjToDestroy";

    internal static SimpleQuest? instance;
    internal static bool applicationIsQuitting;

    [DesignerSet] private string inventoryConfigTemplatePath = InventoryManager.TemplatePath;
    private bool servicesReady;

    public CheckpointManager Checkpoints { get; set; } = null!;
    public InventoryManager Inventory { get; set; } = null!;
    public SceneLoader Scenes { get; set; } = null!;
    public DialogManager Dialogs { get; set; } = null!;

    /// <summary>
    /// The quest root: the registered one, else the first active one in the loaded scenes, else a new one.
    /// Is none only once the game is shutting down and no root is left; code that can run then uses
    /// <see cref="Existing"/>.
    /// </summary>
    public static SimpleQuest Instance => Resolve()!;

    /// <summary>The registered root if it is still alive; never creates one.</summary>
    public static SimpleQuest? Existing => instance is { IsDestroyed: false } ? instance : null;

    private static SimpleQuest? Resolve()
    {
        if (Existing == null && !applicationIsQuitting)
            instance = Runtime.Current.Scenes.FindFirst<SimpleQuest>();
        if (Existing == null && !applicationIsQuitting)
        {
            var obj = new SceneObject("SimpleQuest");
            var root = obj.AddComponent<SimpleQuest>();
            // While a hierarchy is being built the creation step waits; register now so the wait finds this one.
            instance = root;
        }
        return Existing;
    }

    protected override void OnCreate()
    {
        if (Existing == null)
        {
            instance = this;
            Init();
            Owner.MarkSurvivesSceneChanges();
        }
        else if (instance != this)
        {
            Owner.Destroy();
        }
        else
        {
            // Registered by the accessor before this step ran: bring the services up now, once.
            if (!servicesReady) Init();
            Owner.MarkSurvivesSceneChanges();
        }
        Owner.Tag = DestroyTag;
    }

    protected override void OnDestroyed() => applicationIsQuitting = true;

    /// <summary>Finds or creates the four services, then initialises inventory, checkpoints and scene loading.</summary>
    public void Init()
    {
        servicesReady = true;
        Checkpoints = FindOrCreate<CheckpointManager>("Checkpoints");
        Inventory = FindInventory();
        Scenes = FindOrCreate<SceneLoader>("Scenes");
        Dialogs = FindOrCreate<DialogManager>("Dialogs");

        Inventory?.Init();
        Checkpoints?.Init();
        Scenes?.Init();
    }

    private T FindOrCreate<T>(string childName) where T : Component, new()
    {
        var found = FindService<T>();
        if (found != null) return found;
        return new SceneObject(childName, Owner).AddComponent<T>();
    }

    private InventoryManager FindInventory()
    {
        var found = FindService<InventoryManager>();
        if (found != null) return found;
        var template = Runtime.Templates.Get(inventoryConfigTemplatePath);
        if (template != null && template.RootHas<InventoryManager>())
        {
            var made = template.Instantiate(Owner).GetComponentInChildren<InventoryManager>(true);
            if (made != null) return made;
        }
        Runtime.Log.Warning("InventoryManager was not preconfigure");
        return new SceneObject("Inventory", Owner).AddComponent<InventoryManager>();
    }

    /// <summary>
    /// The first T on the root or a descendant that is switched on all the way up to the root. The activation pass
    /// may not have reached a scene-placed root's children yet when the root is created, so the own active flags
    /// decide, not the hierarchy flag.
    /// </summary>
    private T? FindService<T>() where T : Component => FindService<T>(Owner);

    /// <summary>Depth first, an object's own components before its children's.</summary>
    private T? FindService<T>(SceneObject obj) where T : Component
    {
        if (obj != Owner && !obj.ActiveSelf) return null; // nothing under a switched-off object is switched on
        for (var i = 0; i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i) is T t && !t.IsDestroyed) return t;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var found = FindService<T>(obj.Transform.GetChild(i).Owner);
            if (found != null) return found;
        }
        return null;
    }

    internal static void ResetStatics()
    {
        instance = null;
        applicationIsQuitting = false;
    }
}
