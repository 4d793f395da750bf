/*
 * Checks ClubLevelRules, which is built from a level, the player's owned entry and an optional
 * early offer, and answers with a card state or a lock text. The tests need no engine or scene:
 * two small factories make the product entries, and the rules are asked directly. The last test
 * covers the static text a card shows for a level on sale.
 */
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Store.Clubs;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Shops;

/// <summary>Which club levels a card offers: one after the other, opened by the player's level, or early by pre-sale.</summary>
public sealed class ClubLevelRulesTests
{
    /// <summary>
    /// The level is the highest one owned; levelAvailable is the highest one open to the player.
    /// </summary>
    private static ProductItem Owned(int level, int available) => new() { productType = ProductType.CLUBLEVELS, productTypeId = 1, level = level, levelAvailable = available };

    /// <summary>
    /// Here levelAvailable names the single level offered ahead of time, so 3 opens level 3 but not
    /// level 4.
    /// </summary>
    private static ProductItem Early(int available) => new() { productType = ProductType.EARLY_UPGRADE_CLUB, productTypeId = 1, levelAvailable = available };

    [Theory]
    // owned 2, allowed 4: the next level is for sale, the one after waits for it, beyond that for the player's level
    [InlineData(2, 4, 0, 3, ClubLevelItemState.AVAILABLE_FOR_PURCHASE)]
    [InlineData(2, 4, 0, 4, ClubLevelItemState.LOCKED)]
    [InlineData(2, 4, 0, 5, ClubLevelItemState.LOCKED)]
    [InlineData(2, 4, 0, 1, ClubLevelItemState.OWNED_BUT_NOT_EQUIPPED)]
    [InlineData(2, 4, 0, 0, ClubLevelItemState.OWNED_BUT_NOT_EQUIPPED)]
    // owned 2, allowed 2: the next level waits for the player's level unless the server offers it early
    [InlineData(2, 2, 0, 3, ClubLevelItemState.LOCKED)]
    [InlineData(2, 2, 3, 3, ClubLevelItemState.AVAILABLE_FOR_PRE_PURCHASE)]
    [InlineData(2, 2, 3, 4, ClubLevelItemState.LOCKED)]
    public void Card_states_follow_the_owned_and_open_levels(int owned, int allowed, int early, int level, ClubLevelItemState expected)
    {
        // An early value of 0 in the rows stands for no offer and is passed as null. As inUse is
        // false, an owned level reads as not equipped.
        var rules = ClubLevelRules.For(level, Owned(owned, allowed), early > 0 ? Early(early) : null);
        Assert.Equal(expected, rules.StateFor(inUse: false));
    }

    [Fact]
    public void A_category_with_no_owned_entry_reads_as_level_zero()
    {
        Assert.True(ClubLevelRules.For(0, null, null).Owned);
        // Level 1 is next after level 0, yet stays locked because a missing entry opens no level
        // either.
        var first = ClubLevelRules.For(1, null, null);
        Assert.False(first.Owned);
        Assert.Equal(ClubLevelItemState.LOCKED, first.StateFor(inUse: false));
    }

    [Fact]
    public void The_lock_names_why_and_a_next_level_without_an_early_price_falls_back_to_its_own_level()
    {
        var item = Owned(2, 4);
        var price = new ProductPrice { productPriceId = 5, levelAvailableAt = 9 };
        // Level 4 is within the allowed 4, but level 3 has to be bought first, so the text asks
        // for the upgrade and needs no price.
        Assert.Equal(GameStrings.Get(StringKeys.ClubLockUpgrade), ClubLevelRules.For(4, item, null).LockText(null, null));
        // Level 5 is beyond the allowed 4. The number shown is the price's levelAvailableAt, 9,
        // and not the card's own level.
        Assert.Equal(GameStrings.Get(StringKeys.ClubLockLevel) + " 9", ClubLevelRules.For(5, item, null).LockText(price, null));

        var waiting = Owned(2, 2);
        var early = new ProductPrice { productPriceId = 3, levelAvailableAt = 3 };
        var plain = new ProductPrice { productPriceId = 3, levelAvailableAt = 6 };
        // With both prices given the early one wins: 3 is shown with the early wording, not 6.
        Assert.Equal(GameStrings.Get(StringKeys.ClubLockLevelEarly) + " 3", ClubLevelRules.For(3, waiting, null).LockText(plain, early));
        Assert.Equal(GameStrings.Get(StringKeys.ClubLockLevel) + " 6", ClubLevelRules.For(3, waiting, null).LockText(plain, null));
        // With neither price there is no number to show, so the text ends after the wording.
        Assert.Equal(GameStrings.Get(StringKeys.ClubLockLevel), ClubLevelRules.For(3, waiting, null).LockText(null, null));
    }

    [Theory]
    [InlineData(1500L, "1500")] // plain digits, no grouping
    [InlineData(250L, "250")]
    public void A_level_for_sale_reads_upgrade_over_its_plain_price(long amount, string digits)
    {
        Assert.Equal(GameStrings.Get(StringKeys.ClubUpgrade) + "\n" + digits, ClubLevelItem.UpgradeText(amount));
    }
}
