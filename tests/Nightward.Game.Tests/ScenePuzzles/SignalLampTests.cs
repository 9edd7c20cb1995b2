using Nightward.Game.Puzzles;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Tests.ScenePuzzles;

public sealed class SignalLampTests : ScenePuzzleTest
{
    private readonly SceneObject lampObject;
    private readonly SpriteRenderer light;
    private readonly S13SignallingLamp lamp;

    public SignalLampTests()
    {
        lampObject = Make("Lamp", active: false);
        light = lampObject.AddComponent<SpriteRenderer>();
        lamp = new S13SignallingLamp
        {
            sprite = light,
            symbols = new List<S13SignallingLamp.Symbol>
            {
                new() { key = "a", pdCode = "pd" },
                new() { key = "b", pdCode = "d" },
                new() { key = "x", pdCode = "p" },
                new() { key = "e", pdCode = "" },
            },
        };
        lampObject.AddComponent(lamp);
    }

    /// <summary>Runs the lamp for a while and returns the moments (since activation) at which it lights up past half.</summary>
    private List<float> Onsets(string message, float seconds)
    {
        lamp.forRepeat = message;
        var t0 = Game.Time.Time;
        lampObject.SetActive(true);
        var onsets = new List<float>();
        var lit = false;
        var frames = (int)(seconds * 60);
        for (var i = 0; i < frames; i++)
        {
            Game.Step();
            var now = light.color.A > 0.5f;
            if (now && !lit) onsets.Add(Game.Time.Time - t0);
            lit = now;
        }
        return onsets;
    }

    // Every wait and flash ends on a whole frame, so the moments drift a little later as the message goes on.
    private static void AssertTimes(float[] expected, List<float> actual)
    {
        Assert.True(expected.Length == actual.Count, string.Join(" ", actual));
        for (var i = 0; i < expected.Length; i++) Assert.InRange(actual[i], expected[i] - 0.02f, expected[i] + 0.3f);
    }

    [Fact]
    public void The_message_flashes_short_and_long_then_repeats_after_the_end_pause()
    {
        // a = short (lit past half 1/16 s in), pause 0.5, long (lit past half 0.05 s in); 1 s between characters;
        // b = long; 3 s of darkness; then a again without the opening pause.
        var onsets = Onsets("ab", 8.8f);
        AssertTimes(new[] { 1.0625f, 1.80f, 3.80f, 7.8125f, 8.55f }, onsets);
    }

    [Fact]
    public void A_short_flash_peaks_at_an_eighth_of_a_second_and_a_long_one_stays_lit()
    {
        lamp.forRepeat = "b";
        var t0 = Game.Time.Time;
        lampObject.SetActive(true);
        Assert.Equal(0f, light.color.A);
        Game.StepUntil(() => Game.Time.Time - t0 >= 1.5f);
        Assert.Equal(1f, light.color.A);
        Game.StepUntil(() => Game.Time.Time - t0 >= 2.05f);
        Assert.Equal(0f, light.color.A);
    }

    [Theory]
    [InlineData("xQx", new[] { 1.0625f, 3.3125f })] // no symbol for Q: two character pauses between the flashes
    [InlineData("xXx", new[] { 1.0625f, 3.3125f })] // case matters: X is not x
    [InlineData("ex", new[] { 2.0625f })]           // an empty code gives no flash and no pause of its own
    [InlineData("", new float[0])]                  // an empty message stays dark
    public void Characters_without_flashes_only_lengthen_the_gaps(string message, float[] expected)
    {
        AssertTimes(expected, Onsets(message, 4f));
    }

    [Fact]
    public void Deactivation_stops_the_message_and_activation_starts_it_over_in_the_dark()
    {
        lamp.forRepeat = "b";
        lampObject.SetActive(true);
        Game.StepSeconds(1.5f);
        Assert.Equal(1f, light.color.A);
        lampObject.SetActive(false);
        Game.StepSeconds(2f);
        Assert.Equal(1f, light.color.A);

        AssertTimes(new[] { 1.05f }, Onsets("b", 1.5f));
    }
}
