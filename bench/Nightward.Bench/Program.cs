using System.Reflection;

namespace Nightward.Bench;

/// <summary>
/// Runs benchmarks by name: <c>dotnet run -c Release --project bench/Nightward.Bench -- NAME...</c>
/// (no name lists them, "all" runs every one).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var all = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        if (args.Length >= 2 && args[0] == RoomsBenchmark.OneRoom)
            return RoomsBenchmark.PlayOne(args[1], Console.Out, detail: args.Contains("--frames"));
        if (args.Length == 0)
        {
            Console.WriteLine("benchmarks:");
            foreach (var b in all) Console.WriteLine($"  {b.Name,-24} {b.Description}");
            return 0;
        }
        var chosen = args.Contains("all") ? all : all.Where(b => args.Contains(b.Name)).ToList();
        var unknown = args.Where(a => a != "all" && all.All(b => b.Name != a)).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"unknown benchmark: {string.Join(", ", unknown)}");
            return 2;
        }
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}");
            b.Run(Console.Out);
        }
        return 0;
    }
}
