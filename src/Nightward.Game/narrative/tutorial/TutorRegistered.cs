using Nightward.Game.Core;
using Nightward.Game.Util;
using Nightward.Platform.Core;

namespace Nightward.Game.Narrative;

/// <summary>
/// A scene object registered under a designer-chosen id in a process-wide registry of its kind, so that the
/// tutorial of any scene can reach it. It registers at the moment <see cref="initMode"/> names and leaves the
/// registry when it is destroyed; of two with one id the first stays registered.
/// </summary>
public abstract class TutorRegistered<T> : TovinBehaviour, PersistSceneObject.IOnPersistInitHandler
    where T : TutorRegistered<T>
{
    /// <summary>The registry of this kind, by id.</summary>
    public static readonly Dictionary<string, T> dict = new(StringComparer.Ordinal);

    public string id = "";
    public InitMode initMode = InitMode.OnStart;

    /// <summary>What the add and remove log lines start with.</summary>
    protected abstract string AddLine { get; }
    protected abstract string RemoveLine { get; }

    /// <summary>The live entry of the id, or none. An entry destroyed before it could leave counts as none.</summary>
    public static T? Find(string? id)
    {
        if (string.IsNullOrEmpty(id) || !dict.TryGetValue(id, out var entry)) return null;
        return entry.IsDestroyed || entry.Owner.IsDestroyed ? null : entry;
    }

    public void OnPersistInit(PersistSceneObject persist)
    {
        if (initMode == InitMode.OnPersistInit) AddThis();
    }

    protected override void OnCreate()
    {
        if (initMode == InitMode.OnCreate) AddThis();
    }

    protected override void OnStart()
    {
        if (initMode == InitMode.OnStart) AddThis();
    }

    protected override void OnDestroyed() => RemoveThis();

    public void AddThis()
    {
        Runtime.Log.Info(JoinedText.Join(AddLine, Owner.Name));
        if (Find(id) != null)
        {
            Runtime.Log.Warning("Is alredy exists id '" + id + "'");
            return;
        }
        dict[id ?? ""] = (T)this;
        OnAdded();
    }

    public void RemoveThis()
    {
        Runtime.Log.Info(JoinedText.Join(RemoveLine, Owner.Name));
        if (!dict.TryGetValue(id ?? "", out var entry))
        {
            Runtime.Log.Warning("unknown id '" + id + "'");
            return;
        }
        if (entry == this) dict.Remove(id ?? "");
    }

    /// <summary>Logs the registry: its size, then one line per entry.</summary>
    public void Test()
    {
        Runtime.Log.Info("dict.Count " + dict.Count);
        foreach (var pair in dict) Runtime.Log.Info(pair.Key + " - " + pair.Value);
    }

    /// <summary>Called once this component holds its id.</summary>
    protected virtual void OnAdded() { }

    public override string ToString() => GetType().Name + " '" + id + "' on " + (Owner != null ? Owner.Name : "nothing");

    internal static void ResetStatics() => dict.Clear();
}
