using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Nightward.Game.Core;

namespace Nightward.Game.Tests;

/// <summary>
/// Every static of the game's assembly that a game can change is put back by <see cref="GameStatics.ResetAll"/>:
/// each is changed (a value to another, a registry given an entry), the reset runs, and each must read as it does
/// in a copy of the assembly loaded fresh, where nothing has run. A static added without a reset fails here.
/// </summary>
public sealed class GameStaticsResetTests
{
    private static readonly Assembly Game = typeof(GameStatics).Assembly;

    [Fact]
    public void Reset_puts_back_every_static_a_game_can_change()
    {
        var fresh = FreshValues();
        var changed = new List<string>();
        foreach (var field in StaticFields(Game))
            if (Change(field)) changed.Add(Name(field));
        Assert.Contains("SimpleQuest.applicationIsQuitting", changed);

        GameStatics.ResetAll();

        var left = StaticFields(Game)
            .Where(f => fresh.TryGetValue(Name(f), out var was) && was != Describe(Read(f)))
            .Select(f => $"{Name(f)}: {Describe(Read(f))}, fresh {fresh[Name(f)]}")
            .ToList();
        Assert.True(left.Count == 0, "not put back by GameStatics.ResetAll:\n" + string.Join("\n", left));
        Assert.Equal(fresh.Keys.Order(), StaticFields(Game).Select(Name).Order());
    }

    /// <summary>How every static reads in a copy of the assembly that nothing has touched.</summary>
    private static Dictionary<string, string> FreshValues()
    {
        var context = new AssemblyLoadContext("fresh game statics", isCollectible: true);
        try
        {
            var copy = context.LoadFromAssemblyPath(Game.Location);
            return StaticFields(copy).ToDictionary(Name, f => Describe(Read(f)));
        }
        finally
        {
            context.Unload();
        }
    }

    /// <summary>The static fields of the assembly's types (generic ones as the game's types close them), without constants and compiler caches.</summary>
    private static IEnumerable<FieldInfo> StaticFields(Assembly assembly)
    {
        var types = assembly.GetTypes().Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false)).ToList();
        var closed = types.SelectMany(t => Bases(t)).Where(b => b.IsConstructedGenericType && b.Assembly == assembly).Distinct();
        foreach (var type in types.Where(t => !t.ContainsGenericParameters).Concat(closed))
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!field.IsLiteral && !field.Name.StartsWith("<>", StringComparison.Ordinal)) yield return field;
    }

    private static IEnumerable<Type> Bases(Type t)
    {
        for (var b = t.BaseType; b != null; b = b.BaseType) yield return b;
    }

    private static string Name(FieldInfo f) => $"{TypeName(f.DeclaringType!)}.{f.Name}";

    private static string TypeName(Type t) =>
        t.IsGenericType ? $"{t.Name}[{string.Join(",", t.GetGenericArguments().Select(TypeName))}]" : (t.DeclaringType != null ? TypeName(t.DeclaringType) + "+" : "") + t.Name;

    private static object? Read(FieldInfo f)
    {
        try
        {
            return f.GetValue(null);
        }
        catch (TargetInvocationException e)
        {
            return "static initialiser failed: " + e.InnerException?.GetType().Name;
        }
    }

    private static string Describe(object? value) => value switch
    {
        null => "null",
        string s => $"\"{s}\"",
        Array a => "[" + string.Join(", ", a.Cast<object?>().Select(Describe)) + "]",
        ICollection c => $"{c.GetType().Name} of {c.Count}",
        Delegate => "a delegate",
        _ when value.GetType().IsPrimitive || value.GetType().IsEnum || value.GetType().IsValueType => value.ToString() ?? "",
        _ => "a " + value.GetType().Name,
    };

    /// <summary>Changes the static as a game might: another value, or one entry more in a registry. False for one that cannot change.</summary>
    private static bool Change(FieldInfo field)
    {
        var value = Read(field);
        if (field.IsInitOnly)
        {
            switch (value)
            {
                case IDictionary d:
                    var args = d.GetType().GetGenericArguments();
                    d[Some(args[0])!] = Some(args[1]);
                    return true;
                case IList l and not Array:
                    l.Add(Some(l.GetType().GetGenericArguments()[0]));
                    return true;
                default:
                    return false;
            }
        }
        var other = Other(value, field.FieldType);
        if (other == null && value == null) return false;
        field.SetValue(null, other);
        return true;
    }

    private static object? Other(object? value, Type type) => value switch
    {
        bool b => !b,
        int i => i + 7,
        long l => l + 7,
        float f => f + 7,
        double d => d + 7,
        string s => s + "~",
        Enum e => Enum.GetValues(type).Cast<object>().FirstOrDefault(v => !v.Equals(e)) ?? e,
        null when type == typeof(string) => "~",
        null => Some(type),
        _ when !type.IsValueType => null,
        _ => value,
    };

    /// <summary>A value of the type that a fresh game does not hold.</summary>
    private static object? Some(Type type)
    {
        if (type == typeof(string)) return "~changed";
        if (type == typeof(int)) return 4711;
        if (type == typeof(Type)) return typeof(GameStaticsResetTests);
        if (type.IsValueType) return Activator.CreateInstance(type);
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 1);
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            var invoke = type.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
        }
        var concrete = type.IsAbstract || type.IsInterface
            ? Game.GetTypes().Concat(type.Assembly.GetTypes())
                .FirstOrDefault(t => type.IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface && !t.ContainsGenericParameters)
            : type;
        if (concrete == null) return null;
        if (concrete.IsGenericType && concrete.GetConstructor(Type.EmptyTypes) != null) return Activator.CreateInstance(concrete);
        return RuntimeHelpers.GetUninitializedObject(concrete);
    }
}
