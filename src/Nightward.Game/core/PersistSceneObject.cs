using Nightward.Platform.Core;

namespace Nightward.Game.Core;

/// <summary>
/// Keeps one copy of a scene object per key across scene changes: the first copy survives, later copies with the
/// same key destroy themselves when they are created.
/// </summary>
public sealed class PersistSceneObject : Behaviour
{
    /// <summary>Components inside a surviving object that set themselves up once, when it registers.</summary>
    public interface IOnPersistInitHandler
    {
        void OnPersistInit(PersistSceneObject persist);
    }

    private static readonly Dictionary<string, PersistSceneObject> persists = new(StringComparer.Ordinal);

    [DesignerSet] private string _key = "";

    /// <summary>The key; an empty key becomes the scene object's name.</summary>
    public string key
    {
        get
        {
            if (_key.Length == 0) _key = Owner.Name;
            return _key;
        }
        set => _key = value;
    }

    public static PersistSceneObject? Get(string key) => persists.TryGetValue(key, out var p) ? p : null;

    /// <summary>The registered scene object of the key, or none if there is none or it was destroyed.</summary>
    public static SceneObject? GetGm(string key)
    {
        var p = Get(key);
        return p == null || p.IsDestroyed || p.Owner.IsDestroyed ? null : p.Owner;
    }

    public void Test() => Runtime.Log.Info("key " + key);

    protected override void OnCreate()
    {
        if (persists.ContainsKey(key))
        {
            Owner.Destroy();
            return;
        }
        Owner.MarkSurvivesSceneChanges();
        persists[key] = this;
        var handlers = Owner.GetComponentsInChildren<IOnPersistInitHandler>(includeInactive: true);
        for (var i = 0; i < handlers.Count; i++) handlers[i].OnPersistInit(this);
    }

    internal static void ResetStatics() => persists.Clear();
}
