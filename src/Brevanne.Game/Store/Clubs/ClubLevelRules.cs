using System.Globalization;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Store.Clubs;

public enum ClubLevelItemState
{
    NONE = 0,
    AVAILABLE_FOR_PURCHASE = 1,
    OWNED_BUT_NOT_EQUIPPED = 2,
    CURRENTLY_SELECTED = 3,
    LOCKED = 4,
    SPECIAL_OWNED = 5,
    SPECIAL_AVAIL = 6,
    AVAILABLE_FOR_PRE_PURCHASE = 7,
}

/// <summary>
/// Which club levels can be bought: only the level right above the owned one, once the player's level opens
/// it, unless the server offers that very level for pre-sale. A category with no owned row reads as level 0.
/// </summary>
public readonly record struct ClubLevelRules(bool LockedByLevel, bool LockedByUpgrade, bool EarlyUpgradeLockedByLevel, bool AvailableForPrePurchase, bool Owned)
{
    public bool Purchasable => AvailableForPrePurchase || (!LockedByLevel && !LockedByUpgrade);

    public static ClubLevelRules For(int level, ProductItem? item, ProductItem? early)
    {
        if (level == 0)
        {
            return new ClubLevelRules(false, false, true, false, true);
        }

        var ownedLevel = item?.level ?? 0;
        var allowed = item?.levelAvailable ?? 0;
        var lockedByLevel = allowed < level;
        return new ClubLevelRules(
            lockedByLevel,
            ownedLevel + 1 < level,
            ownedLevel >= level - 1,
            early is not null && lockedByLevel && level == early.levelAvailable,
            ownedLevel >= level);
    }

    /// <summary>The state of a regular card; the club in use is the one the bag plays in that category.</summary>
    public ClubLevelItemState StateFor(bool inUse)
    {
        if (inUse)
        {
            return ClubLevelItemState.CURRENTLY_SELECTED;
        }

        if (Owned)
        {
            return ClubLevelItemState.OWNED_BUT_NOT_EQUIPPED;
        }

        if (AvailableForPrePurchase)
        {
            return ClubLevelItemState.AVAILABLE_FOR_PRE_PURCHASE;
        }

        return LockedByLevel || LockedByUpgrade ? ClubLevelItemState.LOCKED : ClubLevelItemState.AVAILABLE_FOR_PURCHASE;
    }

    /// <summary>
    /// Why a locked card is locked. A next level that waits for the player's level names the level the early
    /// upgrade opens at; without an early-upgrade price it falls back to the level the plain price opens at.
    /// </summary>
    public string LockText(ProductPrice? price, ProductPrice? earlyPrice)
    {
        if (EarlyUpgradeLockedByLevel && earlyPrice is not null)
        {
            return Numbered(StringKeys.ClubLockLevelEarly, earlyPrice.levelAvailableAt);
        }

        if (LockedByLevel || EarlyUpgradeLockedByLevel)
        {
            return price is null ? GameStrings.Get(StringKeys.ClubLockLevel) : Numbered(StringKeys.ClubLockLevel, price.levelAvailableAt);
        }

        return GameStrings.Get(StringKeys.ClubLockUpgrade);
    }

    private static string Numbered(string key, int value) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1}", GameStrings.Get(key), value);
}
