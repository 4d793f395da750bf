using System.Text.Json.Serialization;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Protocol.Records;

/// <summary>Which contest a call is about; base of the match call body.</summary>
public class ContestRequest
{
    public long contestId;
    public int contestTypeId;
    public string? deviceId;
}

/// <summary>The contests on offer and the player's contest totals.</summary>
public class ContestInfo
{
    public PlayerResponse? playerResponse;
    public List<ContestDetail>? contestDetailList;
    public long totalContestPlaced;
    public long totalSilverEarned;
    public long totalGoldEarned;
}

/// <summary>One contest on offer. A negative <see cref="availableAt"/> marks a contest not offered yet.</summary>
public class ContestDetail
{
    public ContestType contestTypeId;
    public string? groupId;
    public string? displayBracket;
    public int bracketId;
    public int coinsPrizePool;
    public int barPrizePool;
    public int maxPlayerCount;
    public int entryCoins;
    public int entryBars;

    [JsonPropertyName("prizeResponseList")]
    public List<PrizeTier>? prizeList;

    /// <summary>The player level from which the contest may be entered.</summary>
    public int availableAt;
    public string? previewImage;
    public bool inProgress;
    public DateTime startedAt;
    public DateTime expiresAt;
    public string? contestTypeGroupId;
}

/// <summary>The prize for finishing within a band of places.</summary>
public class PrizeTier
{
    public int minPlace;
    public int maxPlace;
    public int productType;
    public int productTypeId;
    public int quantity;
}

public class ContestStartResponse
{
    public PlayerProductResponse? playerProductResponse;

    [JsonPropertyName("contestStartResponse")]
    public ContestCondition? contestCondition;
}

/// <summary>The terms of a started contest; base of the match terms.</summary>
public class ContestCondition
{
    public long contestId;
    public int courseId;
    public int bracketId;
    public int conditionId;
    public int roundTypeId;
    public int contestTypeId;
    public int realBracketId;
    public bool inProgress;
    public DateTime startedAt;
    public DateTime expiredAt;
}

public class ContestBoostRequest
{
    public long contestId;
    public int boostType;

    public ContestBoostRequest()
    {
    }

    public ContestBoostRequest(long contestId, int boostType)
    {
        this.contestId = contestId;
        this.boostType = boostType;
    }
}

/// <summary>Report of the hole just finished.</summary>
public class ContestHoleReport
{
    public long contestId;
    public int holeId;
    public int score;
    public int brevannePoints;
    public int fineShotPoints;
}

/// <summary>The final report of a round. Note the order: drive, putt, total distance; best points before totals.</summary>
public class ContestFinalHoleReport
{
    public long contestId;
    public int score;
    public int strokeCount;
    public double longestDrive;
    public double longestPutt;
    public double totalDistance;
    public int bestBrevannePoints;
    public int bestFineShotPoints;
    public int totalBrevannePoints;
    public int totalFineShotPoints;
    public int totalSuperSandSaves;
    public int totalHolesInOne;
    public int totalDoubleEagles;
    public int totalEagles;
    public int totalBirdies;
    public int totalPars;
    public string? uniqueDeviceId;

    public ContestFinalHoleReport()
    {
    }

    /// <summary>The report of a finished contest round: its totals, its contest id and this device's id.</summary>
    public ContestFinalHoleReport(IContestRoundTotals round)
        : this(round, round?.contestID ?? 0)
    {
    }

    /// <summary>A round's totals under the given round id, sent from this device.</summary>
    protected ContestFinalHoleReport(IRoundTotals round, long roundId)
    {
        ArgumentNullException.ThrowIfNull(round);
        contestId = roundId;
        score = round.score;
        strokeCount = round.strokeCount;
        longestDrive = round.longestDrive;
        longestPutt = round.longestPutt;
        totalDistance = round.totalDistance;
        bestBrevannePoints = round.bestBrevannePoints;
        bestFineShotPoints = round.bestFineShotPoints;
        totalBrevannePoints = round.totalBrevannePoints;
        totalFineShotPoints = round.totalFineShotPoints;
        totalSuperSandSaves = round.totalSuperSandSaves;
        totalHolesInOne = round.totalHolesInOne;
        totalDoubleEagles = round.totalDoubleEagles;
        totalEagles = round.totalEagles;
        totalBirdies = round.totalBirdies;
        totalPars = round.totalPars;
        uniqueDeviceId = LocalDevice.UniqueId();
    }
}

/// <summary>The running totals of a round that its final report carries.</summary>
public interface IRoundTotals
{
    int score { get; }

    int strokeCount { get; }

    double longestDrive { get; }

    double longestPutt { get; }

    double totalDistance { get; }

    int bestBrevannePoints { get; }

    int bestFineShotPoints { get; }

    int totalBrevannePoints { get; }

    int totalFineShotPoints { get; }

    int totalSuperSandSaves { get; }

    int totalHolesInOne { get; }

    int totalDoubleEagles { get; }

    int totalEagles { get; }

    int totalBirdies { get; }

    int totalPars { get; }
}

/// <summary>A contest round's totals and the contest it is played in.</summary>
public interface IContestRoundTotals : IRoundTotals
{
    long contestID { get; }
}

/// <summary>A match round's totals and the match it is played in.</summary>
public interface IMatchRoundTotals : IRoundTotals
{
    long matchID { get; }
}

public class ContestCompleteResponse
{
    public PlayerResponse? playerResponse;
    public List<ContestLeaderboardEntry>? contestLeaderboard;
}

/// <summary>One leaderboard row; base of the match row.</summary>
public class ContestLeaderboardEntry
{
    public int rank;
    public string? nickname;
    public int holeId;
    public int score;
    public int brevannePoints;
    public int fineShotPoints;
    public long lifeId;
    public bool isPlayer;
    public DateTime takenAt;
    public List<int>? scoreCard;
}

public class ContestHistoryResponse
{
    public List<Contest9HoleHistory>? activeContest;
    public List<Contest9HoleHistory>? closedContest;
}

/// <summary>One contest of the history.</summary>
public class Contest9HoleHistory
{
    public long contestId;
    public int bracketId;
    public int courseId;
    public int roundTypeId;
    public bool closed;
    public int score;
    public int? rank;
    public int holeId;
    public DateTime startedAt;
    public DateTime expiresAt;
    public int fineShotPoints;
    public int brevannePoints;
    public int productQty;
    public int productType;
    public int productTypeId;
    public int contestTypeId;
    public bool refunded;
    public List<ScoreData>? scoreData;
}

/// <summary>One hole of a history or leaderboard.</summary>
public class ScoreData
{
    public int holeId;
    public int score;

    [JsonPropertyName("fsp")]
    public int fineShotPoints;

    [JsonPropertyName("bvp")]
    public int brevannePoints;
    public long takenAt;
}

/// <summary>Kinds of contest a leaderboard or scorecard screen shows.</summary>
public enum ContestGameModeType
{
    Daily9 = 0,
    NineHole = 1,
}

/// <summary>Which contest a leaderboard or scorecard screen shows.</summary>
public class ContestLookup
{
    public long contestId;
    public int bracketId;
    public bool closed;
    public ContestGameModeType contestGameModeType;
    public int courseId;
    public int roundTypeId;

    public ContestLookup()
    {
    }

    public ContestLookup(long contestId, int bracketId, ContestGameModeType contestGameModeType, bool closed, int courseId, int roundTypeId)
    {
        this.contestId = contestId;
        this.bracketId = bracketId;
        this.contestGameModeType = contestGameModeType;
        this.closed = closed;
        this.courseId = courseId;
        this.roundTypeId = roundTypeId;
    }
}

/// <summary>An entry of the bracket table of the contest screens.</summary>
public class ContestBracket
{
    public int id;
    public string? displayName;
    public string? fileName;

    public ContestBracket()
    {
    }

    public ContestBracket(int id, string? displayName, string? fileName)
    {
        this.id = id;
        this.displayName = displayName;
        this.fileName = fileName;
    }
}

/// <summary>The last leaderboard the contest mode received.</summary>
public class ContestLeaderboardResponse
{
    public List<ContestLeaderboardEntry>? leaderboardEntries;
}
