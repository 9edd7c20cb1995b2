using System.Reflection;
using Nightward.Platform.Core;

namespace Nightward.Platform.Content;

/// <summary>
/// Component types by short class name ("Pickup") or full name ("Nightward.Game.Interaction.Pickup"), across the
/// assemblies registered with the loader. A short name that two types share must be written in full. Abstract
/// bases and interfaces may be named where a type only narrows a reference or picks an event-list target.
/// </summary>
public sealed class TypeCatalog
{
    private readonly List<Assembly> assemblies = new();
    private readonly Dictionary<string, List<Type>> byShortName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> behavioursByName = new(StringComparer.Ordinal);

    public TypeCatalog() => Register(typeof(Component).Assembly);

    public IReadOnlyList<Assembly> Assemblies => assemblies;

    /// <summary>Types marked <see cref="LocalisedTermTypeAttribute"/> in the registered assemblies.</summary>
    internal List<Type> TermTypes { get; } = new();

    /// <summary>Raised for each newly found localised-term type.</summary>
    internal event Action<Type>? TermTypeFound;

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
            if (t.IsDefined(typeof(LocalisedTermTypeAttribute), false) && !TermTypes.Contains(t))
            {
                TermTypes.Add(t);
                TermTypeFound?.Invoke(t);
            }
            if (typeof(Animation.StateBehaviour).IsAssignableFrom(t) && !t.IsAbstract)
            {
                Add(behavioursByName, t.Name, t);
                Add(behavioursByName, (t.FullName ?? t.Name).Replace('+', '.'), t);
                continue;
            }
            if (!(typeof(Component).IsAssignableFrom(t) || (t.IsInterface && t.IsPublic)) || t.IsGenericTypeDefinition) continue;
            var full = (t.FullName ?? t.Name).Replace('+', '.');
            byFullName[full] = t;
            if (!byShortName.TryGetValue(t.Name, out var list)) byShortName[t.Name] = list = new List<Type>(1);
            list.Add(t);
        }
    }

    /// <summary>Every concrete component type of the registered assemblies.</summary>
    internal IEnumerable<Type> ComponentTypes =>
        byFullName.Values.Where(t => !t.IsAbstract && !t.IsInterface && typeof(Component).IsAssignableFrom(t));

    private static void Add(Dictionary<string, List<Type>> index, string name, Type t)
    {
        if (!index.TryGetValue(name, out var list)) index[name] = list = new List<Type>(1);
        if (!list.Contains(t)) list.Add(t);
    }

    /// <summary>A state behaviour type of an animator state.</summary>
    internal Type ResolveStateBehaviour(string name, FieldSite site)
    {
        if (!behavioursByName.TryGetValue(name, out var list)) throw site.Fail($"unknown state behaviour type '{name}'{Suggest.DidYouMean(name, behavioursByName.Keys)}");
        if (list.Count == 1) return list[0];
        var names = string.Join(", ", list.Select(t => (t.FullName ?? t.Name).Replace('+', '.')).OrderBy(n => n, StringComparer.Ordinal));
        throw site.Fail($"state behaviour type '{name}' is ambiguous; write the full name: {names}");
    }

    /// <summary>A component type that can be added to an object.</summary>
    internal Type Resolve(string name, FieldSite site)
    {
        var type = ResolveAny(name, site);
        if (type.IsInterface || type.IsAbstract || !typeof(Component).IsAssignableFrom(type))
            throw site.Fail($"'{name}' is {(type.IsInterface ? "an interface" : "abstract")}; a component needs a concrete type");
        return type;
    }

    /// <summary>A component type, an abstract base of components or an interface.</summary>
    internal Type ResolveAny(string name, FieldSite site)
    {
        if (byFullName.TryGetValue(name, out var full)) return full;
        if (byShortName.TryGetValue(name, out var list))
        {
            if (list.Count == 1) return list[0];
            var names = string.Join(", ", list.Select(t => (t.FullName ?? t.Name).Replace('+', '.')).OrderBy(n => n, StringComparer.Ordinal));
            throw site.Fail($"component type '{name}' is ambiguous; write the full name: {names}");
        }
        throw site.Fail($"unknown component type '{name}'{Suggest.DidYouMean(name, byShortName.Keys)}");
    }
}
