/*
 * Checks how Localization picks its starting language, looks up terms and announces a change. Each
 * test makes a TestGame, sets SystemLocale and only then adds terms through Fill, so the locale is
 * known when the first language arrives. One test hands the same MemorySettings to two games in
 * turn, which is how a choice made in the first reaches the second.
 */
using Nightward.Platform.Localisation;
using Nightward.Platform.Settings;
using Nightward.TestKit;

namespace Nightward.Platform.Tests.Localisation;

public class LocalizationTests
{
    /// <summary>
    /// English goes in before Russian, and the order matters: the fr-FR and empty-locale rows
    /// expect "en" because it was added first.
    /// </summary>
    private static void Fill(Localization l)
    {
        l.AddTerms("en", new Dictionary<string, string> { ["Answer"] = "Raven", ["Locked"] = "It is locked." });
        l.AddTerms("ru", new Dictionary<string, string> { ["Answer"] = "Ворон", ["Locked"] = "Заперто." });
    }

    [Theory]
    [InlineData("ru_RU.UTF-8", "ru")]
    [InlineData("ru-RU", "ru")]
    [InlineData("en-GB", "en")]
    [InlineData("fr-FR", "en")] // unknown: the first language
    [InlineData("", "en")]
    public void The_language_follows_the_system_locale(string locale, string expected)
    {
        using var game = new TestGame();
        var l = game.Runtime.Localization;
        l.SystemLocale = locale;
        Fill(l);
        Assert.Equal(expected, l.CurrentLanguage);
    }

    [Fact]
    public void Switching_language_changes_texts_notifies_and_is_remembered()
    {
        var settings = new MemorySettings();
        using (var game = new TestGame(settings))
        {
            var l = game.Runtime.Localization;
            l.SystemLocale = "en-US";
            Fill(l);
            var heard = new List<string>();
            l.LanguageChanged += heard.Add;
            Assert.Equal("Raven", l.Get("Answer"));
            l.CurrentLanguage = "ru";
            Assert.Equal("Ворон", l.Get("Answer"));
            Assert.Equal(new[] { "ru" }, heard);
            // A missing term gives null, not the key and not an exception. The next line names a
            // language and reads it while Russian is current.
            Assert.Null(l.Get("NoSuchTerm"));
            Assert.Equal("It is locked.", l.Get("Locked", "en"));

            // An unknown code neither throws nor changes anything: "ru" stays and a warning is
            // logged.
            l.CurrentLanguage = "xx";
            Assert.Equal("ru", l.CurrentLanguage);
            Assert.Contains("Unknown language 'xx'", game.LogTexts(Logging.LogLevel.Warning));
        }
        using (var again = new TestGame(settings))
        {
            var l = again.Runtime.Localization;
            // The locale says English again, so "ru" below can only come from the shared settings.
            l.SystemLocale = "en-US";
            Fill(l);
            Assert.Equal("ru", l.CurrentLanguage);
            Assert.Equal("Заперто.", l.Get("Locked"));
        }
    }

    [Fact]
    public void Listeners_are_told_as_they_were_when_each_change_began()
    {
        using var game = new TestGame();
        var l = game.Runtime.Localization;
        l.SystemLocale = "en-US";
        Fill(l);
        var heard = new List<string>();
        Action<string> b = code => heard.Add("B " + code);
        Action<string> late = code => heard.Add("late " + code);
        var first = true;
        l.LanguageChanged += code =>
        {
            heard.Add("A " + code);
            if (!first) return;
            first = false;
            // During the first change: B goes, a late one comes.
            l.LanguageChanged -= b;
            l.LanguageChanged += late;
        };
        l.LanguageChanged += b;
        l.LanguageChanged += code => heard.Add("C " + code);

        // A removes B while "ru" is being told, yet B still hears it; the late listener first
        // hears "en".
        l.CurrentLanguage = "ru";
        Assert.Equal(new[] { "A ru", "B ru", "C ru" }, heard);
        heard.Clear();
        l.CurrentLanguage = "en";
        Assert.Equal(new[] { "A en", "C en", "late en" }, heard);
        heard.Clear();

        // A listener that changes the language back while it is told: every listener hears both changes.
        l.LanguageChanged += code =>
        {
            if (code == "ru") l.CurrentLanguage = "en";
        };
        // The listener that switches back was added last, so the others have heard "ru" before the
        // nested "en" goes round. Its own test for "ru" ends the recursion.
        l.CurrentLanguage = "ru";
        Assert.Equal(new[] { "A ru", "C ru", "late ru", "A en", "C en", "late en" }, heard);
        Assert.Equal("en", l.CurrentLanguage);
    }
}
