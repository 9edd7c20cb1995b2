using System.Reflection;

namespace Nightward.Platform.Content;

/// <summary>Makes empty instances of the plain records and classes that scene data fills in.</summary>
internal static class RecordFactory
{
    public static Func<object> For(Type type, FieldSite site)
    {
        if (type.IsValueType) return () => Activator.CreateInstance(type)!;
        var empty = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (empty != null) return () => empty.Invoke(null);
        // A positional record: call its widest constructor with defaults; the fields are set afterwards.
        var ctor = type.GetConstructors().OrderByDescending(c => c.GetParameters().Length).FirstOrDefault()
                   ?? throw site.Fail($"{ValueCompiler.TypeName(type)} has no public constructor");
        var ps = ctor.GetParameters();
        var args = new object?[ps.Length];
        for (var i = 0; i < ps.Length; i++)
            args[i] = ps[i].HasDefaultValue ? ps[i].DefaultValue
                : ps[i].ParameterType.IsValueType ? Activator.CreateInstance(ps[i].ParameterType) : null;
        return () => ctor.Invoke((object?[])args.Clone());
    }
}
