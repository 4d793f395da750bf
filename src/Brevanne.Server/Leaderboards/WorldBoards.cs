using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Brevanne.Server.Social;
using Dapper;
using Microsoft.Data.Sqlite;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Leaderboards;

/// <summary>
/// The world boards: for each statistic and season, the whole world or one league, players and computer players
/// ranked together (higher is better; a tie goes to whoever got there first). A board carries the top ten and,
/// when the asker is further down, only the asker's own row.
/// </summary>
public static class WorldBoards
{
    public const int TopCount = 10;

    /// <summary>The bracket a world board carries: below zero, as the notices mark a world placing.</summary>
    public const int WorldBracket = -1;

    /// <summary>One ranked figure on a board.</summary>
    public sealed record Standing(long PlayerRow, long LifeId, string Nickname, int Bracket, double Value, long ReachedAt, int Rank);

    /// <summary>Everyone with a figure in the category that season, in order; <paramref name="league"/> null for the world.</summary>
    /// <summary>A board as one asker sees it: its first ten places, the asker's own place further down, and how many are on it.</summary>
    public sealed record Board(IReadOnlyList<Standing> Top, Standing? Own, int Count);

    /// <summary>A real player's figure on a board, in board order once ranked.</summary>
    public readonly record struct Figure(long Row, long LifeId, string Nickname, int Bracket, double Value, long ReachedAt);

    /// <summary>
    /// The first ten of a board and the asker's own place. The real players' figures are ranked once for each
    /// change of the figures (see <see cref="StandingsCache"/>); the computer players' figures grow with the
    /// season's progress, so their dozen are placed among them at each request.
    /// </summary>
    public static Board Top(GameCall call, long season, GlobalLeaderType category, int? league, long? askerRow)
    {
        var humans = Figures(call, season, category, league);

        double progress = Seasons.Progress(season, call.NowUnix);
        var computers = new List<Figure>();
        foreach (var c in ComputerPlayers.All(call.Db, call.Tx))
        {
            int bracket = ComputerFigures.League(c.Skill);
            double value = ComputerFigures.Value(season, c.LifeId, c.Skill, category, progress);
            if (value > 0 && (league is null || league == bracket))
            {
                computers.Add(new Figure(c.PlayerRow, c.LifeId, c.Nickname, bracket, value, Seasons.StartOf(season)));
            }
        }

        var top = humans.Figures.Take(TopCount).Concat(computers).Order(BoardOrder.Instance).Take(TopCount)
            .Select((f, i) => new Standing(f.Row, f.LifeId, f.Nickname, f.Bracket, f.Value, f.ReachedAt, i + 1))
            .ToList();
        Standing? own = null;
        if (askerRow is { } row && humans.Places.TryGetValue(row, out var place) && !top.Exists(t => t.PlayerRow == row))
        {
            var mine = humans.Figures[place];
            int computersAhead = computers.Count(c => BoardOrder.Instance.Compare(c, mine) < 0);
            own = new Standing(mine.Row, mine.LifeId, mine.Nickname, mine.Bracket, mine.Value, mine.ReachedAt, place + computersAhead + 1);
        }

        return new Board(top, own, humans.Figures.Count + computers.Count);
    }

    /// <summary>
    /// The real players' figures, always as committed. A request that writes (closing a season, say) ranks them on
    /// a reader of its own: with its group's uncommitted rounds a ranking could not be kept, and every request of
    /// the moment a season turns over would rank all thirty-two boards again on the one writer.
    /// </summary>
    private static StandingsCache.Ranked Figures(GameCall call, long season, GlobalLeaderType category, int? league)
    {
        if (call.ReadOnly)
        {
            return Cached(call.Server.Standings, call.Db, call.Tx, call.BoardsVersion, season, category, league);
        }

        // The count is read before the reader's first statement, as a request reads it before its own.
        var version = call.Server.Standings.Version;
        using var db = call.Server.Database.OpenReader();
        using var tx = db.BeginTransaction(deferred: true);
        return Cached(call.Server.Standings, db, tx, version, season, category, league);
    }

    private static StandingsCache.Ranked Cached(StandingsCache cache, SqliteConnection db, SqliteTransaction tx, long version, long season, GlobalLeaderType category, int? league)
    {
        var lastRow = db.ExecuteScalar<long?>("SELECT MAX(rowid) FROM season_stats", transaction: tx) ?? 0;
        return cache.GetOrRank(season, (int)category, league, version, lastRow, () => RankFigures(db, tx, season, category, league));
    }

    /// <summary>Every real player's figure on a board, in board order, and where each player stands in it.</summary>
    private static StandingsCache.Ranked RankFigures(SqliteConnection db, SqliteTransaction tx, long season, GlobalLeaderType category, int? league)
    {
        var figures = db.Query<Figure>(
            """
            SELECT s.player_row AS Row, p.life_id AS LifeId, p.nickname AS Nickname, sp.bracket_id AS Bracket, s.value AS Value, s.updated_at AS ReachedAt
            FROM season_stats s
            JOIN players p ON p.id = s.player_row
            JOIN season_players sp ON sp.season = s.season AND sp.player_row = s.player_row
            WHERE s.season = @season AND s.category = @category AND s.value > 0
              AND (@league IS NULL OR sp.bracket_id = @league)
              AND s.player_row NOT IN (SELECT player_row FROM computer_players)
            """,
            new { season, category = (int)category, league },
            tx).ToList();
        figures.Sort(BoardOrder.Instance);
        var places = new Dictionary<long, int>(figures.Count);
        for (var i = 0; i < figures.Count; i++)
        {
            places[figures[i].Row] = i;
        }

        return new StandingsCache.Ranked(figures, places);
    }

    /// <summary>Higher first; a tie goes to whoever got there first, then to the lower public id.</summary>
    private sealed class BoardOrder : IComparer<Figure>
    {
        public static readonly BoardOrder Instance = new();

        public int Compare(Figure a, Figure b)
        {
            var byValue = b.Value.CompareTo(a.Value);
            if (byValue != 0)
            {
                return byValue;
            }

            var byTime = a.ReachedAt.CompareTo(b.ReachedAt);
            return byTime != 0 ? byTime : a.LifeId.CompareTo(b.LifeId);
        }
    }

    public static (List<GlobalLeaderboard> Boards, GlobalLeaderboardThreshold Thresholds) Season(GameCall call, PlayerRow asker, long season, int? league)
    {
        var boards = new List<GlobalLeaderboard>();
        var thresholds = new GlobalLeaderboardThreshold { bracketId = league ?? WorldBracket, leaderboardCategoryThresholds = [] };
        foreach (var category in BoardCategories.All)
        {
            var board = Top(call, season, category, league, asker.Id);
            var shown = board.Top.ToList();
            if (board.Own is { } own)
            {
                shown.Add(own);
            }

            boards.Add(new GlobalLeaderboard
            {
                seasonLeaderBoardCategory = BoardCategories.Name(category),
                bracketId = league ?? WorldBracket,
                leaderboardCategoryId = (int)category,
                statsList = [.. shown.Select(s => new GlobalLeaderboardStats(s.Rank, s.LifeId, s.PlayerRow == asker.Id, s.Nickname, s.Bracket, s.Value))],
            });

            // A place in the top ten needs at least the tenth figure; a board with room to spare sets no bar.
            if (board.Top.Count >= TopCount)
            {
                thresholds.leaderboardCategoryThresholds.Add(new LeaderboardCategoryThreshold { leaderboardCategoryId = (int)category, value = board.Top[TopCount - 1].Value });
            }
        }

        return (boards, thresholds);
    }

    /// <summary>The league the player played a season in, or the league they play in now when they did not play it.</summary>
    public static int LeagueIn(GameCall call, PlayerRow player, long season) =>
        call.Db.ExecuteScalar<int?>("SELECT bracket_id FROM season_players WHERE season = @season AND player_row = @row", new { season, row = player.Id }, call.Tx)
        ?? Contests.ContestPlay.LeagueOf(call, player);

    /// <summary>This week's and last week's boards, world and league.</summary>
    public static GlobalLeaderboardResponse Show(GameCall call, PlayerRow player)
    {
        long season = Seasons.Of(call.NowUnix);
        long previous = season - 1;
        int league = Contests.ContestPlay.LeagueOf(call, player);
        int previousLeague = LeagueIn(call, player, previous);
        var (currentWorld, worldThresholds) = Season(call, player, season, null);
        var (currentLeague, leagueThresholds) = Season(call, player, season, league);
        var (previousWorld, _) = Season(call, player, previous, null);
        var (previousLeagueBoards, previousLeagueThresholds) = Season(call, player, previous, previousLeague);
        return new GlobalLeaderboardResponse
        {
            myLifeId = player.LifeId,
            currentGlobalLeaderboard = currentWorld,
            currentBracketLeaderboard = currentLeague,
            previousGlobalLeaderboard = previousWorld,
            previousBracketLeaderboard = previousLeagueBoards,
            currentStartAt = Seasons.Date(Seasons.StartOf(season)),
            currentEndAt = Seasons.Date(Seasons.EndOf(season)),
            previousStartAt = Seasons.Date(Seasons.StartOf(previous)),
            previousEndAt = Seasons.Date(Seasons.EndOf(previous)),
            globalLeaderboardThreshold = worldThresholds,
            currentBracketLeaderboardThreshold = leagueThresholds,
            previousBracketLeaderboardThreshold = previousLeagueThresholds,
        };
    }

    /// <summary>
    /// One season's boards, world (bracket below 0) or one league, as a past record: the boards and their
    /// thresholds go in the current places whichever kind they are.
    /// </summary>
    public static ApiResult Specific(GameCall call, GlobalLeaderboardRequest body)
    {
        var player = call.RequirePlayer();
        long now = Seasons.Of(call.NowUnix);
        if (!Seasons.TryParse(body.seasonId, out long season) || season > now)
        {
            return ApiResult.Invalid("There is no such season.");
        }

        if (body.bracketId == 0 || body.bracketId > Contests.ContestRules.LeagueCount)
        {
            return ApiResult.Invalid("There is no such league.");
        }

        int? league = body.bracketId < 0 ? null : body.bracketId;
        var (boards, thresholds) = Season(call, player, season, league);
        return ApiResult.Ok(new GlobalLeaderboardResponse
        {
            myLifeId = player.LifeId,
            currentGlobalLeaderboard = boards,
            globalLeaderboardThreshold = thresholds,
            currentStartAt = Seasons.Date(Seasons.StartOf(season)),
            currentEndAt = Seasons.Date(Seasons.EndOf(season)),
            historicalRecord = true,
            historicalIsGlobal = league is null,
        });
    }
}
