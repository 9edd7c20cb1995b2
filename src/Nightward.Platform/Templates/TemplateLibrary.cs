/*
 * Keeps one template per path in a dictionary that Add fills and the lookups read.
 */
namespace Nightward.Platform.Templates;

/// <summary>The templates packaged with the game, by resource path.</summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);

    /// <summary>
    /// Adding a second template with the same path replaces the first without an error.
    /// </summary>
    public void Add(Template template) => templates[template.Path] = template;

    public Template? Get(string path) => templates.TryGetValue(path, out var t) ? t : null;

    public bool Contains(string path) => templates.ContainsKey(path);

    /// <summary>
    /// A live view of the keys, so adding a new path during enumeration makes the enumeration
    /// throw.
    /// </summary>
    public IEnumerable<string> Paths => templates.Keys;
}
