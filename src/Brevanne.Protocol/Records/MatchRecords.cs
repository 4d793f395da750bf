using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Protocol.Records;

public enum MatchRequestStatus
{
    SENT = 0,
    RECEIVED = 1,
    ACCEPTED = 2,
    DECLINED = 3,
    CANCELED = 4,
    STARTED = 5,
    FINISHED = 6,
}

/// <summary>Random course choices of a match (negative course ids).</summary>
public enum RandomCourseSelection
{
    RANDOM_COURSE = -1,
    RANDOM_FRONT = -9,
    RANDOM_BACK = -18,
}

/// <summary>The course of a match; a negative id is a random choice (<see cref="RandomCourseSelection"/>).</summary>
public class CourseSelectItem
{
    public int courseId;
    public bool front9;

    public CourseSelectItem()
    {
    }

    public CourseSelectItem(int courseId) => this.courseId = courseId;

    /// <summary>A course by its round type: 0 is the front nine, anything else the back nine.</summary>
    public CourseSelectItem(int courseId, int roundTypeId)
    {
        this.courseId = courseId;
        front9 = roundTypeId == 0;
    }

    public CourseSelectItem(int courseId, bool front9)
    {
        this.courseId = courseId;
        this.front9 = front9;
    }

    public CourseSelectItem(RandomCourseSelection randomCourseSelection) => courseId = (int)randomCourseSelection;

    public bool IsRandom() => courseId < 0;

    /// <summary>0 for the front nine, 1 for the back nine (and for every random choice).</summary>
    public int getRoundTypeId() => front9 ? 0 : 1;

    public string GetDescription() => courseId switch
    {
        >= 0 => front9 ? "Front 9" : "Back 9",
        (int)RandomCourseSelection.RANDOM_FRONT => "Random Front 9",
        (int)RandomCourseSelection.RANDOM_BACK => "Random Back 9",
        _ => "Random Course",
    };

    public string GetTypeButtonLabel() => courseId switch
    {
        >= 0 => front9 ? "Front\n9" : "Back\n9",
        (int)RandomCourseSelection.RANDOM_FRONT => "Front\n9",
        (int)RandomCourseSelection.RANDOM_BACK => "Back\n9",
        _ => "All",
    };
}

/// <summary>One match as the match list shows it; also the invitation body (its dates then travel as ISO text).</summary>
public class MatchRequest
{
    const int TwoPlayers = 2;

    public long matchId;
    public long friendLifeId;
    public CourseSelectItem? selectedCourse;
    public GameDifficulty selectedDifficulty;
    public ContestType matchCurrencyTypeId;
    public int coinsPrizePool;
    public int barPrizePool;
    public int maxPlayerCount = TwoPlayers;
    public int entryCoins;
    public int entryBars;
    public bool isFreeMatch;
    public int strokesGiven;
    public bool isCounterOffer;
    public bool isRematch;
    public string? previewImage;
    public MatchRequestStatus requestStatus;
    public bool inProgress;
    public DateTime startedAt;
    public DateTime expiresAt;

    public MatchRequest()
    {
    }

    /// <summary>A match from its terms; neither a rematch nor a free match.</summary>
    public MatchRequest(long matchId, long friendLifeId, CourseSelectItem? selectedCourse, GameDifficulty selectedDifficulty, ContestType matchCurrencyTypeId, int coinsPrizePool, int barPrizePool, int maxPlayerCount, int entryCoins, int entryBars, int strokesGiven, bool isCounterOffer, string? previewImage, MatchRequestStatus requestStatus, bool inProgress, DateTime startedAt, DateTime expiresAt)
    {
        this.matchId = matchId;
        this.friendLifeId = friendLifeId;
        this.selectedCourse = selectedCourse;
        this.selectedDifficulty = selectedDifficulty;
        this.matchCurrencyTypeId = matchCurrencyTypeId;
        this.coinsPrizePool = coinsPrizePool;
        this.barPrizePool = barPrizePool;
        this.maxPlayerCount = maxPlayerCount;
        this.entryCoins = entryCoins;
        this.entryBars = entryBars;
        this.strokesGiven = strokesGiven;
        this.isCounterOffer = isCounterOffer;
        this.previewImage = previewImage;
        this.requestStatus = requestStatus;
        this.inProgress = inProgress;
        this.startedAt = startedAt;
        this.expiresAt = expiresAt;
    }

    /// <summary>A copy of every field (the course entry itself is shared).</summary>
    public MatchRequest(MatchRequest other)
    {
        ArgumentNullException.ThrowIfNull(other);
        matchId = other.matchId;
        friendLifeId = other.friendLifeId;
        selectedCourse = other.selectedCourse;
        selectedDifficulty = other.selectedDifficulty;
        matchCurrencyTypeId = other.matchCurrencyTypeId;
        coinsPrizePool = other.coinsPrizePool;
        barPrizePool = other.barPrizePool;
        maxPlayerCount = other.maxPlayerCount;
        entryCoins = other.entryCoins;
        entryBars = other.entryBars;
        isFreeMatch = other.isFreeMatch;
        strokesGiven = other.strokesGiven;
        isCounterOffer = other.isCounterOffer;
        isRematch = other.isRematch;
        previewImage = other.previewImage;
        requestStatus = other.requestStatus;
        inProgress = other.inProgress;
        startedAt = other.startedAt;
        expiresAt = other.expiresAt;
    }

    /// <summary>A past match, for showing it: the prize won fills both pools; no entry fee.</summary>
    public MatchRequest(MatchHistory history)
    {
        ArgumentNullException.ThrowIfNull(history);
        matchId = history.matchId;
        friendLifeId = history.friendLifeId;
        strokesGiven = history.strokesGiven;
        selectedDifficulty = history.selectedDifficulty;
        startedAt = history.startedAt;
        expiresAt = history.expiresAt;
        selectedCourse = new CourseSelectItem(history.courseId, history.roundTypeId == (int)CourseRoundType.Front9);
        matchCurrencyTypeId = (ContestType)history.matchTypeId;
        coinsPrizePool = history.productQty;
        barPrizePool = history.productQty;
        previewImage = string.Empty;
        requestStatus = history.statusId;
        inProgress = !history.closed;
    }
}

public class MatchRequestResponse
{
    public PlayerResponse? playerResponse;
    public List<MatchRequest>? matchRequestList;
}

/// <summary>Body of the match calls that name a match.</summary>
public class MatchServerRequest : ContestRequest
{
    public long matchId;
    public long friendLifeId;
    public MatchRequestStatus requestStatus;

    /// <summary>A body from this device (its unique id as <c>deviceId</c>).</summary>
    public MatchServerRequest() => deviceId = LocalDevice.UniqueId();

    /// <summary>A body from this device about a match: its id, the friend and the request's status.</summary>
    public MatchServerRequest(MatchRequest match)
        : this()
    {
        ArgumentNullException.ThrowIfNull(match);
        matchId = match.matchId;
        friendLifeId = match.friendLifeId;
        requestStatus = match.requestStatus;
    }
}

public class MatchAcceptRequest : MatchServerRequest
{
    public bool isFreeMatch;

    public MatchAcceptRequest()
    {
    }

    public MatchAcceptRequest(MatchRequest match)
        : base(match) => isFreeMatch = match.isFreeMatch;
}

public class MatchBoostRequest
{
    public long matchId;
    public int boostType;

    public MatchBoostRequest()
    {
    }

    public MatchBoostRequest(long matchId, int boostType)
    {
        this.matchId = matchId;
        this.boostType = boostType;
    }
}

public class MatchStartResponse
{
    public PlayerProductResponse? playerProductResponse;
    public MatchCondition? matchCondition;
}

/// <summary>The terms of a started match.</summary>
public class MatchCondition : ContestCondition
{
    /// <summary>The course a random choice plays when match replies are simulated on the device.</summary>
    public const int SimulatedRandomCourse = 163;

    /// <summary>The condition id of simulated matches.</summary>
    public const int SimulatedConditionId = 1324;

    public long friendId;
    public int strokesGiven;
    public GameDifficulty selectedDifficulty;

    public MatchCondition()
    {
    }

    /// <summary>The terms of a match whose replies are simulated on the device; a random course plays course 163.</summary>
    public MatchCondition(MatchRequest match)
    {
        ArgumentNullException.ThrowIfNull(match);
        friendId = match.friendLifeId;
        strokesGiven = match.strokesGiven;
        selectedDifficulty = match.selectedDifficulty;
        contestId = match.matchId;
        CourseSelectItem? course = match.selectedCourse;
        if (course is null || course.courseId < 0)
        {
            courseId = SimulatedRandomCourse;
            roundTypeId = (int)CourseRoundType.Front9;
        }
        else
        {
            courseId = course.courseId;
            roundTypeId = (int)(course.front9 ? CourseRoundType.Front9 : CourseRoundType.Back9);
        }

        conditionId = SimulatedConditionId;
        contestTypeId = (int)match.matchCurrencyTypeId;
        inProgress = true;
        startedAt = match.startedAt;
        expiredAt = match.expiresAt;
    }
}

/// <summary>Report of a match hole; its contest id carries the match id.</summary>
public class MatchHoleReport : ContestHoleReport
{
}

/// <summary>Final report of a match; its contest id carries the match id.</summary>
public class MatchFinalHoleReport : ContestFinalHoleReport
{
    public MatchFinalHoleReport()
    {
    }

    /// <summary>The report of a finished match round: its totals, the match id as contest id, this device's id.</summary>
    public MatchFinalHoleReport(IMatchRoundTotals round)
        : base(round, round?.matchID ?? 0)
    {
    }
}

public class MatchCompleteResponse
{
    public PlayerResponse? playerResponse;
    public MatchRequest? matchRequest;
    public List<MatchLeaderboardEntry>? matchLeaderboard;
}

public class MatchLeaderboardResponse
{
    public MatchRequest? matchRequest;
    public List<MatchLeaderboardEntry>? matchLeaderboard;
}

public class MatchLeaderboardEntry : ContestLeaderboardEntry
{
    public int strokesGiven;
}

public class MatchHistoryResponse
{
    public List<MatchHistory>? activeMatches;
    public List<MatchHistory>? closedMatches;
}

/// <summary>One match of the history.</summary>
public class MatchHistory
{
    public long friendLifeId;
    public MatchRequestStatus statusId;
    public GameDifficulty selectedDifficulty;
    public int strokesGiven;
    public long matchId;
    public int courseId;
    public int roundTypeId;
    public bool closed;
    public int score;
    public int rank;
    public int holeId;
    public DateTime startedAt;
    public DateTime expiresAt;
    public int fineShotPoints;
    public int brevannePoints;
    public int productType;
    public int productTypeId;
    public int productQty;
    public int matchTypeId;
    public List<ScoreData>? scoreData;
    public int coinsPrizePool;
    public int barPrizePool;
    public int entryCoins;
    public int entryBars;
}
