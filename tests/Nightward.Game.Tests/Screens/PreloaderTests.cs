/*
 * Covers the preloader's percentage arithmetic and its run from the loading scene to the next one.
 * The arithmetic is tested through static methods alone; the run builds a small scene with a text
 * and a bar, steps it until the scene changes and looks at the texts shown on the way. A last case
 * leaves the preloader with no scene to go to.
 */
using Nightward.Game.Presentation;
using Nightward.Platform.Core;
using Nightward.Platform.Ui;

namespace Nightward.Game.Tests.Screens;

public sealed class PreloaderTests : GameTest
{
    /// <summary>
    /// Reported progress is divided by 0.9 and capped at 1: 0.405 / 0.9 = 0.45 shows 45, and 1
    /// still shows 100.
    /// </summary>
    [Theory]
    [InlineData(0.405f, 45)]
    [InlineData(0.1125f, 12)] // 12.5 goes to the even neighbour
    [InlineData(0.9f, 100)]
    [InlineData(1f, 100)]
    [InlineData(0f, 0)]
    public void The_percentage_is_the_progress_of_the_loading_stretch(float reported, int shown)
    {
        Assert.Equal(shown, StartPreloader.Percent(StartPreloader.ProgressOf(reported)));
    }

    [Fact]
    public void A_half_percent_goes_to_the_even_neighbour()
    {
        // 12.5 goes down to 12 and 13.5 goes up to 14, both the even choice; rounding halves up
        // would give 13 for the first.
        Assert.Equal(12, StartPreloader.Percent(0.125f));
        Assert.Equal(14, StartPreloader.Percent(0.135f));
    }

    [Fact]
    public void The_preloader_loads_the_next_scene_and_shows_its_progress_up_to_100()
    {
        Text? text = null;
        Image? bar = null;
        Game.AddScene("Preloader", _ =>
        {
            var canvas = new SceneObject("Canvas", null, true, true);
            text = new SceneObject("Percent", canvas, true, true).AddComponent<Text>();
            bar = new SceneObject("Bar", canvas, true, true).AddComponent<Image>();
            bar.fillAmount = 0f;
            var preloader = new StartPreloader { txt = text, bar = bar };
            canvas.AddComponent(preloader);
        });
        // The order of adding matters: the menu comes right after the preloader and so is the next
        // scene.
        Game.AddScene("MainMenuVellmont");
        Game.Load("Preloader");

        var shown = new List<string>();
        // The limit of 20 steps turns a preloader that never switches into a failed check instead
        // of an endless loop.
        for (var i = 0; i < 20 && Runtime.Scenes.ActiveScene.Name == "Preloader"; i++)
        {
            Game.Step();
            if (text!.text.Length > 0 && (shown.Count == 0 || shown[^1] != text.text)) shown.Add(text.text);
        }
        Assert.Equal("MainMenuVellmont", Runtime.Scenes.ActiveScene.Name);
        Assert.Equal("Loaded... 100%", shown[^1]);
        Assert.Equal(1f, bar!.fillAmount);
        // The slice cuts the leading words and the percent sign, so "Loaded... 45%" is parsed as
        // 45.
        Assert.All(shown, s => Assert.True(int.Parse(s["Loaded... ".Length..^1]) <= 100));
    }

    [Fact]
    public void A_preloader_with_no_scene_after_it_asks_once_and_stays()
    {
        Game.Load("Preloader", _ => new SceneObject("Preloader").AddComponent<StartPreloader>());
        // Ten frames with a single error show that the failed request is not repeated every frame.
        Game.Step(10);
        Assert.Equal("Preloader", Runtime.Scenes.ActiveScene.Name);
        Assert.Single(Game.LogTexts(Platform.Logging.LogLevel.Error));
    }
}
