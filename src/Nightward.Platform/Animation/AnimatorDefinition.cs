namespace Nightward.Platform.Animation;

/// <summary>A state machine as plain data: parameters, states, transitions and the default state.</summary>
public sealed class AnimatorDefinition
{
    public AnimatorDefinition(string name) { Name = name; }

    public string Name { get; }
    public List<AnimatorParameterDefinition> Parameters { get; } = new();
    public List<AnimatorStateDefinition> States { get; } = new();
    public List<AnimatorTransitionDefinition> Transitions { get; } = new();
    /// <summary>The state entered first; the first state when unset.</summary>
    public string? DefaultState { get; set; }

    public AnimatorDefinition AddParameter(string name, AnimatorParameterKind kind, float defaultValue = 0f)
    {
        Parameters.Add(new AnimatorParameterDefinition(name, kind, defaultValue));
        return this;
    }

    public AnimatorStateDefinition AddState(string name, AnimationClipData? clip = null)
    {
        var s = new AnimatorStateDefinition(name, clip);
        States.Add(s);
        return s;
    }

    /// <summary>Adds a transition; <paramref name="from"/> null means from any state.</summary>
    public AnimatorTransitionDefinition AddTransition(string? from, string to)
    {
        var t = new AnimatorTransitionDefinition(from, to);
        Transitions.Add(t);
        return t;
    }
}
