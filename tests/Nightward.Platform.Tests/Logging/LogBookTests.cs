/*
 * Checks that a LogBook line given as prefix, float and suffix reads as the same text through the
 * Written event, Contains, Texts and ToString, and equals a LogLine made from the finished text.
 */
using Nightward.Platform.Logging;

namespace Nightward.Platform.Tests.Log;

public class LogBookTests
{
    [Theory]
    [InlineData(0.2f, "Vol(0.2)")]
    [InlineData(1f, "Vol(1)")]
    [InlineData(0.33333334f, "Vol(0.33333334)")]
    [InlineData(-1.5f, "Vol(-1.5)")]
    public void A_line_with_a_number_reads_as_its_joined_text_everywhere(float value, string text)
    {
        var log = new LogBook(keep: 4);
        var heard = new List<string>();
        log.Written += line => heard.Add(line.Text);
        // The number is written in its short form with a point: 1f reads "1", not "1.0".
        log.Info("Vol(", value, ")");
        log.Info("plain");

        Assert.Equal(new[] { text, "plain" }, heard);
        Assert.True(log.Contains(LogLevel.Log, text));
        Assert.Equal(new[] { text, "plain" }, log.Texts(LogLevel.Log));
        Assert.Equal(text, log.Lines[0].ToString());
        Assert.Equal(new LogLine(LogLevel.Log, text), log.Lines[0]);
    }
}
