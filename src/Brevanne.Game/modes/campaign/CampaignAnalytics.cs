namespace Brevanne.Game.Accounts.Analytics;

public static partial class AnalyticsManager
{
    public const string StartCampaignEvent = "StartCampaign";
    public const string EndCampaignEvent = "EndCampaign";

    /// <summary>A paid or free single campaign hole was started.</summary>
    public static void StartCampaign(int costBars, int costCoins) =>
        LogEvent(StartCampaignEvent, new Dictionary<string, object> { ["Bars"] = costBars, ["Coins"] = costCoins });

    /// <summary>A campaign level ended: the stars and coins it earned, or -1 stars when it was left without a report.</summary>
    public static void EndCampaign(int starsEarned, int coinsEarned, int levelId) =>
        LogEvent(EndCampaignEvent, new Dictionary<string, object> { ["Stars"] = starsEarned, ["Coins"] = coinsEarned, ["Level"] = levelId });
}
