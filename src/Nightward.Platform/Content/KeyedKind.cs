namespace Nightward.Platform.Content;

/// <summary>A kind of value that scene data names by key (localised terms, animation clips, ...).</summary>
internal sealed class KeyedKind
{
    private readonly Func<string, object?> lookup;
    private readonly Func<string, object?>? make;

    private readonly Func<IEnumerable<string>>? known;

    public KeyedKind(string name, Func<string, object?> lookup, Func<string, object?>? make, Func<IEnumerable<string>>? known = null)
    {
        this.known = known;
        Name = name;
        this.lookup = lookup;
        this.make = make;
    }

    public string Name { get; }

    /// <summary>The value for an empty field: made from an empty key when the kind can make one, else none.</summary>
    public object? Empty() => make?.Invoke("");

    /// <summary>The value for a key, or null when the kind has none.</summary>
    public object? Find(string key) => lookup(key);

    public object Resolve(string key, FieldSite site)
    {
        if (key.Length == 0 && make != null) return make("")!;
        return lookup(key) ?? throw site.Fail($"no {Name} '{key}'{(known == null ? "" : Suggest.DidYouMean(key, known()))}");
    }
}
