/*
 * Joins the reward button of the base class to a HintUi and one registered hint, then drives them
 * with pointer input as a player would. A tap on the view calls ShowAd, the advert's reward calls
 * HintUi.OnClick, and the hint's callForShow adds its name to the given list, so the length of
 * that list tells how often a hint was handed out.
 */
using System.Numerics;
using Nightward.Game.Core;
using Nightward.Game.Narrative;
using Nightward.Platform.Core;
using Nightward.Platform.Ui;

namespace Nightward.Game.Tests.Ads;

/// <summary>The hint button offering a rewarded advert: its tap shows the advert, the reward gives the hint.</summary>
public sealed class HintAdvertTests : AdsTest
{
    private readonly List<string> given = new();
    private readonly RectTransform view;

    public HintAdvertTests()
    {
        BuildAds();
        // The interface stays inactive until its parts are in place and wired, and SetActive below
        // brings the whole tree to life at once.
        var ui = Make("UI", active: false);
        var canvas = new SceneObject("Canvas", ui, true, true);
        canvas.AddComponent<Canvas>();
        ((RectTransform)canvas.Transform).Stretch();
        var holder = new SceneObject("HintButton", canvas, true, true);
        var viewObj = new SceneObject("View", holder, true, true);
        view = (RectTransform)viewObj.Transform;
        view.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-20, -20), new Vector2(120, 120));
        Add<Image>(viewObj);
        var hintUi = Add<HintUi>(holder, h => h.buttonView = viewObj);
        // As the interface template wires it: the tap asks for an advert, the advert's reward gives the hint.
        Add<Button>(viewObj).onClick.AddListener(Button.ShowAd);
        Button.onRewardEvent.AddListener(hintUi.OnClick);
        Add<PersistSceneObject>(ui);
        ui.SetActive(true);

        var hintObj = Make("Hint lamp");
        var hint = new Hint { id = "lamp", priority = 1 };
        hint.callForShow.AddListener(() => given.Add("lamp"));
        hintObj.AddComponent(hint);
        Game.Step();
    }

    /// <summary>
    /// Presses and releases at the centre of the view's screen rectangle, so the tap goes through
    /// the real hit test; the step afterwards lets the input be handled.
    /// </summary>
    private void TapHintButton()
    {
        var r = view.ScreenRect;
        var at = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Runtime.Input.PointerDown(0, at);
        Runtime.Input.PointerUp(0, at);
        Game.Step();
    }

    [Fact]
    public void Watching_the_advert_gives_the_hint_once_and_closing_it_early_gives_none()
    {
        StepUntilReady();
        TapHintButton();
        Assert.True(Sdk.Card!.IsOpen);
        Assert.Empty(given);
        // The reward is due after 3 seconds and the card closes 1 second later, so these two waits
        // pass each moment by a tenth of a second.
        Game.StepSeconds(3.1f);
        Assert.Equal(new[] { "lamp" }, given);
        Game.StepSeconds(1.1f);
        Assert.False(Sdk.Card.IsOpen);

        StepUntilReady();
        TapHintButton();
        Game.StepSeconds(1f);
        // One second in is well before the reward at 3 seconds. The 5 seconds after it would
        // reveal a reward that still arrived late, as a second entry in the list.
        Sdk.Card.OnClick_Close();
        Game.StepSeconds(5f);
        Assert.Equal(new[] { "lamp" }, given);
    }
}
