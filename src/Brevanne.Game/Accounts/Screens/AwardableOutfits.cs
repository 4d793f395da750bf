using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Accounts.Screens;

/// <summary>The apparel a new player may be given at the end of the tutorial, by slot (catalogue numbers).</summary>
public sealed record AwardableOutfits(IReadOnlyList<int> Hats, IReadOnlyList<int> Shirts, IReadOnlyList<int> Pants, IReadOnlyList<int> Shoes)
{
    /// <summary>The items the session's clothing list marks as awardable in the tutorial.</summary>
    public static AwardableOutfits FromSession()
    {
        var list = GameManager.Instance?.playerClothing ?? [];
        List<int> Of(ClothingType type) => list.Where(c => c.clothingType == type && c.tutorialAwardable != 0).Select(c => c.bitPos).ToList();
        return new AwardableOutfits(Of(ClothingType.Hat), Of(ClothingType.Shirt), Of(ClothingType.Pants), Of(ClothingType.Shoes));
    }

    /// <summary>Gives each empty slot (0) a random awardable item, in the order hat, shirt, trousers, shoes; a slot without choices stays empty.</summary>
    public void FillMissing(First5MinData record)
    {
        record.hat = Pick(record.hat, Hats);
        record.shirt = Pick(record.shirt, Shirts);
        record.pant = Pick(record.pant, Pants);
        record.shoes = Pick(record.shoes, Shoes);
    }

    private static int Pick(int current, IReadOnlyList<int> choices) =>
        current != 0 || choices.Count == 0 ? current : choices[CosmeticRandom.Range(0, choices.Count)];
}
