namespace Brevanne.Game.Accounts.Analytics;

public static partial class AnalyticsManager
{
    public const string PurchasedDaily9ShotEvent = "PurchasedDaily9Shot";
    public const string PurchasedDaily9ShotRetryEvent = "PurchasedDaily9ShotRetry";

    /// <summary>A daily-nine shot was opened early for its price.</summary>
    public static void PurchasedDaily9Shot(int shotNumber) => LogEvent(PurchasedDaily9ShotEvent, new Dictionary<string, object> { ["ShotNumber"] = shotNumber });

    /// <summary>Another attempt at a daily-nine shot was bought.</summary>
    public static void PurchasedDaily9ShotRetry(int shotNumber) => LogEvent(PurchasedDaily9ShotRetryEvent, new Dictionary<string, object> { ["ShotNumber"] = shotNumber });
}
