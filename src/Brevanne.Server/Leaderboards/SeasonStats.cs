using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Dapper;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Leaderboards;

/// <summary>
/// The season figures of real players. A reported round adds to the season running on the server clock and puts
/// the player on the boards of the league they play in now.
/// </summary>
public static class SeasonStats
{
    public static void Record(GameCall call, PlayerRow player, RoundFigures round)
    {
        ArgumentNullException.ThrowIfNull(round);
        long season = Seasons.Of(call.NowUnix);
        int league = Contests.ContestPlay.LeagueOf(call, player);
        call.Db.Execute(
            """
            INSERT INTO season_players (season, player_row, bracket_id) VALUES (@season, @player, @league)
            ON CONFLICT (season, player_row) DO UPDATE SET bracket_id = @league
            """,
            new { season, player = player.Id, league },
            call.Tx);
        Add(call, season, player.Id, GlobalLeaderType.LONGEST_DRIVE, round.LongestDrive);
        Add(call, season, player.Id, GlobalLeaderType.LONGEST_PUTT, round.LongestPutt);
        Add(call, season, player.Id, GlobalLeaderType.TOTAL_HIO, round.HolesInOne);
        Add(call, season, player.Id, GlobalLeaderType.BIRDIES_BETTER, round.BirdiesOrBetter);
        Add(call, season, player.Id, GlobalLeaderType.TOTAL_FSP, round.FineShotPoints);
        Add(call, season, player.Id, GlobalLeaderType.CONTESTS_WON, round.ContestsWon);
        Add(call, season, player.Id, GlobalLeaderType.CONTEST_EARNINGS, round.CoinsWon);
        Add(call, season, player.Id, GlobalLeaderType.WORLD_RANKING, round.RankingPoints);
        var boards = call.Server.Standings;
        call.AfterCommit(boards.Changed);
    }

    static void Add(GameCall call, long season, long playerRow, GlobalLeaderType category, double value)
    {
        // Nothing (or a nonsense negative) adds nothing: a player is on a board only once they have a figure there.
        if (!(value > 0) || double.IsInfinity(value))
        {
            return;
        }

        string merge = BoardCategories.KeepsBest(category)
            ? "value = MAX(value, @value), updated_at = CASE WHEN @value > value THEN @now ELSE updated_at END"
            : "value = value + @value, updated_at = @now";
        call.Db.Execute(
            $"""
            INSERT INTO season_stats (season, player_row, category, value, updated_at) VALUES (@season, @playerRow, @category, @value, @now)
            ON CONFLICT (season, player_row, category) DO UPDATE SET {merge}
            """,
            new { season, playerRow, category = (int)category, value, now = call.NowUnix },
            call.Tx);
    }
}
