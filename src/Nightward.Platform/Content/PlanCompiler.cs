/*
 * Reads YAML nodes into ObjectPlans, so that mistakes are reported with their file position before
 * anything is built. CompileList and CompileObject call each other down the tree of children;
 * CompileObject hands the remaining sections to CompileTransform, CompileComponents and
 * CompileOverrides, and the last two meet in CompileFields, where ValueCompiler turns each value
 * into a maker that PlanBuilder runs later. List entries, component fields and overrides each
 * compile inside their own ContentProblems.Try, while a mistake in an object's own keys fails that
 * whole object.
 */
using System.Numerics;
using Nightward.Platform.Core;
using YamlDotNet.RepresentationModel;

namespace Nightward.Platform.Content;

/// <summary>
/// Checks the objects of a scene or template file and turns them into <see cref="ObjectPlan"/>s. An object:
/// <code>
/// - name: Drawer
///   tag: Untagged          # optional
///   active: true           # optional
///   layer: 0               # optional
///   rect: false            # true gives it a user-interface rect transform
///   transform: { position: [1, 2, 0], rotation: 15, scale: [1, 1, 1] }
///   components:
///     - SpriteShape: { sprite: drawer, color: "#a0b0c0" }
///     - Pickup:
///         itemKey: Key
///   children: [ ... ]
/// - template: Door         # an instance of content/templates/Door.yaml
///   name: WardDoor
///   params: { key: WardKey }                # the template's parameters (see TemplateParameters)
///   overrides:
///     DoorLock: { itemKey: WardKey }         # a component of the instance root
///     Handle/SpriteShape: { color: "#ff0000" }  # a component of a child of the instance
/// </code>
/// </summary>
internal sealed class PlanCompiler
{
    /// <summary>
    /// Keys an object may have. A new key must be listed here as well as read in CompileObject.
    /// </summary>
    private static readonly string[] ObjectKeys =
        { "name", "tag", "active", "layer", "rect", "transform", "components", "children", "template", "params", "overrides" };
    /// <summary>
    /// Keys a transform may have; each needs a matching case in CompileTransform.
    /// </summary>
    private static readonly string[] TransformKeys =
        { "position", "rotation", "scale", "anchorMin", "anchorMax", "pivot", "anchoredPosition", "sizeDelta" };

    private readonly ContentLibrary library;
    private readonly ValueCompiler values;

    public PlanCompiler(ContentLibrary library, ValueCompiler values)
    {
        this.library = library;
        this.values = values;
    }

    /// <summary>
    /// Compiles a list of objects in file order; an empty node gives no plans. The text in 'what'
    /// names the list in messages.
    /// </summary>
    public ObjectPlan[] CompileList(YamlNode node, FieldSite site, string what)
    {
        if (Yaml.IsNull(node)) return Array.Empty<ObjectPlan>();
        var seq = Yaml.Sequence(node, site, what);
        var plans = new List<ObjectPlan>(seq.Children.Count);
        // Add runs only after CompileObject has returned, so an object that fails leaves no
        // half-filled plan in the list.
        foreach (var child in seq.Children) ContentProblems.Try(library.Problems, () => plans.Add(CompileObject(child, site)));
        return plans.ToArray();
    }

    public ObjectPlan CompileObject(YamlNode node, FieldSite fileSite)
    {
        // The site is inherited from the enclosing object or file, so the field and owner are
        // cleared to keep messages about this object from naming someone else's.
        var site = fileSite.At(Yaml.Line(node)) with { Field = null, Owner = null };
        var map = Yaml.Mapping(node, site, "a scene object");
        Yaml.OnlyKeys(map, site, "a scene object", ObjectKeys);
        var plan = new ObjectPlan { Site = site };
        if (Yaml.Get(map, "template") is { } templateNode)
        {
            var path = Yaml.Text(templateNode, site, "a template path");
            plan.Template = library.TemplateFor(path, site.At(Yaml.Line(templateNode)));
            var given = Yaml.Get(map, "params") is { } args
                ? Yaml.Mapping(args, site.At(Yaml.Line(args)), "the template's parameter values").Children.ToArray()
                : Array.Empty<KeyValuePair<YamlNode, YamlNode>>();
            // Parameter values are worked out here, per instance, so two instances of one template
            // can have different plans. PlanBuilder uses this plan in place of the template's own.
            plan.TemplateRoot = plan.Template.PlanFor(given, site);
        }
        else if (Yaml.Get(map, "params") is { } stray)
        {
            throw site.At(Yaml.Line(stray)).Fail("'params' gives a template's parameters and needs a 'template'");
        }
        // An instance may leave out its name and keep the template's; a plain object has no other
        // source, and PlanBuilder relies on the name being there.
        if (Yaml.Get(map, "name") is { } name) plan.Name = Yaml.Text(name, site, "a name");
        else if (plan.Template == null) throw site.Fail("a scene object needs a 'name'");
        if (Yaml.Get(map, "tag") is { } tag) plan.Tag = Yaml.Text(tag, site, "a tag");
        if (Yaml.Get(map, "active") is { } active) plan.Active = Yaml.Bool(active, site);
        if (Yaml.Get(map, "layer") is { } layer) plan.Layer = Yaml.Int(layer, site);
        if (Yaml.Get(map, "rect") is { } rect)
        {
            // An instance's Rect therefore stays false, whatever the template's root is.
            if (plan.Template != null) throw site.At(Yaml.Line(rect)).Fail("'rect' comes with the template; an instance can't change it");
            plan.Rect = Yaml.Bool(rect, site);
        }
        if (Yaml.Get(map, "transform") is { } transform)
        {
            plan.Transform = CompileTransform(transform, site);
            // Instances are let through because their own Rect says nothing about the template's
            // root.
            if (plan.Transform.HasRectValues && !plan.Rect && plan.Template == null)
                throw site.At(Yaml.Line(transform)).Fail("anchors, pivot and size need 'rect: true'");
        }
        // Used only in messages about components, where an instance may have no name of its own.
        var where = plan.Name ?? "the instance";
        if (Yaml.Get(map, "components") is { } components) plan.Components = CompileComponents(components, site, where);
        if (Yaml.Get(map, "children") is { } children) plan.Children = CompileList(children, site, "the children");
        if (Yaml.Get(map, "overrides") is { } overrides)
        {
            if (plan.Template == null) throw site.At(Yaml.Line(overrides)).Fail("'overrides' needs a 'template'");
            plan.Overrides = CompileOverrides(overrides, site);
        }
        return plan;
    }

    /// <summary>
    /// Fills only the values the file gives, so an instance's transform can change one and leave
    /// the rest to the template.
    /// </summary>
    private static TransformPlan CompileTransform(YamlNode node, FieldSite site)
    {
        var map = Yaml.Mapping(node, site, "a transform");
        Yaml.OnlyKeys(map, site, "a transform", TransformKeys);
        var t = new TransformPlan();
        foreach (var pair in map.Children)
        {
            var key = Yaml.KeyText(pair.Key);
            var s = site.At(Yaml.Line(pair.Value)) with { Field = key, Owner = "Transform" };
            // There is no default case: a key added to TransformKeys without a case here would be
            // accepted and then have no effect.
            switch (key)
            {
                case "position": t.Position = (Vector3)ValueCompiler.VectorValue(pair.Value, typeof(Vector3), s); break;
                case "rotation": t.Rotation = (Quaternion)ValueCompiler.VectorValue(pair.Value, typeof(Quaternion), s); break;
                case "scale":
                    var scale = (Vector3)ValueCompiler.VectorValue(pair.Value, typeof(Vector3), s);
                    // A scale of two numbers is for flat objects, and its depth must be 1: [2, 3]
                    // becomes (2, 3, 1). With three numbers the third is kept.
                    if (pair.Value is YamlSequenceNode { Children.Count: 2 }) scale.Z = 1;
                    t.Scale = scale;
                    break;
                case "anchorMin": t.AnchorMin = (Vector2)ValueCompiler.VectorValue(pair.Value, typeof(Vector2), s); break;
                case "anchorMax": t.AnchorMax = (Vector2)ValueCompiler.VectorValue(pair.Value, typeof(Vector2), s); break;
                case "pivot": t.Pivot = (Vector2)ValueCompiler.VectorValue(pair.Value, typeof(Vector2), s); break;
                case "anchoredPosition": t.AnchoredPosition = (Vector2)ValueCompiler.VectorValue(pair.Value, typeof(Vector2), s); break;
                case "sizeDelta": t.SizeDelta = (Vector2)ValueCompiler.VectorValue(pair.Value, typeof(Vector2), s); break;
            }
        }
        return t;
    }

    /// <summary>
    /// Compiles the components in file order, which is also the order PlanBuilder adds them in. A
    /// component that fails is left out of the list.
    /// </summary>
    private ComponentPlan[] CompileComponents(YamlNode node, FieldSite site, string objectName)
    {
        if (Yaml.IsNull(node)) return Array.Empty<ComponentPlan>();
        var seq = Yaml.Sequence(node, site, "the components");
        var plans = new List<ComponentPlan>(seq.Children.Count);
        foreach (var entry in seq.Children) ContentProblems.Try(library.Problems, () => plans.Add(CompileComponent(entry, site, objectName)));
        return plans.ToArray();
    }

    private ComponentPlan CompileComponent(YamlNode entry, FieldSite site, string objectName)
    {
        {
            var entrySite = site.At(Yaml.Line(entry));
            string typeName;
            YamlNode? fields;
            // Two forms are accepted: a bare type name ("- Pickup"), or a mapping with exactly one
            // key, the type name, holding the fields. Two keys in one entry usually mean a missing
            // dash or wrong indent, and end in the error below.
            if (entry is YamlScalarNode s && !Yaml.IsNull(s))
            {
                typeName = s.Value ?? "";
                fields = null;
            }
            else if (entry is YamlMappingNode { Children.Count: 1 } one)
            {
                var pair = one.Children.First();
                typeName = Yaml.KeyText(pair.Key);
                fields = pair.Value;
            }
            else throw entrySite.Fail($"expected a component (\"- TypeName: {{ field: value }}\") on '{objectName}', got {Yaml.Describe(entry)}");
            var type = values.Types.Resolve(typeName, entrySite);
            // PlanBuilder creates the component with Activator and no arguments, so a type without
            // a public parameterless constructor is refused here, where the message can point at
            // the entry.
            if (type.GetConstructor(Type.EmptyTypes) == null)
                throw entrySite.Fail($"component type '{typeName}' has no constructor without arguments");
            ComponentTypeInfo.Learn(type);
            var (enabled, members) = CompileFields(fields, type, entrySite);
            return new ComponentPlan(type, enabled, members, entrySite with { Owner = type.Name });
        }
    }

    /// <summary>The fields of one component; "enabled" switches a behaviour off unless the type has such a field.</summary>
    private (bool? enabled, MemberPlan[] members) CompileFields(YamlNode? fields, Type type, FieldSite site)
    {
        // "- Pickup:" with nothing after it is the same as "- Pickup": no fields, and enabled
        // stays null, which leaves the component's own state alone.
        if (fields == null || Yaml.IsNull(fields)) return (null, Array.Empty<MemberPlan>());
        var map = Yaml.Mapping(fields, site with { Owner = type.Name }, $"the fields of {type.Name}");
        var known = DesignerMembers.For(type);
        bool? enabled = null;
        var members = new List<MemberPlan>(map.Children.Count);
        foreach (var pair in map.Children)
        {
            var name = Yaml.KeyText(pair.Key);
            var fieldSite = site.At(Yaml.Line(pair.Key)) with { Field = name, Owner = type.Name };
            // One Try for each field, so a misspelt field does not hide mistakes in the fields
            // after it. Both 'enabled' and 'members' are filled from inside the lambda.
            ContentProblems.Try(library.Problems, () =>
            {
                // The type's own fields are looked up first, so a designer-set field called
                // 'enabled' is treated as an ordinary field and the behaviour switch is reached
                // only when there is none.
                if (!known.TryGetValue(name, out var member))
                {
                    var behaviour = typeof(Behaviour).IsAssignableFrom(type);
                    if (name == "enabled" && behaviour)
                    {
                        enabled = Yaml.Bool(pair.Value, fieldSite.At(Yaml.Line(pair.Value)));
                        return;
                    }
                    // 'enabled' is offered as a suggestion only for behaviours, since other
                    // components do not accept it.
                    var names = behaviour ? known.Keys.Append("enabled") : known.Keys;
                    throw fieldSite.Fail($"{type.Name} has no designer-set field '{name}'{Suggest.DidYouMean(name, names)}");
                }
                // The scope that Enter opens lasts while the value compiles and closes even if
                // that throws. When the library has no Keys, the using statement takes the null
                // and does nothing.
                using (library.Keys?.Enter(member, type, map, pair.Value, fieldSite))
                    members.Add(new MemberPlan(member, values.Compile(pair.Value, member.Type, fieldSite), fieldSite.At(Yaml.Line(pair.Value))));
            });
        }
        return (enabled, members.ToArray());
    }

    /// <summary>
    /// Compiles the overrides in file order, which PlanBuilder keeps when it applies them.
    /// </summary>
    private OverridePlan[] CompileOverrides(YamlNode node, FieldSite site)
    {
        var map = Yaml.Mapping(node, site, "the overrides");
        var plans = new List<OverridePlan>(map.Children.Count);
        foreach (var pair in map.Children)
        {
            ContentProblems.Try(library.Problems, () => plans.Add(CompileOverride(pair, site)));
        }
        return plans.ToArray();
    }

    /// <summary>
    /// Only the key's form and the component type are checked here; whether the path and component
    /// exist in the template is found out when PlanBuilder applies the override.
    /// </summary>
    private OverridePlan CompileOverride(KeyValuePair<YamlNode, YamlNode> pair, FieldSite site)
    {
        {
            var key = Yaml.KeyText(pair.Key);
            var keySite = site.At(Yaml.Line(pair.Key));
            // The last slash parts the object path from the component type:
            // "Lid/Handle/SpriteShape" gives "Lid/Handle" and "SpriteShape", and "DoorLock" gives
            // an empty path, the instance's root.
            var slash = key.LastIndexOf('/');
            var path = slash < 0 ? "" : key[..slash];
            var typeName = slash < 0 ? key : key[(slash + 1)..];
            // "Handle/active" switches the object itself, so the word is taken before any type
            // lookup. The null type in the plan is what tells PlanBuilder to call SetActive
            // instead of looking for a component.
            if (typeName == "active")
            {
                if (path.Length == 0) throw keySite.Fail("the instance's own 'active' is set next to 'template', not in 'overrides'");
                return new OverridePlan(path, null, null, Array.Empty<MemberPlan>(), keySite, Yaml.Bool(pair.Value, keySite.At(Yaml.Line(pair.Value))));
            }
            var type = values.Types.Resolve(typeName, keySite);
            var (enabled, members) = CompileFields(pair.Value, type, keySite);
            return new OverridePlan(path, type, enabled, members, keySite with { Owner = type.Name });
        }
    }
}
