/*
 * Advances a state machine by one step each frame, poses the scene object from the current state's
 * clip and picks the transitions out of that state. Public members call Build first, directly or
 * through Set, Get or CurrentState, so the definition is turned into index-based arrays on first
 * use and again when a different definition is assigned. OnFrame moves stateTime forward, looks
 * for a transition, samples the old state and then, if due, goes through SwitchTo, which sends the
 * exit and enter notifications. The fields current, stateTime and the pending group hold the
 * machine's position, and the parameter arrays carry the inputs from the setters to Holds.
 */
using Nightward.Platform.Core;

namespace Nightward.Platform.Animation;

/// <summary>
/// Runs an <see cref="AnimatorDefinition"/> on its scene object: parameters, the current state and its clip,
/// transitions by conditions and exit time, and state behaviour notifications. Runs in game time (real time with
/// <see cref="UseRealTime"/>). State and parameters are kept while the object is switched off.
/// </summary>
public sealed class Animator : Behaviour, IPreparesAtLoad
{
    /// <summary>
    /// The definition the arrays below were made from, compared by reference in Build. Editing the
    /// same definition object in place therefore does not cause a rebuild.
    /// </summary>
    private AnimatorDefinition? built;
    private State[] states = Array.Empty<State>();
    private Transition[] anyTransitions = Array.Empty<Transition>();
    /// <summary>
    /// The three parameter arrays are parallel: one index gives the name, kind and value of a
    /// parameter. Values of all kinds are kept as floats, with bools and triggers as 0 or 1, so
    /// Holds can compare them in one way.
    /// </summary>
    private string[] paramNames = Array.Empty<string>();
    private AnimatorParameterKind[] paramKinds = Array.Empty<AnimatorParameterKind>();
    private float[] paramValues = Array.Empty<float>();

    /// <summary>
    /// Index into states, or -1 before the default state has been entered. Code that reads
    /// states[current] must run after that entry.
    /// </summary>
    private int current = -1;
    private float stateTime;
    /// <summary>
    /// Set by SwitchTo and cleared by the next OnFrame. It lets that frame also fire an event lying
    /// exactly at the time the state was entered, which a normal step leaves out.
    /// </summary>
    private bool firstStep;
    /// <summary>
    /// The target of a transition waiting out its duration, or -1 when none waits. The elapsed and
    /// duration fields have meaning only while this is 0 or more.
    /// </summary>
    private int pendingTarget = -1;
    private float pendingElapsed;
    private float pendingDuration;

    private sealed class State
    {
        public required AnimatorStateDefinition Data;
        public ClipBinding? Binding;
        public StateBehaviour[] Behaviours = Array.Empty<StateBehaviour>();
        public Transition[] Transitions = Array.Empty<Transition>();
    }

    private sealed class Transition
    {
        public required AnimatorTransitionDefinition Data;
        public int Target;
        /// <summary>
        /// Parallel to Data.Conditions: entry i is the parameter index of condition i, or -1 when
        /// that parameter is missing. Holds walks both together, so conditions must not be added to
        /// a definition once it has been built.
        /// </summary>
        public int[] ConditionParams = Array.Empty<int>();
    }

    [DesignerSet] public AnimatorDefinition? Definition { get; set; }
    [DesignerSet] public bool UseRealTime { get; set; }
    public float Speed { get; set; } = 1f;

    /// <summary>True while a transition waits out its duration.</summary>
    public bool IsInTransition => pendingTarget >= 0;

    /// <summary>
    /// Reading this can change things: if no state has been entered yet, it enters the default one,
    /// which applies its pose and notifies its behaviours. With no states it returns the default
    /// struct, whose Name is null.
    /// </summary>
    public AnimatorStateInfo CurrentState
    {
        get
        {
            Build();
            if (current < 0) EnterDefault();
            return current < 0 ? default : Info(current);
        }
    }

    public string CurrentStateName => CurrentState.Name ?? "";

    public bool HasState(string name)
    {
        Build();
        return IndexOfState(name) >= 0;
    }

    public bool HasParameter(string name)
    {
        Build();
        return IndexOfParam(name) >= 0;
    }

    public void SetTrigger(string name) => Set(name, 1f, AnimatorParameterKind.Trigger);
    public void ResetTrigger(string name) => Set(name, 0f, AnimatorParameterKind.Trigger);
    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f, AnimatorParameterKind.Bool);
    public void SetInteger(string name, int value) => Set(name, value, AnimatorParameterKind.Int);
    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterKind.Float);

    public bool GetBool(string name) => Get(name, AnimatorParameterKind.Bool) != 0f;
    public bool GetTrigger(string name) => Get(name, AnimatorParameterKind.Trigger) != 0f;
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterKind.Int);
    public float GetFloat(string name) => Get(name, AnimatorParameterKind.Float);

    /// <summary>Switches to a state at once, from a normalised time into it; cancels a waiting transition.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        Build();
        var index = IndexOfState(stateName);
        if (index < 0)
        {
            Runtime.Log.Warning($"Animator state '{stateName}' not found on '{Owner.Path}'");
            return;
        }
        // Cleared only after the name was found, so a call with an unknown name leaves a waiting
        // transition running.
        pendingTarget = -1;
        var len = StateLength(index);
        // The NaN test is needed because MathF.Max passes NaN through, which would spoil stateTime
        // from then on. Negative values start at 0. For a clip of 2 seconds, 0.5 starts 1 second
        // in. Playing the current state again restarts it, with exit and enter notifications.
        SwitchTo(index, (float.IsNaN(normalizedTime) ? 0f : MathF.Max(0f, normalizedTime)) * len);
    }

    /// <summary>The same as <see cref="Play(string, float)"/>; these machines have one layer.</summary>
    public void Play(string stateName, int layer, float normalizedTime) => Play(stateName, normalizedTime);

    /// <summary>
    /// The time is advanced before transitions are tested, so an exit point reached in this frame
    /// counts in this frame. Each path samples the old state first and switches afterwards, so that
    /// its last events are fired before it is left.
    /// </summary>
    protected override void OnFrame()
    {
        Build();
        if (states.Length == 0) return;
        if (current < 0) EnterDefault();
        var delta = (UseRealTime ? Runtime.Time.RealDelta : Runtime.Time.Delta) * Speed;
        var state = states[current];
        var from = stateTime;
        // The state's own speed scales its clip time but not the transition wait below, which
        // counts with the animator's delta.
        stateTime += delta * state.Data.Speed;
        var first = firstStep;
        firstStep = false;

        // While a transition waits, the old state keeps playing and no other transition is looked
        // for, so a wait can be cut short by Play or a new definition but not by another
        // condition.
        if (pendingTarget >= 0)
        {
            pendingElapsed += delta;
            // With a duration of 0.25 and a delta of 0.1, the frame that picks the transition sets
            // the elapsed time to 0, and the third frame after it reaches 0.3 and switches. The
            // 0.05 left over is not carried into the new state, which starts at 0.
            if (pendingElapsed >= pendingDuration)
            {
                var target = pendingTarget;
                pendingTarget = -1;
                Sample(state, from, first);
                SwitchTo(target, 0f);
                Update(states[current]);
                return;
            }
        }
        else
        {
            var next = PickTransition(state, from, stateTime);
            if (next != null)
            {
                // Triggers are cleared when the transition is picked, not when the switch happens.
                // One set again during the wait stays set for the next search.
                ConsumeTriggers(next);
                var duration = MathF.Max(0f, next.Data.Duration);
                if (duration <= 0f)
                {
                    Sample(state, from, first);
                    SwitchTo(next.Target, 0f);
                    Update(states[current]);
                    return;
                }
                pendingTarget = next.Target;
                pendingElapsed = 0f;
                pendingDuration = duration;
            }
        }
        Sample(state, from, first);
        Update(state);
    }

    /// <summary>
    /// Poses the object at the new time, then fires the events between the old and the new time.
    /// The clip-local time is derived from stateTime, which itself keeps growing past the clip's
    /// length so that exit times above 1 can be met.
    /// </summary>
    private void Sample(State state, float from, bool first)
    {
        var b = state.Binding;
        if (b == null) return;
        var mode = LoopMode(state);
        b.Apply(ClipTime.Local(stateTime, b.Clip.Length, mode));
        ClipTime.Fire(b, from, stateTime, first, mode);
    }

    private void Update(State state)
    {
        if (state.Behaviours.Length == 0) return;
        var info = Info(current);
        for (var i = 0; i < state.Behaviours.Length; i++) state.Behaviours[i].OnStateUpdate(this, info);
    }

    /// <summary>
    /// The first transition that holds wins, so order in the definition is priority, and those from
    /// any state come before the state's own.
    /// </summary>
    private Transition? PickTransition(State state, float from, float to)
    {
        for (var i = 0; i < anyTransitions.Length; i++)
        {
            var t = anyTransitions[i];
            // Without this skip, a condition that stays true would restart the state it leads to
            // again and again. The flag is not consulted for a state's own transitions.
            if (t.Target == current && !t.Data.CanTransitionToSelf) continue;
            if (Holds(t, from, to)) return t;
        }
        for (var i = 0; i < state.Transitions.Length; i++)
            if (Holds(state.Transitions[i], from, to)) return state.Transitions[i];
        return null;
    }

    /// <summary>
    /// All conditions must hold, and then the exit time if there is one. A transition with neither
    /// conditions nor exit time holds at once.
    /// </summary>
    private bool Holds(Transition t, float from, float to)
    {
        var conditions = t.Data.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var p = t.ConditionParams[i];
            // A condition on a missing parameter blocks its transition for good; Build has already
            // logged it.
            if (p < 0) return false;
            var v = paramValues[p];
            var c = conditions[i];
            var ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok) return false;
        }
        if (!t.Data.HasExitTime) return true;
        var len = StateLength(current);
        var n0 = from / len;
        var n1 = to / len;
        var exit = t.Data.ExitTime;
        if (exit < 1f && LoopMode(states[current]) != ClipWrapMode.Once)
        {
            // Met once in every loop: the crossing of the exit point within the loop.
            var mark = MathF.Floor(n1) + exit;
            // The mark is the latest exit point at or before n1. With exit 0.75, a step from 0.7
            // to 1.1 first gives 1.75, which is beyond 1.1, so it becomes 0.75 and is seen as
            // crossed. A step from 0.8 to 1.1 gives 0.75 too, but began after it and fails.
            if (mark > n1) mark -= 1f;
            // A negative mark means the first loop has not reached the exit point yet. The test
            // for two zeros lets an exit time of 0 be met at the very start, where from is not
            // below the mark.
            return mark >= 0f && (n0 < mark || (n0 == 0f && mark == 0f)) && n1 >= mark;
        }
        // Here the exit time is a threshold and not a crossing: once passed it stays met, so a
        // condition that comes true later can still take the transition.
        return n1 >= exit;
    }

    /// <summary>
    /// Clears the triggers named in this transition's conditions, whatever their mode. Triggers
    /// used by other transitions alone stay set.
    /// </summary>
    private void ConsumeTriggers(Transition t)
    {
        for (var i = 0; i < t.ConditionParams.Length; i++)
        {
            var p = t.ConditionParams[i];
            if (p >= 0 && paramKinds[p] == AnimatorParameterKind.Trigger) paramValues[p] = 0f;
        }
    }

    /// <summary>
    /// A missing or unknown default name falls back to the first state.
    /// </summary>
    private void EnterDefault()
    {
        if (states.Length == 0) return;
        var index = built?.DefaultState == null ? 0 : IndexOfState(built.DefaultState);
        SwitchTo(index < 0 ? 0 : index, 0f);
    }

    /// <summary>
    /// Exit notifications go out while current and stateTime still describe the old state. The new
    /// pose is applied before the enter notifications, so behaviours see the object already posed
    /// at the entry time.
    /// </summary>
    private void SwitchTo(int index, float time)
    {
        if (current >= 0)
        {
            var old = states[current];
            var oldInfo = Info(current);
            for (var i = 0; i < old.Behaviours.Length; i++) old.Behaviours[i].OnStateExit(this, oldInfo);
        }
        current = index;
        stateTime = time;
        firstStep = true;
        var s = states[index];
        if (s.Binding != null) s.Binding.Apply(ClipTime.Local(time, s.Binding.Clip.Length, LoopMode(s)));
        var info = Info(index);
        for (var i = 0; i < s.Behaviours.Length; i++) s.Behaviours[i].OnStateEnter(this, info);
    }

    /// <summary>
    /// Normalised time is known for the current state alone and is 0 for another. Length is the
    /// real clip length, 0 without a clip, although the normalised time then counts in passes of
    /// one second.
    /// </summary>
    private AnimatorStateInfo Info(int index)
    {
        var s = states[index];
        var len = StateLength(index);
        var norm = index == current ? stateTime / len : 0f;
        return new AnimatorStateInfo(s.Data.Name, norm, s.Data.Clip?.Length ?? 0f, s.Data.Speed, LoopMode(s) != ClipWrapMode.Once);
    }

    /// <summary>Seconds one pass of the state takes for normalised time; a state without clip counts one second.</summary>
    private float StateLength(int index)
    {
        var len = states[index].Data.Clip?.Length ?? 0f;
        return len > 0f ? len : 1f;
    }

    /// <summary>
    /// Folds ClampForever into Once, since both count as not looping here, and treats a state
    /// without a clip as Once.
    /// </summary>
    private static ClipWrapMode LoopMode(State s)
    {
        var mode = s.Data.Clip?.WrapMode ?? ClipWrapMode.Once;
        return mode == ClipWrapMode.ClampForever ? ClipWrapMode.Once : mode;
    }

    /// <summary>
    /// An unknown name and a parameter of the wrong kind are handled alike: a warning, and no value
    /// is changed. Integers are stored as floats, so beyond 16,777,216 not every one is kept
    /// exactly.
    /// </summary>
    private void Set(string name, float value, AnimatorParameterKind kind)
    {
        Build();
        var p = IndexOfParam(name);
        if (p < 0 || !Compatible(paramKinds[p], kind))
        {
            Runtime.Log.Warning($"Parameter '{name}' does not exist.");
            return;
        }
        paramValues[p] = paramKinds[p] == AnimatorParameterKind.Int ? MathF.Truncate(value) : value;
    }

    private float Get(string name, AnimatorParameterKind kind)
    {
        Build();
        var p = IndexOfParam(name);
        if (p < 0 || !Compatible(paramKinds[p], kind))
        {
            Runtime.Log.Warning($"Parameter '{name}' does not exist.");
            return 0f;
        }
        return paramValues[p];
    }

    /// <summary>
    /// Bools and triggers may stand in for each other, so SetBool works on a trigger. Ints and
    /// floats must match exactly.
    /// </summary>
    private static bool Compatible(AnimatorParameterKind have, AnimatorParameterKind asked) =>
        have == asked
        || (have is AnimatorParameterKind.Bool or AnimatorParameterKind.Trigger && asked is AnimatorParameterKind.Bool or AnimatorParameterKind.Trigger);

    private int IndexOfParam(string name)
    {
        for (var i = 0; i < paramNames.Length; i++)
            if (paramNames[i] == name) return i;
        return -1;
    }

    /// <summary>
    /// Compares names exactly and returns the first match, so of two states with the same name the
    /// later one cannot be reached by name.
    /// </summary>
    private int IndexOfState(string name)
    {
        for (var i = 0; i < states.Length; i++)
            if (states[i].Data.Name == name) return i;
        return -1;
    }

    /// <summary>Builds the machine and binds its clips now (behind the fade) rather than at their first play.</summary>
    public void PrepareAtLoad()
    {
        Build();
        // Building has already made the clip bindings; this binds their events as well. No state
        // is entered here.
        for (var i = 0; i < states.Length; i++) states[i].Binding?.Prepare();
    }

    /// <summary>Turns the definition into the running machine, once per definition.</summary>
    private void Build()
    {
        var def = Definition;
        if (ReferenceEquals(def, built)) return;
        built = def;
        // A new definition starts afresh: the old state gets no exit notification, parameters take
        // their start values, and the default state is entered on the next frame or read of
        // CurrentState.
        current = -1;
        pendingTarget = -1;
        if (def == null)
        {
            states = Array.Empty<State>();
            anyTransitions = Array.Empty<Transition>();
            paramNames = Array.Empty<string>();
            paramKinds = Array.Empty<AnimatorParameterKind>();
            paramValues = Array.Empty<float>();
            return;
        }
        paramNames = new string[def.Parameters.Count];
        paramKinds = new AnimatorParameterKind[def.Parameters.Count];
        paramValues = new float[def.Parameters.Count];
        for (var i = 0; i < def.Parameters.Count; i++)
        {
            var p = def.Parameters[i];
            paramNames[i] = p.Name;
            paramKinds[i] = p.Kind;
            paramValues[i] = p.Kind is AnimatorParameterKind.Bool or AnimatorParameterKind.Trigger
                ? (p.DefaultValue != 0f ? 1f : 0f)
                : p.Kind == AnimatorParameterKind.Int ? MathF.Truncate(p.DefaultValue) : p.DefaultValue;
        }
        // Parameters and states must be filled in before the transitions below, which look up
        // their indices by name in these arrays.
        states = new State[def.States.Count];
        for (var i = 0; i < states.Length; i++)
        {
            var d = def.States[i];
            var behaviours = new StateBehaviour[d.Behaviours.Count];
            for (var b = 0; b < behaviours.Length; b++) behaviours[b] = d.Behaviours[b].CopyForAnimator();
            states[i] = new State
            {
                Data = d,
                Binding = d.Clip == null ? null : new ClipBinding(d.Clip, Owner),
                Behaviours = behaviours,
            };
        }
        var any = new List<Transition>();
        var perState = new List<Transition>[states.Length];
        for (var i = 0; i < perState.Length; i++) perState[i] = new List<Transition>();
        foreach (var t in def.Transitions)
        {
            var target = IndexOfState(t.To);
            if (target < 0)
            {
                Runtime.Log.Warning($"Animator '{def.Name}' has a transition to missing state '{t.To}'");
                continue;
            }
            var conditionParams = new int[t.Conditions.Count];
            for (var c = 0; c < conditionParams.Length; c++)
            {
                // The transition is kept even when the parameter is missing, with -1 stored so
                // that Holds refuses it. A missing target or source state drops the transition
                // instead.
                conditionParams[c] = IndexOfParam(t.Conditions[c].Parameter);
                if (conditionParams[c] < 0)
                    Runtime.Log.Warning($"Animator '{def.Name}' has a condition on missing parameter '{t.Conditions[c].Parameter}'");
            }
            var built1 = new Transition { Data = t, Target = target, ConditionParams = conditionParams };
            if (t.From == null)
            {
                any.Add(built1);
                continue;
            }
            var source = IndexOfState(t.From);
            if (source < 0) Runtime.Log.Warning($"Animator '{def.Name}' has a transition from missing state '{t.From}'");
            else perState[source].Add(built1);
        }
        anyTransitions = any.ToArray();
        for (var i = 0; i < states.Length; i++) states[i].Transitions = perState[i].ToArray();
    }
}
