namespace Nightward.Bench;

/// <summary>A benchmark the bench program finds by name; it prints its own figures.</summary>
public interface IBenchmark
{
    string Name { get; }
    string Description { get; }
    void Run(TextWriter output);
}
