/*
 * Turns parsed YAML nodes into delegates that yield field values, in two phases. Compile
 * classifies the field's type, then checks the node and does the parsing and asset lookups at
 * once. The ValueMaker it returns runs per built object: it hands back a constant, or builds an
 * array, list or record, or resolves a scene reference from that object. Containers call Compile
 * again for their elements and fields, so nested values pass the same checks. Bad values throw
 * what FieldSite.Fail makes; records and key tables pass their problems to ContentProblems along
 * with library.Problems.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Rendering;
using Nightward.Platform.Templates;
using YamlDotNet.RepresentationModel;

namespace Nightward.Platform.Content;

/// <summary>
/// Turns a YAML value into a <see cref="ValueMaker"/> for a field of a given type, checking it once, when the
/// file is compiled. Asset references (sprites, clips, templates, terms) are looked up here; scene-object and
/// component references are resolved when the objects are built.
/// </summary>
internal sealed class ValueCompiler
{
    private readonly ContentLibrary library;

    public ValueCompiler(ContentLibrary library)
    {
        this.library = library;
        // The two compilers hold each other: Compile sends event lists to Events, which gets this
        // instance back. The library is assigned first because this instance is handed out before
        // its constructor ends, and Types reads through that field.
        Events = new EventListCompiler(this, library);
    }

    public EventListCompiler Events { get; }

    public TypeCatalog Types => library.Types;

    /// <summary>
    /// What an empty value or ~ means depends on the kind. Strings, assets, references and class
    /// records become null; keyed values become their kind's Empty(); arrays and lists become empty
    /// ones. Numbers, bools, enums, vectors, colours and struct records fail, unless the field is
    /// nullable.
    /// </summary>
    public ValueMaker Compile(YamlNode node, Type type, FieldSite site)
    {
        // Moves the site to the value's own line. The makers capture this site, so a reference
        // that fails to resolve later is still reported at that line.
        site = site.At(Yaml.Line(node));
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null)
        {
            // Has to come before the type is unwrapped, because the underlying type may refuse
            // null: ~ gives null for an int?, but fails for an int with "expected a whole number,
            // got nothing".
            if (Yaml.IsNull(node)) return static _ => null;
            type = underlying;
        }
        var isNull = Yaml.IsNull(node);
        switch (Classify(type))
        {
            case ValueKind.String:
                // Only unquoted nothing is null here. A quoted "" stays an empty string, and an
                // unquoted 12 is taken as the text "12".
                if (isNull) return static _ => null;
                if (node is YamlScalarNode s) return Constant(s.Value ?? "");
                throw site.Fail($"expected a string, got {Yaml.Describe(node)}");
            // The argument of Constant is worked out now, so a bad value fails while compiling and
            // the maker has nothing left to check.
            case ValueKind.Scalar: return Constant(Scalar(node, type, site));
            case ValueKind.Vector: return Constant(VectorValue(node, type, site));
            case ValueKind.Color: return Constant(ColorValue(node, site));
            case ValueKind.Sprite: return Constant(isNull ? null : library.SpriteFor(node, site));
            case ValueKind.Clip: return Constant(isNull ? null : library.ClipFor(Yaml.Text(node, site, "a sound key"), site));
            case ValueKind.MixerGroup: return MixerGroupReference(node, site);
            case ValueKind.Template: return Constant(isNull ? null : library.TemplateFor(Yaml.Text(node, site, "a template path"), site));
            case ValueKind.Keyed:
                // The returned bool can be ignored: Classify answers Keyed only when this same
                // lookup succeeded.
                library.TryKeyedKind(type, out var kind);
                return Constant(isNull ? kind.Empty() : kind.Resolve(Yaml.Text(node, site, $"a {kind.Name} key"), site));
            case ValueKind.ObjectReference: return ObjectReference(node, type, site);
            case ValueKind.ComponentReference: return ComponentReference(node, type, site);
            case ValueKind.EventList: return Events.Compile(node, type, site);
            case ValueKind.Array: return ArrayValue(node, type.GetElementType()!, site);
            case ValueKind.List: return ListValue(node, type, type.GetGenericArguments()[0], site);
            case ValueKind.Record: return RecordValue(node, type, site);
            default: throw site.Fail($"a field of type {TypeName(type)} can't be set from scene data");
        }
    }

    /// <summary>How scene data writes a value of the type (nullable types are asked about their underlying type).</summary>
    internal ValueKind Classify(Type type)
    {
        // A kind registered by code wins over the built-in ways of writing the type.
        if (library.TryKeyedKind(type, out _)) return ValueKind.Keyed;
        if (type == typeof(string)) return ValueKind.String;
        if (IsNumber(type) || type == typeof(bool) || type.IsEnum) return ValueKind.Scalar;
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion)) return ValueKind.Vector;
        if (type == typeof(Color)) return ValueKind.Color;
        if (type == typeof(Sprite)) return ValueKind.Sprite;
        if (type == typeof(AudioClip)) return ValueKind.Clip;
        if (type == typeof(AudioMixerGroup)) return ValueKind.MixerGroup;
        if (type == typeof(Template)) return ValueKind.Template;
        // Tested before the component line, so a field of a Transform type takes the transform of
        // the object at the path and does not go through GetComponent.
        if (type == typeof(SceneObject) || typeof(Transform).IsAssignableFrom(type)) return ValueKind.ObjectReference;
        // An interface counts as a component reference because a component may implement it.
        // System interfaces such as IList<T> are kept out and end as Unsupported.
        if (typeof(Component).IsAssignableFrom(type) || (type.IsInterface && !IsSystem(type))) return ValueKind.ComponentReference;
        // Must stay above the Record test, which accepts concrete classes in general.
        if (type == typeof(EventList) || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(EventList<>))) return ValueKind.EventList;
        if (type.IsArray && type.GetArrayRank() == 1) return ValueKind.Array;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ValueKind.List;
        // The broadest test, so it comes last: any concrete class or struct outside System that no
        // line above claimed is read as a mapping of its fields. A DateTime, for example, falls
        // through to Unsupported.
        if ((type.IsClass || type.IsValueType) && !type.IsAbstract && !type.IsPrimitive && !IsSystem(type) &&
            !typeof(Delegate).IsAssignableFrom(type)) return ValueKind.Record;
        return ValueKind.Unsupported;
    }

    /// <summary>The object a reference is resolved from; data files have none.</summary>
    internal static SceneObject InScene(SceneObject? self, FieldSite site) =>
        self ?? throw site.Fail("a data file can't refer to scene objects, components, mixer groups or event-list targets");

    /// <summary>
    /// A prefix test, so nested namespaces such as System.Numerics count too. A type without a
    /// namespace does not count.
    /// </summary>
    private static bool IsSystem(Type type) => type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true;

    /// <summary>
    /// Captures one finished value and returns that same instance on every call, so objects built
    /// from the same data share it.
    /// </summary>
    private static ValueMaker Constant(object? value) => _ => value;

    /// <summary>
    /// Types left out here, such as char and nint, are primitives that the Record test also
    /// rejects, so they end as Unsupported unless registered as keyed.
    /// </summary>
    internal static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short) ||
        t == typeof(byte) || t == typeof(uint) || t == typeof(ushort) || t == typeof(sbyte) || t == typeof(ulong) ||
        t == typeof(decimal);

    /// <summary>A number, bool or enum value, converted once.</summary>
    internal static object Scalar(YamlNode node, Type type, FieldSite site)
    {
        if (type.IsEnum)
        {
            var names = Enum.GetNames(type);
            if (node is YamlScalarNode { Value: { Length: > 0 } v } && !Yaml.IsNull(node))
            {
                // The name must match exactly, case included. For an enum without the Flags
                // attribute this is the only way in, so a number such as 1 is refused.
                if (Array.IndexOf(names, v) >= 0) return Enum.Parse(type, v);
                // Flags enums also accept what Enum.TryParse understands, such as the combined
                // form "A, B", again with case mattering.
                if (type.IsDefined(typeof(FlagsAttribute), false) && Enum.TryParse(type, v, false, out var flags)) return flags!;
            }
            throw site.Fail($"expected one of {string.Join(", ", names)}, got {Yaml.Describe(node)}");
        }
        if (type == typeof(bool))
        {
            // Only unquoted text counts, so "true" in quotes is refused. bool.TryParse ignores
            // case, so TRUE passes.
            if (node is YamlScalarNode { Value: not null } b && Yaml.IsPlain(b) && bool.TryParse(b.Value, out var bv)) return bv;
            throw site.Fail($"expected true or false, got {Yaml.Describe(node)}");
        }
        var integral = type != typeof(float) && type != typeof(double) && type != typeof(decimal);
        if (node is YamlScalarNode { Value: not null } s && Yaml.IsPlain(s))
        {
            try
            {
                // The integer style allows a sign but no decimal point or exponent, so 1.5 and 1e3
                // are refused for an int field and accepted for a float.
                var style = integral ? NumberStyles.Integer : NumberStyles.Float;
                // Parses as long first, then narrows to the field's type. For a byte, 300 parses,
                // ChangeType throws OverflowException, and the catch below reports it as out of
                // range instead of as not a number.
                if (integral && long.TryParse(s.Value, style, CultureInfo.InvariantCulture, out var l))
                    return Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
                // Takes the same two steps through double. A decimal field given 1e30 parses as a
                // double, then overflows in the conversion.
                if (!integral && double.TryParse(s.Value, style, CultureInfo.InvariantCulture, out var d))
                    return Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
            }
            catch (OverflowException)
            {
                throw site.Fail($"the number {s.Value} is out of range for {TypeName(type)}");
            }
        }
        throw site.Fail($"expected {(integral ? "a whole number" : "a number")}, got {Yaml.Describe(node)}");
    }

    /// <summary>[x, y], [x, y, z], [x, y, z, w] or {x:, y:, z:, w:}; a rotation also as one angle about z in degrees.</summary>
    internal static object VectorValue(YamlNode node, Type type, FieldSite site)
    {
        var isQuat = type == typeof(Quaternion);
        var max = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;
        var what = isQuat ? "a rotation: an angle in degrees, [x, y, z] angles or [x, y, z, w]" : $"a vector of {max} numbers";
        // Starts as zeros, so components left out stay 0: [1, 2] for a Vector3 gives (1, 2, 0).
        var v = new float[4];
        int count;
        // Handled before the switch, which only knows lists and mappings and would refuse a plain
        // number. An angle of 90 becomes about 1.571 radians.
        if (isQuat && Yaml.TryFloat(node, out var angle))
            return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        switch (node)
        {
            case YamlSequenceNode seq:
                count = seq.Children.Count;
                // A shorter list is allowed down to two numbers; a longer one than the type holds
                // is an error, not cut off.
                if (count < 2 || count > max) throw site.Fail($"expected {what}, got a list of {count}");
                for (var i = 0; i < count; i++) v[i] = Yaml.Float(seq.Children[i], site);
                break;
            case YamlMappingNode map:
                count = 0;
                foreach (var pair in map.Children)
                {
                    var k = Yaml.KeyText(pair.Key);
                    var idx = k switch { "x" => 0, "y" => 1, "z" => 2, "w" => 3, _ => -1 };
                    // The index limit also depends on the type: z is a known key, but has index 2
                    // and is refused for a Vector2, whose max is 2.
                    if (idx < 0 || idx >= max) throw site.At(Yaml.Line(pair.Key)).Fail($"expected {what}, got the key '{k}'");
                    v[idx] = Yaml.Float(pair.Value, site);
                    // Tracks the highest component named, not the number of keys. For a rotation,
                    // {z: 90} gives 3 and is read as angles, while {w: 1} gives 4 and is read as a
                    // quaternion. An empty mapping leaves 0, which ends as no rotation.
                    count = Math.Max(count, idx + 1);
                }
                break;
            default:
                throw site.Fail($"expected {what}, got {Yaml.Describe(node)}");
        }
        if (type == typeof(Vector2)) return new Vector2(v[0], v[1]);
        if (type == typeof(Vector3)) return new Vector3(v[0], v[1], v[2]);
        if (type == typeof(Vector4)) return new Vector4(v[0], v[1], v[2], v[3]);
        // Four components are a raw quaternion, not angles. Normalizing brings it to unit length,
        // so [0, 0, 0, 2] becomes (0, 0, 0, 1).
        if (count == 4) return Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3]));
        const float deg = MathF.PI / 180f;
        // The parameters are yaw (about y), pitch (about x) and roll (about z), which is why y
        // comes before x. [0, 0, 90] gives the same rotation as the single angle 90.
        return Quaternion.CreateFromYawPitchRoll(v[1] * deg, v[0] * deg, v[2] * deg);
    }

    internal static Color ColorValue(YamlNode node, FieldSite site)
    {
        // The text has to be quoted in the file: after a space, an unquoted # starts a YAML
        // comment and the value arrives here as nothing.
        if (node is YamlScalarNode { Value: not null } s && Color.TryParse(s.Value, out var c)) return c;
        // List channels are used as written, on the 0..1 scale and without clamping. Three numbers
        // mean full alpha: [1, 0.5, 0] becomes (1, 0.5, 0, 1).
        if (node is YamlSequenceNode seq && seq.Children.Count is 3 or 4)
        {
            var r = Yaml.Float(seq.Children[0], site);
            var g = Yaml.Float(seq.Children[1], site);
            var b = Yaml.Float(seq.Children[2], site);
            var a = seq.Children.Count == 4 ? Yaml.Float(seq.Children[3], site) : 1f;
            return new Color(r, g, b, a);
        }
        throw site.Fail($"expected a colour \"#rrggbb\" or \"#rrggbbaa\", got {Yaml.Describe(node)}");
    }

    /// <summary>
    /// Checks the path text now but resolves it only when the maker runs, since the path is
    /// followed from the object being built. A missing target therefore fails at build time.
    /// </summary>
    private static ValueMaker ObjectReference(YamlNode node, Type type, FieldSite site)
    {
        if (Yaml.IsNull(node)) return static _ => null;
        var path = Yaml.Text(node, site, "a scene-object path");
        // A quoted empty path also means no reference, as nothing does.
        if (path.Length == 0) return static _ => null;
        var wantTransform = type != typeof(SceneObject);
        return self =>
        {
            var from = InScene(self, site);
            var target = ObjectPaths.Resolve(from, path) ?? throw site.Fail($"no scene object at '{path}' (from '{from.Path}')");
            if (!wantTransform) return target;
            // The field may ask for a type derived from Transform, which the target's transform
            // need not be. Checking here gives a located message before the value reaches the
            // field.
            if (!type.IsInstanceOfType(target.Transform))
                throw site.Fail($"the object at '{path}' has no {TypeName(type)}");
            return target.Transform;
        };
    }

    /// <summary>"snd" (the first mixer with such a group) or "Mixer:Master/snd", found in the running game's mixers.</summary>
    private static ValueMaker MixerGroupReference(YamlNode node, FieldSite site)
    {
        if (Yaml.IsNull(node)) return static _ => null;
        var text = Yaml.Text(node, site, "a mixer group (\"snd\" or \"Mixer:Master/snd\")");
        // Splits at the first colon: "Mixer:Master/snd" gives the mixer "Mixer" and the group path
        // "Master/snd". Without a colon the name stays null and the mixers are searched in order.
        var colon = text.IndexOf(':');
        var mixerName = colon < 0 ? null : text[..colon];
        var groupPath = colon < 0 ? text : text[(colon + 1)..];
        return self =>
        {
            // Read on each run, because the mixers belong to the runtime of the object being built
            // and are unknown while compiling.
            var mixers = InScene(self, site).Runtime.Audio.Mixers;
            for (var i = 0; i < mixers.Count; i++)
            {
                // A mixer with the right name but no such group does not end the search; a later
                // one of the same name may have it.
                if (mixerName != null && mixers[i].Name != mixerName) continue;
                var group = mixers[i].FindGroup(groupPath);
                if (group != null) return group;
            }
            throw site.Fail($"no mixer group '{text}' in the game's mixers");
        };
    }

    /// <summary>"path" (the component of the field's type on that object) or {path:, type:} for a narrower type.</summary>
    internal ValueMaker ComponentReference(YamlNode node, Type type, FieldSite site)
    {
        if (Yaml.IsNull(node)) return static _ => null;
        string path;
        var want = type;
        if (node is YamlMappingNode map)
        {
            // Runs before the keys are read, so a misspelt key fails with a suggestion instead of
            // being silently ignored.
            Yaml.OnlyKeys(map, site, "a component reference", "path", "type");
            // The path may be left out, so a mapping can give only a type; "." is then resolved
            // like any other path.
            path = Yaml.Get(map, "path") is { } p ? Yaml.Text(p, site, "a scene-object path") : ".";
            if (Yaml.Get(map, "type") is { } t)
            {
                var name = Yaml.Text(t, site, "a component type");
                var named = Types.ResolveAny(name, site.At(Yaml.Line(t)));
                // The named type may only narrow the field's type. Anything else could be found on
                // the object and still not fit the field.
                if (!type.IsAssignableFrom(named)) throw site.At(Yaml.Line(t)).Fail($"{name} is not a {TypeName(type)}");
                want = named;
            }
        }
        else path = Yaml.Text(node, site, $"a path to a {TypeName(type)}");
        if (path.Length == 0) return static _ => null;
        return self =>
        {
            var from = InScene(self, site);
            var target = ObjectPaths.Resolve(from, path) ?? throw site.Fail($"no scene object at '{path}' (from '{from.Path}')");
            return target.GetComponent(want) ?? throw site.Fail($"no {TypeName(want)} on '{target.Path}'");
        };
    }

    /// <summary>
    /// The elements are compiled once, and each run fills a new array, so objects do not share the
    /// array itself. Elements that are constants are still the same instances.
    /// </summary>
    private ValueMaker ArrayValue(YamlNode node, Type element, FieldSite site)
    {
        var items = Items(node, element, site);
        return self =>
        {
            var array = Array.CreateInstance(element, items.Length);
            for (var i = 0; i < items.Length; i++) array.SetValue(items[i](self), i);
            return array;
        };
    }

    private ValueMaker ListValue(YamlNode node, Type listType, Type element, FieldSite site)
    {
        var items = Items(node, element, site);
        return self =>
        {
            // The int argument picks the List<T>(int capacity) constructor: the list starts empty
            // with room for the items, which is why they are added and not set by index.
            var list = (System.Collections.IList)Activator.CreateInstance(listType, items.Length)!;
            for (var i = 0; i < items.Length; i++) list.Add(items[i](self));
            return list;
        };
    }

    private ValueMaker[] Items(YamlNode node, Type element, FieldSite site)
    {
        // Nothing in the file gives no items, so the field gets an empty array or list and not
        // null.
        if (Yaml.IsNull(node)) return Array.Empty<ValueMaker>();
        if (node is not YamlSequenceNode seq) throw site.Fail($"expected a list, got {Yaml.Describe(node)}");
        var items = new ValueMaker[seq.Children.Count];
        for (var i = 0; i < items.Length; i++)
            items[i] = Compile(seq.Children[i], element, site.Nested($"[{i}]", Yaml.Line(seq.Children[i])));
        // Only records have members that can define or name keys. The check reads the YAML nodes,
        // not the compiled makers.
        if (Classify(element) == ValueKind.Record) CheckTable(seq, element, site);
        return items;
    }

    /// <summary>
    /// A list of records that defines a table of keys (the item table): each key once, and the keys of the same kind
    /// that its records name (what an item combines with, what that makes) are keys of the table.
    /// </summary>
    private void CheckTable(YamlSequenceNode seq, Type element, FieldSite site)
    {
        // Finds the first member whose attribute defines a key of a stated kind; that member makes
        // the list a table.
        var members = DesignerMembers.For(element);
        var defining = members.Values
            .Select(m => (member: m, key: m.Info.GetCustomAttributes<ContentKeyAttribute>(true).FirstOrDefault(a => a.Use == KeyUse.Defines && a.Kind != null)))
            .FirstOrDefault(p => p.key != null);
        // FirstOrDefault on a value tuple returns an empty tuple when nothing matches, so a null
        // key means the records define no table and there is nothing to check.
        if (defining.key == null) return;
        var kind = defining.key.Kind!;
        // Collects the other members that name keys of the same kind without defining them.
        var naming = members.Values
            .Where(m => m != defining.member && m.Info.GetCustomAttributes<ContentKeyAttribute>(true).Any(a => a.Kind == kind && a.Use != KeyUse.Defines))
            .ToList();
        // Maps each key to the line where it first appears, for the duplicate message. Keys
        // differing only in case are different keys.
        var table = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < seq.Children.Count; i++)
        {
            // Entries that are not mappings, or whose key is missing or empty, are passed over
            // here.
            if (seq.Children[i] is not YamlMappingNode map || Yaml.Get(map, defining.member.Name) is not YamlScalarNode { Value: { Length: > 0 } key } node) continue;
            if (table.TryGetValue(key, out var first))
                ContentProblems.Report(library.Problems, site.Nested($"[{i}].{defining.member.Name}", Yaml.Line(node))
                    .Fail($"{kind} '{key}' is in the table twice (first at line {first})"));
            else table[key] = Yaml.Line(node);
        }
        // Needs a second pass because a record may name a key that is defined further down the
        // list.
        for (var i = 0; i < seq.Children.Count; i++)
        {
            if (seq.Children[i] is not YamlMappingNode map) continue;
            foreach (var member in naming)
            {
                // A content check cross-checks these keys with every table of their kind itself.
                if (library.Keys != null) break;
                if (Yaml.Get(map, member.Name) is not YamlScalarNode { Value: { Length: > 0 } named } node || Yaml.IsNull(node) || named.Contains('*') || table.ContainsKey(named)) continue;
                ContentProblems.Report(library.Problems, site.Nested($"[{i}].{member.Name}", Yaml.Line(node))
                    .Fail($"{kind} '{named}' is not in this table{Suggest.DidYouMean(named, table.Keys)}"));
            }
        }
    }

    internal ValueMaker RecordValue(YamlNode node, Type type, FieldSite site)
    {
        if (Yaml.IsNull(node))
        {
            // A struct has no null to stand for a missing mapping, so nothing is an error here,
            // while a class field simply becomes null.
            if (type.IsValueType) throw site.Fail($"expected a {TypeName(type)} (a mapping), got nothing");
            return static _ => null;
        }
        if (node is not YamlMappingNode map) throw site.Fail($"expected a {TypeName(type)} (a mapping), got {Yaml.Describe(node)}");
        var create = RecordFactory.For(type, site);
        var members = DesignerMembers.For(type);
        var sets = new List<(DesignerMember member, ValueMaker make)>(map.Children.Count);
        foreach (var pair in map.Children)
        {
            var name = Yaml.KeyText(pair.Key);
            var fieldSite = site.Nested("." + name, Yaml.Line(pair.Key));
            if (!members.TryGetValue(name, out var member))
            {
                // Goes to ContentProblems instead of being thrown here, and the continue keeps the
                // unknown key out of the plan.
                ContentProblems.Report(library.Problems,
                    fieldSite.Fail($"{TypeName(type)} has no designer-set field '{name}'{Suggest.DidYouMean(name, members.Keys)}"));
                continue;
            }
            // Each field gets its own Try. Compile runs before Add, so a field that fails never
            // enters the plan.
            ContentProblems.Try(library.Problems, () =>
            {
                // The scope stays open while the value compiles, so nested records are compiled
                // inside it. When Keys is null there is no scope, and using accepts the null.
                using (library.Keys?.Enter(member, type, map, pair.Value, fieldSite))
                    sets.Add((member, Compile(pair.Value, member.Type, fieldSite)));
            });
        }
        // Fixed once compiling is done. Each run then creates an instance and sets the planned
        // members in file order; members the mapping does not mention keep what create gave them.
        var plan = sets.ToArray();
        return self =>
        {
            var instance = create();
            for (var i = 0; i < plan.Length; i++) plan[i].member.Set(instance, plan[i].make(self));
            return instance;
        };
    }

    internal static string TypeName(Type t)
    {
        if (t == typeof(int)) return "int";
        if (t == typeof(float)) return "float";
        if (t == typeof(string)) return "string";
        if (t == typeof(bool)) return "bool";
        if (!t.IsGenericType) return t.Name;
        // Reflection names a generic type with its parameter count, as in List`1. Cutting at the
        // backtick and adding the arguments gives List<int>.
        var name = t.Name[..t.Name.IndexOf('`')];
        return $"{name}<{string.Join(", ", t.GetGenericArguments().Select(TypeName))}>";
    }
}
