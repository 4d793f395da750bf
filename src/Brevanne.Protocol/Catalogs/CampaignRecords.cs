using System.Text.Json.Serialization;

namespace Brevanne.Protocol.Catalogs;

/// <summary>
/// The campaign as the server answers it. The player record of the reply is added beside this file
/// by the wire records (a partial of this class).
/// </summary>
public sealed partial class Campaign
{
    public List<CampaignCourse> campaignCourses = [];

    /// <summary>Present only in the end-of-hole reply.</summary>
    public CampaignShotResponse? campaignResults;

    public int totalCampaignBVPEarned;
    public int totalCampaignCoinsEarned;
    public int totalCampaignStarsEarned;
    public int totalCampaignStarsAvailable;
    public List<CampaignStarRequirements> starRequirements = [];
}

/// <summary>The stars the hole just reported earned.</summary>
public sealed class CampaignShotResponse
{
    public int starsEarned;
}

public sealed class CampaignCourse
{
    public int campaignCourseId;
    public int courseId;
    public bool locked;

    /// <summary>True for the front nine of the course, false for the back nine.</summary>
    public bool front9;

    public List<CampaignLevel> campaignLevels = [];

    public CampaignCourse()
    {
    }

    public CampaignCourse(int campaignCourseId, int courseId, bool locked, bool front9, List<CampaignLevel> campaignLevels)
    {
        this.campaignCourseId = campaignCourseId;
        this.courseId = courseId;
        this.locked = locked;
        this.front9 = front9;
        this.campaignLevels = campaignLevels;
    }
}

public sealed class CampaignLevel
{
    /// <summary>Key prefix of a level's title, shared with the challenge groups.</summary>
    public const string TitleKeyPrefix = "ChallengeGroup";

    public int levelId;
    public bool locked;
    public string levelHeading = string.Empty;
    public int numberCompleted;
    public int numberAvailable;
    public List<CampaignLevelHole> holes = [];
    public int difficultyId;

    /// <summary>The saved, unfinished round of this level, filled in by the campaign menu; never on the wire.</summary>
    [JsonIgnore]
    public object? resumeData;

    public CampaignLevel()
    {
    }

    public CampaignLevel(int levelId, bool locked, string levelHeading, int numberCompleted, int numberAvailable, List<CampaignLevelHole> holes, int difficultyId)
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

public sealed class CampaignLevelHole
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

/// <summary>What a hole needs for a number of stars.</summary>
public sealed class CampaignStarRequirements
{
    public int numberOfStars;
    public int minScore;
    public int minBvp;
}

/// <summary>A hole result record of the server; nothing in the game fills or reads it.</summary>
public sealed class CampaignHoleResult
{
    public int campaignCourseId;
    public int courseId;
    public int StrokeCount;
    public int Result;
}
