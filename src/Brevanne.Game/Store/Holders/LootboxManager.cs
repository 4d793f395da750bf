using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Holders;

/// <summary>
/// The server's loot-box records: the odds table of every chest kind, the player's daily stock with its
/// reset time, and the last award. It keeps only what the server last sent and computes nothing. The last
/// award is cleared before every purchase and at sign-out, so a chest reply without rewards can never replay
/// an earlier award, let alone another player's.
/// </summary>
public static class LootboxManager
{
    private static List<LootBox>? mLootBoxOdds;
    private static LootBoxResponse? mLootboxReponse;
    private static AwardItemResponse? mLastItemsAwarded;

    public static void UpdatePayoutsFromPlayerResponse(LootPayout? aLootOdds)
    {
        if (aLootOdds is not null)
        {
            mLootBoxOdds = aLootOdds.lootBoxes;
        }
    }

    public static void UpdateFromProductResponse(PlayerProductResponse? aResponse)
    {
        if (aResponse is null)
        {
            return;
        }

        if (aResponse.lootBoxResponse is not null)
        {
            mLootboxReponse = aResponse.lootBoxResponse;
        }

        if (aResponse.playerResponse?.awardResponse?.rewards is { } rewards)
        {
            mLastItemsAwarded = rewards;
        }
    }

    public static LootBox? GetOddsForBox(LootboxChest aChest) => mLootBoxOdds?.Find(b => b is not null && b.productTypeId == (int)aChest);

    public static LootBoxAvailability? GetLootboxQuantity(LootboxChest aChest) =>
        mLootboxReponse?.lootBoxAvailability?.Find(a => a is not null && a.productTypeId == (int)aChest);

    /// <summary>When the stock refills (server time); the epoch before any stock arrived.</summary>
    public static DateTime GetDailyTimer() => mLootboxReponse?.lootBoxResetTime ?? DateTime.UnixEpoch;

    public static AwardItemResponse? GetLastAwardedItems() => mLastItemsAwarded;

    /// <summary>Forgets the last award; the purchase flow calls it before every purchase.</summary>
    public static void ClearLastAward() => mLastItemsAwarded = null;

    /// <summary>Forgets the player's stock and award at sign-out or a change of player; the odds are everyone's.</summary>
    public static void ClearPlayerData()
    {
        mLootboxReponse = null;
        mLastItemsAwarded = null;
    }
}
