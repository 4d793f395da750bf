using System.Text.Json.Serialization;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Protocol.Records;

/// <summary>The sale bundles on offer; also nested in the player record.</summary>
public class SaleBundleResponse
{
    [JsonPropertyName("readyToCompete")]
    public bool allowReadyToCompeteBundle;
    public List<SaleBundle>? saleBundles;
}

/// <summary>One offered bundle.</summary>
public class SaleBundle
{
    public ProductType productType;
    public int productTypeId;
    public int opportunityId;
    public DateTime expiration;
    public List<AwardedItem>? bundleItems = [];
    public string? header;
    public string? subheader;
    public string? backgroundImage;
    public string? heroImage;
    public bool active;
    public bool markAsPurchased;
    public bool markAsExpired;
}

/// <summary>The odds of every chest.</summary>
public class LootPayout
{
    public List<LootBox>? lootBoxes;
}

/// <summary>One chest with its multiplier and award odds.</summary>
public class LootBox
{
    public int productType;
    public int productTypeId;
    public List<LootBoxMultiplierOdds>? multiplierOdds;
    public List<LootBoxAwardOdds>? awardOdds;
}

public class LootBoxMultiplierOdds
{
    public int multiplier;
    public double percent;
}

/// <summary>One group of possible awards of a chest.</summary>
public class LootBoxAwardOdds
{
    public List<LootProduct>? products;
    public List<LootAwardMultiplier>? multipliers;
}

public class LootProduct
{
    public int productType;
    public int productTypeId;
}

public class LootAwardMultiplier
{
    public int multiplier;
    public List<LootAwardChance>? awardChance;
}

/// <summary>A quantity range and its chance.</summary>
public class LootAwardChance
{
    public int minQty;
    public int maxQty;
    public double percent;
}

/// <summary>Today's chest stock, in the player's products.</summary>
public class LootBoxResponse
{
    public DateTime lootBoxResetTime;
    public List<LootBoxAvailability>? lootBoxAvailability;
}

public class LootBoxAvailability
{
    public int productType;
    public int productTypeId;
    public int qtyAvailable;
    public int qtyMax;
}

/// <summary>Report of a watched rewarded advert.</summary>
public class WatchedAdRequest
{
    public AD_TYPE adTypeId;
    public int id;
    public int levelId;
    public int holeId;
    public string? uniqueDeviceId;

    public WatchedAdRequest()
    {
    }

    /// <summary>An advert reported by its kind alone (daily nine, free coins).</summary>
    public WatchedAdRequest(AD_TYPE type) => adTypeId = type;

    /// <summary>An advert watched in a challenge: the group number (first group 0) and the challenge's id.</summary>
    public static WatchedAdRequest ForChallenge(int challengeGroup, int challengeId, string? uniqueDeviceId) => new()
    {
        adTypeId = AD_TYPE.Challenge,
        id = challengeGroup,
        levelId = 0,
        holeId = challengeId,
        uniqueDeviceId = uniqueDeviceId,
    };

    /// <summary>A campaign or challenge advert without a running game.</summary>
    public static WatchedAdRequest NoGameInProgress() => new(AD_TYPE.NoGameInProgress);
}

/// <summary>Reply of the advert report.</summary>
public class AdAwardResponse
{
    public int coinsAwarded;
    public PlayerResponse? playerResponse;
}
