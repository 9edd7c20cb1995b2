namespace Nightward.Platform.Core;

/// <summary>
/// The components that take one kind of step, in registration order. Removal leaves a hole that the end of the
/// frame closes, so a component can leave during iteration without disturbing the loop.
/// </summary>
internal sealed class StepList
{
    private readonly StepKind kind;
    private Component?[] items = new Component?[64];
    private int holes;

    public StepList(StepKind kind) { this.kind = kind; }

    public int Count { get; private set; }
    public Component? this[int index] => items[index];

    public void Add(Component c)
    {
        if (c.stepSlots[(int)kind] >= 0) return;
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        c.stepSlots[(int)kind] = Count;
        items[Count++] = c;
    }

    public void Remove(Component c)
    {
        var slot = c.stepSlots[(int)kind];
        if (slot < 0) return;
        items[slot] = null;
        c.stepSlots[(int)kind] = -1;
        holes++;
    }

    public void Compact()
    {
        if (holes == 0) return;
        var w = 0;
        for (var r = 0; r < Count; r++)
        {
            var c = items[r];
            if (c == null) continue;
            c.stepSlots[(int)kind] = w;
            items[w++] = c;
        }
        Array.Clear(items, w, Count - w);
        Count = w;
        holes = 0;
    }
}

/// <summary>A component's place in each of the three step lists (-1 when not in it), kept in the component itself.</summary>
[System.Runtime.CompilerServices.InlineArray(3)]
internal struct StepSlots
{
    private int first;

    public static StepSlots None
    {
        get
        {
            var slots = new StepSlots();
            ((Span<int>)slots).Fill(-1);
            return slots;
        }
    }
}
