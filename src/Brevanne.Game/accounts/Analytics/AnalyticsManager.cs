using System.Text.Json;
using Brevanne.Game.Core;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Accounts.Analytics;

/// <summary>
/// The game's analytics events. On the desktop they go to a local file, one JSON line an event, in the data
/// folder; nothing leaves the computer. A failed write is logged once as a warning and the game goes on.
/// </summary>
public static partial class AnalyticsManager
{
    public const string FileName = "analytics.jsonl";
    public const string AdWatchedEvent = "AdWatched";
    public const string EndDaily9Event = "EndDaily9";

    private static bool _warned;

    /// <summary>Where events are written; tests and the executable may point it elsewhere.</summary>
    public static string FilePath => Path.Combine(GamePaths.DataDir, FileName);

    /// <summary>A rewarded video was watched to the end.</summary>
    public static void WatchedAd(AD_TYPE adType) => LogEvent(AdWatchedEvent, new Dictionary<string, object> { ["Type"] = adType.ToString() });

    /// <summary>A daily-nine shot was reported.</summary>
    public static void EndDaily9(int shotNumber) => LogEvent(EndDaily9Event, new Dictionary<string, object> { ["ShotNumber"] = shotNumber });

    public static void LogEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        var line = JsonSerializer.Serialize(new Dictionary<string, object> { ["event"] = name, ["at"] = GameClock.UtcNow.ToString("O"), ["params"] = parameters });
        try
        {
            File.AppendAllText(FilePath, line + "\n");
        }
        catch (IOException e)
        {
            if (!_warned)
            {
                _warned = true;
                BV_Logger.LogWarning("AnalyticsManager:LogEvent|Cannot write {0}: {1}", FileName, e.Message);
            }
        }
    }
}
