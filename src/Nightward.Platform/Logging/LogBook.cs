using System.Globalization;

namespace Nightward.Platform.Logging;

/// <summary>
/// One line of the log. A line about a measured value (a volume while its slider is dragged) is kept as its text,
/// the number and the text after it, and joined only when someone reads it: written at every step of a drag, it
/// makes nothing while nobody looks at the log.
/// </summary>
public readonly struct LogLine : IEquatable<LogLine>
{
    private readonly string head;
    private readonly string? tail;
    private readonly float number;

    public LogLine(LogLevel level, string text)
    {
        Level = level;
        head = text;
    }

    /// <summary>The line <paramref name="head"/> + the number in invariant digits + <paramref name="tail"/>.</summary>
    public LogLine(LogLevel level, string head, float number, string tail)
    {
        Level = level;
        this.head = head;
        this.number = number;
        this.tail = tail;
    }

    public LogLevel Level { get; }

    public string Text => tail == null ? head : string.Concat(head, number.ToString(CultureInfo.InvariantCulture), tail);

    public bool Equals(LogLine other) => Level == other.Level && Text == other.Text;
    public override bool Equals(object? obj) => obj is LogLine other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(Level, Text);
    public static bool operator ==(LogLine a, LogLine b) => a.Equals(b);
    public static bool operator !=(LogLine a, LogLine b) => !a.Equals(b);

    public override string ToString() => Level switch
    {
        LogLevel.Warning => "warning: " + Text,
        LogLevel.Error => "error: " + Text,
        _ => Text,
    };
}

/// <summary>
/// The log: log (debug), warning and error lines with the exact texts the game writes. Keeps the last lines for
/// tests and the on-screen console, and passes every line to the sinks: the terminal in the game, which shows
/// warnings and errors only unless asked for everything (the game's --verbose).
/// </summary>
public sealed class LogBook
{
    private readonly LogLine[] ring;
    private int next;
    private int count;

    public LogBook(int keep = 4096) { ring = new LogLine[keep]; }

    /// <summary>Called for every line as it is written.</summary>
    public event Action<LogLine>? Written;

    /// <summary>Writes lines to standard error as they come, from <see cref="ConsoleLevel"/> up.</summary>
    public bool ToConsole { get; set; }

    /// <summary>The lowest level the terminal shows: warnings, unless set to <see cref="LogLevel.Log"/> for all.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;

    public void Info(string text) => Write(LogLevel.Log, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>A debug line of a text, a number and a text, joined only if it is read (see <see cref="LogLine"/>).</summary>
    public void Info(string head, float number, string tail) => Write(new LogLine(LogLevel.Log, head, number, tail));

    public void Write(LogLevel level, string text) => Write(new LogLine(level, text));

    private void Write(LogLine line)
    {
        var level = line.Level;
        ring[next] = line;
        next = (next + 1) % ring.Length;
        if (count < ring.Length) count++;
        if (ToConsole && level >= ConsoleLevel) Console.Error.WriteLine(line.ToString());
        Written?.Invoke(line);
    }

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            var list = new List<LogLine>(count);
            var start = (next - count + ring.Length) % ring.Length;
            for (var i = 0; i < count; i++) list.Add(ring[(start + i) % ring.Length]);
            return list;
        }
    }

    public IEnumerable<string> Texts(LogLevel level)
    {
        foreach (var l in Lines)
            if (l.Level == level) yield return l.Text;
    }

    public bool Contains(LogLevel level, string text)
    {
        foreach (var l in Lines)
            if (l.Level == level && l.Text == text) return true;
        return false;
    }

    public void Clear()
    {
        count = 0;
        next = 0;
    }
}
