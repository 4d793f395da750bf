namespace Brevanne.Protocol.Records;

/// <summary>The player's state as the server sees it; nested in most replies. Every record carries <see cref="serverTime"/>.</summary>
public class PlayerResponse
{
    public string? nickname;
    public int coins;
    public int bars;
    public int experience;
    public int level;
    public int bracketId;
    public int minimumExperience;
    public int maximumExperience;
    public int gender;
    public int body;
    public int hat;
    public int shirt;
    public int pant;
    public int shoes;
    public AwardResponse? awardResponse;
    public int achievementAwardCount;
    public int clubUpgradesPending;
    public SaleBundleResponse? salesBundleResponse;
    public DateTime serverTime;
    public int nicknameStatus;
    public bool accountVerified;
    public int contestIndicator;
    public int forYouIndicator;
    public int newsIndicator;
    public DateTime remoteLogEndAt;
    public bool sendRemoteLog;
    public bool banned;
    public List<TimeBoost>? timeBoost;
    public List<CaddyBoost>? caddyBoost;
    public DateTime freeTimeBoost;
    public string? freeTimeBoostDeviceId;
    public List<NotificationNews>? criticalPopUpNews;
    public int playerTypeId;
    public bool freeMatchUsed;

    /// <summary>
    /// Folds a later player record into this one (an advert watched on the award screen returns its own record).
    /// The nickname, verification, notice counts, ban, caddy boosts, boost device, player type and free-match flag
    /// stay as they are. Handed no record, nothing changes.
    /// </summary>
    public void MergePlayerResponses(PlayerResponse? newPR)
    {
        if (newPR is null)
        {
            return;
        }

        coins = newPR.coins;
        bars = newPR.bars;
        experience = newPR.experience;
        level = newPR.level;
        bracketId = newPR.bracketId;
        minimumExperience = newPR.minimumExperience;
        maximumExperience = newPR.maximumExperience;
        gender = newPR.gender;
        body = newPR.body;
        hat = newPR.hat;
        shirt = newPR.shirt;
        pant = newPR.pant;
        shoes = newPR.shoes;
        achievementAwardCount = newPR.achievementAwardCount;
        clubUpgradesPending = newPR.clubUpgradesPending;
        serverTime = newPR.serverTime;
        remoteLogEndAt = newPR.remoteLogEndAt;
        sendRemoteLog = newPR.sendRemoteLog;
        nicknameStatus = newPR.nicknameStatus;
        salesBundleResponse = newPR.salesBundleResponse;
        timeBoost = newPR.timeBoost;
        freeTimeBoost = newPR.freeTimeBoost;
        criticalPopUpNews = newPR.criticalPopUpNews;

        if (newPR.awardResponse is null)
        {
            return;
        }

        if (awardResponse is null)
        {
            awardResponse = newPR.awardResponse;
        }
        else
        {
            awardResponse.MergeAwardResponses(newPR.awardResponse);
        }
    }
}

/// <summary>A running equipment boost; boosts bought on another device do not apply here.</summary>
public class TimeBoost
{
    public int productType;
    public int productTypeId;
    public int productPriceId;
    public string? deviceId;
    public DateTime expiresAt;
}

/// <summary>A running coin or experience boost.</summary>
public class CaddyBoost
{
    public int productType;
    public int productTypeId;
    public int productPriceId;
    public string? deviceId;
    public DateTime expiresAt;
    public int bonus;
}

/// <summary>The player's level record: experience, level, league bracket and the experience bounds of the level.</summary>
public class Level
{
    const long DefaultLevelEnd = 100;

    [System.Text.Json.Serialization.JsonPropertyOrder(1)]
    public long currentExperience;

    public Level()
    {
    }

    public Level(long currentExperience, int currentLevel, int currentBracket, long levelStartExperience, long levelEndExperience)
    {
        this.currentExperience = currentExperience;
        this.currentLevel = currentLevel;
        this.currentBracket = currentBracket;
        levelStart = levelStartExperience;
        levelEnd = levelEndExperience;
    }

    [System.Text.Json.Serialization.JsonPropertyOrder(2)]
    public int currentLevel { get; set; } = 1;

    [System.Text.Json.Serialization.JsonPropertyOrder(3)]
    public int currentBracket { get; set; } = 1;

    [System.Text.Json.Serialization.JsonPropertyOrder(4)]
    public long levelStart { get; set; }

    [System.Text.Json.Serialization.JsonPropertyOrder(5)]
    public long levelEnd { get; set; } = DefaultLevelEnd;

    /// <summary>
    /// The fraction of the current level reached (not clamped: the values are the server's). A level whose
    /// bounds meet has no span to divide by and reads as not started.
    /// </summary>
    public double Progress() => levelEnd == levelStart ? 0.0 : (double)(currentExperience - levelStart) / (levelEnd - levelStart);
}

/// <summary>One named statistic (a key and an integer value).</summary>
public class PlayerStat
{
    public string? key;
    public int value;

    public PlayerStat()
    {
    }

    public PlayerStat(string? key, int value)
    {
        this.key = key;
        this.value = value;
    }
}
