/*
 * Clones a scene object tree in three passes that share one map from each source object, transform
 * and component to its copy. CopyObject builds the tree and creates the components unattached,
 * CopyMembers then fills their designer-set members through Remap, and the components are attached
 * last. The order matters: a member may point to an object that comes later in the tree, so the
 * map must be complete before values are copied. MembersOf decides by reflection which members
 * count and caches the answer per type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Nightward.Platform.Core;

namespace Nightward.Game.Puzzles;

/// <summary>
/// Copies a scene object kept in the scene as a pattern, with its children and components. Designer-set members
/// are copied; references to objects, transforms and components inside the copied hierarchy (alone or in lists
/// and arrays) point to their copies, every other reference is shared. The copy starts inactive.
/// </summary>
public static class SceneObjectCopy
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<Type, MemberInfo[]> membersByType = new();

    /// <summary>
    /// Clearing the cache loses nothing but time, since MembersOf rebuilds an entry when it is next
    /// asked for.
    /// </summary>
    internal static void ResetStatics() => membersByType.Clear();

    public static SceneObject Copy(SceneObject source, SceneObject? parent)
    {
        // Keys compare by reference, so a type with its own Equals cannot be mistaken for another
        // object.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to, SceneObject owner)>();
        var root = CopyObject(source, parent, false, map, pairs);
        for (var i = 0; i < pairs.Count; i++) CopyMembers(pairs[i].from, pairs[i].to, map);
        // Attaching waits until the members are filled, so a component joins its object with its
        // values already set.
        for (var i = 0; i < pairs.Count; i++) pairs[i].owner.AddComponent(pairs[i].to);
        return root;
    }

    /// <summary>
    /// The active argument is false for the root alone; children keep their own flag, so activating
    /// the root shows the same parts as in the source.
    /// </summary>
    private static SceneObject CopyObject(SceneObject src, SceneObject? parent, bool active, Dictionary<object, object> map,
        List<(Component, Component, SceneObject)> pairs)
    {
        var copy = new SceneObject(src.Name, parent, active) { Tag = src.Tag, Layer = src.Layer };
        copy.Transform.LocalPosition = src.Transform.LocalPosition;
        copy.Transform.LocalRotation = src.Transform.LocalRotation;
        copy.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = copy;
        map[src.Transform] = copy.Transform;
        for (var i = 0; i < src.ComponentCount; i++)
        {
            var c = src.GetComponentAt(i);
            // A skipped component gets no map entry, so a reference to it passes through Remap
            // unchanged.
            if (c.IsDestroyed) continue;
            if (Activator.CreateInstance(c.GetType()) is not Component made) continue;
            map[c] = made;
            pairs.Add((c, made, copy));
        }
        for (var i = 0; i < src.Transform.ChildCount; i++)
        {
            var child = src.Transform.GetChild(i).Owner;
            if (!child.IsDestroyed) CopyObject(child, copy, child.ActiveSelf, map, pairs);
        }
        return copy;
    }

    private static void CopyMembers(Component from, Component to, Dictionary<object, object> map)
    {
        var members = MembersOf(from.GetType());
        for (var i = 0; i < members.Length; i++)
        {
            switch (members[i])
            {
                case FieldInfo f:
                    f.SetValue(to, Remap(f.GetValue(from), map));
                    break;
                case PropertyInfo p:
                    p.SetValue(to, Remap(p.GetValue(from), map));
                    break;
            }
        }
        // MembersOf stops below Behaviour, so the enabled flag has to be carried over here.
        if (from is Behaviour fb && to is Behaviour tb) tb.Enabled = fb.Enabled;
    }

    /// <summary>
    /// Gives a list or array of references a new container, element by element: [inner child,
    /// outside door] becomes [child's copy, same door]. Containers of value types, and
    /// List&lt;string&gt;, are returned as they are, so source and copy share them and a change
    /// through one shows in the other.
    /// </summary>
    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        if (value == null) return null;
        if (map.TryGetValue(value, out var mapped)) return mapped;
        if (value is Array array && !array.GetType().GetElementType()!.IsValueType)
        {
            var copy = (Array)array.Clone();
            for (var i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), map), i);
            return copy;
        }
        var type = value.GetType();
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)
            && !type.GetGenericArguments()[0].IsValueType && type.GetGenericArguments()[0] != typeof(string))
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            for (var i = 0; i < list.Count; i++) copy.Add(Remap(list[i], map));
            return copy;
        }
        return value;
    }

    /// <summary>Public writable fields and members marked designer-set, less those marked otherwise.</summary>
    private static MemberInfo[] MembersOf(Type type)
    {
        if (membersByType.TryGetValue(type, out var found)) return found;
        var list = new List<MemberInfo>();
        // DeclaredOnly with a walk up the base types is what finds private designer-set fields of
        // base classes, which reflection does not return for a derived type.
        for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Flags | BindingFlags.DeclaredOnly))
            {
                // Auto-property backing fields have '<' in their names; such values are handled by
                // the property loop below.
                if (f.IsDefined(typeof(NotDesignerSetAttribute)) || f.IsInitOnly || f.Name.Contains('<')) continue;
                if (f.IsPublic || f.IsDefined(typeof(DesignerSetAttribute))) list.Add(f);
            }
            foreach (var p in t.GetProperties(Flags | BindingFlags.DeclaredOnly))
            {
                if (p.GetIndexParameters().Length > 0 || p.SetMethod == null || p.GetMethod == null) continue;
                if (p.IsDefined(typeof(DesignerSetAttribute)) && !p.IsDefined(typeof(NotDesignerSetAttribute))) list.Add(p);
            }
        }
        found = list.ToArray();
        membersByType[type] = found;
        return found;
    }
}
