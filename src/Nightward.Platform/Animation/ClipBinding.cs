/*
 * Writes one clip's curve values to the objects below a root and calls the clip's event methods on
 * the root's components. The constructor finds the curve targets by path, and the first Apply
 * tries again for those not found. Events are turned into delegates by Prepare or, failing that,
 * by the first FireEvents, and bound again when the number of components or events differs from
 * the last bind. Apply and FireEvents can be called independently, and both take times local to
 * the clip, so looping is the caller's work.
 */
using System.Reflection;
using Nightward.Platform.Core;

namespace Nightward.Platform.Animation;

/// <summary>
/// A clip bound to one animated object: each curve's target found once by path, each event bound once to the
/// methods of the object's components (bound again only when the object's components change).
/// </summary>
internal sealed class ClipBinding
{
    private readonly AnimationClipData clip;
    private readonly SceneObject root;
    /// <summary>
    /// Parallel to clip.Curves as it was at construction: entry i belongs to curve i.
    /// </summary>
    private readonly Target[] targets;
    /// <summary>
    /// One array of delegates for each event, in event order, with one delegate for each component
    /// that has a fitting method.
    /// </summary>
    private Action[][] calls = Array.Empty<Action[]>();
    private bool[] warned = Array.Empty<bool>();
    /// <summary>
    /// The counts seen at the last Bind. No count equals -1, so the first check leads to a bind if
    /// the clip has events.
    /// </summary>
    private int boundComponents = -1;
    private int boundEvents = -1;
    private bool played;

    private struct Target
    {
        public SceneObject? Obj;
        public IColorTarget? Color;
        public ISpriteTarget? Sprite;
    }

    public ClipBinding(AnimationClipData clip, SceneObject root)
    {
        this.clip = clip;
        this.root = root;
        targets = new Target[clip.Curves.Count];
        for (var i = 0; i < targets.Length; i++) Resolve(i);
    }

    /// <summary>
    /// Fills entry i in place; Target is a struct, so writing to a local copy would be lost. An
    /// empty path means the root itself. When the object is not found, the entry stays empty and
    /// false is returned. Color or Sprite can be null even when the object is found.
    /// </summary>
    private bool Resolve(int i)
    {
        var binding = clip.Curves[i];
        var obj = binding.Path.Length == 0 ? root : root.Transform.Find(binding.Path)?.Owner;
        if (obj == null) return false;
        targets[i].Obj = obj;
        targets[i].Color = AnimationTargets.ColorOf(obj);
        targets[i].Sprite = AnimationTargets.SpriteOf(obj);
        return true;
    }

    /// <summary>
    /// At the first play, looks again for the objects not found when the binding was made (at the room's load, an
    /// object the game adds later was not there yet), and tells of those still missing.
    /// </summary>
    private void ResolveMissingAtFirstPlay()
    {
        // Set first, so the second search happens once per binding. A curve whose object is still
        // missing is skipped from then on.
        played = true;
        for (var i = 0; i < targets.Length; i++)
        {
            if (targets[i].Obj != null || Resolve(i)) continue;
            Runtime.Current.Log.Warning($"Animation clip '{clip.Name}' animates missing object '{clip.Curves[i].Path}' under '{root.Path}'");
        }
    }

    public AnimationClipData Clip => clip;

    /// <summary>Binds the clip's events to the object's components now rather than at the first event met.</summary>
    public void Prepare()
    {
        if (clip.Events.Count > 0 && (boundComponents != root.ComponentCount || boundEvents != clip.Events.Count)) Bind();
    }

    /// <summary>Sets every bound property to its value at the clip-local time.</summary>
    public void Apply(float time)
    {
        if (!played) ResolveMissingAtFirstPlay();
        var curves = clip.Curves;
        // Both limits are needed because the curve list may have changed in length since
        // construction: added curves have no target entry and are ignored.
        for (var i = 0; i < targets.Length && i < curves.Count; i++)
        {
            var obj = targets[i].Obj;
            if (obj == null || obj.IsDestroyed) continue;
            var binding = curves[i];
            if (binding.Property == AnimatedProperty.Sprite)
            {
                // Before the first key the index is -1 and the present sprite is left alone. With
                // keys at 0.2 and 0.5, time 0.1 gives -1 and time 0.3 gives key 0. The setter is
                // called only when the sprite differs.
                var k = binding.SpriteKeyAt(time);
                var target = targets[i].Sprite;
                if (k >= 0 && target != null && !ReferenceEquals(target.Sprite, binding.SpriteKeys[k].Sprite))
                    target.Sprite = binding.SpriteKeys[k].Sprite;
                continue;
            }
            var v = binding.Curve.Evaluate(time);
            var t = obj.Transform;
            switch (binding.Property)
            {
                // Each curve replaces one axis and keeps the others, so curves for X and Y on the
                // same object add up to one position.
                case AnimatedProperty.PositionX: t.LocalPosition = t.LocalPosition with { X = v }; break;
                case AnimatedProperty.PositionY: t.LocalPosition = t.LocalPosition with { Y = v }; break;
                case AnimatedProperty.PositionZ: t.LocalPosition = t.LocalPosition with { Z = v }; break;
                case AnimatedProperty.RotationZ: t.LocalAngleZ = v; break;
                case AnimatedProperty.ScaleX: t.LocalScale = t.LocalScale with { X = v }; break;
                case AnimatedProperty.ScaleY: t.LocalScale = t.LocalScale with { Y = v }; break;
                case AnimatedProperty.Active:
                    // The curve yields a float, so 0.5 and above counts as on. SetActive is called
                    // only when the object's own flag differs.
                    var on = v >= 0.5f;
                    if (obj.ActiveSelf != on) obj.SetActive(on);
                    break;
                // Properties without a case above are treated as colour channels, and those not
                // red, green or blue as alpha. A new kind of property needs its own case, or it
                // will be written as alpha.
                default:
                    var ct = targets[i].Color;
                    if (ct == null) break;
                    var c = ct.Color;
                    c = binding.Property switch
                    {
                        AnimatedProperty.ColorR => c with { R = v },
                        AnimatedProperty.ColorG => c with { G = v },
                        AnimatedProperty.ColorB => c with { B = v },
                        _ => c with { A = v },
                    };
                    ct.Color = c;
                    break;
            }
        }
    }

    /// <summary>
    /// Calls the events met while the clip-local time moved from <paramref name="from"/> to <paramref name="to"/>
    /// (backwards when <paramref name="to"/> is smaller); an event exactly at <paramref name="from"/> only when
    /// <paramref name="includeFrom"/>.
    /// </summary>
    public void FireEvents(float from, float to, bool includeFrom)
    {
        var events = clip.Events;
        if (events.Count == 0) return;
        // Checked at each call with events, so a component added after the last bind can receive
        // them.
        if (boundComponents != root.ComponentCount || boundEvents != events.Count) Bind();
        if (to >= from)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var t = events[i].Time;
                // The start is left out and the end included, so adjoining steps call an event
                // once. An event at 0.5 is met by the step from 0.4 to 0.5 and not by the one from
                // 0.5 to 0.6. Setting includeFrom covers a start that no earlier step ended on.
                if ((t > from || (includeFrom && t == from)) && t <= to) Call(i);
            }
        }
        else
        {
            // Walks the list from its end, so that events are met in reverse order when time runs
            // backwards.
            for (var i = events.Count - 1; i >= 0; i--)
            {
                var t = events[i].Time;
                if ((t < from || (includeFrom && t == from)) && t >= to) Call(i);
            }
        }
    }

    private void Call(int index)
    {
        if (index >= calls.Length) return;
        var list = calls[index];
        if (list.Length == 0 && !warned[index])
        {
            // Told when met (the binding may be made at load, before a receiver the game adds later).
            warned[index] = true;
            Runtime.Current.Log.Warning($"Animation event '{clip.Events[index].Method}' of clip '{clip.Name}' has no receiver on '{root.Path}'");
        }
        // The local array is used for the whole loop, so a bind set off by one of the called
        // methods does not disturb it.
        for (var j = 0; j < list.Length; j++) list[j]();
    }

    private void Bind()
    {
        var events = clip.Events;
        calls = new Action[events.Count][];
        // Kept when the number of events is unchanged, so binding again after a component change
        // does not repeat warnings already given.
        if (warned.Length != events.Count) warned = new bool[events.Count];
        boundComponents = root.ComponentCount;
        boundEvents = events.Count;
        for (var i = 0; i < events.Count; i++)
        {
            var found = new List<Action>();
            // Looks at the root's own components, not those of its descendants. Every component
            // with a fitting method gets the call.
            for (var c = 0; c < root.ComponentCount; c++)
            {
                var action = BindOne(root.GetComponentAt(c), events[i]);
                if (action != null) found.Add(action);
            }
            calls[i] = found.ToArray();
        }
    }

    /// <summary>
    /// Finds the method for one event on one component, or returns null. A fitting method with one
    /// parameter is taken as soon as it is met; one without parameters is used when no such
    /// overload exists. Reflection happens here once, so firing an event costs just a delegate
    /// call.
    /// </summary>
    private static Action? BindOne(Component component, AnimationEventData e)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? plain = null;
        // With these flags, private methods declared in a base class are not returned, so a
        // receiver there must be at least protected.
        foreach (var m in component.GetType().GetMethods(flags))
        {
            // The delegates made below return nothing and have fixed parameter types, so methods
            // with a result and generic methods cannot be bound.
            if (m.Name != e.Method || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            if (ps.Length == 0) { plain ??= m; continue; }
            if (ps.Length != 1) continue;
            var p = ps[0].ParameterType;
            if (p == typeof(int))
            {
                var d = m.CreateDelegate<Action<int>>(component);
                var arg = e.IntArgument;
                return () => d(arg);
            }
            if (p == typeof(float))
            {
                var d = m.CreateDelegate<Action<float>>(component);
                var arg = e.FloatArgument;
                return () => d(arg);
            }
            if (p == typeof(string))
            {
                var d = m.CreateDelegate<Action<string>>(component);
                var arg = e.StringArgument;
                return () => d(arg);
            }
            if (p == typeof(AnimationEventData))
            {
                var d = m.CreateDelegate<Action<AnimationEventData>>(component);
                return () => d(e);
            }
        }
        return plain?.CreateDelegate<Action>(component);
    }
}
