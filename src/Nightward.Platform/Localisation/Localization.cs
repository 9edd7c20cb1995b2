using Nightward.Platform.Core;

namespace Nightward.Platform.Localisation;

/// <summary>Term keys to texts of the current language.</summary>
public sealed class Localization
{
    private readonly Runtime runtime;

    internal Localization(Runtime runtime) { this.runtime = runtime; }

    public string? Get(string term)
    {
        _ = runtime;
        return null;
    }
}
