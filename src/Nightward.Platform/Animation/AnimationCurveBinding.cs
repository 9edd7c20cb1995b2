namespace Nightward.Platform.Animation;

/// <summary>
/// One animated property: the target by path relative to the animated object ("" is the object itself,
/// "Arm/Hand" a descendant), the property, and its curve (or, for sprites, its sprite keys).
/// </summary>
public sealed class AnimationCurveBinding
{
    public AnimationCurveBinding(string path, AnimatedProperty property, AnimationCurve curve)
    {
        Path = path;
        Property = property;
        Curve = curve;
    }

    public AnimationCurveBinding(string path, IEnumerable<SpriteKey> spriteKeys)
    {
        Path = path;
        Property = AnimatedProperty.Sprite;
        Curve = new AnimationCurve();
        var keys = spriteKeys.ToArray();
        Array.Sort(keys, (x, y) => x.Time.CompareTo(y.Time));
        SpriteKeys = keys;
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public AnimationCurve Curve { get; }
    public IReadOnlyList<SpriteKey> SpriteKeys { get; } = Array.Empty<SpriteKey>();

    public float EndTime => Property == AnimatedProperty.Sprite
        ? (SpriteKeys.Count == 0 ? 0f : SpriteKeys[^1].Time)
        : Curve.EndTime;

    /// <summary>Index of the sprite key in force at the time, or -1 before the first.</summary>
    public int SpriteKeyAt(float time)
    {
        var found = -1;
        for (var i = 0; i < SpriteKeys.Count; i++)
        {
            if (SpriteKeys[i].Time > time) break;
            found = i;
        }
        return found;
    }
}
