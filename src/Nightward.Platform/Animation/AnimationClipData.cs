namespace Nightward.Platform.Animation;

/// <summary>A named clip: curves of properties, events, a length and a wrap mode. Plain data, loaded from content.</summary>
public sealed class AnimationClipData
{
    private float length = -1f;

    public AnimationClipData(string name) { Name = name; }

    public string Name { get; }
    public ClipWrapMode WrapMode { get; set; } = ClipWrapMode.Once;
    public List<AnimationCurveBinding> Curves { get; } = new();
    public List<AnimationEventData> Events { get; } = new();

    /// <summary>Seconds; unless set, the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (length >= 0f) return length;
            var end = 0f;
            for (var i = 0; i < Curves.Count; i++) end = MathF.Max(end, Curves[i].EndTime);
            for (var i = 0; i < Events.Count; i++) end = MathF.Max(end, Events[i].Time);
            return end;
        }
        set => length = value;
    }

    public AnimationClipData Add(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        Curves.Add(new AnimationCurveBinding(path, property, new AnimationCurve(keys)));
        return this;
    }

    public AnimationClipData AddSprites(string path, params SpriteKey[] keys)
    {
        Curves.Add(new AnimationCurveBinding(path, keys));
        return this;
    }

    public AnimationClipData AddEvent(AnimationEventData e)
    {
        Events.Add(e);
        Events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public override string ToString() => Name;
}
