using System.Collections.Concurrent;

namespace Nightward.Platform.Rendering;

/// <summary>
/// Pictures on their way between the content and the graphics card: the ones drawn in the background (uploaded
/// by the backend ahead of need, a few each frame, and their bytes given back), the ones put away (their copies
/// freed), and the scale pictures are drawn at (set by the backend from the window's size).
/// </summary>
public sealed class TextureTraffic
{
    private readonly ConcurrentQueue<TextureImage> drawn = new();
    private readonly ConcurrentQueue<TextureImage> evicted = new();
    private float scale = 1f;

    /// <summary>The reference the game's pixels are counted against: a 1920x1080 window shows them one to one.</summary>
    public const int ReferenceWidth = 1920;
    public const int ReferenceHeight = 1080;

    /// <summary>Pixels per game pixel that pictures should be drawn at; raised on change.</summary>
    public float Scale
    {
        get => scale;
        set
        {
            if (value == scale) return;
            scale = value;
            ScaleChanged?.Invoke(value);
        }
    }

    /// <summary>Raised on the frame's thread when <see cref="Scale"/> changes.</summary>
    public event Action<float>? ScaleChanged;

    /// <summary>
    /// The scale for a window of that many pixels: its size against the reference, the smaller way (what the room
    /// is fitted by), in steps of a quarter so that dragging a window's edge redraws seldom, from a half to four.
    /// A window narrower than 4:3 shows the room's full height in three quarters of its own, panned across.
    /// </summary>
    public static float ScaleFor(int width, int height)
    {
        var raw = Math.Min((float)width / ReferenceWidth, (float)height / ReferenceHeight);
        if (width * 3 < height * 4) raw = Math.Max(raw, 0.75f * height / ReferenceHeight);
        return Math.Clamp(MathF.Ceiling(raw * 4f - 0.01f) / 4f, 0.5f, 4f);
    }

    /// <summary>Set by a backend that uploads pictures (a window); without one, drawn pictures are not queued.</summary>
    public bool Uploading { get; set; }

    /// <summary>A picture's bytes came in (any thread).</summary>
    public void Drawn(TextureImage image)
    {
        if (Uploading) drawn.Enqueue(image);
    }

    /// <summary>A picture was put away: its copy on the graphics card may go.</summary>
    public void Evicted(TextureImage image) => evicted.Enqueue(image);

    public bool TryTakeDrawn(out TextureImage image) => drawn.TryDequeue(out image!);

    public bool TryTakeEvicted(out TextureImage image) => evicted.TryDequeue(out image!);
}
