using Brevanne.Engine;
using Brevanne.Game.Modes.Tutorial;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Accounts.Screens;

/// <summary>The apparel a new player may be given at the end of the tutorial, by slot (catalogue numbers).</summary>
public sealed record AwardableOutfits(IReadOnlyList<int> Hats, IReadOnlyList<int> Shirts, IReadOnlyList<int> Pants, IReadOnlyList<int> Shoes)
{
    /// <summary>The hats, shirts, trousers and shoes the tutorial data lists as awardable.</summary>
    public static AwardableOutfits FromTutorial(TutorialInfo info) =>
        new(info.AwardableHats, info.AwardableShirts, info.AwardablePants, info.AwardableShoes);

    /// <summary>The session's tutorial data (<see cref="TutorialInfoList.Current"/>).</summary>
    public static AwardableOutfits FromTutorialData() => FromTutorial(TutorialInfoList.Current());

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
