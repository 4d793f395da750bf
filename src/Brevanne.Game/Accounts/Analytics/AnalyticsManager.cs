using System.Text;
using System.Text.Json;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;

namespace Brevanne.Game.Accounts.Analytics;

/// <summary>
/// The game's analytics events. On the desktop they go to a local file, one JSON line an event, in the data
/// folder; nothing leaves the computer. A failed write is logged once as a warning and the game goes on.
/// Every operation returns at once when <see cref="ShouldSendAnalytics"/> says no.
/// </summary>
public static partial class AnalyticsManager
{
    public const string FileName = "analytics.jsonl";

    /// <summary>The environment this build reports from; events are sent only from it unless a developer forces them.</summary>
    public const string BuildEnvironment = "Prod";

    private const string ReportingEnvironment = "Prod";

    private static bool _warned;

    /// <summary>Where events are written; tests and the executable may point it elsewhere.</summary>
    public static string FilePath => Path.Combine(GamePaths.DataDir, FileName);

    /// <summary>True when events go out: forced by the developer options, or from the reporting build.</summary>
    public static bool ShouldSendAnalytics() =>
        GameManager.Instance?.Options.SendAnalyticsOverride == true || string.Equals(BuildEnvironment, ReportingEnvironment, StringComparison.Ordinal);

    /// <summary>What became of one event; the purchase lines name it.</summary>
    public enum AnalyticsResult
    {
        Success = 0,
        NotSent = 1,
        WriteFailed = 2,
    }

    /// <summary>Sends one event without the debug echo (the purchase and launch events write their own lines).</summary>
    public static AnalyticsResult LogEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        if (!ShouldSendAnalytics())
        {
            return AnalyticsResult.NotSent;
        }

        var line = JsonSerializer.Serialize(new Dictionary<string, object> { ["event"] = name, ["at"] = GameClock.UtcNow.ToString("O"), ["params"] = parameters });
        try
        {
            File.AppendAllText(FilePath, line + "\n");
            return AnalyticsResult.Success;
        }
        catch (IOException e)
        {
            if (!_warned)
            {
                _warned = true;
                BV_Logger.LogWarning("AnalyticsManager:LogEvent|Cannot write {0}: {1}", FileName, e.Message);
            }

            return AnalyticsResult.WriteFailed;
        }
    }

    /// <summary>The debug echo of an event: its name and each parameter in order.</summary>
    public static void LogOutAllDetail(string name, IReadOnlyDictionary<string, object> eventDetail)
    {
        if (!ShouldSendAnalytics())
        {
            return;
        }

        var text = new StringBuilder("****** Analytics fired - name=").Append(name).Append("  and detail=");
        foreach (var (key, value) in eventDetail)
        {
            text.Append("Key: ").Append(key).Append(" Values: ").Append(value).Append(", ");
        }

        BV_Logger.LogDebug(text.ToString());
    }

    // Sends an event and echoes it.
    private static void Fire(string name, Dictionary<string, object> parameters)
    {
        _ = LogEvent(name, parameters);
        LogOutAllDetail(name, parameters);
    }

    private static string BoolText(bool value) => value ? "True" : "False";
}
