using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Awards.Screen;

/// <summary>
/// What the awards screen asks of the game that just ended. A running mode that does not offer this is
/// treated as a plain round: no stars, no chest, no restart and no advert offer.
/// </summary>
public interface IAwardsGameMode
{
    GameMode Mode { get; }

    /// <summary>The subtitle of the round (the course and half, the challenge name ...).</summary>
    string GameModeSubtitle { get; }

    /// <summary>The round has a points breakdown to show.</summary>
    bool HasPointsBreakdown { get; }

    /// <summary>The logo sprite of the course played, or empty.</summary>
    string CourseLogoName { get; }

    bool IsRetryableFromAwards { get; }

    BonusChest GetBonusChestType();

    /// <summary>The advert report of this round; NoGameInProgress (99) when the mode has none.</summary>
    WatchedAdRequest AdGameModeInfo { get; }

    /// <summary>Folds the player record of a watched advert into the round's end data.</summary>
    void AdPlayerResponseMerge(PlayerResponse? response);
}
