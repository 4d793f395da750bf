using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Modes.State;

/// <summary>A round that is stored after every step and resumed: it also holds the stroke in flight.</summary>
public class GameModeStateResumable : GameModeState
{
    /// <summary>The stroke hit and not yet at rest; emptied when it stops or is taken back.</summary>
    public Stroke? inProgressStroke;

    /// <summary>The consumable report of <see cref="inProgressStroke"/>; a resumed stroke resends this very report.</summary>
    public ProductsUsedRequest? inProgressConsumableRequest;

    public EndOfHoleState endOfHoleState = EndOfHoleState.NONE;

    /// <summary>
    /// The hole reached its stroke limit and is closing: a round resumed from here closes the hole at once
    /// instead of playing on past the limit.
    /// </summary>
    public bool strokeLimitReached;
}

public sealed class GameModeStateCampaign : GameModeStateResumable
{
    public int campaignId;
    public int levelId;
}

public sealed class GameModeStateChallenge : GameModeState
{
    public int challengeTypeId;
    public int challengeStarsEarned;
}

public sealed class GameModeStateContest : GameModeStateResumable, IContestRoundTotals
{
    public const string Subtitle = "LIVE CONTEST";

    public long contestID;
    public int contestBracketID;
    public int roundTypeID;
    public int contestTypeId;
    public List<ContestLeaderboardEntry>? endOfHoleLeaderboardEntries;
    public DateTime contestStart;
    public DateTime contestExpire;

    public GameModeStateContest() => gameModeSubtitle = Subtitle;

    long IContestRoundTotals.contestID => contestID;
}

public sealed class GameModeStateDaily9 : GameModeStateResumable
{
    public const string SubtitleKey = "AwardScorecardDailyNine";

    public long contestID;
    public int shotNumber;

    public GameModeStateDaily9() => gameModeSubtitle = GameStrings.Get(SubtitleKey);
}

public sealed class GameModeStateMatch : GameModeStateResumable, IMatchRoundTotals
{
    public const string Subtitle = "MATCH";

    public long friendID;
    public int strokesGiven;
    public long matchID;
    public int roundTypeID;
    public int matchCurrencyTypeId;
    public List<MatchLeaderboardEntry>? endOfHoleLeaderboardEntries;
    public DateTime matchStart;
    public DateTime matchExpire;

    public GameModeStateMatch() => gameModeSubtitle = Subtitle;

    long IMatchRoundTotals.matchID => matchID;
}
