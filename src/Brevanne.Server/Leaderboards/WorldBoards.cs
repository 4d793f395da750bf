using Brevanne.Protocol;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Brevanne.Server.Social;
using Dapper;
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
    public static IReadOnlyList<Standing> Rank(GameCall call, long season, GlobalLeaderType category, int? league)
    {
        var lastRow = call.Db.ExecuteScalar<long?>("SELECT MAX(rowid) FROM season_stats", transaction: call.Tx) ?? 0;
        return call.Server.Standings.GetOrRank(season, (int)category, league, call.NowUnix, call.BoardsVersion, lastRow, call.ReadOnly, () => RankNow(call, season, category, league));
    }

    private static List<Standing> RankNow(GameCall call, long season, GlobalLeaderType category, int? league)
    {
        var rows = call.Db.Query<(long Row, long LifeId, string Nickname, int Bracket, double Value, long ReachedAt)>(
            """
            SELECT s.player_row, p.life_id, p.nickname, sp.bracket_id, s.value, s.updated_at
            FROM season_stats s
            JOIN players p ON p.id = s.player_row
            JOIN season_players sp ON sp.season = s.season AND sp.player_row = s.player_row
            WHERE s.season = @season AND s.category = @category AND s.value > 0
              AND (@league IS NULL OR sp.bracket_id = @league)
              AND s.player_row NOT IN (SELECT player_row FROM computer_players)
            """,
            new { season, category = (int)category, league },
            call.Tx).ToList();

        double progress = Seasons.Progress(season, call.NowUnix);
        foreach (var c in ComputerPlayers.All(call.Db, call.Tx))
        {
            int bracket = ComputerFigures.League(c.Skill);
            double value = ComputerFigures.Value(season, c.LifeId, c.Skill, category, progress);
            if (value > 0 && (league is null || league == bracket))
            {
                rows.Add((c.PlayerRow, c.LifeId, c.Nickname, bracket, value, Seasons.StartOf(season)));
            }
        }

        return [.. rows
            .OrderByDescending(r => r.Value)
            .ThenBy(r => r.ReachedAt)
            .ThenBy(r => r.LifeId)
            .Select((r, i) => new Standing(r.Row, r.LifeId, r.Nickname, r.Bracket, r.Value, r.ReachedAt, i + 1))];
    }

    /// <summary>The eight boards of a season for the asker, with the thresholds of a top-ten place.</summary>
    public static (List<GlobalLeaderboard> Boards, GlobalLeaderboardThreshold Thresholds) Season(GameCall call, PlayerRow asker, long season, int? league)
    {
        var boards = new List<GlobalLeaderboard>();
        var thresholds = new GlobalLeaderboardThreshold { bracketId = league ?? WorldBracket, leaderboardCategoryThresholds = [] };
        foreach (var category in BoardCategories.All)
        {
            var standing = Rank(call, season, category, league);
            var shown = standing.Take(TopCount).ToList();
            if (standing.Skip(TopCount).FirstOrDefault(s => s.PlayerRow == asker.Id) is { } own)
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
            if (standing.Count >= TopCount)
            {
                thresholds.leaderboardCategoryThresholds.Add(new LeaderboardCategoryThreshold { leaderboardCategoryId = (int)category, value = standing[TopCount - 1].Value });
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
