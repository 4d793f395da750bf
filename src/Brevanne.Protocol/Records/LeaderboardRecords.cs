/*
 * Carries the request for the world leaderboards and their reply, and answers lookups over that
 * reply. The reply keeps its boards in separate lists by scope and period, and each board names
 * its category and bracket and holds its ranked rows. The public getters each pick one list or
 * threshold set and pass it to a private helper that searches it. The helpers only read, and they
 * tolerate null lists and null entries, so absent data yields a default bracket, null or
 * NoThreshold.
 */
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Protocol.Records;

public class GlobalLeaderboardRequest
{
    public string? seasonId;

    /// <summary>The bracket's board; below 0 for the worldwide board.</summary>
    public int bracketId;

    public GlobalLeaderboardRequest()
    {
    }

    public GlobalLeaderboardRequest(string? seasonId, int bracketId)
    {
        this.seasonId = seasonId;
        this.bracketId = bracketId;
    }
}

/// <summary>The world leaderboards, worldwide and in the player's bracket, for the current and previous period.</summary>
public class GlobalLeaderboardResponse
{
    /// <summary>The answer of a threshold lookup that finds none: the lowest finite double.</summary>
    public const double NoThreshold = double.MinValue;

    const int DefaultBracket = 1;

    public List<GlobalLeaderboard>? currentGlobalLeaderboard;
    public List<GlobalLeaderboard>? previousGlobalLeaderboard;
    public List<GlobalLeaderboard>? currentBracketLeaderboard;
    public List<GlobalLeaderboard>? previousBracketLeaderboard;
    public long myLifeId;
    public DateTime currentStartAt;
    public DateTime currentEndAt;
    public DateTime previousStartAt;
    public DateTime previousEndAt;
    public GlobalLeaderboardThreshold? globalLeaderboardThreshold;
    public GlobalLeaderboardThreshold? currentBracketLeaderboardThreshold;
    public GlobalLeaderboardThreshold? previousBracketLeaderboardThreshold;
    public bool historicalRecord;
    public int historicalCategoryId;
    public bool historicalIsGlobal;

    public int GetCurrentBracket() => FirstBracket(currentBracketLeaderboard);

    public int GetPreviousBracket() => FirstBracket(previousBracketLeaderboard);

    public GlobalLeaderboard? GetCurrentGlobalStat(GlobalLeaderType type) => Board(currentGlobalLeaderboard, type);

    public GlobalLeaderboard? GetPreviousGlobalStat(GlobalLeaderType type) => Board(previousGlobalLeaderboard, type);

    public GlobalLeaderboard? GetCurrentBracketStat(GlobalLeaderType type) => Board(currentBracketLeaderboard, type);

    public GlobalLeaderboard? GetPreviousBracketStat(GlobalLeaderType type) => Board(previousBracketLeaderboard, type);

    public double GetCurrentGlobalThreshold(int leaderboardCategoryId) => Threshold(globalLeaderboardThreshold, leaderboardCategoryId);

    public double GetCurrentBracketThreshold(int leaderboardCategoryId) => Threshold(currentBracketLeaderboardThreshold, leaderboardCategoryId);

    public double GetPreviousBracketThreshold(int leaderboardCategoryId) => Threshold(previousBracketLeaderboardThreshold, leaderboardCategoryId);

    /// <summary>
    /// Only the first board is asked, so a list of a null and then a board of bracket 4 still gives
    /// 1.
    /// </summary>
    static int FirstBracket(List<GlobalLeaderboard>? boards) =>
        boards is { Count: > 0 } && boards[0] is not null ? boards[0].bracketId : DefaultBracket;

    /// <summary>
    /// Returns the first match in list order, as the list's own object, so a change to it shows in
    /// the reply. The enum's numbers must equal the category ids on the boards.
    /// </summary>
    static GlobalLeaderboard? Board(List<GlobalLeaderboard>? boards, GlobalLeaderType type) =>
        boards?.Find(b => b is not null && b.leaderboardCategoryId == (int)type);

    static double Threshold(GlobalLeaderboardThreshold? threshold, int categoryId)
    {
        LeaderboardCategoryThreshold? entry = threshold?.leaderboardCategoryThresholds?.Find(t => t is not null && t.leaderboardCategoryId == categoryId);
        // A missing entry turns into null and then NoThreshold, while a stored 0 stays 0. Test for
        // NoThreshold first, since every finite value is at or above it.
        return entry?.value ?? NoThreshold;
    }
}

public class GlobalLeaderboard
{
    public string? seasonLeaderBoardCategory;
    public int bracketId;
    /// <summary>
    /// Board lookups match on this number; the text category plays no part in them.
    /// </summary>
    public int leaderboardCategoryId;
    public List<GlobalLeaderboardStats>? statsList;
}

public class GlobalLeaderboardStats
{
    public int rank;
    public long lifeId;
    public bool isPlayer;
    public string? nickname;
    public int bracketId;
    public double value;

    public GlobalLeaderboardStats()
    {
    }

    public GlobalLeaderboardStats(int rank, long lifeId, bool isPlayer, string? nickname, int bracketId, double value)
    {
        this.rank = rank;
        this.lifeId = lifeId;
        this.isPlayer = isPlayer;
        this.nickname = nickname;
        this.bracketId = bracketId;
        this.value = value;
    }
}

public class GlobalLeaderboardThreshold
{
    /// <summary>
    /// Threshold lookups don't check this; the reply field holding the set decides which one is
    /// searched.
    /// </summary>
    public int bracketId;
    public List<LeaderboardCategoryThreshold>? leaderboardCategoryThresholds;
}

public class LeaderboardCategoryThreshold
{
    /// <summary>
    /// If a category appears twice, the earlier entry wins.
    /// </summary>
    public int leaderboardCategoryId;
    public double value;
}
