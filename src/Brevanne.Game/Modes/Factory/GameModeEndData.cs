using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Modes.Factory;

/// <summary>What the campaign course screen hands the factory to start a round.</summary>
public sealed class CampaignGameModeStartData(CampaignCourse campaignCourse, int levelId, int holeId, int stars, bool debugging, bool wasFreeHole)
{
    public CampaignCourse campaignCourse = campaignCourse;

    /// <summary>Index of the level in the course's levels.</summary>
    public int levelId = levelId;

    /// <summary>Index of the hole in that level's holes.</summary>
    public int holeId = holeId;

    public int stars = stars;
    public bool debugging = debugging;
    public bool wasFreeHole = wasFreeHole;
}

/// <summary>What a campaign round hands back to the menu (node data key "CampaignEndData").</summary>
public sealed class CampaignGameModeEndData
{
    public const string Key = "CampaignEndData";

    public CampaignCourse campaignCourse;
    public int levelId;
    public int holeId;
    public int stars;
    public bool debugging;

    /// <summary>The server's reply to the round's report, or null.</summary>
    public Protocol.Records.Campaign? campaign;

    public CampaignGameModeEndData(CampaignCourse course, int level, int hole, int stars, bool debugging, Protocol.Records.Campaign? campaign)
    {
        campaignCourse = course;
        levelId = level;
        holeId = hole;
        this.stars = stars;
        this.debugging = debugging;
        this.campaign = campaign;
    }

    public CampaignGameModeEndData(CampaignGameModeStartData start, Protocol.Records.Campaign? campaign)
        : this(start.campaignCourse, start.levelId, start.holeId, start.stars, start.debugging, campaign)
    {
    }

    /// <summary>Levels the round unlocked, or null when any link of the reply is missing.</summary>
    public List<AwardUnlockResponse>? GetLevelUnlockInfo() => campaign?.playerResponse?.awardResponse?.unlocks;
}

/// <summary>What a challenge or tutorial round hands back (node data key "ChallengeEndData").</summary>
public sealed class ChallengeGameModeEndData
{
    public const string Key = "ChallengeEndData";

    /// <summary>Tutorials show as entries of the fifth group's list, numbered from its first tutorial group.</summary>
    const int ListedGroupOfTutorials = 4;

    public int groupId;
    public int holeId;
    public bool debugging;
    public int prevCompletedStars;
    public ChallengeResponse? challengeResponse;

    public ChallengeGameModeEndData(ChallengeData challenge, ChallengeResponse? reply, int previousStars, bool debugging)
    {
        groupId = (int)challenge.Group;
        holeId = challenge.ID;
        if (challenge.Group >= eChallengeGroup.GROUP_TUTORIAL)
        {
            groupId = ListedGroupOfTutorials;
            holeId = challenge.Group - eChallengeGroup.GROUP_TUTORIAL;
        }

        this.debugging = debugging;
        prevCompletedStars = previousStars;
        challengeResponse = reply;
    }

    public List<AwardUnlockResponse>? GetLevelUnlockInfo() => challengeResponse?.playerProductResponse?.playerResponse?.awardResponse?.unlocks;
}
