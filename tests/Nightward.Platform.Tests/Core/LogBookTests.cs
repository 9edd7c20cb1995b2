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

    public static TheoryData<Action<LogBook>, string> SeveralNumbers => new()
    {
        { log => log.Info("currentWaterLevel ", 0.75f, " waterDnPerPull ", 0.2f), "currentWaterLevel 0.75 waterDnPerPull 0.2" },
        { log => log.Info("(", 2, ") ", 0.125f), "(2) 0.125" },
        { log => log.Info("p.localRotation.z ", 359.5f, ", ", 90f, ", ", 20f), "p.localRotation.z 359.5, 90, 20" },
        { log => log.Info("at ", 1f, " to ", 2f, "!"), "at 1 to 2!" },
        { log => log.Info("startRot ", System.Numerics.Quaternion.Identity), "startRot {X:0 Y:0 Z:0 W:1}" },
        { log => log.Info("startRot ", new System.Numerics.Quaternion(0f, 0f, -0.5f, 0.8660254f)), "startRot {X:0 Y:0 Z:-0.5 W:0.8660254}" },
    };

    // Lines of two or three numbers, or a rotation, read whole and in invariant digits where the player's culture
    // writes a decimal comma; each kept line reads its own numbers after later ones are written.
    [Theory]
    [MemberData(nameof(SeveralNumbers))]
    public void A_line_of_several_numbers_reads_as_the_whole_text(Action<LogBook> write, string text)
    {
        var log = new LogBook(keep: 4);
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("ru-RU");
            write(log);
            log.Info("later ", 3f, " and ", 4f);
            Assert.Equal(new[] { text, "later 3 and 4" }, log.Texts(LogLevel.Log));
            Assert.True(log.Contains(LogLevel.Log, text));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_line_of_pieces_reads_as_them_joined_and_a_ring_slot_it_leaves_keeps_none_of_them()
    {
        var log = new LogBook(keep: 2);
        var heard = new List<string>();
        log.Written += line => heard.Add(line.Text);

        log.Info("drag: ", "Key", " other: ", "Rope", " - is not combinable!");
        log.Info("BeforeEndDrag name ", "Door");
        Assert.Equal(new[] { "drag: Key other: Rope - is not combinable!", "BeforeEndDrag name Door" }, heard);
        Assert.True(log.Contains(LogLevel.Log, "BeforeEndDrag name Door"));

        // The slots roll over to a plain line and a numbered one: nothing of the pieces before is read in them.
        log.Info("plain");
        log.Info("at ", 2f);
        Assert.Equal(new[] { "plain", "at " + 2f }, log.Texts(LogLevel.Log));
    }
}
