using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Etlx;

namespace Nightward.Bench;

/// <summary>
/// Where a run's bytes go. A child run started with <see cref="EnvironmentFor"/> has the runtime write every
/// object it allocates (type, size, thread and call stack) to a trace file; the frame's thread marks each
/// frame's start and end there with an allocation of a type of its own (<see cref="Begin"/>, <see cref="End"/>).
/// Once the child is done, <see cref="WriteTop"/> reads the file and writes the places in the game's code that
/// allocated most in the counted frames: the game's innermost method on the stack (and its caller), the type,
/// and the actions it happened in. Allocations of other threads (a picture drawn in the background) are left out,
/// as the frame's figure leaves them out.
/// </summary>
public static class AllocationSites
{
    private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";

    /// <summary>GCSampledObjectAllocationHigh, Loader and Jit (the methods' names, for the stacks).</summary>
    private const long Keywords = 0x200000 | 0x8 | 0x10;

    /// <summary>
    /// The runtime reports a sample of each type's allocations, at most so many a second (the rest counted into
    /// the next sample's bytes), and every object of 10,000 bytes or more: the frame marks are that big.
    /// </summary>
    private const int SamplesPerTypePerSecond = 1000;

    private const int MarkLength = 1300;

    private const string OutputVariable = "DOTNET_EventPipeOutputPath";
    private static object? mark;

    /// <summary>The environment of a child run that writes its allocations to <paramref name="trace"/>.</summary>
    public static IReadOnlyDictionary<string, string> EnvironmentFor(string trace) => new Dictionary<string, string>
    {
        ["DOTNET_EnableEventPipe"] = "1",
        ["DOTNET_EventPipeConfig"] = $"{RuntimeSource}:0x{Keywords:x}:5",
        [OutputVariable] = trace,
        ["DOTNET_ETW_ObjectAllocationEventsPerTypePerSec"] = SamplesPerTypePerSecond.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>The trace file this process writes, when it was started with <see cref="EnvironmentFor"/>.</summary>
    public static string? Trace => Environment.GetEnvironmentVariable("DOTNET_EnableEventPipe") == "1" ? Environment.GetEnvironmentVariable(OutputVariable) : null;

    /// <summary>The file beside the trace naming the action of each counted frame, one a line.</summary>
    public static string ActionsFile(string trace) => trace + ".actions";

    /// <summary>The file beside the trace naming the types of this process by their handles (the trace has their handles only).</summary>
    public static string TypesFile(string trace) => trace + ".types";

    /// <summary>
    /// Writes the types the trace's allocations can be named by: the frame marks, the game's own types and the
    /// commonest of the runtime's (a generic type of the runtime's, such as a list of the game's things, stays a handle).
    /// </summary>
    public static void WriteTypes(string trace)
    {
        var types = new List<Type> { typeof(string), typeof(object[]), typeof(char[]), typeof(byte[]), typeof(int[]), typeof(float[]), typeof(string[]) };
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.GetName().Name?.StartsWith("Nightward", StringComparison.Ordinal) != true) continue;
            Type?[] found;
            try
            {
                found = assembly.GetTypes();
            }
            catch (System.Reflection.ReflectionTypeLoadException e)
            {
                found = e.Types;
            }
            foreach (var t in found)
            {
                if (t == null || t.ContainsGenericParameters || t.IsByRefLike) continue;
                types.Add(t);
                types.Add(t.MakeArrayType());
            }
        }
        File.WriteAllLines(TypesFile(trace), types.Select(t => $"{(ulong)t.TypeHandle.Value:x}\t{t}"));
    }

    /// <summary>Marks the start of a frame; call on the frame's thread just before it.</summary>
    public static void Begin() => mark = new FrameStart[MarkLength];

    /// <summary>Marks the end of the frame begun last, counted or not (a scene's load).</summary>
    public static void End(bool counted) => mark = counted ? new CountedEnd[MarkLength] : new SkippedEnd[MarkLength];

    /// <summary>
    /// Reads <paramref name="trace"/> and writes the <paramref name="top"/> places that allocated most in the
    /// counted frames; <paramref name="actions"/> names each counted frame's action.
    /// </summary>
    public static void WriteTop(TextWriter output, string trace, IReadOnlyList<string> actions, int top = 16)
    {
        var names = new Dictionary<ulong, string>();
        foreach (var line in File.ReadLines(TypesFile(trace)))
        {
            var tab = line.IndexOf('\t', StringComparison.Ordinal);
            names[ulong.Parse(line.AsSpan(0, tab), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture)] = line[(tab + 1)..];
        }
        var etlx = TraceLog.CreateFromEventPipeDataFile(trace);
        try
        {
            using var log = new TraceLog(etlx);
            var sites = new Dictionary<(string Site, string Type), (long Bytes, int Count, Dictionary<string, long> Actions)>();
            var frameThread = -1;
            var inFrame = false;
            var frame = 0;
            var current = new List<(string Site, string Type, long Bytes)>();
            long total = 0;
            var source = log.Events.GetSource();

            source.Clr.GCSampledObjectAllocation += data =>
            {
                var type = names.GetValueOrDefault(data.TypeID, $"type {data.TypeID:x}");
                if (type.EndsWith(nameof(FrameStart) + "[]", StringComparison.Ordinal))
                {
                    frameThread = data.ThreadID;
                    inFrame = true;
                    current.Clear();
                    return;
                }
                if (data.ThreadID != frameThread || !inFrame) return;
                var counted = type.EndsWith(nameof(CountedEnd) + "[]", StringComparison.Ordinal);
                if (counted || type.EndsWith(nameof(SkippedEnd) + "[]", StringComparison.Ordinal))
                {
                    inFrame = false;
                    if (!counted) return;
                    var action = frame < actions.Count ? actions[frame] : "?";
                    frame++;
                    foreach (var (site, t, bytes) in current)
                    {
                        if (!sites.TryGetValue((site, t), out var entry)) entry = (0, 0, new Dictionary<string, long>(StringComparer.Ordinal));
                        entry.Actions[action] = entry.Actions.GetValueOrDefault(action) + bytes;
                        sites[(site, t)] = (entry.Bytes + bytes, entry.Count + 1, entry.Actions);
                        total += bytes;
                    }
                    return;
                }
                current.Add((SiteOf(data.CallStack()), type, data.TotalSizeForTypeSample));
            };
            source.Process();
            if (total == 0) return;
            output.WriteLine($"  where (the runtime's sample of the counted frames' allocations, {total} bytes):");
            foreach (var ((site, type), entry) in sites.OrderByDescending(p => p.Value.Bytes).Take(top))
            {
                var where = string.Join("; ", entry.Actions.OrderByDescending(a => a.Value).Take(2).Select(a => $"{a.Value} at {Shorten(a.Key)}"));
                output.WriteLine($"    {entry.Bytes,7} bytes {entry.Count,5}x {type} in {site}: {where}");
            }
        }
        finally
        {
            File.Delete(etlx);
        }
    }

    /// <summary>The game's innermost method on the stack and the game's method that called it.</summary>
    private static string SiteOf(TraceCallStack? stack)
    {
        var found = new List<string>(2);
        for (var s = stack; s != null && found.Count < 2; s = s.Caller)
        {
            var method = s.CodeAddress.FullMethodName;
            if (!method.StartsWith("Nightward.", StringComparison.Ordinal) || method.StartsWith("Nightward.Bench.", StringComparison.Ordinal)) continue;
            var paren = method.IndexOf('(', StringComparison.Ordinal);
            found.Add(paren > 0 ? method[..paren] : method);
        }
        return found.Count == 0 ? "(no game method on the stack)" : string.Join(" < ", found);
    }

    private static string Shorten(string action) => action.Length <= 70 ? action : action[..67] + "...";

    private sealed class FrameStart;

    private sealed class CountedEnd;

    private sealed class SkippedEnd;
}
