using System.Reflection;

namespace Nightward.Bench;

/// <summary>
/// Runs benchmarks by name: <c>dotnet run -c Release --project bench/Nightward.Bench -- NAME... [--compare FILE]</c>
/// (no name lists them, "all" runs every one). One benchmark runs in this process; several run each in a process
/// of its own, so that each starts on a clean game. With <c>--compare FILE</c> (the saved output of an earlier run)
/// every figure is printed beside the saved one and their ratio. <c>--room FILE</c> plays one room's script (add
/// <c>--frames</c> for each allocating frame); <c>--sites TRACE</c> writes the allocation sites of a kept trace of one.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == "--sites")
        {
            AllocationSites.WriteTop(Console.Out, args[1], File.ReadAllLines(AllocationSites.ActionsFile(args[1])));
            return 0;
        }
        if (args.Length >= 2 && args[0] == RoomsBenchmark.OneRoom)
            return RoomsBenchmark.PlayOne(args[1], Console.Out, detail: args.Contains("--frames"));
        var all = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        var names = new List<string>();
        string? baselineFile = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--compare" && i + 1 < args.Length) baselineFile = args[++i];
            else names.Add(args[i]);
        }
        if (names.Count == 0)
        {
            Console.WriteLine("benchmarks:");
            foreach (var b in all) Console.WriteLine($"  {b.Name,-24} {b.Description}");
            return 0;
        }
        var chosen = names.Contains("all") ? all : all.Where(b => names.Contains(b.Name)).ToList();
        var unknown = names.Where(a => a != "all" && all.All(b => b.Name != a)).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"unknown benchmark: {string.Join(", ", unknown)}");
            return 2;
        }
        if (baselineFile != null && !File.Exists(baselineFile))
        {
            Console.Error.WriteLine($"no baseline file {baselineFile}");
            return 2;
        }
        using var output = baselineFile != null ? new BaselineComparison(Console.Out, File.ReadAllLines(baselineFile)) : null;
        TextWriter to = output ?? Console.Out;
        var failed = 0;
        foreach (var b in chosen)
        {
            if (chosen.Count == 1)
            {
                to.WriteLine($"== {b.Name}");
                b.Run(to);
            }
            else if (ChildRun.Run(to, b.Name) != 0)
            {
                to.WriteLine($"{b.Name}: the benchmark failed (its error is above)");
                failed++;
            }
        }
        to.Flush();
        return failed == 0 ? 0 : 1;
    }
}
