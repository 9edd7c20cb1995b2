namespace Nightward.Game.Ads;

/// <summary>
/// The advertising identifiers of this deployment, kept in one place. They are configuration, not secrets, but
/// nothing writes them to the log all the same.
/// </summary>
public static class AdUnitIds
{
    private const string StandInApp = "nightward-standin-app";
    private const string StandInRewarded = "nightward-standin-rewarded-hint";

    /// <summary>The advertising application id.</summary>
    public static string appId = StandInApp;

    /// <summary>The ad unit of the rewarded advert behind the reward buttons.</summary>
    public static string adRewardUnitId = StandInRewarded;

    internal static void ResetStatics()
    {
        appId = StandInApp;
        adRewardUnitId = StandInRewarded;
    }
}
