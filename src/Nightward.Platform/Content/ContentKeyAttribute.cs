namespace Nightward.Platform.Content;

/// <summary>What a designer-set key field does with the key it names.</summary>
public enum KeyUse
{
    /// <summary>Keys inside a record take the use of the field that holds the record.</summary>
    Inherit,
    /// <summary>The component tests or waits for the key; something must write it.</summary>
    Reads,
    /// <summary>The component sets the key; something should read it.</summary>
    Writes,
    /// <summary>The key is one of a table (the items): every key of the kind that content names must be in it.</summary>
    Defines,
}

/// <summary>
/// Marks a designer-set field that names a key of game state (a checkpoint, a check state, an item), so the
/// content check can find keys that are read but never written. Written on the field, or on a component class for
/// a field it inherits (<see cref="Field"/>), where the subclass decides what the base's key means. On a field that
/// holds records (or a list of them) the kind may be left out: it gives the use to the keys inside.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class ContentKeyAttribute : Attribute
{
    public ContentKeyAttribute(string kind, KeyUse use = KeyUse.Inherit)
    {
        Kind = kind;
        Use = use;
    }

    public ContentKeyAttribute(KeyUse use) => Use = use;

    /// <summary>The kind of key, as the check's messages name it ("checkpoint", "global checkpoint", "item").</summary>
    public string? Kind { get; }

    public KeyUse Use { get; }

    /// <summary>Keys of this kind belong to the scene they are used in (a template's, to every scene).</summary>
    public bool PerScene { get; init; }

    /// <summary>On a class: the inherited field this describes.</summary>
    public string? Field { get; init; }
}

/// <summary>
/// Next to <see cref="ContentKeyAttribute"/>: when the bool field <see cref="Flag"/> beside the key is set, the key
/// is of another kind ("isInventoryItem" turns a check-state key into an item key).
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = true)]
public sealed class ContentKeyKindWhenAttribute : Attribute
{
    public ContentKeyKindWhenAttribute(string flag, string kind)
    {
        Flag = flag;
        Kind = kind;
    }

    public string Flag { get; }
    public string Kind { get; }
    public bool PerScene { get; init; }
}

/// <summary>
/// On a constant string: a key that the game's code itself writes (not content), so content may read it. The
/// content check gathers these from every registered assembly.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true)]
public sealed class WrittenByCodeAttribute : Attribute
{
    public WrittenByCodeAttribute(string kind) => Kind = kind;

    public string Kind { get; }
    public bool PerScene { get; init; }
}
