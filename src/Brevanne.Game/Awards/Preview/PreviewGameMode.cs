using Brevanne.Game.Awards.Screen;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Awards.Preview;

/// <summary>A finished round as the awards preview pretends it: its mode, chest tier and advert placement.</summary>
public sealed class PreviewGameMode : IAwardsGameMode
{
    public GameMode Mode { get; init; } = GameMode.CONTEST;

    public string GameModeSubtitle { get; init; } = string.Empty;

    public bool HasPointsBreakdown { get; init; } = true;

    public string CourseLogoName { get; init; } = string.Empty;

    public bool IsRetryableFromAwards { get; init; }

    public BonusChest Chest { get; init; } = BonusChest.Gold;

    public AD_TYPE AdType { get; init; } = AD_TYPE.Challenge;

    public BonusChest GetBonusChestType() => Chest;

    /// <summary>
    /// Creates a new request from AdType on each read, so changes to a returned one are not kept.
    /// </summary>
    public WatchedAdRequest AdGameModeInfo => new(AdType);

    public PlayerResponse? MergedAdRecord { get; private set; }

    /// <summary>
    /// Only stores the response, replacing the previous one even with null; nothing is merged into
    /// player data.
    /// </summary>
    public void AdPlayerResponseMerge(PlayerResponse? response) => MergedAdRecord = response;
}
