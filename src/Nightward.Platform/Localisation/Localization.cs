using System.Globalization;
using Nightward.Platform.Core;

namespace Nightward.Platform.Localisation;

/// <summary>
/// Term keys to texts, one table per language. The language starts as the player's remembered choice (stored
/// setting "Language"), else the system locale, else the first language added; choosing a language in the game
/// remembers it. <see cref="Get"/> answers null ("no text") for a term the current language does not know.
/// </summary>
public sealed class Localization
{
    public const string LanguageKey = "Language";

    private readonly Runtime runtime;
    private readonly List<string> languages = new();
    private readonly Dictionary<string, Dictionary<string, string>> tables = new(StringComparer.OrdinalIgnoreCase);
    private string? current;
    private string? systemLocale;

    internal Localization(Runtime runtime) { this.runtime = runtime; }

    /// <summary>Listeners the list has room for from the start: the interface's labels, kept across rooms, and a room's.</summary>
    public const int ListenersAtStart = 32;

    private readonly List<Action<string>> languageListeners = new(ListenersAtStart);
    private int expectedListeners;
    // The listeners as they were when a change began, told from here; kept for the next change.
    private Action<string>[] telling = new Action<string>[ListenersAtStart];
    private bool isTelling;

    /// <summary>
    /// A listener prepared at a room's load will subscribe when it is first shown: the list makes room for it now,
    /// so that showing it grows nothing. <see cref="ListenerArrived"/> says it came.
    /// </summary>
    public void ExpectListener() => languageListeners.EnsureCapacity(languageListeners.Count + ++expectedListeners);

    /// <summary>An expected listener subscribed (see <see cref="ExpectListener"/>).</summary>
    public void ListenerArrived()
    {
        if (expectedListeners > 0) expectedListeners--;
    }

    /// <summary>
    /// Called with the new language code after the current language changed. Kept in a list, not a combined
    /// delegate: every label that shows subscribes, and combining would make a new array at each one.
    /// </summary>
    public event Action<string>? LanguageChanged
    {
        add
        {
            if (value != null) languageListeners.Add(value);
        }
        remove
        {
            if (value == null) return;
            for (var i = languageListeners.Count - 1; i >= 0; i--)
            {
                if (languageListeners[i] != value) continue;
                languageListeners.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Language codes ("en", "ru"…) in the order they were added.</summary>
    public IReadOnlyList<string> Languages => languages;

    /// <summary>The system's locale name ("de-DE", "en_US.UTF-8"…); read from the system unless set (tests set it).</summary>
    public string SystemLocale
    {
        get => systemLocale ??= ReadSystemLocale();
        set
        {
            systemLocale = value;
            if (!runtime.Settings.HasKey(LanguageKey)) Choose(null);
        }
    }

    /// <summary>The language whose texts <see cref="Get"/> answers; "" while no language is known.</summary>
    public string CurrentLanguage
    {
        get => current ?? "";
        set
        {
            var code = Find(value);
            if (code == null)
            {
                runtime.Log.Warning($"Unknown language '{value}'");
                return;
            }
            if (runtime.Settings.GetString(LanguageKey, "") != code) runtime.Settings.SetString(LanguageKey, code);
            Switch(code);
        }
    }

    /// <summary>Adds a language (if new) and its terms; a term given again replaces the earlier text.</summary>
    public void AddTerms(string language, IEnumerable<KeyValuePair<string, string>> terms)
    {
        var table = Table(language);
        foreach (var (term, text) in terms) table[term] = text;
    }

    /// <summary>Sets one term's text in a language, adding the language if new.</summary>
    public void SetTerm(string language, string term, string text) => Table(language)[term] = text;

    public bool HasLanguage(string language) => Find(language) != null;

    /// <summary>The text of the term in the current language, or null when it has none.</summary>
    public string? Get(string term)
    {
        if (current == null || string.IsNullOrEmpty(term)) return null;
        return tables[current].TryGetValue(term, out var text) ? text : null;
    }

    /// <summary>The text of the term in a given language, or null.</summary>
    public string? Get(string term, string language)
    {
        var code = Find(language);
        if (code == null || string.IsNullOrEmpty(term)) return null;
        return tables[code].TryGetValue(term, out var text) ? text : null;
    }

    private Dictionary<string, string> Table(string language)
    {
        if (string.IsNullOrWhiteSpace(language)) throw new ArgumentException("a language needs a code");
        if (tables.TryGetValue(language, out var table)) return table;
        table = new Dictionary<string, string>(StringComparer.Ordinal);
        tables[language] = table;
        languages.Add(language);
        Choose(runtime.Settings.GetString(LanguageKey, ""));
        return table;
    }

    /// <summary>Picks the start language: the remembered choice, else the system locale, else the first language.</summary>
    private void Choose(string? remembered)
    {
        var code = string.IsNullOrEmpty(remembered) ? null : Find(remembered);
        code ??= FromLocale(SystemLocale);
        code ??= languages.Count > 0 ? languages[0] : null;
        if (code != null) Switch(code);
    }

    private void Switch(string code)
    {
        if (current == code) return;
        current = code;
        // A listener may come or go while the others are told (a label switched off by the change), so they are
        // told from a copy: a kept one, unless a listener changes the language again while it is being told.
        if (isTelling)
        {
            foreach (var listener in languageListeners.ToArray()) listener(code);
            return;
        }
        var count = languageListeners.Count;
        if (telling.Length < count) telling = new Action<string>[count];
        languageListeners.CopyTo(telling);
        isTelling = true;
        try
        {
            for (var i = 0; i < count; i++) telling[i](code);
        }
        finally
        {
            isTelling = false;
            Array.Clear(telling, 0, count);
        }
    }

    private string? Find(string? language)
    {
        if (string.IsNullOrEmpty(language)) return null;
        for (var i = 0; i < languages.Count; i++)
            if (string.Equals(languages[i], language, StringComparison.OrdinalIgnoreCase)) return languages[i];
        return null;
    }

    /// <summary>"de_DE.UTF-8" or "de-DE" finds "de-DE", else "de".</summary>
    private string? FromLocale(string locale)
    {
        if (string.IsNullOrEmpty(locale)) return null;
        var name = locale;
        var cut = name.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) name = name[..cut];
        name = name.Replace('_', '-');
        var exact = Find(name);
        if (exact != null) return exact;
        var dash = name.IndexOf('-');
        return dash > 0 ? Find(name[..dash]) : null;
    }

    private static string ReadSystemLocale()
    {
        var ui = CultureInfo.CurrentUICulture.Name;
        if (!string.IsNullOrEmpty(ui)) return ui;
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrEmpty(v) && v != "C" && v != "POSIX") return v;
        }
        return "";
    }
}
