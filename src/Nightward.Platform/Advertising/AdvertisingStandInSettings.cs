using Nightward.Platform.Rendering;

namespace Nightward.Platform.Advertising;

/// <summary>
/// How the advertising stand-in behaves: every timing (seconds of real time) and every failure it can produce.
/// Tests set these to drive each path; the game runs with the defaults.
/// </summary>
public sealed class AdvertisingStandInSettings
{
    /// <summary>From the start-up request to its completion callback.</summary>
    public float InitSeconds { get; set; } = 0.5f;

    /// <summary>From the completion to the stand-in's own network adapter being ready; negative: never ready.</summary>
    public float OwnAdapterReadySeconds { get; set; }

    /// <summary>From the completion to each mediation adapter being ready; negative: never ready.</summary>
    public float MediationAdapterReadySeconds { get; set; } = 1f;

    /// <summary>From a load request to its outcome (loaded or failed).</summary>
    public float LoadSeconds { get; set; } = 1f;

    /// <summary>When set, every load fails with this message (for example "No fill").</summary>
    public string? LoadFailure { get; set; }

    /// <summary>When set, every show fails with this message.</summary>
    public string? ShowFailure { get; set; }

    /// <summary>How long the advert card must stay open before the reward is earned.</summary>
    public float RewardSeconds { get; set; } = 5f;

    /// <summary>The card closes by itself this long after the reward; negative: it waits for the player's close.</summary>
    public float CloseAfterRewardSeconds { get; set; } = 1.5f;

    /// <summary>The reward every rewarded advert grants.</summary>
    public Reward Reward { get; set; } = new("hint", 1);

    private Sprite? cardSprite;
    private Sprite? closeSprite;

    /// <summary>The card's picture; without one the card is a plain dark panel.</summary>
    public Sprite? CardSprite
    {
        get => cardSprite ??= CardSpriteSource?.Invoke();
        set => cardSprite = value;
    }

    /// <summary>The close control's picture; without one it is a plain square with a cross.</summary>
    public Sprite? CloseSprite
    {
        get => closeSprite ??= CloseSpriteSource?.Invoke();
        set => closeSprite = value;
    }

    /// <summary>Gives <see cref="CardSprite"/> when it is first asked for: the picture is drawn only if an advert is ever shown.</summary>
    public Func<Sprite?>? CardSpriteSource { get; set; }

    /// <summary>Gives <see cref="CloseSprite"/> when it is first asked for.</summary>
    public Func<Sprite?>? CloseSpriteSource { get; set; }

    /// <summary>The card's canvas draws over every canvas of a lower order.</summary>
    public int CardSortingOrder { get; set; } = 10000;
}
