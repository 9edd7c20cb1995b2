using System.Runtime.CompilerServices;
using Nightward.Platform.Core;

namespace Nightward.Game.Presentation;

/// <summary>
/// Registers its views by name, process-wide, so that a button anywhere can show an item through
/// "view name/item name". Each view starts with every item hidden, then shows its default item.
/// </summary>
public sealed class ViewController : Behaviour, IPreparesAtLoad
{
    /// <summary>Every registered view by name; the first controller to declare a name owns it.</summary>
    public static readonly Dictionary<string, View> all = new(StringComparer.Ordinal);

    public View[] views = Array.Empty<View>();

    public static void ShowViewItem(string path)
    {
        var parts = PartsOf(path ?? "");
        if (parts == null)
        {
            ErrBadPath();
            return;
        }
        var view = GetById(parts[0]);
        if (view == null)
        {
            ErrNoView(parts[0]);
            return;
        }
        view.ShowViewItem(parts[1]);
    }

    // Out of line, like the view's own warning: their texts are made when they first run, not with the call.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ErrBadPath() => Runtime.Current.Log.Error("Path must contains a 2 parts only! Parts must be separated by '/'");

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ErrNoView(string name) => Runtime.Current.Log.Error("View with name '" + name + "' was not finded!");

    // Paths split once and kept: a button shows the same few paths again and again. Those of the loaded views'
    // own items are split at the load; null marks a path that is not two parts.
    private static readonly Dictionary<string, string[]?> split = new(StringComparer.Ordinal);

    private static string[]? PartsOf(string path)
    {
        if (split.TryGetValue(path, out var parts)) return parts;
        parts = path.Split('/');
        if (parts.Length != 2) parts = null;
        split[path] = parts;
        return parts;
    }

    /// <summary>
    /// The paths of this controller's views' items, split behind the room's load, and room for its views in the
    /// registry, which they join when the controller is first switched on.
    /// </summary>
    public void PrepareAtLoad()
    {
        all.EnsureCapacity(all.Count + views.Length);
        for (var i = 0; i < views.Length; i++)
        {
            var view = views[i];
            if (view == null || string.IsNullOrEmpty(view.viewName)) continue;
            for (var j = 0; j < view.items.Length; j++)
            {
                var item = view.items[j];
                if (item != null) _ = PartsOf(view.viewName + "/" + item.name);
            }
        }
    }

    /// <summary>The same as <see cref="ShowViewItem"/>, for event lists and buttons.</summary>
    public void ShowViewItem2(string path) => ShowViewItem(path);

    public static View? GetById(string id) => all.TryGetValue(id ?? "", out var v) ? v : null;

    protected override void OnCreate()
    {
        for (var i = 0; i < views.Length; i++)
        {
            var view = views[i];
            if (view == null) continue;
            view.Reset();
            if (!string.IsNullOrEmpty(view.viewName)) all.TryAdd(view.viewName, view);
        }
    }

    protected override void OnStart()
    {
        for (var i = 0; i < views.Length; i++)
        {
            var view = views[i];
            if (view != null && !string.IsNullOrEmpty(view.deffItemName)) view.ShowViewItem(view.deffItemName);
        }
    }

    protected override void OnDestroyed()
    {
        for (var i = 0; i < views.Length; i++)
        {
            var view = views[i];
            if (view == null || string.IsNullOrEmpty(view.viewName)) continue;
            if (all.TryGetValue(view.viewName, out var registered) && registered == view) all.Remove(view.viewName);
        }
    }

    internal static void ResetStatics()
    {
        all.Clear();
        split.Clear();
    }
}
