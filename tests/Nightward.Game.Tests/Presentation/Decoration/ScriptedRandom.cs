namespace Nightward.Game.Tests.Presentation.Decoration;

/// <summary>Random numbers read from a script: whole numbers from a queue (else the minimum), floats fixed.</summary>
internal sealed class ScriptedRandom : Random
{
    private readonly Queue<int> ints = new();

    public float Single { get; set; } = 0.5f;

    public ScriptedRandom Ints(params int[] values)
    {
        foreach (var v in values) ints.Enqueue(v);
        return this;
    }

    public override int Next(int minValue, int maxValue) =>
        ints.Count > 0 ? Math.Clamp(ints.Dequeue(), minValue, maxValue - 1) : minValue;

    public override float NextSingle() => Single;

    public override double NextDouble() => Single;
}
