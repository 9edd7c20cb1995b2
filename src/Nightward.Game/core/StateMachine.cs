using System.Globalization;
using Nightward.Platform.Core;

namespace Nightward.Game.Core;

/// <summary>
/// A machine of named states, each with enter, per-frame and exit callbacks and guarded links to other states.
/// The owner calls <see cref="Step"/> once per frame; at most one link is followed per step.
/// </summary>
public sealed class StateMachine
{
    public delegate void OnEvent();
    public delegate bool CheckLinkFunc();

    public string logName = "";
    public bool isLoggingEnabled;

    private State? current;
    private readonly SortedDictionary<string, State> states = new(StringComparer.Ordinal);

    /// <summary>Adds a state under its id. A second state with the same id is refused with an exception.</summary>
    public void AddState(State state) => states.Add(state.id, state);

    public void AddLink(string fromStateId, string toStateId, CheckLinkFunc? checkFunc)
    {
        states.TryGetValue(fromStateId, out var from);
        var toFound = states.ContainsKey(toStateId);
        if (from != null && toFound)
        {
            from.AddLink(toStateId, checkFunc);
            return;
        }
        Runtime.Current.Log.Error("Cant create link for states '" + fromStateId + "'(" + Text(from != null) + ")-'" +
            toStateId + "'(" + Text(toFound) + ")");
    }

    public State? GetStateById(string id)
    {
        if (states.TryGetValue(id, out var state)) return state;
        Runtime.Current.Log.Warning(logName + " SateMahine cant find state with id '" + id + "'");
        return null;
    }

    public void SwitchStateTo(string nextStateId)
    {
        var next = GetStateById(nextStateId);
        if (next != null) SwitchStateTo(next);
        else Runtime.Current.Log.Warning("Can't find state with id '" + nextStateId + "'");
    }

    public void SwitchStateTo(State? next)
    {
        if (isLoggingEnabled)
        {
            var time = Runtime.Current.Time.Time.ToString(CultureInfo.InvariantCulture);
            Runtime.Current.Log.Info(logName + " switch state '" + (current?.id ?? "null") + "' -- '" +
                (next?.id ?? "null") + "'  time:" + time);
        }
        current?.OnExit?.Invoke();
        current = next;
        next?.OnEnter?.Invoke();
    }

    public State? GetCurrState() => current;

    public void Step()
    {
        if (current == null) return;
        current.OnStep?.Invoke();
        if (current == null) return;
        if (!current.VerifyLinksConditions(out var id)) return;
        var target = GetStateById(id);
        if (target != null) SwitchStateTo(target);
    }

    private static string Text(bool value) => value ? "True" : "False";

    /// <summary>A state: its id, callbacks and outgoing links in the order they were added.</summary>
    public class State
    {
        public readonly string id;
        private readonly List<Link> links = new();

        public OnEvent? OnEnter;
        public OnEvent? OnStep;
        public OnEvent? OnExit;

        public State(string id) { this.id = id; }

        public virtual bool VerifyLinksConditions(out string id)
        {
            id = "";
            for (var i = 0; i < links.Count; i++)
            {
                var check = links[i].verifyDelegate;
                if (check == null || !check()) continue;
                id = links[i].id;
                return true;
            }
            return false;
        }

        public virtual void AddLink(Link link) => links.Add(link);

        public virtual void AddLink(string id, CheckLinkFunc? func) => links.Add(new Link(id, func));
    }

    /// <summary>A guarded way to another state.</summary>
    public sealed class Link
    {
        public readonly string id;
        public readonly CheckLinkFunc? verifyDelegate;

        public Link(string id, CheckLinkFunc? verifyDelegate)
        {
            this.id = id;
            this.verifyDelegate = verifyDelegate;
        }
    }
}
