/*
 * Holds an object's tree links, active flags and component list, and leaves the running of
 * lifecycle steps to the runtime's `Lifecycle`. `SetActive`, `SetParent` and `AddComponent` change
 * the data here first, then call `Lifecycle`, which compares the wanted state with
 * `activeInHierarchy` and runs creation, activation or deactivation steps. Those steps run inside
 * the call, so component code can re-enter this object before the call returns. Parent and child
 * links live in `Transform`; the lookups walk them recursively. Destruction is queued through
 * `Lifecycle`, and lookups skip a component as soon as it is itself queued.
 */
using Nightward.Platform.Scenes;

namespace Nightward.Platform.Core;

/// <summary>
/// An entity of a scene: a name, a tag, an active flag, a transform and an ordered list of components.
/// A new object without a parent becomes a root of the active scene.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new(4);
    private bool activeSelf = true;
    /// <summary>
    /// Cached result of this flag and the parents' flags. `Lifecycle` compares against it to detect
    /// a change, so writing it without running the matching steps would make that change go
    /// unnoticed.
    /// </summary>
    private bool activeInHierarchy;
    /// <summary>
    /// Set on the whole subtree when destruction is queued; it blocks reactivation while the object
    /// still exists.
    /// </summary>
    internal bool destroyQueued;
    /// <summary>
    /// Set once destruction has been carried out, so that `DestroyNow` does nothing on a second
    /// call.
    /// </summary>
    internal bool destroyed;

    /// <summary>
    /// Throws when no game is running on the calling thread, because `Runtime.Current` does.
    /// </summary>
    public SceneObject(string name, SceneObject? parent = null, bool active = true, bool rect = false)
        : this(name, parent, active, rect, Runtime.Current) { }

    internal SceneObject(string name, SceneObject? parent, bool active, bool rect, Runtime runtime)
    {
        Name = name;
        activeSelf = active;
        Runtime = runtime;
        Transform = rect ? new Ui.RectTransform(this) : new Transform(this);
        if (parent != null)
        {
            Scene = parent.Scene;
            Transform.AttachTo(parent.Transform, -1);
            activeInHierarchy = activeSelf && parent.activeInHierarchy;
        }
        else
        {
            Scene = runtime.Scenes.ActiveScene;
            Scene.AddRoot(this, -1);
            activeInHierarchy = activeSelf;
        }
        // An object made while a hierarchy is being built waits for the builder's activation pass.
        if (runtime.Lifecycle.IsBuilding)
        {
            // The flag must be false here: `RefreshHierarchy` returns early when the flag already
            // matches, so a true value would leave the built components without creation and
            // activation steps.
            activeInHierarchy = false;
            if (parent == null) runtime.Lifecycle.NoteBuiltRoot(this);
        }
    }

    internal Runtime Runtime { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public bool IsDestroyed => destroyQueued;
    public SceneObject? Parent => Transform.Parent?.Owner;
    public int ComponentCount => components.Count;
    /// <summary>
    /// Includes components already queued for destruction, unlike the `GetComponent` lookups, so
    /// callers check `IsDestroyed` themselves.
    /// </summary>
    public Component GetComponentAt(int index) => components[index];

    /// <summary>The path of names from the root ("UI/Canvas/Inventory").</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    /// <summary>
    /// Under an inactive parent this merely records the wish: the hierarchy flag stays false and no
    /// step runs. When the parent is activated later, `Lifecycle` reads `ActiveSelf` and brings the
    /// child along.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Runtime.Lifecycle.RefreshHierarchy(this);
    }

    internal void SetActiveInHierarchyFlag(bool value) => activeInHierarchy = value;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component made elsewhere (the content loader builds them by type).</summary>
    public Component AddComponent(Component component)
    {
        if (component.Owner != null) throw new InvalidOperationException($"{component} is already attached");
        component.Owner = this;
        // Owner and list entry are in place before `Lifecycle` is told, since on an active object
        // the creation and activation steps run inside that call and may look up the owner or
        // sibling components. Values the caller assigns after `AddComponent` returns therefore
        // come too late for those steps.
        components.Add(component);
        Runtime.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].IsDestroyed) return components[i];
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        // Matches are appended; `into` is not cleared, which lets `GetComponentsInChildren` gather
        // a whole subtree in one list.
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) into.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>This object and its descendants, depth first (an object before its children).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its entire branch, as its descendants cannot be
        // active in the hierarchy either.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (var i = 0; i < Transform.children.Count; i++)
        {
            var found = Transform.children[i].Owner.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every matching component of this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(into);
        for (var i = 0; i < Transform.children.Count; i++)
            Transform.children[i].Owner.GetComponentsInChildren(into, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>This object, then its parents up to the root.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Activity is not checked on the way up, so components of inactive objects are found too.
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public SceneObject? FindChild(string path) => Transform.Find(path)?.Owner;

    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        // A cycle would make `Path` and the recursive walks run without end.
        if (parent != null && parent.Transform.IsChildOf(Transform))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'");
        // The world pose is read before the links change, because afterwards it would be worked
        // out against the new parent.
        var pos = Transform.Position;
        var rot = Transform.Rotation;
        var scale = Transform.LossyScale;
        // Must run while `Scene` still names the old scene, whose root list holds this object.
        if (Parent == null) Scene.RemoveRoot(this);
        if (parent == null)
        {
            Transform.AttachTo(null, -1);
            Scene = Runtime.Scenes.ActiveScene;
            Scene.AddRoot(this, -1);
        }
        else
        {
            Transform.AttachTo(parent.Transform, -1);
            SetSceneRecursive(parent.Scene);
        }
        if (keepWorld) Transform.SetWorld(pos, rot, scale);
        // Steps run here if the move changes the effective state, such as an active object going
        // under an inactive parent. Between two active parents the flag is unchanged and no
        // component is notified.
        Runtime.Lifecycle.RefreshHierarchy(this);
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        for (var i = 0; i < Transform.children.Count; i++) Transform.children[i].Owner.SetSceneRecursive(scene);
    }

    internal int RootIndex() => Scene.IndexOfRoot(this);

    internal void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            Scene.RemoveRoot(this);
            Scene.AddRoot(this, index);
            return;
        }
        var siblings = Parent.Transform.children;
        Transform.RemoveFrom(siblings, Transform);
        // The clamp uses the count after removal: with three siblings, index 5 becomes 2, the last
        // place, and a negative index becomes 0.
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), Transform);
    }

    /// <summary>
    /// Drops the list entry without running any step; `FlushDestroys` calls it after the
    /// component's deactivation and destruction steps are done.
    /// </summary>
    internal void RemoveComponent(Component component) => Transform.RemoveFrom(components, component);

    /// <summary>Queues this object and its descendants for destruction at the end of the frame.</summary>
    public void Destroy() => Runtime.Lifecycle.QueueDestroy(this);

    /// <summary>Keeps this object's root alive across scene changes.</summary>
    public void MarkSurvivesSceneChanges() => Runtime.Scenes.MarkSurvives(this);

    public override string ToString() => Path;
}
