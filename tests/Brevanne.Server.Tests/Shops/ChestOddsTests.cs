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
            var seenBand = new Dictionary<(int Slot, int Multiplier, int Band), int>();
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
                    var band = bands.FindIndex(b => quantity / multiplier >= b.minQty && quantity / multiplier <= b.maxQty);
                    Assert.True(band >= 0, $"chest {box.productTypeId} slot {slot}: {quantity} at x{multiplier} lies in no band");
                    Assert.Contains(box.awardOdds[slot].products!, p => p.productType == items[slot].productType && p.productTypeId == items[slot].productTypeId);
                    seenBand[(slot, multiplier, band)] = seenBand.GetValueOrDefault((slot, multiplier, band)) + 1;
                }
            }

            foreach (var odds in multipliers)
            {
                var share = seenMultiplier.GetValueOrDefault(odds.multiplier) / (double)Rolls;
                Assert.True(Math.Abs(share - (odds.percent / 100.0)) <= Tolerance(odds.percent / 100.0, Rolls), $"chest {box.productTypeId} x{odds.multiplier}: {share:P2} rolled, {odds.percent}% shown");
            }

            for (var slot = 0; slot < box.awardOdds!.Count; slot++)
            {
                foreach (var odds in box.awardOdds[slot].multipliers!)
                {
                    var atMultiplier = seenMultiplier.GetValueOrDefault(odds.multiplier);
                    for (var band = 0; band < odds.awardChance!.Count; band++)
                    {
                        // Bands that overlap share their rolls, so only separate bands are counted alone.
                        var share = atMultiplier == 0 ? 0 : seenBand.GetValueOrDefault((slot, odds.multiplier, band)) / (double)atMultiplier;
                        var p = odds.awardChance[band].percent / 100.0;
                        if (atMultiplier > 1000 && odds.awardChance.Count(b => b.minQty <= odds.awardChance[band].maxQty && b.maxQty >= odds.awardChance[band].minQty) == 1)
                        {
                            Assert.True(Math.Abs(share - p) <= Tolerance(p, atMultiplier), $"chest {box.productTypeId} slot {slot} x{odds.multiplier} band {band}: {share:P2} rolled, {p:P2} shown");
                        }
                    }
                }
            }
        }
    }

    [Fact]
    public void The_multiplier_is_at_least_one_and_quantities_arrive_multiplied()
    {
        var box = new Brevanne.Protocol.LootBox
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
