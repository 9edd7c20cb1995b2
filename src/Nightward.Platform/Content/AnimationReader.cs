/*
 * Turns parsed YAML files into the animation data the platform plays: ReadClip builds an
 * AnimationClipData, ReadAnimator an AnimatorDefinition. Both walk the node tree top-down, handing
 * each nested mapping or list to a private helper or an inner loop. A FieldSite travels along with
 * the nodes, so that a failure can name the file, line and field at fault. The reader keeps no
 * state between calls apart from the content library, which it asks for sprites, for the clips of
 * animator states and for behaviour types and their values. Bad content stops the read with an
 * exception instead of giving a partial result.
 */
using Nightward.Platform.Animation;
using Nightward.Platform.Rendering;
using YamlDotNet.RepresentationModel;

namespace Nightward.Platform.Content;

/// <summary>
/// Animation clips (content/animations/&lt;key&gt;.yaml) and animator definitions (content/animators/&lt;key&gt;.yaml).
/// A clip:
/// <code>
/// name: Open              # optional; the file's name otherwise (components play clips by this name)
/// wrap: Once              # Once, Loop, PingPong, ClampForever
/// length: 1.0             # optional; the last key or event otherwise
/// curves:
///   - path: Lid           # "" (or left out) for the animated object itself
///     property: RotationZ # PositionX/Y/Z, RotationZ, ScaleX/Y, ColorR/G/B/A, Active, Sprite
///     keys: [ [0, 0], { time: 0.5, value: 90, interpolation: Smooth, inTangent: 0, outTangent: 0 } ]
///   - path: Bulb
///     property: Sprite
///     sprites: [ [0, lamp_on], [0.2, ~] ]
/// events:
///   - { time: 1.0, method: OnOpened }
///   - { time: 0.5, method: PlaySound, string: creak }   # or int:, float:
/// </code>
/// An animator:
/// <code>
/// parameters: [ { name: Open, kind: Trigger }, { name: Speed, kind: Float, default: 1 } ]
/// default: Closed
/// states:
///   - { name: Closed, clip: door_closed }
///   - { name: Opening, clip: door_open, speed: 1.5, behaviours: [ { SoundOnEnter: { clip: creak } } ] }
/// transitions:
///   - { from: Closed, to: Opening, when: [ { parameter: Open, mode: If } ], exitTime: 0.9, duration: 0.1 }
///   - { to: Closed, when: [ { parameter: Reset, mode: If } ], canTransitionToSelf: false }   # from any state
/// </code>
/// </summary>
internal sealed class AnimationReader
{
    /// <summary>
    /// These lists are handed to Yaml.OnlyKeys, one for each kind of mapping; a field newly read
    /// below must be added to its list too. Parameters and conditions name their keys at the call
    /// instead.
    /// </summary>
    private static readonly string[] ClipKeys = { "name", "wrap", "length", "curves", "events" };
    private static readonly string[] CurveKeys = { "path", "property", "keys", "sprites" };
    private static readonly string[] KeyKeys = { "time", "value", "interpolation", "inTangent", "outTangent" };
    private static readonly string[] EventKeys = { "time", "method", "int", "float", "string" };
    private static readonly string[] AnimatorKeys = { "parameters", "default", "states", "transitions" };
    private static readonly string[] StateKeys = { "name", "clip", "speed", "behaviours" };
    private static readonly string[] TransitionKeys = { "from", "to", "when", "exitTime", "duration", "canTransitionToSelf" };

    /// <summary>
    /// Resolves what the YAML only names: sprites, clips of states, behaviour types and the values
    /// of their fields.
    /// </summary>
    private readonly ContentLibrary library;

    public AnimationReader(ContentLibrary library) { this.library = library; }

    /// <summary>
    /// Only the root mapping is required here: the name falls back to the key, and a wrap or length
    /// that is left out leaves the clip data's own value untouched.
    /// </summary>
    public AnimationClipData ReadClip(string key, YamlFile file)
    {
        var site = new FieldSite(file.DisplayPath, Yaml.Line(file.Root), null, "AnimationClip");
        var map = Yaml.Mapping(file.Root, site, "an animation clip");
        Yaml.OnlyKeys(map, site, "an animation clip", ClipKeys);
        // Without a name, the key "doors/open" gives a clip called "open".
        var name = Yaml.Get(map, "name") is { } n ? Yaml.Text(n, Field(site, "name", n)) : LastSegment(key);
        var clip = new AnimationClipData(name);
        if (Yaml.Get(map, "wrap") is { } wrap) clip.WrapMode = (ClipWrapMode)ValueCompiler.Scalar(wrap, typeof(ClipWrapMode), Field(site, "wrap", wrap));
        if (Yaml.Get(map, "length") is { } length) clip.Length = NonNegative(length, Field(site, "length", length));
        // A "curves:" with nothing after it parses as a null node and counts as no curves; other
        // values must be a sequence. Events follow the same rule.
        if (Yaml.Get(map, "curves") is { } curves && !Yaml.IsNull(curves))
        {
            var seq = Yaml.Sequence(curves, Field(site, "curves", curves), "the curves");
            // Each element gets its own field name and line, so a mistake in the third curve is
            // reported at curves[2] and not at the top of the file.
            for (var i = 0; i < seq.Children.Count; i++)
                clip.Curves.Add(ReadCurve(seq.Children[i], site with { Field = $"curves[{i}]", Line = Yaml.Line(seq.Children[i]) }));
        }
        if (Yaml.Get(map, "events") is { } events && !Yaml.IsNull(events))
        {
            var seq = Yaml.Sequence(events, Field(site, "events", events), "the events");
            for (var i = 0; i < seq.Children.Count; i++)
                clip.AddEvent(ReadEvent(seq.Children[i], site with { Field = $"events[{i}]", Line = Yaml.Line(seq.Children[i]) }));
        }
        return clip;
    }

    /// <summary>
    /// Reads one curve, whose property decides its shape: Sprite takes timed pictures from
    /// 'sprites', every other property takes timed numbers from 'keys'. The list that does not
    /// belong is refused, so content written for the wrong kind of curve fails instead of being
    /// dropped.
    /// </summary>
    private AnimationCurveBinding ReadCurve(YamlNode node, FieldSite site)
    {
        var map = Yaml.Mapping(node, site, "a curve");
        Yaml.OnlyKeys(map, site, "a curve", CurveKeys);
        var path = Yaml.Get(map, "path") is { } p && !Yaml.IsNull(p) ? Yaml.Text(p, site) : "";
        // The property is read before either list, because it decides which of the two is needed
        // and which is an error.
        var propNode = Yaml.Get(map, "property") ?? throw site.Fail("a curve needs a 'property'");
        var property = (AnimatedProperty)ValueCompiler.Scalar(propNode, typeof(AnimatedProperty), site.Nested(".property", Yaml.Line(propNode)));
        if (property == AnimatedProperty.Sprite)
        {
            if (Yaml.Get(map, "keys") != null) throw site.Fail("a Sprite curve has 'sprites', not 'keys'");
            var spritesNode = Yaml.Get(map, "sprites") ?? throw site.Fail("a Sprite curve needs 'sprites': [ [time, sprite key], ... ]");
            var seq = Yaml.Sequence(spritesNode, site.At(Yaml.Line(spritesNode)), "the sprite keys");
            var keys = new List<SpriteKey>(seq.Children.Count);
            for (var i = 0; i < seq.Children.Count; i++)
            {
                var s = site.Nested($".sprites[{i}]", Yaml.Line(seq.Children[i]));
                // Exactly two items are needed; a sprite key has no mapping form, unlike a number
                // key.
                if (seq.Children[i] is not YamlSequenceNode { Children.Count: 2 } pair)
                    throw s.Fail($"expected [time, sprite key], got {Yaml.Describe(seq.Children[i])}");
                var time = NonNegative(pair.Children[0], s);
                // A null second item is a real key and not a gap: [0.2, ~] becomes a SpriteKey at
                // 0.2 with no sprite, which clears the picture from then on.
                Sprite? sprite = Yaml.IsNull(pair.Children[1]) ? null : library.SpriteFor(pair.Children[1], s);
                keys.Add(new SpriteKey(time, sprite));
            }
            return new AnimationCurveBinding(path, keys);
        }
        if (Yaml.Get(map, "sprites") != null) throw site.Fail($"a {property} curve has 'keys', not 'sprites'");
        var keysNode = Yaml.Get(map, "keys") ?? throw site.Fail("a curve needs 'keys': [ [time, value], ... ]");
        var list = Yaml.Sequence(keysNode, site.At(Yaml.Line(keysNode)), "the keys");
        // Keys go to the curve in the order they are written, and an empty list gives a curve made
        // from no keys.
        var frames = new Keyframe[list.Children.Count];
        for (var i = 0; i < frames.Length; i++) frames[i] = ReadKey(list.Children[i], site.Nested($".keys[{i}]", Yaml.Line(list.Children[i])));
        return new AnimationCurveBinding(path, property, new AnimationCurve(frames));
    }

    /// <summary>
    /// Reads a key in either form. The pair [0.5, 90] relies on the defaults of Keyframe, so it is
    /// Linear with both tangents 0; the mapping form is needed to choose anything else. A sequence
    /// of any other length is not a mapping either, so it fails in the second check.
    /// </summary>
    private static Keyframe ReadKey(YamlNode node, FieldSite site)
    {
        if (node is YamlSequenceNode { Children.Count: 2 } pair)
            return new Keyframe(NonNegative(pair.Children[0], site), Yaml.Float(pair.Children[1], site));
        if (node is not YamlMappingNode map) throw site.Fail($"expected [time, value] or {{ time:, value: }}, got {Yaml.Describe(node)}");
        Yaml.OnlyKeys(map, site, "a key", KeyKeys);
        var time = Yaml.Get(map, "time") is { } t ? NonNegative(t, site) : throw site.Fail("a key needs a 'time'");
        var value = Yaml.Get(map, "value") is { } v ? Yaml.Float(v, site) : throw site.Fail("a key needs a 'value'");
        var interpolation = Yaml.Get(map, "interpolation") is { } i
            ? (KeyInterpolation)ValueCompiler.Scalar(i, typeof(KeyInterpolation), site.At(Yaml.Line(i)))
            : KeyInterpolation.Linear;
        var inTangent = Yaml.Get(map, "inTangent") is { } a ? Yaml.Float(a, site) : 0f;
        var outTangent = Yaml.Get(map, "outTangent") is { } b ? Yaml.Float(b, site) : 0f;
        return new Keyframe(time, value, interpolation, inTangent, outTangent);
    }

    /// <summary>
    /// Time and method are required. The int, float and string arguments are independent of each
    /// other: an event may give several, and those left out are passed as 0, 0 and an empty string.
    /// </summary>
    private static AnimationEventData ReadEvent(YamlNode node, FieldSite site)
    {
        var map = Yaml.Mapping(node, site, "an animation event");
        Yaml.OnlyKeys(map, site, "an animation event", EventKeys);
        var time = Yaml.Get(map, "time") is { } t ? NonNegative(t, site) : throw site.Fail("an event needs a 'time'");
        var method = Yaml.Get(map, "method") is { } m ? Yaml.Text(m, site, "a method name") : throw site.Fail("an event needs a 'method'");
        var i = Yaml.Get(map, "int") is { } iv ? Yaml.Int(iv, site) : 0;
        var f = Yaml.Get(map, "float") is { } fv ? Yaml.Float(fv, site) : 0f;
        var s = Yaml.Get(map, "string") is { } sv ? Yaml.Text(sv, site) : "";
        return new AnimationEventData(time, method, i, f, s);
    }

    /// <summary>
    /// Builds the definition in a fixed order: parameters, states, default state, transitions. The
    /// later steps look names up in what the earlier ones added, so moving the transitions forward
    /// would reject valid state and parameter names. The order of the sections in the YAML itself
    /// does not matter.
    /// </summary>
    public AnimatorDefinition ReadAnimator(string key, YamlFile file)
    {
        var site = new FieldSite(file.DisplayPath, Yaml.Line(file.Root), null, "Animator");
        var map = Yaml.Mapping(file.Root, site, "an animator");
        Yaml.OnlyKeys(map, site, "an animator", AnimatorKeys);
        var def = new AnimatorDefinition(LastSegment(key));
        foreach (var (node, i, s) in Items(map, "parameters", site))
        {
            var m = Yaml.Mapping(node, s, "a parameter");
            Yaml.OnlyKeys(m, s, "a parameter", "name", "kind", "default");
            var name = Yaml.Get(m, "name") is { } n ? Yaml.Text(n, s) : throw s.Fail("a parameter needs a 'name'");
            var kindNode = Yaml.Get(m, "kind") ?? throw s.Fail("a parameter needs a 'kind' (Bool, Int, Float or Trigger)");
            var kind = (AnimatorParameterKind)ValueCompiler.Scalar(kindNode, typeof(AnimatorParameterKind), s.Nested(".kind", Yaml.Line(kindNode)));
            // Defaults of all kinds are stored as one float: for a Bool or Trigger true becomes 1
            // and false 0, for the others the number is taken as read. Without a default it stays
            // 0.
            float value = 0;
            if (Yaml.Get(m, "default") is { } d)
                value = kind is AnimatorParameterKind.Bool or AnimatorParameterKind.Trigger
                    ? (Yaml.Bool(d, s) ? 1f : 0f)
                    : Yaml.Float(d, s);
            // Conditions refer to parameters by name alone, so a second one of the same name would
            // make them ambiguous. The comparison is exact, and "open" and "Open" are two
            // parameters.
            if (def.Parameters.Any(p => p.Name == name)) throw s.Fail($"the parameter '{name}' is there twice");
            def.AddParameter(name, kind, value);
        }
        foreach (var (node, i, s) in Items(map, "states", site))
        {
            var m = Yaml.Mapping(node, s, "a state");
            Yaml.OnlyKeys(m, s, "a state", StateKeys);
            var name = Yaml.Get(m, "name") is { } n ? Yaml.Text(n, s) : throw s.Fail("a state needs a 'name'");
            if (def.States.Any(x => x.Name == name)) throw s.Fail($"the state '{name}' is there twice");
            AnimationClipData? clip = null;
            // The clip is optional; a state without one, or with a null one, is added with no
            // clip.
            if (Yaml.Get(m, "clip") is { } c && !Yaml.IsNull(c)) clip = library.AnimationClipFor(Yaml.Text(c, s, "a clip key"), s.Nested(".clip", Yaml.Line(c)));
            var state = def.AddState(name, clip);
            // Read without the lower bound of 0 that exitTime and duration have; a state with no
            // speed written keeps the value it was created with.
            if (Yaml.Get(m, "speed") is { } sp) state.Speed = Yaml.Float(sp, s);
            if (Yaml.Get(m, "behaviours") is { } bs && !Yaml.IsNull(bs))
            {
                var seq = Yaml.Sequence(bs, s, "the state behaviours");
                for (var b = 0; b < seq.Children.Count; b++)
                    state.Behaviours.Add(ReadBehaviour(seq.Children[b], s.Nested($".behaviours[{b}]", Yaml.Line(seq.Children[b]))));
            }
        }
        // Checked only after all states are in, so the default may name any of them, wherever it
        // stands in the list. If it is left out, the definition's own choice stands.
        if (Yaml.Get(map, "default") is { } dflt)
        {
            var name = Yaml.Text(dflt, site.At(Yaml.Line(dflt)) with { Field = "default" }, "a state name");
            if (def.States.All(s => s.Name != name)) throw (site.At(Yaml.Line(dflt)) with { Field = "default" }).Fail($"there is no state '{name}'");
            def.DefaultState = name;
        }
        foreach (var (node, i, s) in Items(map, "transitions", site))
        {
            var m = Yaml.Mapping(node, s, "a transition");
            Yaml.OnlyKeys(m, s, "a transition", TransitionKeys);
            // A missing or null 'from' is passed on as null, which means the transition can start
            // from any state; 'to' has no such fallback.
            var from = Yaml.Get(m, "from") is { } f && !Yaml.IsNull(f) ? StateName(def, f, s) : null;
            var to = Yaml.Get(m, "to") is { } t ? StateName(def, t, s) : throw s.Fail("a transition needs a 'to'");
            var transition = def.AddTransition(from, to);
            // Writing the key is what turns the exit time on, so "exitTime: 0" is not the same as
            // leaving it out.
            if (Yaml.Get(m, "exitTime") is { } e)
            {
                transition.HasExitTime = true;
                transition.ExitTime = NonNegative(e, s);
            }
            if (Yaml.Get(m, "duration") is { } du) transition.Duration = NonNegative(du, s);
            if (Yaml.Get(m, "canTransitionToSelf") is { } self) transition.CanTransitionToSelf = Yaml.Bool(self, s);
            // A transition with no 'when' gets no conditions; otherwise they are added in the
            // order written.
            if (Yaml.Get(m, "when") is { } when && !Yaml.IsNull(when))
            {
                var seq = Yaml.Sequence(when, s, "the conditions");
                for (var c = 0; c < seq.Children.Count; c++)
                {
                    var cs = s.Nested($".when[{c}]", Yaml.Line(seq.Children[c]));
                    var cm = Yaml.Mapping(seq.Children[c], cs, "a condition");
                    Yaml.OnlyKeys(cm, cs, "a condition", "parameter", "mode", "threshold");
                    var parameter = Yaml.Get(cm, "parameter") is { } pn ? Yaml.Text(pn, cs) : throw cs.Fail("a condition needs a 'parameter'");
                    // A misspelt parameter is caught while loading, at the condition that names
                    // it. In an animator with no parameters, this check refuses every condition.
                    if (def.Parameters.All(p => p.Name != parameter)) throw cs.Fail($"there is no parameter '{parameter}'");
                    var modeNode = Yaml.Get(cm, "mode") ?? throw cs.Fail("a condition needs a 'mode'");
                    var mode = (ConditionMode)ValueCompiler.Scalar(modeNode, typeof(ConditionMode), cs.At(Yaml.Line(modeNode)));
                    // The threshold is optional because If and IfNot only ask whether a bool or
                    // trigger is set; it is 0 when left out, for the number modes too.
                    var threshold = Yaml.Get(cm, "threshold") is { } th ? Yaml.Float(th, cs) : 0f;
                    transition.When(parameter, mode, threshold);
                }
            }
        }
        return def;
    }

    /// <summary>
    /// Creates a behaviour from a bare type name ("SoundOnEnter") or from a mapping with one entry,
    /// whose key is the type name and whose value holds the fields. A null item or a mapping with
    /// several entries fails.
    /// </summary>
    private StateBehaviour ReadBehaviour(YamlNode node, FieldSite site)
    {
        string typeName;
        YamlNode? fields = null;
        if (node is YamlScalarNode s && !Yaml.IsNull(s)) typeName = s.Value ?? "";
        else if (node is YamlMappingNode { Children.Count: 1 } one)
        {
            typeName = Yaml.KeyText(one.Children.First().Key);
            fields = one.Children.First().Value;
        }
        else throw site.Fail($"expected a state behaviour (\"- TypeName: {{ field: value }}\"), got {Yaml.Describe(node)}");
        var type = library.Types.ResolveStateBehaviour(typeName, site);
        // With no fields to fill, the type is created directly, which needs a public parameterless
        // constructor. "SoundOnEnter" and "SoundOnEnter: ~" both end up here.
        if (fields == null || Yaml.IsNull(fields)) return (StateBehaviour)Activator.CreateInstance(type)!;
        // RecordValue gives back a function that makes the object; it is called at once with null.
        // The site's owner becomes the behaviour's type and its field is cleared, so errors in the
        // fields are reported against that type and not the animator.
        return (StateBehaviour)library.Values.RecordValue(fields, type, site with { Owner = type.Name, Field = null })(null)!;
    }

    /// <summary>
    /// Walks a list section of the animator, pairing each node with a site such as states[2]; a
    /// missing or null section gives nothing. Being an iterator, it runs as the caller loops, so a
    /// section that is not a list fails when the loop starts.
    /// </summary>
    private static IEnumerable<(YamlNode node, int index, FieldSite site)> Items(YamlMappingNode map, string key, FieldSite site)
    {
        if (Yaml.Get(map, key) is not { } node || Yaml.IsNull(node)) yield break;
        var seq = Yaml.Sequence(node, Field(site, key, node), $"the {key}");
        for (var i = 0; i < seq.Children.Count; i++)
            yield return (seq.Children[i], i, site with { Field = $"{key}[{i}]", Line = Yaml.Line(seq.Children[i]) });
    }

    /// <summary>
    /// Reads a state name and insists that the definition already holds it, so it can only be used
    /// once all states have been added. The match is exact, including case.
    /// </summary>
    private static string StateName(AnimatorDefinition def, YamlNode node, FieldSite site)
    {
        var name = Yaml.Text(node, site, "a state name");
        if (def.States.All(s => s.Name != name)) throw site.At(Yaml.Line(node)).Fail($"there is no state '{name}'");
        return name;
    }

    /// <summary>
    /// Points a site at a top-level field and the line of its node; the file and owner are kept.
    /// </summary>
    private static FieldSite Field(FieldSite site, string name, YamlNode node) => site with { Field = name, Line = Yaml.Line(node) };

    /// <summary>
    /// Used for times, lengths and durations: 0 passes, while -0.5 fails at the node's own line.
    /// </summary>
    private static float NonNegative(YamlNode node, FieldSite site)
    {
        var v = Yaml.Float(node, site);
        if (v < 0) throw site.At(Yaml.Line(node)).Fail($"expected a number of 0 or more, got {Yaml.Describe(node)}");
        return v;
    }

    /// <summary>
    /// In "doors/open" the last slash is at index 5, so the text from 6 on, "open", is returned.
    /// Without a slash LastIndexOf gives -1 and the slice starts at 0, keeping the whole key.
    /// </summary>
    private static string LastSegment(string key) => key[(key.LastIndexOf('/') + 1)..];
}
