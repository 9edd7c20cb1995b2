namespace Nightward.Game.Ads;

/// <summary>
/// The advertising identifiers of this deployment, kept in one place. They are configuration, not secrets, but
/// nothing writes them to the log all the same.
/// </summary>
public static class AdUnitIds
{
    /// <summary>The advertising application id.</summary>
    public static string appId = "nightward-standin-app";

    /// <summary>The ad unit of the rewarded advert behind the reward buttons.</summary>
    public static string adRewardUnitId = "nightward-standin-rewarded-hint";
}
