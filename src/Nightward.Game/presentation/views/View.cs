using System.Runtime.CompilerServices;
using Nightward.Platform.Core;

namespace Nightward.Game.Presentation;

/// <summary>A named group of mutually exclusive items: showing one hides all the others.</summary>
public sealed class View
{
    public string viewName = "";
    public string deffItemName = "";
    public ViewItem[] items = Array.Empty<ViewItem>();
    [NotDesignerSet] public ViewItem? curr;

    public void ShowViewItem(string name)
    {
        for (var i = 0; i < items.Length; i++)
            if (items[i] != null && items[i].name != name) items[i].Hide();
        var found = false;
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i] == null || items[i].name != name) continue;
            items[i].Show();
            curr = items[i];
            found = true;
        }
        if (!found) WarnNoItem(name);
    }

    // Out of line: the message's texts are made when it first runs, not when the view first shows an item.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void WarnNoItem(string name) => Runtime.Current.Log.Warning("Have no items with name '" + name + "'");

    /// <summary>The first item of that name, or none.</summary>
    public ViewItem? GetItem(string name)
    {
        for (var i = 0; i < items.Length; i++)
            if (items[i] != null && items[i].name == name) return items[i];
        return null;
    }

    internal void Reset()
    {
        for (var i = 0; i < items.Length; i++) items[i]?.Reset();
    }
}
