using System.Collections.Concurrent;
using System.Text.Json;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Server.Matches;

/// <summary>
/// The numbers of matches between two players: the wager rows (the same catalog the game shows), how long an
/// offer and a round may last, the handicap range and the net-score rule that decides the winner.
/// </summary>
public static class MatchRules
{
    public const string CatalogPath = "catalogs/matches.json";

    public const int HolesPerRound = 9;

    public const int CoinsMatch = (int)BVM_Enums.ContestType.SILVER;
    public const int BarsMatch = (int)BVM_Enums.ContestType.GOLD;

    /// <summary>Strokes one side may give the other, either way.</summary>
    public const int MaxStrokesGiven = 10;

    /// <summary>New match offers one player may send in a day.</summary>
    public const int OffersPerDay = 50;

    /// <summary>
    /// Matches a player may start against the computer players in a UTC day. Their purses are the house's, and a
    /// round's report cannot be told from a real one by its figures alone, so the house stakes a day's play, not more.
    /// </summary>
    public const int ComputerMatchesPerDay = 10;

    public const string ComputerMatchesSpentMessage = "You have played the house's golfers enough for today. Please try again tomorrow.";

    /// <summary>Matches one player may have open (offered or being played) at once.</summary>
    public const int OpenLimit = 20;

    /// <summary>Scores at or above this are markers, not totals against par.</summary>
    public const int NotStarted = 126;
    public const int DidNotFinish = 127;
    public const int Forfeit = 128;

    /// <summary>Experience for finishing a match round.</summary>
    public const int FinishExperience = 30;

    /// <summary>An offer unanswered for this long lapses and its held fee goes back.</summary>
    public static readonly TimeSpan OfferLength = TimeSpan.FromHours(24);

    /// <summary>Both rounds must be played within this time of the acceptance.</summary>
    public static readonly TimeSpan PlayLength = TimeSpan.FromHours(48);

    /// <summary>One wager row of the catalog.</summary>
    public sealed record Wager(int Currency, int EntryCoins, int CoinsPool, int EntryBars, int BarPool, int LevelAvailable, int MaxDifficulty, int DefaultDifficulty)
    {
        public int Fee => Currency == CoinsMatch ? EntryCoins : EntryBars;

        public int Pool => Currency == CoinsMatch ? CoinsPool : BarPool;
    }

    static readonly ConcurrentDictionary<string, List<Wager>> Cache = new(StringComparer.Ordinal);

    public static List<Wager> Wagers(string contentDir) => Cache.GetOrAdd(contentDir, Load);

    static List<Wager> Load(string contentDir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(contentDir, CatalogPath)));
        var rows = new List<Wager>();
        foreach (var row in doc.RootElement.GetProperty("MatchDefinitions").EnumerateArray())
        {
            rows.Add(new Wager(
                (int)Enum.Parse<BVM_Enums.ContestType>(row.GetProperty("matchCurrencyTypeId").GetString()!),
                row.GetProperty("entryCoins").GetInt32(),
                row.GetProperty("coinsPrizePool").GetInt32(),
                row.GetProperty("entryBars").GetInt32(),
                row.GetProperty("barPrizePool").GetInt32(),
                row.GetProperty("levelAvailable").GetInt32(),
                (int)Enum.Parse<BVM_Enums.GameDifficulty>(row.GetProperty("maxDifficultySetting").GetString()!),
                (int)Enum.Parse<BVM_Enums.GameDifficulty>(row.GetProperty("defaultDifficultySetting").GetString()!)));
        }

        return rows;
    }

    /// <summary>The catalog row an invitation names: same currency, fee and pool, the other currency empty.</summary>
    public static Wager? RowOf(string contentDir, MatchRequest r)
    {
        int currency = (int)r.matchCurrencyTypeId;
        return Wagers(contentDir).Find(w => w.Currency == currency && (currency == CoinsMatch
            ? w.EntryCoins == r.entryCoins && w.CoinsPool == r.coinsPrizePool && r.entryBars == 0 && r.barPrizePool == 0
            : w.EntryBars == r.entryBars && w.BarPool == r.barPrizePool && r.entryCoins == 0 && r.coinsPrizePool == 0));
    }

    /// <summary>
    /// The coins fee that the free match waives: the coins row with the lowest maximum difficulty that allows
    /// Casual, the one the game offers as "FREE".
    /// </summary>
    public static int FreeMatchCoins(string contentDir) =>
        Wagers(contentDir).Where(w => w.Currency == CoinsMatch).OrderBy(w => w.MaxDifficulty).FirstOrDefault()?.EntryCoins ?? -1;

    /// <summary>A side's handicap adjustment from the strokes it gives (negative: receives): only strokes received count.</summary>
    public static int Adjustment(int strokesGivenBySide) => Math.Min(strokesGivenBySide, 0);

    /// <summary>The net score of a side: its total (or marker) plus its adjustment. Lower wins; equal nets leave no winner.</summary>
    public static int Net(int total, int strokesGivenBySide) => total + Adjustment(strokesGivenBySide);
}
