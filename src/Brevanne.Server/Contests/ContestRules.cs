using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Server.Contests;

/// <summary>
/// The numbers of contests: leagues, fees, prize tiers, field size, length and limits. A coins contest and a
/// bars contest run in every league; the fee rises with the league and the prizes are a share of the field's fees.
/// </summary>
public static class ContestRules
{
    public const int LeagueCount = 12;
    public const int CoinsContest = 0;
    public const int BarsContest = 1;

    /// <summary>Field of each contest edition, the player and computer players together.</summary>
    public const int FieldSize = 20;

    public const int HolesPerRound = 9;

    /// <summary>A round must be finished within this time of its start (under a day, as the menus expect).</summary>
    public static readonly TimeSpan RoundLength = TimeSpan.FromHours(20);

    /// <summary>Length of an edition: everyone who enters within it meets the same course, nine and conditions.</summary>
    public static readonly TimeSpan EditionLength = TimeSpan.FromHours(4);

    /// <summary>Contests one player may have in progress at once (427 beyond).</summary>
    public const int ActiveLimit = 4;

    /// <summary>
    /// Contests one player may enter in a UTC day. The fields are the house's and so are the prizes, and a round's
    /// report cannot be told from a real one by its figures alone, so the house stakes a long day's play, not more.
    /// </summary>
    public const int EntriesPerDay = 20;

    public const string EntriesSpentMessage = "You have entered many contests today. Please try again tomorrow.";

    /// <summary>The result code of a start refused because of the active limit.</summary>
    public const int ActiveLimitCode = 427;

    public const int CoinsCurrencyId = (int)BVM_Enums.CURRENCY_TYPES.COINS;
    public const int BarsCurrencyId = (int)BVM_Enums.CURRENCY_TYPES.BARS;

    const int CoinsFeePerLeague = 100;
    const int BarsFeePerLeague = 1;

    /// <summary>Share of the field's fees paid out as prizes, percent, by place band.</summary>
    static readonly (int MinPlace, int MaxPlace, int PercentOfPool)[] Tiers = [(1, 1, 35), (2, 2, 20), (3, 3, 12), (4, 5, 5)];

    /// <summary>Experience for a finished round, and per place above the last.</summary>
    public const int FinishExperience = 40;

    public static int EntryCoins(int league, int type) => type == CoinsContest ? CoinsFeePerLeague * league : 0;

    public static int EntryBars(int league, int type) => type == BarsContest ? BarsFeePerLeague * league : 0;

    static int Pool(int league, int type) => (EntryCoins(league, type) + EntryBars(league, type)) * FieldSize;

    /// <summary>The prize bands of a contest: currency of the contest's own kind.</summary>
    public static List<PrizeTier> Prizes(int league, int type) =>
        [.. Tiers.Select(t => new PrizeTier
        {
            minPlace = t.MinPlace,
            maxPlace = t.MaxPlace,
            productType = (int)BVM_Enums.ProductType.CURRENCY,
            productTypeId = type == CoinsContest ? CoinsCurrencyId : BarsCurrencyId,
            quantity = Pool(league, type) * t.PercentOfPool / 100,
        })];

    /// <summary>The prize for a place, 0 outside the bands.</summary>
    public static int PrizeFor(int league, int type, int place) =>
        Prizes(league, type).Find(p => place >= p.minPlace && place <= p.maxPlace)?.quantity ?? 0;

    public static ContestDetail Detail(int league, int type, int availableAtLevel) => new()
    {
        contestTypeId = (BVM_Enums.ContestType)type,
        bracketId = league,
        displayBracket = ((BVM_Enums.BracketID)league).ToString(),
        groupId = league + "-" + type,
        contestTypeGroupId = type.ToString(System.Globalization.CultureInfo.InvariantCulture),
        entryCoins = EntryCoins(league, type),
        entryBars = EntryBars(league, type),
        coinsPrizePool = type == CoinsContest ? Pool(league, type) : 0,
        barPrizePool = type == BarsContest ? Pool(league, type) : 0,
        maxPlayerCount = FieldSize,
        prizeList = Prizes(league, type),
        availableAt = availableAtLevel,
    };
}
