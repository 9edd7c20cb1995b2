using System.Collections.Concurrent;
using System.Reflection;

namespace Nightward.Platform.Core;

/// <summary>
/// Which steps a component type overrides, found once per type (by reflection, which allocates): a scene's
/// component types are looked at as its content is compiled (<see cref="Learn"/>), behind the fade, and the
/// first time a type of an assembly is learnt every other component type of that assembly is looked at on a
/// thread of the pool (those the game's code adds in play), so a component that first goes live in play finds
/// its type known.
/// </summary>
internal static class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, int> Masks = new();
    private static readonly ConcurrentDictionary<Assembly, bool> Assemblies = new();

    public static bool Takes(Type type, StepKind kind) => (MaskOf(type) & (1 << (int)kind)) != 0;

    /// <summary>Finds the steps of <paramref name="type"/> now, if it is not known yet.</summary>
    public static void Learn(Type type)
    {
        MaskOf(type);
        if (Assemblies.TryAdd(type.Assembly, true)) ThreadPool.QueueUserWorkItem(static a => LearnAll(a), type.Assembly, preferLocal: false);
    }

    private static void LearnAll(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }
        foreach (var t in types)
            if (t is { IsAbstract: false, ContainsGenericParameters: false } && typeof(Component).IsAssignableFrom(t)) MaskOf(t);
    }

    private static int MaskOf(Type type) => Masks.TryGetValue(type, out var mask) ? mask : Masks.GetOrAdd(type, Compute(type));

    private static int Compute(Type type)
    {
        var mask = 0;
        if (Overrides(type, "OnFixedStep")) mask |= 1 << (int)StepKind.Fixed;
        if (Overrides(type, "OnFrame")) mask |= 1 << (int)StepKind.Frame;
        if (Overrides(type, "OnLateFrame")) mask |= 1 << (int)StepKind.Late;
        return mask;
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
