using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Brevanne.Protocol.Records;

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

/// <summary>The campaign ladder: the reply of the summary call and of the end-of-hole call.</summary>
public class Campaign
{
    public PlayerResponse? playerResponse;

    [JsonPropertyName("campaignCourseResponse")]
    public List<CampaignCourse>? campaignCourses;

    /// <summary>Present only in the end-of-hole reply.</summary>
    [JsonPropertyName("campaignShotResponse")]
    public CampaignShotResponse? campaignResults;
    public int totalCampaignBVPEarned;
    public int totalCampaignCoinsEarned;
    public int totalCampaignStarsEarned;
    public int totalCampaignStarsAvailable;
    public List<CampaignStarRequirements>? starRequirements;
}

/// <summary>The stars the hole just reported earned.</summary>
public class CampaignShotResponse
{
    public int starsEarned;
}

/// <summary>What a hole needs for a number of stars (1 to 3).</summary>
public class CampaignStarRequirements
{
    public int numberOfStars;
    public int minScore;
    public int minBvp;
}

public class CampaignCourse
{
    public int campaignCourseId;

    /// <summary>The course of the course catalog.</summary>
    public int courseId;
    public bool locked;

    /// <summary>True for the front nine of the course, false for the back nine.</summary>
    public bool front9;

    [JsonPropertyName("campaignLevelResponse")]
    public List<CampaignLevel>? campaignLevels;

    public CampaignCourse()
    {
    }

    public CampaignCourse(int campaignCourseId, int courseId, bool locked, bool front9, List<CampaignLevel>? campaignLevels)
    {
        this.campaignCourseId = campaignCourseId;
        this.courseId = courseId;
        this.locked = locked;
        this.front9 = front9;
        this.campaignLevels = campaignLevels;
    }
}

public class CampaignLevel
{
    /// <summary>Key prefix of a level's title, shared with the challenge groups.</summary>
    public const string TitleKeyPrefix = "ChallengeGroup";

    public int levelId;
    public bool locked;
    public string? levelHeading;
    public int numberCompleted;
    public int numberAvailable;

    [JsonPropertyName("campaignLevelHolesResponse")]
    public List<CampaignLevelHole>? holes;

    /// <summary>The difficulty the level is played at.</summary>
    public int difficultyId;

    /// <summary>
    /// The stored form of a resumable campaign round: a JSON object with the round state's fields and
    /// campaignId and levelId. The server never sends it; the campaign menu fills it with the round saved on
    /// the device for this level. The round state itself belongs to the game, which reads and writes this object.
    /// </summary>
    public JsonObject? resumeData;

    public CampaignLevel()
    {
    }

    /// <summary>Sets the listed fields and leaves <see cref="resumeData"/> empty.</summary>
    public CampaignLevel(int levelId, bool locked, string? levelHeading, int numberCompleted, int numberAvailable, List<CampaignLevelHole>? holes, int difficultyId)
    {
        this.levelId = levelId;
        this.locked = locked;
        this.levelHeading = levelHeading;
        this.numberCompleted = numberCompleted;
        this.numberAvailable = numberAvailable;
        this.holes = holes;
        this.difficultyId = difficultyId;
    }

    /// <summary>String-table key of the level's title.</summary>
    public string GetLevelTitleKey() => TitleKeyPrefix + levelId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public string GetLevelSprite() => levelId switch
    {
        0 => "novice_ico",
        1 => "advanced_ico",
        2 => "expert_ico",
        3 => "pro_ico",
        _ => string.Empty,
    };
}

public class CampaignLevelHole
{
    public int holeId;

    /// <summary>True for a single hole, false for the level's nine-hole round.</summary>
    public bool singleHole;
    public int holeNumber;
    public bool locked;
    public int completedStars;
    public int costCoins;
    public int costBars;

    /// <summary>Seed of the hole's wind, tee, pin and time of day.</summary>
    public int conditionId;

    public CampaignLevelHole()
    {
    }

    /// <summary>The two best values are accepted for the shape of the call and not kept.</summary>
    public CampaignLevelHole(int holeId, bool singleHole, int holeNumber, bool locked, int completedStars, int bestBVP, int bestCoins, int costCoins, int costBars, int conditionId)
    {
        _ = bestBVP;
        _ = bestCoins;
        this.holeId = holeId;
        this.singleHole = singleHole;
        this.holeNumber = holeNumber;
        this.locked = locked;
        this.completedStars = completedStars;
        this.costCoins = costCoins;
        this.costBars = costBars;
        this.conditionId = conditionId;
    }

    public bool WasFreeHole() => costCoins + costBars == 0;
}

/// <summary>A hole result record of the server; nothing in the game fills or reads it.</summary>
public class CampaignHoleResult
{
    public int campaignCourseId;
    public int courseId;
    public int StrokeCount;
    public int Result;
}

/// <summary>Start of a campaign hole (bars before coins).</summary>
public class CampaignStartRequest
{
    public int campaignCourseId;
    public int levelId;
    public int holeId;
    public int agreedBars;
    public int agreedCoins;

    /// <summary>
    /// Set when the start opens a challenge rather than a campaign hole: the challenge's group, with its id in
    /// <see cref="holeId"/> and no price. Left out of the body for a campaign hole.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? challengeTypeId;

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
