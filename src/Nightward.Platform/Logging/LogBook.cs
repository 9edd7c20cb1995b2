using System.Globalization;

namespace Nightward.Platform.Logging;

/// <summary>
/// One line of the log: a text, or a text followed by up to three numbers (each with the text that comes after
/// it) or by a rotation, whose digits are made when the line is read, in invariant digits, so that a line written
/// at every step of a drag or every pull of a lever makes nothing while nobody reads the log; or a few pieces (a
/// prefix, a name, ...) joined only when the line is read.
/// </summary>
public readonly record struct LogLine
{
    private readonly string text;
    private readonly float n0, n1, n2, n3;
    private readonly string? t0, t1, t2, t3;
    private readonly byte numbers;

    /// <summary>The mark of a line of pieces (it has no numbers).</summary>
    private const byte Pieces = 5;

    public LogLine(LogLevel level, string text)
    {
        Level = level;
        this.text = text;
    }

    /// <summary>
    /// A line of a text and a number (a time, a volume), and <paramref name="tail"/> after it when given, written on a
    /// frame's path without making its text there.
    /// </summary>
    public LogLine(LogLevel level, string text, float number, string? tail = null) : this(level, text)
    {
        n0 = number;
        t0 = tail;
        numbers = 1;
    }

    /// <summary>A line of a text and two numbers, the first followed by <paramref name="between"/>.</summary>
    public LogLine(LogLevel level, string text, float first, string between, float second, string? tail = null)
        : this(level, text, first, between)
    {
        n1 = second;
        t1 = tail;
        numbers = 2;
    }

    /// <summary>A line of a text and three numbers with the texts after them.</summary>
    public LogLine(LogLevel level, string text, float first, string afterFirst, float second, string afterSecond,
        float third, string? tail = null)
        : this(level, text, first, afterFirst, second, afterSecond)
    {
        n2 = third;
        t2 = tail;
        numbers = 3;
    }

    /// <summary>A line of a text and a rotation, written as <c>{X:x Y:y Z:z W:w}</c> after it.</summary>
    public LogLine(LogLevel level, string text, System.Numerics.Quaternion rotation) : this(level, text)
    {
        (n0, n1, n2, n3) = (rotation.X, rotation.Y, rotation.Z, rotation.W);
        numbers = 4;
    }

    /// <summary>A line of pieces, written on a frame's path without joining them there.</summary>
    public LogLine(LogLevel level, string text, string second, string? third = null, string? fourth = null, string? fifth = null)
        : this(level, text)
    {
        (t0, t1, t2, t3) = (second, third, fourth, fifth);
        numbers = Pieces;
    }

    public LogLevel Level { get; }

    public string Text => numbers switch
    {
        0 => text,
        1 => string.Concat(text, F(n0), t0),
        2 => string.Concat(string.Concat(text, F(n0), t0), F(n1), t1),
        3 => string.Concat(string.Concat(text, F(n0), t0, F(n1)), string.Concat(t1, F(n2), t2)),
        Pieces => string.Concat(string.Concat(text, t0, t1, t2), t3),
        _ => string.Concat(string.Concat(text, "{X:", F(n0), " Y:"), string.Concat(F(n1), " Z:", F(n2), " W:"), F(n3), "}"),
    };

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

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

    /// <summary>A log line of a text and two numbers, <paramref name="between"/> between them, made only when read.</summary>
    public void Info(string text, float first, string between, float second, string? tail = null) =>
        Write(new LogLine(LogLevel.Log, text, first, between, second, tail));

    /// <summary>A log line of a text and three numbers, each followed by its text, made only when read.</summary>
    public void Info(string text, float first, string afterFirst, float second, string afterSecond, float third,
        string? tail = null) => Write(new LogLine(LogLevel.Log, text, first, afterFirst, second, afterSecond, third, tail));

    /// <summary>A log line of a rotation's four parts, <c>{X:x Y:y Z:z W:w}</c> after <paramref name="text"/>, made only when read.</summary>
    public void Info(string text, System.Numerics.Quaternion rotation) => Write(new LogLine(LogLevel.Log, text, rotation));

    /// <summary>A log line of pieces, joined only when it is read.</summary>
    public void Info(string text, string second, string? third = null, string? fourth = null, string? fifth = null) =>
        Write(new LogLine(LogLevel.Log, text, second, third, fourth, fifth));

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
