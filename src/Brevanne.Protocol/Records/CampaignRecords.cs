using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Brevanne.Protocol;

/// <summary>The challenge groups, their shots and the pro tips taken.</summary>
public class ChallengeResponse
{
    public PlayerProductResponse? playerProductResponse;
    public List<ChallengeTypeResponse>? challengeResponse;
    public List<ProTipsStats>? proTipsStatsList;
}

public class ChallengeTypeResponse
{
    public int challengeTypeId;
    public int numberCompleted;
    public int numberAvailable;
    public List<ChallengeShotResponse>? shotList;
}

public class ChallengeShotResponse
{
    public int shotId;
    public bool locked;
    public int completedStars;
}

public class ProTipsStats
{
    public int typeId;
    public bool taken;
}

public class ProTipsTakenRequest
{
    public int typeId;
}

/// <summary>Report of a finished campaign hole or challenge.</summary>
public class ShotTakenRequest
{
    public int campaignId;
    public int levelId;
    public int holeId;
    public int challengeStarsEarned;
    public int score;
    public int challengeTypeId;
    public int strokeCount;
    public double longestDrive;
    public double totalDistance;
    public double longestPutt;
    public int bestFineShotPoints;
    public int totalFineShotPoints;
    public int bestBrevannePoints;
    public int totalBrevannePoints;
    public int totalHolesInOne;
    public int totalDoubleEagles;
    public int totalEagles;
    public int totalBirdies;
    public int totalPars;
    public string? uniqueDeviceId;
}

/// <summary>The campaign ladder.</summary>
public class Campaign
{
    public PlayerResponse? playerResponse;

    [JsonPropertyName("campaignCourseResponse")]
    public List<CampaignCourse>? campaignCourses;

    [JsonPropertyName("campaignShotResponse")]
    public CampaignShotResponse? campaignResults;
    public int totalCampaignBVPEarned;
    public int totalCampaignCoinsEarned;
    public int totalCampaignStarsEarned;
    public int totalCampaignStarsAvailable;
    public List<CampaignStarRequirements>? starRequirements;
}

/// <summary>The result of the hole just reported.</summary>
public class CampaignShotResponse
{
    public int starsEarned;
}

public class CampaignStarRequirements
{
    public int numberOfStars;
    public int minScore;
    public int minBvp;
}

public class CampaignCourse
{
    public int campaignCourseId;
    public int courseId;
    public bool locked;
    public bool front9;

    [JsonPropertyName("campaignLevelResponse")]
    public List<CampaignLevel>? campaignLevels;
}

public class CampaignLevel
{
    public int levelId;
    public bool locked;
    public string? levelHeading;
    public int numberCompleted;
    public int numberAvailable;

    [JsonPropertyName("campaignLevelHolesResponse")]
    public List<CampaignLevelHole>? holes;
    public int difficultyId;

    /// <summary>
    /// The stored form of a resumable campaign round: a JSON object with the round state's fields and
    /// campaignId and levelId. The round state itself belongs to the game, which reads and writes this object.
    /// </summary>
    public JsonObject? resumeData;
}

public class CampaignLevelHole
{
    public int holeId;
    public bool singleHole;
    public int holeNumber;
    public bool locked;
    public int completedStars;
    public int costCoins;
    public int costBars;
    public int conditionId;
}

/// <summary>Start of a campaign hole (bars before coins).</summary>
public class CampaignStartRequest
{
    public int campaignCourseId;
    public int levelId;
    public int holeId;
    public int agreedBars;
    public int agreedCoins;

    public CampaignStartRequest()
    {
    }

    public CampaignStartRequest(int campaignCourseId, int levelId, int holeId, int agreedBars, int agreedCoins)
    {
        this.campaignCourseId = campaignCourseId;
        this.levelId = levelId;
        this.holeId = holeId;
        this.agreedBars = agreedBars;
        this.agreedCoins = agreedCoins;
    }
}
