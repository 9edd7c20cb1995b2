using Nightward.Platform.Core;

namespace Nightward.Platform.Animation;

/// <summary>
/// Plays named clips on its scene object and the object's descendants, one clip at a time, in game time (or real
/// time with <see cref="UseRealTime"/>). With <see cref="PlayAutomatically"/> the default clip starts whenever the
/// component becomes live. Stopping keeps the pose the clip left.
/// </summary>
public sealed class ClipAnimation : Behaviour, IPreparesAtLoad
{
    private readonly Dictionary<AnimationClipData, ClipBinding> bindings = new();
    private ClipBinding? current;
    private float time;
    private bool firstStep;

    [DesignerSet] public List<AnimationClipData> Clips { get; set; } = new();
    [DesignerSet] public AnimationClipData? DefaultClip { get; set; }
    [DesignerSet] public bool PlayAutomatically { get; set; } = true;
    [DesignerSet] public bool UseRealTime { get; set; }
    public float Speed { get; set; } = 1f;

    public bool IsPlaying { get; private set; }
    public AnimationClipData? CurrentClip => current?.Clip;

    /// <summary>Length in seconds of the default clip (of the playing clip when there is no default).</summary>
    public float Length => (DefaultClip ?? current?.Clip)?.Length ?? 0f;

    /// <summary>Seconds since the playing clip started.</summary>
    public float Time
    {
        get => time;
        set
        {
            time = MathF.Max(0f, value);
            if (current != null) current.Apply(Local());
        }
    }

    public float NormalizedTime
    {
        get
        {
            var len = current?.Clip.Length ?? 0f;
            return len > 0f ? time / len : 0f;
        }
    }

    public bool IsPlayingClip(string name) => IsPlaying && current?.Clip.Name == name;

    /// <summary>The clip with that name among <see cref="Clips"/> and the default clip, or null.</summary>
    public AnimationClipData? GetClip(string name)
    {
        if (DefaultClip?.Name == name) return DefaultClip;
        for (var i = 0; i < Clips.Count; i++)
            if (Clips[i].Name == name) return Clips[i];
        return null;
    }

    public void AddClip(AnimationClipData clip)
    {
        if (!Clips.Contains(clip)) Clips.Add(clip);
    }

    /// <summary>Plays the default clip from its start; false when there is none.</summary>
    public bool Play()
    {
        if (DefaultClip == null) return false;
        Start(DefaultClip);
        return true;
    }

    /// <summary>Plays the named clip from its start; an unknown name logs a warning and changes nothing.</summary>
    public bool Play(string name)
    {
        var clip = GetClip(name);
        if (clip == null)
        {
            Runtime.Log.Warning($"Animation clip '{name}' not found on '{Owner.Path}'");
            return false;
        }
        Start(clip);
        return true;
    }

    public void Stop() => IsPlaying = false;

    /// <summary>Applies the pose of the current clip at the current time now.</summary>
    public void Sample() => current?.Apply(Local());

    /// <summary>Binds every clip to the object now (behind the fade) rather than at its first play.</summary>
    public void PrepareAtLoad()
    {
        if (DefaultClip != null) BindingOf(DefaultClip).Prepare();
        for (var i = 0; i < Clips.Count; i++) BindingOf(Clips[i]).Prepare();
    }

    private ClipBinding BindingOf(AnimationClipData clip)
    {
        if (!bindings.TryGetValue(clip, out var binding))
        {
            binding = new ClipBinding(clip, Owner);
            bindings[clip] = binding;
        }
        return binding;
    }

    private void Start(AnimationClipData clip)
    {
        var binding = BindingOf(clip);
        current = binding;
        time = 0f;
        firstStep = true;
        IsPlaying = true;
        binding.Apply(0f);
    }

    private float Local() => current == null ? 0f : ClipTime.Local(time, current.Clip.Length, current.Clip.WrapMode);

    protected override void OnActivate()
    {
        if (PlayAutomatically) Play();
    }

    protected override void OnDeactivate() => IsPlaying = false;

    protected override void OnFrame()
    {
        if (!IsPlaying || current == null) return;
        var delta = (UseRealTime ? Runtime.Time.RealDelta : Runtime.Time.Delta) * Speed;
        if (delta <= 0f && !firstStep) return;
        var binding = current;
        var mode = binding.Clip.WrapMode;
        var from = time;
        time += delta;
        var length = binding.Clip.Length;
        var ended = mode == ClipWrapMode.Once && time >= length;
        if (ended) time = length;
        binding.Apply(Local());
        var first = firstStep;
        firstStep = false;
        if (ended) IsPlaying = false;
        ClipTime.Fire(binding, from, time, first, mode);
    }
}
