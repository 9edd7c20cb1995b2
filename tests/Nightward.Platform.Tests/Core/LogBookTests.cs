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
        var expected = "PopulateInventory() " + 2.5f;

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
        Assert.Equal(new[] { "plain", "at " + 7f }, log.Texts(LogLevel.Log));
    }
}
