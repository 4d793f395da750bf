namespace Brevanne.Game.Accounts.Analytics;

public static partial class AnalyticsManager
{
    public const string ChallengeEndEvent = "ChallengeEnd";

    /// <summary>A challenge ended: its group, its id and the stars earned (-1 when the player quit).</summary>
    public static void CompleteChallenge(int group, int challengeId, int stars) => LogEvent(ChallengeEndEvent, new Dictionary<string, object>
    {
        ["Group"] = group,
        ["ChallengeId"] = challengeId,
        ["Stars"] = stars,
        ["completed"] = stars >= 0 ? "True" : "False",
    });
}
