using System.Reflection;

namespace Nightward.Game.Core;

/// <summary>
/// The process-wide registries of the game logic, so a fresh game can start from nothing: every type of the game
/// that keeps state in statics puts it back in its own <c>ResetStatics()</c>, and this calls every one of them
/// (found, not listed, so none is forgotten; a test holds each static against a freshly loaded copy).
/// </summary>
public static class GameStatics
{
    private static readonly MethodInfo[] Resets = StatefulTypes()
        .Select(t => t.GetMethod("ResetStatics", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes))
        .OfType<MethodInfo>()
        .OrderBy(m => m.DeclaringType!.ToString(), StringComparer.Ordinal)
        .ToArray();

    /// <summary>The game's types, with each generic one as the game's types close it (a registry per closing type).</summary>
    private static IEnumerable<Type> StatefulTypes()
    {
        var assembly = typeof(GameStatics).Assembly;
        var types = assembly.GetTypes();
        var closed = types.SelectMany(t => Bases(t)).Where(b => b.IsConstructedGenericType && b.Assembly == assembly);
        return types.Where(t => !t.ContainsGenericParameters).Concat(closed).Distinct();
    }

    private static IEnumerable<Type> Bases(Type t)
    {
        for (var b = t.BaseType; b != null; b = b.BaseType) yield return b;
    }

    public static void ResetAll()
    {
        foreach (var reset in Resets) reset.Invoke(null, null);
    }
}
