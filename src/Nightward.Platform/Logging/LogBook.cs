using System.Globalization;

namespace Nightward.Platform.Logging;

/// <summary>
/// One line of the log: a text, or a text followed by a number (and maybe a text after it) whose digits are made
/// when the line is read, in invariant digits, so that a line written at every step of a drag makes nothing while
/// nobody reads the log.
/// </summary>
public readonly record struct LogLine
{
    private readonly string text;
    private readonly float number;
    private readonly bool numbered;
    private readonly string? tail;

    public LogLine(LogLevel level, string text)
    {
        Level = level;
        this.text = text;
    }

    /// <summary>
    /// A line of a text and a number (a time, a volume), and <paramref name="tail"/> after it when given, written on a
    /// frame's path without making its text there.
    /// </summary>
    public LogLine(LogLevel level, string text, float number, string? tail = null)
    {
        Level = level;
        this.text = text;
        this.number = number;
        this.tail = tail;
        numbered = true;
    }

    public LogLevel Level { get; }

    public string Text => numbered ? string.Concat(text, number.ToString(CultureInfo.InvariantCulture), tail) : text;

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

    /// <summary>
    /// A log line of <paramref name="text"/> followed by <paramref name="number"/> (and <paramref name="tail"/>), its
    /// digits made only when it is read.
    /// </summary>
    public void Info(string text, float number, string? tail = null) => Write(new LogLine(LogLevel.Log, text, number, tail));

    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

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
