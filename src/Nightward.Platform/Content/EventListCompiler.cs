/*
 * Turns the YAML of an event list into a ValueMaker, a delegate that builds a new EventList or
 * EventList<T> for the object it is given. Compile hands each entry to CompileCall, which settles
 * component type, method and argument into a CallPlan, so a wrong method name or argument raises a
 * ContentException at compile time. Binding a plan to its target waits until the maker runs,
 * because it needs the object that owns the list. Written arguments go through ValueCompiler like
 * other values.
 */
using System.Reflection;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Rendering;
using Nightward.Platform.Templates;
using YamlDotNet.RepresentationModel;

namespace Nightward.Platform.Content;

/// <summary>
/// Event lists in scene data: a list of calls, each with a target object path (default "."), a component type
/// (none: the scene object itself; "Transform": its transform), a method and an optional argument:
/// <code>
/// onSucces:
///   - { target: ../Door, component: DoorAnimator, method: Open }
///   - { target: /Hint, method: SetActive, arg: false }
/// </code>
/// An event list that carries a value passes it to a one-argument method when the call gives no argument.
/// </summary>
internal sealed class EventListCompiler
{
    private readonly ValueCompiler values;
    private readonly ContentLibrary library;

    public EventListCompiler(ValueCompiler values, ContentLibrary library)
    {
        this.values = values;
        this.library = library;
    }

    public ValueMaker Compile(YamlNode node, Type listType, FieldSite site)
    {
        // For a generic list this is the type of the value it carries; null means a plain
        // EventList and selects the first maker below.
        var raised = listType.IsGenericType ? listType.GetGenericArguments()[0] : null;
        var calls = new List<CallPlan>();
        // A null node is accepted and gives an empty list, not an error.
        if (!Yaml.IsNull(node))
        {
            var seq = Yaml.Sequence(node, site, "an event list");
            for (var i = 0; i < seq.Children.Count; i++)
                calls.Add(CompileCall(seq.Children[i], raised, site.Nested($"[{i}]", Yaml.Line(seq.Children[i]))));
        }
        var plans = calls.ToArray();
        if (raised == null)
        {
            // The plans are compiled once and shared by every run of this delegate; only the list
            // and its bindings are new each time.
            return self =>
            {
                var from = ValueCompiler.InScene(self, site);
                var list = new EventList();
                for (var i = 0; i < plans.Length; i++) list.AddPersistent(plans[i].Bind(from), plans[i].Description);
                return list;
            };
        }
        // The carried type is known only at run time, so reflection creates the filler once here,
        // and the maker then calls it through the non-generic interface.
        var filler = (IRaisedListFiller)Activator.CreateInstance(typeof(RaisedListFiller<>).MakeGenericType(raised))!;
        return self => filler.Make(plans, ValueCompiler.InScene(self, site));
    }

    private CallPlan CompileCall(YamlNode node, Type? raised, FieldSite site)
    {
        var map = Yaml.Mapping(node, site, "an event-list call");
        Yaml.OnlyKeys(map, site, "an event-list call", "target", "component", "method", "arg");
        var target = Yaml.Get(map, "target") is { } t && !Yaml.IsNull(t) ? Yaml.Text(t, site) : ".";
        Type? componentType = null;
        var targetName = "SceneObject";
        if (Yaml.Get(map, "component") is { } c && !Yaml.IsNull(c))
        {
            targetName = Yaml.Text(c, site, "a component type");
            // Null means the scene object itself, the same as leaving the component out; onType
            // below turns it into SceneObject for the method search.
            componentType = targetName switch
            {
                "SceneObject" => null,
                "Transform" => typeof(Transform),
                _ => values.Types.ResolveAny(targetName, site.At(Yaml.Line(c))),
            };
        }
        var methodNode = Yaml.Get(map, "method") ?? throw site.Fail("an event-list call needs a 'method'");
        var methodName = Yaml.Text(methodNode, site, "a method name");
        var argNode = Yaml.Get(map, "arg");
        // A written null counts as no argument, so it takes the branch that looks for a
        // parameterless method or the carried value.
        if (argNode != null && Yaml.IsNull(argNode)) argNode = null;
        var onType = componentType ?? typeof(SceneObject);
        // Inherited methods are included, and overloads stay together because the choice among
        // them depends on the argument.
        var candidates = onType.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == methodName && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1 &&
                        m.GetParameters().All(p => !p.ParameterType.IsByRef))
            .ToList();
        // A property with a public setter can be set like a one-argument method ("Enabled", false).
        if (candidates.Count == 0 && onType.GetProperty(methodName, BindingFlags.Instance | BindingFlags.Public) is { SetMethod.IsPublic: true } property)
            candidates.Add(property.SetMethod!);
        var methodSite = site.At(Yaml.Line(methodNode));
        if (candidates.Count == 0)
            throw methodSite.Fail($"{ValueCompiler.TypeName(onType)} has no method '{methodName}' that an event list can call");
        // For target /Hint, no component and method SetActive this gives
        // "/Hint/SceneObject.SetActive"; the argument part is appended below.
        var description = $"{target}/{targetName}.{methodName}";
        if (argNode == null)
        {
            // A parameterless overload wins even when the list carries a value: with Open() and
            // Open(int) on a list of int, Open() is called and the int is dropped.
            var none = candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
            if (none != null) return new CallPlan(target, componentType, none, CallShape.For(none, null, false), null, false, description + "()", site);
            // Each remaining candidate has exactly one parameter, so index 0 exists. The parameter
            // may be a base type or interface of the carried type.
            var takesRaised = raised == null ? null : candidates.FirstOrDefault(m => m.GetParameters()[0].ParameterType.IsAssignableFrom(raised));
            if (takesRaised != null)
                return new CallPlan(target, componentType, takesRaised, CallShape.For(takesRaised, raised, true), null, true, description + "(value)", site);
            throw methodSite.Fail($"method '{methodName}' of {ValueCompiler.TypeName(onType)} needs an argument: {Signatures(candidates)}");
        }
        var argSite = site.At(Yaml.Line(argNode));
        ContentException? lastError = null;
        // Overloads are tried from most to least likely, and a ContentException moves on to the
        // next. For a plain 3 with overloads for float and int, int ranks 1 and float 2, so int is
        // tried first whatever the declaration order.
        foreach (var m in candidates.Where(m => m.GetParameters().Length == 1).OrderBy(m => Preference(m.GetParameters()[0].ParameterType, argNode)))
        {
            var p = m.GetParameters()[0].ParameterType;
            if (!IsArgumentType(p)) continue;
            try
            {
                // The suffix makes errors name the argument itself, such as "onSucces[0].arg".
                var arg = values.Compile(argNode, p, argSite with { Field = argSite.Field + ".arg" });
                return new CallPlan(target, componentType, m, CallShape.For(m, null, false), arg, false,
                    $"{description}({Yaml.Describe(argNode)})", site);
            }
            catch (ContentException e)
            {
                lastError = e;
            }
        }
        // With a single one-argument overload its own error is the precise one. With several, the
        // last error would describe just one attempt, so the message lists the signatures instead.
        if (lastError != null && candidates.Count(m => m.GetParameters().Length == 1) == 1) throw lastError;
        throw argSite.Fail($"method '{methodName}' of {ValueCompiler.TypeName(onType)} takes no argument like {Yaml.Describe(argNode)}: {Signatures(candidates)}");
    }

    /// <summary>
    /// Overloads whose parameter fails this test are skipped without being compiled, so they leave
    /// no error in lastError.
    /// </summary>
    private bool IsArgumentType(Type p) =>
        p == typeof(bool) || p == typeof(int) || p == typeof(float) || p == typeof(string) || p.IsEnum ||
        p == typeof(SceneObject) || typeof(Transform).IsAssignableFrom(p) || typeof(Component).IsAssignableFrom(p) ||
        p.IsInterface || p == typeof(Sprite) || p == typeof(AudioClip) || p == typeof(Template) || library.TryKeyedKind(p, out _);

    /// <summary>Which overload a written argument most likely means: 1 true goes to bool, 3 to int, 0.5 to float, "3" to string.</summary>
    private static int Preference(Type p, YamlNode arg)
    {
        // Quoted scalars, mappings and sequences are not plain: string comes first and the rest
        // tie at 5, where the stable OrderBy keeps their existing order.
        var plain = arg is YamlScalarNode s && Yaml.IsPlain(s);
        if (!plain) return p == typeof(string) ? 0 : 5;
        if (p == typeof(bool)) return 0;
        if (p == typeof(int)) return 1;
        if (p == typeof(float)) return 2;
        if (p.IsEnum) return 3;
        if (p == typeof(string)) return 4;
        return 5;
    }

    private static string Signatures(IEnumerable<MethodInfo> methods) =>
        string.Join(", ", methods.Select(m => $"{m.Name}({string.Join(", ", m.GetParameters().Select(p => ValueCompiler.TypeName(p.ParameterType)))})"));

    private interface IRaisedListFiller
    {
        object Make(CallPlan[] plans, SceneObject self);
    }

    private sealed class RaisedListFiller<T> : IRaisedListFiller
    {
        public object Make(CallPlan[] plans, SceneObject self)
        {
            var list = new EventList<T>();
            for (var i = 0; i < plans.Length; i++)
            {
                // CompileCall marks a plan dynamic only when the list carries a value, and shapes
                // it for that same type, which the cast to Action<T> relies on. Other plans ignore
                // the raised value.
                if (plans[i].Dynamic) list.AddPersistent((Action<T>)plans[i].BindDynamic(self), plans[i].Description);
                else list.AddPersistent(plans[i].Bind(self), plans[i].Description);
            }
            return list;
        }
    }
}
