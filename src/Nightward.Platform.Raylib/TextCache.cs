namespace Nightward.Platform.Raylib;

/// <summary>
/// Texts converted for drawing, kept so that a label drawn every frame is converted once. Forgets everything
/// when it grows past its limit (a counter drawn with a new text each frame must not grow it without end).
/// </summary>
internal sealed class TextCache
{
    private const int Limit = 2048;
    private readonly Dictionary<string, PreparedText> map = new(StringComparer.Ordinal);

    public PreparedText Get(string text)
    {
        if (map.TryGetValue(text, out var prepared)) return prepared;
        if (map.Count >= Limit) map.Clear();
        prepared = new PreparedText(text);
        map[text] = prepared;
        return prepared;
    }
}
