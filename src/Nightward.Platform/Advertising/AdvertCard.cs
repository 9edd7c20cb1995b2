/*
 * Builds one reusable screen of interface objects and binds it to a single advert at a time. The
 * service makes the card when it first has an advert to open, then calls Open, a Refresh each
 * frame and Hide. The card only displays progress: the reward is granted by a timer the advert
 * schedules for itself. A tap on the close control goes to the advert, which changes its state and
 * has the service hide the card.
 */
using System.Globalization;
using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;
using Nightward.Platform.Ui;

namespace Nightward.Platform.Advertising;

/// <summary>
/// The full-screen card that shows a rewarded advert: a canvas over everything with the card picture, a line of
/// text that counts down to the reward, and a close control in the top-right corner. The card takes every tap
/// while it is open, so nothing of the game underneath reacts.
/// </summary>
public sealed class AdvertCard
{
    private const string Title = "A word from the night";
    private static readonly Color Backdrop = new(0.03f, 0.04f, 0.07f, 0.96f);
    private static readonly Color Panel = new(0.10f, 0.13f, 0.19f);
    private static readonly Color CloseColor = new(0.55f, 0.60f, 0.68f);

    private readonly SceneObject root;
    private RewardedAdvert? advert;
    private float rewardAt;
    /// <summary>
    /// No real count is below zero, so -1 makes the next Refresh write its text.
    /// </summary>
    private int shownSeconds = -1;
    private bool shownEarned;

    /// <summary>
    /// Settings are read here once, so changes to the pictures or sorting order made after this do
    /// not reach an existing card.
    /// </summary>
    internal AdvertCard(AdvertisingSdk sdk, SceneObject parent)
    {
        var settings = sdk.Settings;
        var runtime = sdk.Runtime;
        root = new SceneObject("AdvertCard", parent, false, true, runtime);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = settings.CardSortingOrder;
        ((RectTransform)root.Transform).Stretch();
        var backdrop = root.AddComponent<Image>();
        backdrop.color = Backdrop;

        var panelObj = Element("Picture", root, runtime, new Vector2(0.1f, 0.15f), new Vector2(0.9f, 0.85f));
        var picture = Picture = panelObj.AddComponent<Image>();
        picture.sprite = settings.CardSprite;
        // With a sprite the colour is white rather than the panel's dark tone, and the aspect is
        // kept; without one the dark panel fills its whole area.
        picture.color = settings.CardSprite == null ? Panel : Color.White;
        picture.preserveAspect = settings.CardSprite != null;

        var titleObj = Element("Title", root, runtime, new Vector2(0.1f, 0.55f), new Vector2(0.9f, 0.75f));
        var title = titleObj.AddComponent<Text>();
        title.text = Title;
        title.fontSize = 40;
        title.alignment = TextAlignment.MiddleCenter;
        title.raycastTarget = false;

        var countObj = Element("Countdown", root, runtime, new Vector2(0.1f, 0.25f), new Vector2(0.9f, 0.45f));
        Countdown = countObj.AddComponent<Text>();
        Countdown.fontSize = 28;
        Countdown.alignment = TextAlignment.MiddleCenter;
        Countdown.raycastTarget = false;

        var closeObj = new SceneObject("Close", root, true, true, runtime);
        ((RectTransform)closeObj.Transform).Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-24, -24), new Vector2(72, 72));
        var closeImage = closeObj.AddComponent<Image>();
        closeImage.sprite = settings.CloseSprite;
        closeImage.color = settings.CloseSprite == null ? CloseColor : Color.White;
        CloseButton = closeObj.AddComponent<Button>();
        CloseButton.onClick.AddListener(OnClick_Close);
        if (settings.CloseSprite == null)
        {
            var cross = Element("Cross", closeObj, runtime, Vector2.Zero, Vector2.One).AddComponent<Text>();
            cross.text = "X";
            cross.fontSize = 40;
            cross.alignment = TextAlignment.MiddleCenter;
            cross.color = Color.Black;
            // The cross stretches over the whole button, so it must not be a tap target itself, or
            // it could take taps meant for the button beneath.
            cross.raycastTarget = false;
        }
    }

    public SceneObject Root => root;
    public bool IsOpen => root.ActiveSelf;
    public Image Picture { get; }
    public Button CloseButton { get; }
    public Text Countdown { get; }

    /// <summary>Closes the advert on screen, as the player's close control does.</summary>
    public void OnClick_Close() => advert?.Close();

    internal void Open(RewardedAdvert shown, float now)
    {
        advert = shown;
        // Works out the same moment as the advert's own reward timer, from the same setting; the
        // two must stay in step or the countdown would disagree with the reward.
        rewardAt = now + shown.RewardSecondsFrom();
        // The card is reused, so both markers are cleared before Refresh; otherwise the text left
        // by the previous advert could stay.
        shownSeconds = -1;
        shownEarned = false;
        root.SetActive(true);
        Refresh(now);
    }

    internal void Hide()
    {
        // With no advert held, the per-frame Refresh returns at once and a late close tap does
        // nothing.
        advert = null;
        root.SetActive(false);
    }

    /// <summary>Updates the countdown line; the text changes at most once a second.</summary>
    internal void Refresh(float now)
    {
        if (advert == null) return;
        if (advert.RewardEarned)
        {
            if (shownEarned) return;
            shownEarned = true;
            Countdown.text = "Reward earned";
            return;
        }
        // Rounds up, so 4.2 seconds left reads 5 and 0 appears only once the time is reached; the
        // clamp keeps a late frame from showing a negative number.
        var left = Math.Max(0, (int)MathF.Ceiling(rewardAt - now));
        if (left == shownSeconds) return;
        shownSeconds = left;
        Countdown.text = "Reward in " + left.ToString(CultureInfo.InvariantCulture) + " s";
    }

    private static SceneObject Element(string name, SceneObject parent, Runtime runtime, Vector2 min, Vector2 max)
    {
        var obj = new SceneObject(name, parent, true, true, runtime);
        ((RectTransform)obj.Transform).Set(min, max, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        return obj;
    }
}
