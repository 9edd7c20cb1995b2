using System.Collections.Concurrent;
using System.Reflection;

namespace Nightward.Platform.Core;

/// <summary>Which steps a component type overrides, found once per type.</summary>
internal static class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, int> Masks = new();

    public static bool Takes(Type type, StepKind kind) => (Masks.GetOrAdd(type, Compute) & (1 << (int)kind)) != 0;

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
