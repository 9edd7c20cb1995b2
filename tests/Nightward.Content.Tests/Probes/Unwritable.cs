using Nightward.Platform.Core;

namespace Nightward.Content.Tests.Probes;

/// <summary>A component with fields that scene data cannot write, for the check that lists them.</summary>
public sealed class Unwritable : Component
{
    public Dictionary<string, int> table = new();
    public List<Inner> inners = new();
    [NotDesignerSet] public Func<int>? skipped;

    public sealed class Inner
    {
        public Action? callback;
    }
}
