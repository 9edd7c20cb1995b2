using System.Numerics;

namespace Nightward.Platform.Rendering;

/// <summary>Measures text as the backend's font would draw it.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of one line (no line breaks) at <paramref name="fontSize"/> pixels.</summary>
    float LineWidth(ReadOnlySpan<char> line, float fontSize);

    /// <summary>Distance from one line's top to the next line's top at <paramref name="fontSize"/> pixels.</summary>
    float LineHeight(float fontSize);
}

/// <summary>The headless measure: every character is 0.55 of the font size wide, a line is the font size high.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float CharacterWidth = 0.55f;

    public float LineWidth(ReadOnlySpan<char> line, float fontSize) => line.Length * CharacterWidth * fontSize;
    public float LineHeight(float fontSize) => fontSize;
}

public static class TextMeasurerExtensions
{
    /// <summary>The size of a block of text with line breaks.</summary>
    public static Vector2 Measure(this ITextMeasurer measurer, ReadOnlySpan<char> text, float fontSize) =>
        measurer.Measure(text, [], fontSize);

    /// <summary>The size of a block of text with line breaks, wrapped at <paramref name="breaks"/> (see <see cref="TextLines"/>).</summary>
    public static Vector2 Measure(this ITextMeasurer measurer, ReadOnlySpan<char> text, ReadOnlySpan<int> breaks, float fontSize)
    {
        var width = 0f;
        var lines = 0;
        foreach (var line in new TextLines(text, breaks))
        {
            width = MathF.Max(width, measurer.LineWidth(line, fontSize));
            lines++;
        }
        return new Vector2(width, lines * measurer.LineHeight(fontSize));
    }
}
