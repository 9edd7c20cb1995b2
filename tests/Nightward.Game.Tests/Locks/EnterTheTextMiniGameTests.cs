/*
 * Drives a typed-word puzzle through taps on a canvas. The constructor builds the panel, wires
 * letter and erase buttons to one text field and an OK button to the puzzle, and collects the
 * puzzle's events as "win" or "bad" in one list. A test moves the camera to the mirror so that the
 * panel shows, types, taps OK and reads the outcomes and the text left over. The answer term and
 * the language are set before the puzzle component is added. The letter comparison is tested apart
 * from the scene, through the static check.
 */
using System.Numerics;
using Nightward.Game.Puzzles;
using Nightward.Game.Tests.Presentation;
using Nightward.Platform.Core;
using Nightward.Platform.Logging;
using Nightward.Platform.Rendering;
using Nightward.Platform.Ui;

namespace Nightward.Game.Tests.Locks;

/// <summary>
/// The washroom mirror twenty units to the right of the door: a question panel with an input line typed through
/// letter buttons (M, i, r, o, R, erase) and an OK button.
/// </summary>
public sealed class EnterTheTextMiniGameTests : GameTest
{
    /// <summary>
    /// The position of a letter here is also its button's column: 'r' has index 2, so its button
    /// spans x 200 to 300. Words given to Type must use these letters, because a missing one has
    /// index -1 and would be tapped at x -50, beside the panel.
    /// </summary>
    private const string Letters = "MiroR";
    private static readonly Vector2 OkButton = new(700, 50);

    private readonly Stage stage;
    private readonly Camera camera;
    private readonly EnterTheTextMiniGame mirror;
    private readonly SceneObject panel;
    private readonly Text typed;
    private readonly TypedTextField field;
    private readonly List<string> outcomes = new();

    public EnterTheTextMiniGameTests()
    {
        stage = new Stage(Game);
        Game.Load("Scene03");
        Runtime.Localization.SetTerm("en", EnterTheTextMiniGame.AnswerTerm, "Mirror");
        Runtime.Localization.CurrentLanguage = "en";
        camera = stage.AddCamera();

        var canvas = Stage.Canvas();
        panel = Stage.Element("Question", canvas, 0, 0, 800, 200);
        var input = Stage.Element("Input", panel, 0, 100, 800, 100);
        typed = Stage.Element("Typed", input, 0, 0, 800, 100).AddComponent<Text>();
        field = input.AddComponent<TypedTextField>();
        field.text = typed;
        for (var i = 0; i < Letters.Length; i++)
        {
            // A copy made inside the loop, so that each click handler keeps its own letter; a
            // handler reading i would see its value after the loop.
            var letter = Letters[i].ToString();
            Stage.Element("Key" + letter, panel, i * 100, 0, 100, 100).AddComponent<Button>().onClick.AddListener(() => field.Type(letter));
        }
        Stage.Element("Erase", panel, 500, 0, 100, 100).AddComponent<Button>().onClick.AddListener(field.Erase);

        var mirrorObject = Make("Mirror");
        mirrorObject.Transform.Position = new Vector3(20, 0, 0);
        // The fields and listeners are set before the component is added, so its first callbacks
        // already find them.
        mirror = new EnterTheTextMiniGame { questionPanel = panel, inputGO = input, inputText = typed };
        Stage.Element("Ok", panel, 650, 0, 100, 100).AddComponent<Button>().onClick.AddListener(mirror.OkButton);
        mirror.WinGame.AddListener(() => outcomes.Add("win"));
        mirror.BadAnswer.AddListener(() => outcomes.Add("bad"));
        mirrorObject.AddComponent(mirror);
        Game.Step();
    }

    /// <summary>
    /// Types by tapping button centres: 'o' has index 3 and is tapped at x 350, while '&lt;' stands
    /// for the erase button at x 550.
    /// </summary>
    private void Type(string word)
    {
        foreach (var c in word)
            stage.Tap(c == '<' ? new Vector2(550, 50) : new Vector2(Letters.IndexOf(c) * 100 + 50, 50));
    }

    private void LookAtMirror()
    {
        // One unit to the left of the mirror at x 20. The step lets the puzzle see the new camera
        // position before anything is tapped.
        camera.Transform.Position = new Vector3(19, 1, -10);
        Game.Step();
    }

    [Fact]
    public void The_question_shows_only_while_the_camera_is_at_the_mirror()
    {
        Assert.False(panel.ActiveSelf);
        LookAtMirror();
        Assert.True(panel.ActiveSelf);
        // This is 10.1 units from the mirror.
        camera.Transform.Position = new Vector3(9.9f, 0, -10);
        Game.Step();
        Assert.False(panel.ActiveSelf);
    }

    [Theory]
    [InlineData("Mirror", "win")]
    [InlineData("MiRRor", "win")]       // letter case does not count
    [InlineData("Mirro", "bad")]
    [InlineData("Mirrorr<", "win")]     // the erase button takes the extra letter back
    [InlineData("", "bad")]
    public void The_typed_word_is_checked_against_the_answer_and_the_input_is_emptied(string word, string outcome)
    {
        LookAtMirror();
        Type(word);
        stage.Tap(OkButton);
        Assert.Equal(new[] { outcome }, outcomes);
        Assert.Equal("", typed.text);
    }

    [Fact]
    public void The_input_takes_no_more_letters_than_it_holds_and_erasing_an_empty_input_does_nothing()
    {
        // With room for four, the leading '<' meets an empty field, "Mirr" fills it, and the last
        // two letters are dropped.
        field.maxLength = 4;
        LookAtMirror();
        Type("<Mirror");
        Assert.Equal("Mirr", typed.text);
        // Going straight to the field shows that the limit is kept there and not by the buttons.
        field.Type("or");
        Assert.Equal("Mirr", typed.text);
        Type("<<<<<");
        Assert.Equal("", typed.text);
    }

    [Fact]
    public void Best_fit_follows_every_letter_typed_and_erased()
    {
        // 800 wide at 0.55 of the size a letter: 16 letters fit at 90, 15 at 96, 14 at the largest size, 100.
        typed.bestFit = true;
        typed.bestFitMinSize = 10;
        typed.bestFitMaxSize = 100;
        LookAtMirror();
        // Seventeen letters are typed and sixteen stay, although this test sets no maxLength. At
        // 90 a letter is 49.5 wide and 16 take 792; at 91 they would take about 801.
        Type("MiroRMiroRMiroRMi");
        Game.Step();
        Assert.Equal("MiroRMiroRMiroRM", typed.text);
        Assert.Equal(90, typed.FittedFontSize);
        Type("<");
        Assert.Equal(96, typed.FittedFontSize);
        Type("<");
        Assert.Equal(100, typed.FittedFontSize);
        // Growing back from 14 to 15 letters must shrink the text again: 15 at 96 take 792, at 97
        // about 800.3.
        Type("M");
        Assert.Equal(96, typed.FittedFontSize);
        Assert.Equal("MiroRMiroRMiroM", typed.DisplayedText);
    }

    /// <summary>
    /// A null in the last column leaves the result to the framework's own lowering, so such a case
    /// asks only that the check agrees with it.
    /// </summary>
    [Theory]
    [InlineData("Mirror", "mIRROR", true)]
    [InlineData("Вера", "вЕРА", true)]
    [InlineData("Вера", "Bepa", false)]          // Latin look-alikes are other letters
    [InlineData("straße", "STRASSE", false)]
    [InlineData("\u212A", "k", true)]            // the Kelvin sign lowers to k
    [InlineData("\U00010400\U00010401", "\U00010428\U00010429", true)] // letters beyond the first plane
    [InlineData("İ", "i", null)]
    [InlineData("ΣΊΣΥΦΟΣ", "σίσυφος", null)]
    [InlineData("", "", true)]
    public void The_check_accepts_the_letters_a_lowered_string_compare_would(string typedLetters, string answer, bool? same)
    {
        var expected = string.Equals(typedLetters.ToLowerInvariant(), answer.ToLowerInvariant(), StringComparison.Ordinal);
        if (same != null) Assert.Equal(same, expected);
        Assert.Equal(expected, EnterTheTextMiniGame.SameLetters(typedLetters, answer));
        // Longer than the check lowers on the stack.
        var longTyped = string.Concat(Enumerable.Repeat(typedLetters + "x", 60));
        // The added letter differs only in case, so the long pair must give the same result as the
        // short one. It also makes the empty pair 60 letters long.
        var longAnswer = string.Concat(Enumerable.Repeat(answer + "X", 60));
        Assert.Equal(expected, EnterTheTextMiniGame.SameLetters(longTyped, longAnswer));
    }

    [Fact]
    public void Without_a_text_for_the_answer_nothing_typed_opens_the_mirror()
    {
        // German gets a term, but not the one the answer is looked up by. OK is then tapped with
        // nothing typed, so a missing answer must not count as equal to an empty input.
        Runtime.Localization.SetTerm("de", "Spiegel", "Spiegel");
        Runtime.Localization.CurrentLanguage = "de";
        LookAtMirror();
        stage.Tap(OkButton);
        Assert.Equal(new[] { "bad" }, outcomes);
        Assert.Contains("EnterTheTextMiniGame 'Mirror': the current language has no text for \"Answer\"", Game.LogTexts(LogLevel.Warning));
    }
}
