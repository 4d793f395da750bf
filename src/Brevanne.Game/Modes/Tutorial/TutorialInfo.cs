using System.Text.Json;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;

namespace Brevanne.Game.Modes.Tutorial;

/// <summary>
/// What the tutorials read from the core data: the outfits the first round may award, the golfer bodies the title
/// offers, and the levels that arm the club and gold-contest tutorials.
/// </summary>
public sealed class TutorialInfo
{
    public int[] AwardableHats = [];
    public int[] AwardableShirts = [];
    public int[] AwardablePants = [];
    public int[] AwardableShoes = [];
    public int[] TitleCharacterTypesMale = [];
    public int[] TitleCharacterTypesFemale = [];
    public int LevelForClubTurorial;
    public int LevelForContestTurorial;

    /// <summary>The item numbers of one slot; other slots have none.</summary>
    public int[] Awardable(ClothingType type) => type switch
    {
        ClothingType.Hat => AwardableHats,
        ClothingType.Shirt => AwardableShirts,
        ClothingType.Pants => AwardablePants,
        ClothingType.Shoes => AwardableShoes,
        _ => [],
    };
}

/// <summary>The tutorial data asset: one <see cref="TutorialInfo"/>.</summary>
public sealed class TutorialInfoList
{
    public TutorialInfo TutorialInfo = new();

    public static TutorialInfoList Parse(string json) =>
        JsonSerializer.Deserialize<TutorialInfoList>(json, CatalogJson.Options) ?? new TutorialInfoList();

    /// <summary>
    /// The session's tutorial data: the debug override when one is set, else the core data's asset. A session
    /// without core data, or an asset that cannot be read, gives empty lists rather than failing the round.
    /// </summary>
    public static TutorialInfo Current()
    {
        if (GameManager.AuthoredOptions is { UseTutorialDataOverride: true, TutorialData: { } own })
        {
            return own.TutorialInfo;
        }

        return GameManager.Instance?.assetServer?.TutorialData?.TutorialInfo ?? new TutorialInfo();
    }
}
