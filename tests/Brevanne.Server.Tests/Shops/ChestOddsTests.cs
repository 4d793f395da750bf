using Brevanne.Server.Economy;
using Brevanne.Server.Progress;

namespace Brevanne.Server.Tests.Shops;

/// <summary>Chests roll by the odds the game shows: the multiplier table and each slot's quantity bands.</summary>
public sealed class ChestOddsTests
{
    private const int Rolls = 100_000;

    /// <summary>Four standard deviations of a share over the rolls, and a floor for the 0.01 % grain of the roll.</summary>
    private static double Tolerance(double p, int n) => (4.0 * Math.Sqrt(p * (1 - p) / Math.Max(1, n))) + 0.0002;

    /// <summary>A small seeded generator (xorshift), so a failure repeats exactly.</summary>
    private sealed class Seeded(ulong seed)
    {
        private ulong _state = seed;

        public int Next(int bound)
        {
            _state ^= _state << 13;
            _state ^= _state >> 7;
            _state ^= _state << 17;
            return (int)(_state % (ulong)bound);
        }
    }

    [Fact]
    public void A_hundred_thousand_rolls_of_each_chest_match_its_published_odds()
    {
        var economy = EconomyData.Load(ServerFixture.ContentFolder());
        Assert.NotEmpty(economy.LootBoxes);
        var random = new Seeded(0x5EED_C4E5_7u);
        foreach (var box in economy.LootBoxes)
        {
            var multipliers = box.multiplierOdds!;
            var seenMultiplier = new Dictionary<int, int>();
            var seenQuantity = new Dictionary<(int Slot, int Multiplier, int Quantity), int>();
            var seenProduct = new Dictionary<(int Slot, int Type, int Id), int>();
            for (var i = 0; i < Rolls; i++)
            {
                var (multiplier, items) = LootBoxes.Roll(box, random.Next);
                seenMultiplier[multiplier] = seenMultiplier.GetValueOrDefault(multiplier) + 1;
                Assert.Equal(box.awardOdds!.Count(s => s.products is { Count: > 0 }), items.Count);
                for (var slot = 0; slot < items.Count; slot++)
                {
                    var bands = box.awardOdds![slot].multipliers!.Single(m => m.multiplier == multiplier).awardChance!;
                    var quantity = items[slot].qtyOrBit;
                    Assert.Equal(0, quantity % multiplier);
                    Assert.True(bands.Exists(b => quantity / multiplier >= b.minQty && quantity / multiplier <= b.maxQty), $"chest {box.productTypeId} slot {slot}: {quantity} at x{multiplier} lies in no band");
                    Assert.Contains(box.awardOdds[slot].products!, p => p.productType == items[slot].productType && p.productTypeId == items[slot].productTypeId);
                    seenQuantity[(slot, multiplier, quantity / multiplier)] = seenQuantity.GetValueOrDefault((slot, multiplier, quantity / multiplier)) + 1;
                    seenProduct[(slot, items[slot].productType, items[slot].productTypeId)] = seenProduct.GetValueOrDefault((slot, items[slot].productType, items[slot].productTypeId)) + 1;
                }
            }

            foreach (var odds in multipliers)
            {
                var share = seenMultiplier.GetValueOrDefault(odds.multiplier) / (double)Rolls;
                Assert.True(Math.Abs(share - (odds.percent / 100.0)) <= Tolerance(odds.percent / 100.0, Rolls), $"chest {box.productTypeId} x{odds.multiplier}: {share:P2} rolled, {odds.percent}% shown");
            }

            for (var slot = 0; slot < box.awardOdds!.Count; slot++)
            {
                // The table reads "one of" the slot's products, with no weights: each comes up as often as the others.
                var products = box.awardOdds[slot].products!;
                foreach (var product in products)
                {
                    var share = seenProduct.GetValueOrDefault((slot, product.productType, product.productTypeId)) / (double)Rolls;
                    Assert.True(Math.Abs(share - (1.0 / products.Count)) <= Tolerance(1.0 / products.Count, Rolls), $"chest {box.productTypeId} slot {slot} product {product.productType}/{product.productTypeId}: {share:P2} of the rolls");
                }

                foreach (var odds in box.awardOdds[slot].multipliers!)
                {
                    var atMultiplier = seenMultiplier.GetValueOrDefault(odds.multiplier);
                    var chances = odds.awardChance!;
                    foreach (var band in chances)
                    {
                        // Every band's range is rolled as often as its chance and its neighbours' shares of it say:
                        // a band whose ends touch another's (100-200 and 200-400) shares those quantities.
                        var expected = chances.Sum(c => c.percent / 100.0 * Overlap(band, c) / (c.maxQty - c.minQty + 1.0));
                        var rolled = Enumerable.Range(band.minQty, band.maxQty - band.minQty + 1).Sum(q => seenQuantity.GetValueOrDefault((slot, odds.multiplier, q)));
                        var share = rolled / (double)atMultiplier;
                        Assert.True(Math.Abs(share - expected) <= Tolerance(expected, atMultiplier), $"chest {box.productTypeId} slot {slot} x{odds.multiplier} {band.minQty}-{band.maxQty}: {share:P2} rolled, {expected:P2} shown");
                    }
                }
            }
        }
    }

    /// <summary>How many whole quantities two bands share.</summary>
    private static int Overlap(Brevanne.Protocol.Records.LootAwardChance a, Brevanne.Protocol.Records.LootAwardChance b) =>
        Math.Max(0, Math.Min(a.maxQty, b.maxQty) - Math.Max(a.minQty, b.minQty) + 1);

    [Fact]
    public void The_multiplier_is_at_least_one_and_quantities_arrive_multiplied()
    {
        var box = new Brevanne.Protocol.Records.LootBox
        {
            multiplierOdds = [new() { multiplier = 0, percent = 100 }],
            awardOdds = [new() { products = [new() { productType = 5, productTypeId = 1 }], multipliers = [new() { multiplier = 1, awardChance = [new() { minQty = 25, maxQty = 25, percent = 100 }] }] }],
        };
        var (multiplier, items) = LootBoxes.Roll(box, _ => 0);
        Assert.Equal(1, multiplier);
        Assert.Equal(25, Assert.Single(items).qtyOrBit);

        box.multiplierOdds = [new() { multiplier = 2, percent = 100 }];
        box.awardOdds[0].multipliers![0].multiplier = 2;
        Assert.Equal(50, Assert.Single(LootBoxes.Roll(box, _ => 0).Items).qtyOrBit);
    }
}
