using System.Globalization;
using Nightward.Platform.Logging;

namespace Nightward.Platform.Tests.Core;

public sealed class LogBookTests
{
    [Fact]
    public void A_line_ending_in_a_number_reads_as_its_text_and_the_number_wherever_it_is_read()
    {
        var log = new LogBook(keep: 3);
        var heard = new List<string>();
        log.Written += line => heard.Add(line.Text);
        var expected = "PopulateInventory() " + 2.5f.ToString(CultureInfo.InvariantCulture);

        log.Info("PopulateInventory() ", 2.5f);
        log.Info("plain");
        log.Warning("careful");

        Assert.Equal(new[] { expected, "plain", "careful" }, heard);
        Assert.True(log.Contains(LogLevel.Log, expected));
        Assert.Equal(new[] { expected, "plain" }, log.Texts(LogLevel.Log));
        Assert.Equal(expected, log.Lines[0].ToString());
        Assert.Equal("warning: careful", log.Lines[2].ToString());

        // Kept lines roll over: the oldest numbered line goes, the next one reads its own number.
        log.Info("at ", 7f);
        Assert.Equal(new[] { "plain", "at 7" }, log.Texts(LogLevel.Log));
    }

    [Theory]
    [InlineData(0.2f, "Vol(0.2)")]
    [InlineData(1f, "Vol(1)")]
    [InlineData(0.33333334f, "Vol(0.33333334)")]
    [InlineData(-1.5f, "Vol(-1.5)")]
    public void A_number_with_a_text_after_it_reads_as_the_joined_text_in_invariant_digits(float value, string text)
    {
        var log = new LogBook(keep: 4);
        var heard = new List<string>();
        log.Written += line => heard.Add(line.Text);
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // A decimal comma where the player lives changes nothing in the log.
            CultureInfo.CurrentCulture = new CultureInfo("ru-RU");
            log.Info("Vol(", value, ")");
            log.Info("plain");
            Assert.Equal(new[] { text, "plain" }, heard);
            Assert.True(log.Contains(LogLevel.Log, text));
            Assert.Equal(text, log.Lines[0].ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }
}
