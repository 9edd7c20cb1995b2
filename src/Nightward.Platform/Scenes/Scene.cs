using Nightward.Platform.Core;

namespace Nightward.Platform.Scenes;

/// <summary>A loaded scene: its name, its place in the build order and its root objects in hierarchy order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    /// <summary>Index in the build order, or -1 for the scene of surviving objects.</summary>
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; } = true;
    public int RootCount => roots.Count;
    public SceneObject GetRoot(int index) => roots[index];
    public IReadOnlyList<SceneObject> Roots => roots;

    internal void AddRoot(SceneObject obj, int index)
    {
        if (index < 0 || index > roots.Count) roots.Add(obj);
        else roots.Insert(index, obj);
    }

    internal void RemoveRoot(SceneObject obj) => Transform.RemoveFrom(roots, obj);
    internal int IndexOfRoot(SceneObject obj) => Transform.IndexIn(roots, obj);

    /// <summary>Every component of type T in the scene, inactive objects included, depth first in hierarchy order.</summary>
    public List<T> FindAll<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        for (var i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public override string ToString() => Name;
}
