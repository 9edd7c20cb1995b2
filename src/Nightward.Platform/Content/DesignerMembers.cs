using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Nightward.Platform.Core;

namespace Nightward.Platform.Content;

/// <summary>
/// The designer-set members of a type, found once per type. On components: public instance fields and fields or
/// properties marked <see cref="DesignerSetAttribute"/>, less those marked <see cref="NotDesignerSetAttribute"/>.
/// On plain records and classes nested in them, public settable properties count too.
/// Scene data names every member in lower camelCase, whatever the C# casing: a property <c>Clip</c> is written
/// <c>clip:</c>, a field <c>showTextOnClick_key</c> as it stands. One casing means an author never has to
/// remember which component was written by which hand.
/// </summary>
internal static class DesignerMembers
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, DesignerMember>> Cache = new();

    public static IReadOnlyDictionary<string, DesignerMember> For(Type type) => Cache.GetOrAdd(type, Compute);

    private static IReadOnlyDictionary<string, DesignerMember> Compute(Type type)
    {
        var plainRecord = !typeof(Component).IsAssignableFrom(type);
        var members = new Dictionary<string, DesignerMember>(StringComparer.Ordinal);
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Most derived first, so a field that hides a base field wins.
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var f in t.GetFields(flags))
            {
                if (f.IsStatic || f.IsDefined(typeof(CompilerGeneratedAttribute)) || f.Name.Contains('<')) continue;
                if (f.IsDefined(typeof(NotDesignerSetAttribute))) continue;
                var marked = f.IsDefined(typeof(DesignerSetAttribute));
                if (!marked && (!f.IsPublic || f.IsInitOnly)) continue;
                members.TryAdd(YamlName(f.Name), new DesignerMember(f));
            }
            foreach (var p in t.GetProperties(flags))
            {
                if (p.GetIndexParameters().Length > 0 || p.SetMethod == null) continue;
                if (p.IsDefined(typeof(NotDesignerSetAttribute))) continue;
                var marked = p.IsDefined(typeof(DesignerSetAttribute));
                if (!marked && !(plainRecord && p.SetMethod.IsPublic && p.GetMethod is { IsPublic: true })) continue;
                if (p.Name == "EqualityContract") continue;
                members.TryAdd(YamlName(p.Name), new DesignerMember(p));
            }
        }
        return members;
    }

    /// <summary>The name scene data uses for a member: its C# name with the first letter lowered.</summary>
    public static string YamlName(string memberName) =>
        memberName.Length == 0 || !char.IsUpper(memberName[0])
            ? memberName
            : char.ToLowerInvariant(memberName[0]) + memberName[1..];
}
