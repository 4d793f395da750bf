using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Protocol.Records;

/// <summary>What an action earned: its rewards, the awards of a level reached, unlocks and achievement levels.</summary>
public class AwardResponse
{
    const int CoinsTypeId = (int)CURRENCY_TYPES.COINS;

    public AwardItemResponse? rewards;
    public AwardItemResponse? level;
    public List<AwardUnlockResponse>? unlocks;
    public List<AwardAchievementResponse>? achievements;
    public int playerLevel;

    /// <summary>Where the coin search writes its console line; the game points it at its console.</summary>
    public static Action<string>? ConsoleLine { get; set; }

    /// <summary>
    /// The silver coins the action itself awarded; 0 when the rewards hold no coin item. A search that cannot be
    /// made (no rewards, no item list, an empty entry) says so on the console and answers 0.
    /// </summary>
    public int GetCoinAwardTotal()
    {
        List<AwardedItem>? items = rewards?.awardedItems;
        if (items is null)
        {
            ConsoleLine?.Invoke("Error looking for coins in award response. Just returning zero then...." + (rewards is null ? "no rewards" : "no awarded items"));
            return 0;
        }

        foreach (AwardedItem? item in items)
        {
            if (item is null)
            {
                ConsoleLine?.Invoke("Error looking for coins in award response. Just returning zero then....an empty awarded item");
                return 0;
            }

            if (item.productType == (int)ProductType.CURRENCY && item.productTypeId == CoinsTypeId)
            {
                return item.qtyOrBit;
            }
        }

        return 0;
    }

    /// <summary>Folds a later award record into this one. Handed none, nothing changes.</summary>
    public void MergeAwardResponses(AwardResponse? newAR)
    {
        if (newAR is null)
        {
            return;
        }

        if (rewards is null)
        {
            rewards = newAR.rewards;
        }
        else
        {
            rewards.MergeAwardedItems(newAR.rewards);
        }

        if (level is null)
        {
            level = newAR.level;
        }
        else
        {
            level.MergeAwardedItems(newAR.level);
        }

        playerLevel = newAR.playerLevel;
        unlocks = Append(unlocks, newAR.unlocks);
        achievements = Append(achievements, newAR.achievements);
    }

    static List<T>? Append<T>(List<T>? mine, List<T>? theirs)
    {
        if (mine is null)
        {
            return theirs;
        }

        if (theirs is not null)
        {
            mine.AddRange(theirs);
        }

        return mine;
    }
}

/// <summary>A list of awarded products with the advert offer and chest multiplier that came with it.</summary>
public class AwardItemResponse
{
    public int adOfferCoins;
    public int lootBoxMultiplier;
    public List<AwardedItem>? awardedItems;

    /// <summary>
    /// Adds the later items into this list: an item of a product already listed adds its quantity, except
    /// experience, whose awards stay separate entries. The advert offer becomes the later one's.
    /// </summary>
    public void MergeAwardedItems(AwardItemResponse? newAIR)
    {
        if (newAIR is null)
        {
            return;
        }

        adOfferCoins = newAIR.adOfferCoins;
        if (newAIR.awardedItems is null)
        {
            return;
        }

        if (awardedItems is null)
        {
            awardedItems = newAIR.awardedItems;
            return;
        }

        foreach (AwardedItem item in newAIR.awardedItems)
        {
            if (item is null)
            {
                continue;
            }

            AwardedItem? same = awardedItems.Find(a => a is not null && a.productType == item.productType && a.productTypeId == item.productTypeId);
            if (same is not null && item.productType != (int)ProductType.EXPERIENCE)
            {
                same.qtyOrBit += item.qtyOrBit;
            }
            else
            {
                awardedItems.Add(item);
            }
        }
    }
}

/// <summary>One awarded product. Two items are equal when all three values are.</summary>
public class AwardedItem : IEquatable<AwardedItem>
{
    public int productType;
    public int productTypeId;
    public int qtyOrBit;

    public bool Equals(AwardedItem? other) =>
        other is not null && productType == other.productType && productTypeId == other.productTypeId && qtyOrBit == other.qtyOrBit;

    public override bool Equals(object? obj) => obj is AwardedItem other && Equals(other);

    // Equal items must hash alike; do not keep items in a hashed set while changing them.
    public override int GetHashCode() => HashCode.Combine(productType, productTypeId, qtyOrBit);
}

/// <summary>What became available: a course, difficulty or challenge group (each may be null) and a hole.</summary>
public class AwardUnlockResponse
{
    public int? course;
    public int? difficulty;
    public int? challengeTypeId;
    public int hole;
}

/// <summary>An achievement level (star) reached.</summary>
public class AwardAchievementResponse
{
    public int achievementId;
    public int achievementLevelId;
}

/// <summary>Reply of the achievement summary and collect calls.</summary>
public class AchievementSummaryResponse
{
    public PlayerResponse? playerResponse;
    public List<AchievementResponse>? achievementResponse;
}

/// <summary>One achievement with its progress and reward.</summary>
public class AchievementResponse
{
    public int achievementId;
    public string? localizedKey;
    public string? title;
    public int starsCollected;
    public int possibleStars;
    public bool collectable;
    public int minimumCount;
    public int maximumCount;
    public int currentCount;
    public int productType;
    public int productTypeId;
    public int quantity;

    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"\nAchievementResponse{{achievementId={achievementId}, titlekey={localizedKey}, starsCollected={starsCollected}, possibleStars={possibleStars}, collectable={collectable}, minimumCount={minimumCount}, maximumCount={maximumCount}, currentCount={currentCount}, productType={productType}, productTypeId={productTypeId}, quantity={quantity}}}");
}

/// <summary>Body of the achievement collect call.</summary>
public class AchievementCollectRequest
{
    public int achievementId;

    public AchievementCollectRequest()
    {
    }

    public AchievementCollectRequest(int achievementId) => this.achievementId = achievementId;
}
