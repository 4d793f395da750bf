using System.Text.Json.Serialization;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Protocol.Records;

/// <summary>The daily nine, and the reply of the app launch (so it also carries the price and apparel lists).</summary>
public class DailyNineListResponse
{
    public PlayerResponse? playerResponse;
    public PlayerProductResponse? playerProductResponse;
    public List<int>? dailyNineCourseList;
    public List<Daily9Shot>? dailyNineShotResponse;
    public int productVersion;
    public List<Products>? products;
    public List<ClothingDetailResponse>? clothingDetailResponse;
    public LootPayout? lootPayout;
}

/// <summary>One of the day's nine shots.</summary>
public class Daily9Shot
{
    public enum Status
    {
        TAKEN = 0,
        AVAILABLE = 1,
        LOCKED = 2,
        IN_PROGRESS = 3,
        FORFEIT = 4,
    }

    /// <summary>A slot read from the wire starts LOCKED with no result, so fields the reply leaves out keep these.</summary>
    public Daily9Shot()
        : this(Status.LOCKED)
    {
    }

    public Daily9Shot(Status status)
    {
        this.status = status;
        distanceToPin = -1;
        serverTimeAvailable = DateTime.MinValue;
    }

    [JsonPropertyName("shotStatus")]
    public Status status;
    public int shotNumber;
    public int paidToSkip;
    public int paidToRetry;
    public bool retryAllowed;
    public long contestId;
    public int conditionId;
    public int bracketId;
    public GameDifficulty difficultyId;
    public int fineShotPoints;
    public int brevannePoints;
    public int courseId;
    public int courseHole;
    public long distanceToPin;
    public bool unlockableWithAd;

    [JsonPropertyName("availableAt")]
    public DateTime serverTimeAvailable;
    public List<Daily9ShotScore>? scoreDataList;
}

/// <summary>One attempt at a daily-nine shot.</summary>
public class Daily9ShotScore
{
    public Daily9Placement placement;
    public int totalDistance;
    public int distanceToPin;
    public DateTime takenAt;
    public int fsp;
    public int bvp;
    public bool forfeit;
}

/// <summary>Start or forfeit of a shot.</summary>
public class DailyNineShotRequest
{
    public long contestId;
    public int shotNumber;
    public bool resumeDataPresent;
    public int agreedCoins;
    public int agreedBars;
    public bool purchaseByAd;
    public int adTypeId;
    public bool forRetryShot;
    public string? deviceId;
}

/// <summary>Report of a taken shot.</summary>
public class DailyNineTakenRequest
{
    /// <summary>The shot's availability time as Unix seconds.</summary>
    public long availableAt;
    public long contestId;
    public int shotNumber;
    public int fineShotPoints;
    public int brevannePoints;
    public int shotPlacement;
    public int totalDistance;

    /// <summary>The ball's distance from the pin times 1000, rounded.</summary>
    public int distanceToPin;
    public string? uniqueDeviceId;
}

/// <summary>A paid unlock or retry of a shot.</summary>
public class DailyNinePurchaseRequest
{
    public long availableAt;
    public long contestId;
    public int shotNumber;
    public int agreedCoins;
    public int agreedBars;
    public bool forRetryShot;

    public DailyNinePurchaseRequest()
    {
    }

    public DailyNinePurchaseRequest(long availableAt, long contestId, int shotNumber, int agreedCoins, int agreedBars, bool forRetryShot)
    {
        this.availableAt = availableAt;
        this.contestId = contestId;
        this.shotNumber = shotNumber;
        this.agreedCoins = agreedCoins;
        this.agreedBars = agreedBars;
        this.forRetryShot = forRetryShot;
    }
}

/// <summary>An unlock paid by a watched advert.</summary>
public class DailyNinePurchaseWithAdRequest
{
    public int adTypeId;
    public long id;

    public DailyNinePurchaseWithAdRequest()
    {
    }

    public DailyNinePurchaseWithAdRequest(long contestId)
    {
        id = contestId;
        adTypeId = (int)AD_TYPE.DailyNine;
    }
}

/// <summary>One past day of the daily nine; a null rank means no rank yet.</summary>
public class DailyNineHistory
{
    public long contestId;
    public DateTime datePlayed;
    public int bracketId;
    public int? rank;
    public int holesPlayed;
    public int totalDistanceToPin;
    public int bestShot;
    public int totalFineShotPoints;
    public int totalHolesInOne;
    public int totalFineShots;
    public int totalOnGreen;

    public DailyNineHistory()
    {
    }

    /// <param name="datePlayed">Unix seconds.</param>
    public DailyNineHistory(long contestId, int bracketId, long datePlayed, int currentRank, int holesPlayed, int totalDistanceToPin,
        int bestShot, int totalFSP, int totalHolesInOne, int totalFineShots, int totalOnGreen)
    {
        this.contestId = contestId;
        this.bracketId = bracketId;
        this.datePlayed = Json.WireDates.FromUnixSeconds(datePlayed);
        rank = currentRank;
        this.holesPlayed = holesPlayed;
        this.totalDistanceToPin = totalDistanceToPin;
        this.bestShot = bestShot;
        totalFineShotPoints = totalFSP;
        this.totalHolesInOne = totalHolesInOne;
        this.totalFineShots = totalFineShots;
        this.totalOnGreen = totalOnGreen;
    }
}

/// <summary>One row of a day's leaderboard.</summary>
public class DailyNineLeaderboard
{
    public string? nickname;
    public long lifeId;
    public int holesPlayed;
    public int totalDistanceToPin;
    public int bestShot;
    public long startedAt;
    public int rank;
    public bool isPlayer;
}

public class DailyNineLeaderboardRequest
{
    public long contestId;

    public DailyNineLeaderboardRequest()
    {
    }

    public DailyNineLeaderboardRequest(long contestId) => this.contestId = contestId;
}
