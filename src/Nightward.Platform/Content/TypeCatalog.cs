using System.Reflection;
using Nightward.Platform.Core;

namespace Nightward.Platform.Content;

/// <summary>
/// Component types by short class name ("Pickup") or full name ("Nightward.Game.Interaction.Pickup"), across the
/// assemblies registered with the loader. A short name that two types share must be written in full.
/// </summary>
public sealed class TypeCatalog
{
    private readonly List<Assembly> assemblies = new();
    private readonly Dictionary<string, List<Type>> byShortName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);

    public TypeCatalog() => Register(typeof(Component).Assembly);

    public IReadOnlyList<Assembly> Assemblies => assemblies;

    public void Register(Assembly assembly)
    {
        if (assemblies.Contains(assembly)) return;
        assemblies.Add(assembly);
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types.Where(t => t != null).ToArray()!;
        }
        foreach (var t in types)
        {
            if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract || t.IsGenericTypeDefinition) continue;
            var full = (t.FullName ?? t.Name).Replace('+', '.');
            byFullName[full] = t;
            if (!byShortName.TryGetValue(t.Name, out var list)) byShortName[t.Name] = list = new List<Type>(1);
            list.Add(t);
        }
    }

    /// <summary>Finds a component type; fails with a message that names the problem.</summary>
    internal Type Resolve(string name, FieldSite site)
    {
        if (byFullName.TryGetValue(name, out var full)) return full;
        if (byShortName.TryGetValue(name, out var list))
        {
            if (list.Count == 1) return list[0];
            var names = string.Join(", ", list.Select(t => (t.FullName ?? t.Name).Replace('+', '.')).OrderBy(n => n, StringComparer.Ordinal));
            throw site.Fail($"component type '{name}' is ambiguous; write the full name: {names}");
        }
        throw site.Fail($"unknown component type '{name}'");
    }

    /// <summary>A type that may be named on a reference or an event-list call: a component type, or an interface.</summary>
    public bool TryResolveAny(string name, out Type? type)
    {
        if (byFullName.TryGetValue(name, out type)) return true;
        if (byShortName.TryGetValue(name, out var list) && list.Count == 1)
        {
            type = list[0];
            return true;
        }
        foreach (var a in assemblies)
        {
            foreach (var t in SafeTypes(a))
            {
                if (!t.IsInterface && !t.IsAbstract) continue;
                if (t.Name == name || t.FullName == name)
                {
                    type = t;
                    return true;
                }
            }
        }
        type = null;
        return false;
    }

    private static IEnumerable<Type> SafeTypes(Assembly a)
    {
        try
        {
            return a.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null)!;
        }
    }
}
