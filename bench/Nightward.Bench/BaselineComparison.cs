using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Nightward.Bench;

/// <summary>
/// Writes the benchmark output with each figure followed by the saved run's figure and the ratio of the two:
/// "12.1 [15.1 x0.80]". A line is matched to the saved line of the same benchmark that begins with the same words
/// (the next such line when several do); a line the saved run has no match for is written as it is.
/// </summary>
public sealed partial class BaselineComparison : TextWriter
{
    private readonly TextWriter inner;
    private readonly Dictionary<string, Queue<string>> saved = new(StringComparer.Ordinal);
    private readonly StringBuilder pending = new();
    private string benchmark = "";

    public BaselineComparison(TextWriter inner, IEnumerable<string> baseline)
    {
        this.inner = inner;
        var name = "";
        foreach (var line in baseline)
        {
            if (line.StartsWith("== ", StringComparison.Ordinal)) name = line[3..];
            var key = Key(name, line);
            if (!saved.TryGetValue(key, out var lines)) saved[key] = lines = new Queue<string>();
            lines.Enqueue(line);
        }
    }

    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value)
    {
        if (value == '\n')
        {
            WriteCompared(pending.ToString().TrimEnd('\r'));
            pending.Clear();
        }
        else pending.Append(value);
    }

    public override void WriteLine(string? value)
    {
        Write(value);
        Write('\n');
    }

    public override void Flush()
    {
        if (pending.Length > 0) WriteLine();
        inner.Flush();
    }

    private void WriteCompared(string line)
    {
        if (line.StartsWith("== ", StringComparison.Ordinal)) benchmark = line[3..];
        if (!saved.TryGetValue(Key(benchmark, line), out var lines) || lines.Count == 0)
        {
            inner.WriteLine(line);
            return;
        }
        var old = Figures().Matches(lines.Dequeue());
        var index = 0;
        inner.WriteLine(Figures().Replace(line, m =>
        {
            if (index >= old.Count) return m.Value;
            var before = old[index++].Value;
            return $"{m.Value} [{before} {Ratio(m.Value, before)}]";
        }));
    }

    private static string Ratio(string now, string before)
    {
        var n = double.Parse(now.Replace(",", "", StringComparison.Ordinal), CultureInfo.InvariantCulture);
        var b = double.Parse(before.Replace(",", "", StringComparison.Ordinal), CultureInfo.InvariantCulture);
        if (n == b) return "=";
        return b == 0 ? "new" : string.Create(CultureInfo.InvariantCulture, $"x{n / b:0.00}");
    }

    /// <summary>The benchmark and the line's words before its first figure, spaces aside (figures are padded to their widths).</summary>
    private static string Key(string benchmark, string line)
    {
        var first = Figures().Match(line);
        var label = first.Success ? line[..first.Index] : line;
        return benchmark + "|" + string.Join(' ', label.Split(' ', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>A figure: digits with thousands commas and a decimal part, not part of a word (Scene02, 1280x720 stay words).</summary>
    [GeneratedRegex(@"(?<![\w.])\d{1,3}(?:,\d{3})+(?:\.\d+)?(?![\w])|(?<![\w.])\d+(?:\.\d+)?(?![\w])")]
    private static partial Regex Figures();
}
