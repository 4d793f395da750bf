/*
 * Checks the pure text helpers of the chest shop by passing in small hand-made records and
 * comparing the finished strings. Fixed words are looked up through GameStrings, so most
 * expectations hold in whichever language is loaded, and missing odds are covered as well.
 */
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Store.Chests;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Shops;

/// <summary>The chest shop's words: free prices, the odds table cells and the reset countdown.</summary>
public sealed class ChestTextTests
{
    /// <summary>
    /// A purchase code alone makes a product not free, even with all three amounts at zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, null, true)]
    [InlineData(150, 0, 0, null, false)] // coins only is a price, not "FREE"
    [InlineData(0, 3, 0, null, false)]
    [InlineData(0, 0, 0, "chest.pack", false)]
    public void Free_only_when_nothing_at_all_is_asked(int coins, int bars, int cash, string? code, bool free) =>
        Assert.Equal(free, LootboxOddsText.IsFree(new ProductPrice { coins = coins, bars = bars, cash = cash, externalPurchaseCode = code }));

    [Fact]
    public void Odds_rows_name_the_products_and_write_each_chance()
    {
        // The first cell is the label and each multiplier adds one more. A percentage shows
        // decimals only when it has them: 80% but 12.5%.
        Assert.Equal(
            [GameStrings.Get(StringKeys.LootboxMultipliers), "1X 80%", "2X 12.5%"],
            LootboxOddsText.HeaderCells([new() { multiplier = 1, percent = 80 }, new() { multiplier = 2, percent = 12.5 }]));

        var slot = new LootBoxAwardOdds
        {
            products = [new() { productType = (int)ProductType.POWERUP, productTypeId = 1 }, new() { productType = (int)ProductType.POWERUP, productTypeId = 6 }],
            multipliers = [new() { multiplier = 1, awardChance = [new() { minQty = 5, maxQty = 5, percent = 12.5 }, new() { minQty = 5, maxQty = 10, percent = 40 }] }],
        };
        var cells = LootboxOddsText.SlotCells(slot);
        // Two power-ups go in but only the first one's name comes out; the one with id 6 adds
        // nothing to the cell.
        Assert.Equal(GameStrings.Get(StringKeys.LootboxOddsOneOf) + GameStrings.Get("PowerupNameTorpedo") + "\n", cells[0]);
        // Equal bounds collapse to a single number, so 5 to 5 reads "5" while 5 to 10 reads
        // "5-10".
        Assert.Equal("5 12.5%\n5-10 40%", cells[1]);

        // A chest without odds reads as an empty table rather than failing.
        Assert.Equal([GameStrings.Get(StringKeys.LootboxMultipliers)], LootboxOddsText.HeaderCells(null));
        Assert.Equal([string.Empty], LootboxOddsText.SlotCells(null));
    }

    [Fact]
    public void The_countdown_drops_whole_days_and_stays_at_zero_once_passed()
    {
        var reset = new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc);
        var prefix = GameStrings.Get(StringKeys.NEW_CHESTS_IN);
        // 25 hours are one day and one hour, and only the hour is written.
        Assert.Equal(prefix + ": 01:00:00", LootboxSceneController.TimerText(reset, TimeSpan.FromHours(25)));
        Assert.Equal(prefix + ": 00:00:00", LootboxSceneController.TimerText(reset, TimeSpan.FromMinutes(-3)));
        // The minimum date counts as no reset time, so a plain word replaces the countdown.
        Assert.Equal("Remaining", LootboxSceneController.TimerText(DateTime.MinValue, TimeSpan.Zero));
    }
}
