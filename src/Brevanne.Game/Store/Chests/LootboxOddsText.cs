/*
 * Turns a chest's odds records into the strings of the odds table, and also tells whether a price
 * is free. HeaderCells and SlotCells each return one row's cells from left to right: a leading
 * caption or product list, then the multiplier columns. LootboxOddsRow writes them by list index
 * and sizes slot rows by the line breaks inside a cell, so cell order and the newline separators
 * both shape the layout. The methods keep no state, and null records or lists give shorter or
 * empty text.
 */
using System.Globalization;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Chests;

/// <summary>The words of the odds table: the multiplier header, each slot's products and their quantity chances.</summary>
public static class LootboxOddsText
{
    /// <summary>Percentages in their shortest decimal form: 12.5 stays 12.5, 40 stays 40.</summary>
    public static string Percent(double value) => value.ToString("G", CultureInfo.InvariantCulture);

    /// <summary>
    /// A null or empty list leaves just the caption. A multiplier of 2 at 12.5 percent reads "2X
    /// 12.5%".
    /// </summary>
    public static List<string> HeaderCells(List<LootBoxMultiplierOdds>? multipliers)
    {
        var cells = new List<string> { GameStrings.Get(StringKeys.LootboxMultipliers) };
        foreach (var m in multipliers ?? [])
        {
            if (m is not null)
            {
                cells.Add(string.Format(CultureInfo.InvariantCulture, "{0}X {1}%", m.multiplier, Percent(m.percent)));
            }
        }

        return cells;
    }

    public static List<string> SlotCells(LootBoxAwardOdds? odds)
    {
        // Null odds or a null product list becomes an empty list, so the first cell is still
        // written, as empty text.
        var products = odds?.products?.Where(p => p is not null).ToList() ?? [];
        var names = products.Select(p => GetItemName((ProductType)p.productType, p.productTypeId)).ToList();
        // The choice goes by the number of products, not of readable names: an unknown product has
        // an empty name but still counts and takes a line.
        var first = names.Count switch
        {
            0 => string.Empty,
            1 => names[0],
            _ => GameStrings.Get(StringKeys.LootboxOddsOneOf) + string.Join("\n", names),
        };
        var cells = new List<string> { first };
        foreach (var m in odds?.multipliers ?? [])
        {
            // Each quantity band gets its own line. A null multiplier or one without bands still
            // adds an empty cell, which keeps the later cells of this row in their columns.
            cells.Add(string.Join("\n", (m?.awardChance ?? []).Where(c => c is not null).Select(Chance)));
        }

        return cells;
    }

    /// <summary>
    /// Equal bounds collapse to one number: 5 to 5 at 40 percent gives "5 40%", while 5 to 10 at
    /// 12.5 gives "5-10 12.5%".
    /// </summary>
    private static string Chance(LootAwardChance c) => c.minQty == c.maxQty
        ? string.Format(CultureInfo.InvariantCulture, "{0} {1}%", c.minQty, Percent(c.percent))
        : string.Format(CultureInfo.InvariantCulture, "{0}-{1} {2}%", c.minQty, c.maxQty, Percent(c.percent));

    /// <summary>
    /// The id is read according to the type, so id 1 is the bronze tee under TEES and the soft
    /// currency under CURRENCY. Unmatched pairs give an empty string, never null.
    /// </summary>
    public static string GetItemName(ProductType aProductType, int aProductTypeId) => aProductType switch
    {
        ProductType.POWERUP => (BALL_CATEGORY_TYPE)aProductTypeId switch
        {
            BALL_CATEGORY_TYPE.TORPEDO => GameStrings.Get("PowerupNameTorpedo"),
            BALL_CATEGORY_TYPE.SNIPER => GameStrings.Get("PowerupNameSniper"),
            BALL_CATEGORY_TYPE.JAVELIN => GameStrings.Get("PowerupNameJavelin"),
            BALL_CATEGORY_TYPE.RANGER => GameStrings.Get("PowerupNameRanger"),
            BALL_CATEGORY_TYPE.ORBIT => GameStrings.Get("PowerupNameOrbit"),
            BALL_CATEGORY_TYPE.STREAK => GameStrings.Get("PowerupNameStreak"),
            BALL_CATEGORY_TYPE.GRABBER => GameStrings.Get("PowerupNameGrabber"),
            BALL_CATEGORY_TYPE.FRENZY => GameStrings.Get("PowerupNameFrenzy"),
            _ => string.Empty,
        },
        ProductType.TEES => aProductTypeId switch
        {
            1 => GameStrings.Get("TeeBronzeMixed").ToUpperInvariant(),
            2 => GameStrings.Get("TeeSilverMixed").ToUpperInvariant(),
            3 => GameStrings.Get("TeeGoldMixed").ToUpperInvariant(),
            _ => string.Empty,
        },
        ProductType.CURRENCY => aProductTypeId switch
        {
            1 => GameStrings.Get("SoftCurrency").ToUpperInvariant(),
            2 => GameStrings.Get("HardCurrency").ToUpperInvariant(),
            _ => string.Empty,
        },
        ProductType.MULLIGAN => GameStrings.Get("Mulligans"),
        _ => string.Empty,
    };

    /// <summary>A price is free only when it asks for no coins, no bars and no money at all.</summary>
    public static bool IsFree(ProductPrice price) => price.coins == 0 && price.bars == 0 && price.cash == 0 && string.IsNullOrEmpty(price.externalPurchaseCode);
}
