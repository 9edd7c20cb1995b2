/*
 * Drives sliders, toggles, buttons and text labels in a small UiScene and checks their values,
 * events and looks. A test builds its objects, lets one frame run with Step, then sends pointer
 * input or changes properties and reads the result. The text tests step again after each change,
 * because wrapping and font fitting are worked out during a frame. Several of them install
 * WideMeasurer, which makes the expected sizes simple arithmetic, and Shows compares a label's own
 * report with what is handed to the renderer.
 */
using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Input;
using Nightward.Platform.Rendering;
using Nightward.Platform.Tests.Input;
using Nightward.Platform.Ui;

namespace Nightward.Platform.Tests.Ui;

public class ControlTests
{
    [Fact]
    public void A_slider_takes_its_value_from_the_press_and_the_drag_and_moves_its_fill_and_handle()
    {
        using var s = new UiScene();
        var sliderObject = s.Image("slider", 100, 100, 200, 20);
        var fill = s.Image("fill", 0, 0, 0, 0, sliderObject);
        var slideArea = s.Image("area", 0, 0, 200, 20, sliderObject);
        // The area and the handle lie over the slider, so they are taken out of hit testing and
        // leave the press to the slider itself.
        slideArea.GetComponent<Image>()!.raycastTarget = false;
        var handle = s.Image("handle", 0, 0, 10, 0, slideArea);
        handle.GetComponent<Image>()!.raycastTarget = false;
        var slider = sliderObject.AddComponent<Slider>();
        slider.maxValue = 10;
        slider.wholeNumbers = true;
        slider.fillRect = (RectTransform)fill.Transform;
        slider.handleRect = (RectTransform)handle.Transform;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        s.Game.Step();

        s.Press(new Vector2(100 + 54, 110)); // 27% along: 2.7, rounded
        Assert.Equal(3, slider.Value);
        // 180 of 200 units along is 0.9, and 0.9 of the maximum 10 gives 9.
        s.Move(new Vector2(100 + 180, 110));
        Assert.Equal(9, slider.Value);
        s.Move(new Vector2(500, 110)); // past the end
        s.Release(new Vector2(500, 110));
        Assert.Equal(10, slider.Value);
        // One event for each change: the release happens where the drag already ended, at 10, and
        // so adds none.
        Assert.Equal(new[] { 3f, 9f, 10f }, seen);
        Assert.Equal(new Vector2(1, 1), slider.fillRect.AnchorMax);
        // The slider starts at 100 and is 200 wide, so the full value puts the handle at 300.
        Assert.Equal(300, slider.handleRect.ScreenRect.X, 2); // the handle's pivot (its left edge) sits at the value

        slider.Value = 42;
        Assert.Equal(10, slider.Value); // clamped, unchanged: no event
        // Moves the value from 10 to 4 without an event, so the list still has three entries; 4 in
        // a range of 0 to 10 is 0.4.
        slider.SetValueWithoutNotify(4);
        Assert.Equal(3, seen.Count);
        Assert.Equal(0.4f, slider.NormalizedValue, 3);

        slider.interactable = false;
        // The tap lies 5% along, which would bring the value down to about 0.5 before rounding, so
        // a value still at 4 shows that the tap was ignored.
        s.Tap(new Vector2(110, 110));
        Assert.Equal(4, slider.Value);
    }

    [Fact]
    public void A_toggle_flips_on_a_tap_shows_its_mark_and_reports_the_value()
    {
        using var s = new UiScene();
        var box = s.Image("toggle", 100, 100, 40, 40);
        var mark = s.Image("mark", 5, 5, 30, 30, box);
        var toggle = box.AddComponent<Toggle>();
        toggle.graphic = mark.GetComponent<Image>();
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        s.Game.Step();
        // The toggle starts off, and the first frame has already hidden the mark to match.
        Assert.False(mark.GetComponent<Image>()!.Enabled);

        s.Tap(new Vector2(120, 120));
        Assert.True(toggle.IsOn);
        Assert.True(mark.GetComponent<Image>()!.Enabled);
        s.Tap(new Vector2(120, 120));
        Assert.False(toggle.IsOn);
        Assert.Equal(new[] { true, false }, seen);

        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void A_button_clicks_only_when_interactable_and_tints_its_graphic_while_hovered_and_pressed()
    {
        using var s = new UiScene();
        var o = s.Image("button", 100, 100, 100, 40);
        var button = o.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var image = o.GetComponent<Image>()!;
        s.Game.Step();

        s.Move(new Vector2(150, 120), InputRouter.MouseId);
        Assert.Equal(button.highlightedColor, image.tint);
        s.Press(new Vector2(150, 120), InputRouter.MouseId);
        Assert.Equal(button.pressedColor, image.tint);
        s.Release(new Vector2(150, 120), InputRouter.MouseId);
        Assert.Equal(1, clicks);
        // The mouse is still over the button after the release, so the tint returns to
        // highlighted, not to normal.
        Assert.Equal(button.highlightedColor, image.tint);

        // Pressed, then released elsewhere: no click.
        s.Press(new Vector2(150, 120), InputRouter.MouseId);
        s.Release(new Vector2(600, 500), InputRouter.MouseId);
        Assert.Equal(1, clicks);
        // Here the pointer ends at (600, 500), away from the button, so the hover is over too and
        // the normal colour comes back.
        Assert.Equal(button.normalColor, image.tint);

        // The button's own flag stays true here: a group on the same object is enough to block
        // clicks and show the disabled colour.
        var group = o.AddComponent<CanvasGroup>();
        group.interactable = false;
        s.Tap(new Vector2(150, 120));
        Assert.Equal(1, clicks);
        Assert.Equal(button.disabledColor, image.tint);
        // The group is switched back on first, so the second refused tap can only be due to the
        // button's own flag.
        group.interactable = true;
        button.interactable = false;
        s.Tap(new Vector2(150, 120));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Without best fit the size stays at 14. With it, the same width gives 18 in a box 20 high but
    /// 30 in one 60 high, because the extra height leaves room for a second line.
    /// </summary>
    [Theory]
    [InlineData(110f, 20f, false, 14f, "hello world")]
    [InlineData(110f, 20f, true, 18f, "hello world")]
    [InlineData(110f, 60f, true, 30f, "hello\nworld")]
    [InlineData(20f, 10f, true, 10f, "hello\nworld")] // never below the smallest size
    public void Text_wraps_to_its_box_and_best_fit_shrinks_the_font_until_it_fits(float w, float h, bool bestFit, float size, string shown)
    {
        using var s = new UiScene();
        var o = s.Image("label", 0, 0, w, h);
        var text = new Text { text = "hello world", bestFit = bestFit };
        o.AddComponent(text);
        s.Game.Step();
        Assert.Equal(size, text.FittedFontSize);
        Assert.Equal(shown, text.DisplayedText);
    }

    [Fact]
    public void A_label_given_one_line_after_another_shows_each_wrapped_as_it_is()
    {
        using var s = new UiScene();
        // At size 10 each character is 10 wide, so a line holds ten. "three four" and "eight nine"
        // fill it exactly and stay whole, while "one two three" would need 130 and breaks after
        // "two".
        s.Runtime.TextMeasurer = new WideMeasurer();
        var o = s.Image("label", 0, 0, 100, 100);
        var text = new Text { text = "one two three four five six seven", fontSize = 10f };
        o.AddComponent(text);
        s.Game.Step();
        Shows(s, text, "one two\nthree four\nfive six\nseven");
        // A shorter line after a longer one: nothing of the longer one (or of its breaks) is left in it.
        text.text = "eight nine ten";
        s.Game.Step();
        Shows(s, text, "eight nine\nten");
        text.text = "short";
        s.Game.Step();
        Shows(s, text, "short");
        // The first line again, a new string of the same words: wrapped the same.
        text.text = string.Join(' ', "one", "two", "three", "four", "five", "six", "seven");
        s.Game.Step();
        Shows(s, text, "one two\nthree four\nfive six\nseven");
    }

    /// <summary>The label's lines as the frame's draw list gives them to the backend, and as the label reports them.</summary>
    private static void Shows(UiScene s, Text text, string lines)
    {
        // Builds a fresh draw list and cuts each text entry at its break positions, as a renderer
        // would. Both views are compared, since a stale break could spoil the drawn lines while
        // the label's own report is right. The scene must hold just the one label, as the lines of
        // all text entries are joined.
        var list = new DrawList();
        s.Runtime.Rendering.BuildDrawList(list);
        var drawn = new List<string>();
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Kind != DrawKind.Text) continue;
            foreach (var line in new TextLines(list[i].Text.Span, list[i].Breaks.Span)) drawn.Add(line.ToString());
        }
        Assert.Equal(lines, string.Join('\n', drawn));
        Assert.Equal(lines, text.DisplayedText);
    }

    [Fact]
    public void The_backend_measure_replaces_the_default_in_best_fit()
    {
        using var s = new UiScene();
        s.Runtime.TextMeasurer = new WideMeasurer();
        var o = s.Image("label", 0, 0, 100, 100);
        var text = new Text { text = "abcde", bestFit = true, wrap = false };
        o.AddComponent(text);
        s.Game.Step();
        Assert.Equal(20, text.FittedFontSize); // five characters a full font size wide each
    }

    /// <summary>
    /// Near 3e7 neighbouring floats lie 2 apart, so 3e7f minus 1 is 3e7f again and a search
    /// stepping by one would not move. Infinite and NaN limits must still lead to 20, the size at
    /// which five characters fill the width of 100. In the last row the minimum itself is huge, and
    /// the result stops at 4096 although the text overflows the box.
    /// </summary>
    [Theory]
    [InlineData(3e7f, 10f, 20f)]
    [InlineData(float.PositiveInfinity, 10f, 20f)]
    [InlineData(float.NaN, 10f, 20f)]
    [InlineData(40f, float.NaN, 20f)]
    [InlineData(40f, float.NegativeInfinity, 20f)]
    [InlineData(float.MaxValue, float.MaxValue, 4096f)]
    public async Task Best_fit_ends_for_any_designer_sizes(float max, float min, float fitted)
    {
        using var s = new UiScene();
        s.Runtime.TextMeasurer = new WideMeasurer();
        var o = s.Image("label", 0, 0, 100, 100);
        var text = new Text { text = "abcde", bestFit = true, wrap = false, bestFitMaxSize = max, bestFitMinSize = min };
        o.AddComponent(text);
        // The frame runs on another thread, so an endless search fails the test after 20 seconds
        // instead of blocking the run.
        var run = Task.Run(() => s.Game.Step());
        Assert.True(await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(20))) == run, "the layout did not end");
        // WhenAny does not pass on a failure of the task it returns; awaiting it here brings out
        // an exception thrown by the layout.
        await run;
        Assert.Equal(fitted, text.FittedFontSize);
    }

    /// <summary>
    /// Makes each character as wide as the font size and each line as high, so fits can be worked
    /// out by hand: five characters at size 20 are 100 wide.
    /// </summary>
    private sealed class WideMeasurer : Nightward.Platform.Rendering.ITextMeasurer
    {
        public float LineWidth(ReadOnlySpan<char> line, float fontSize) => line.Length * fontSize;
        public float LineHeight(float fontSize) => fontSize;
    }
}
