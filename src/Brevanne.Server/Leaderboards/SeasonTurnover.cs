using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;
using Brevanne.Server.Notices;
using Brevanne.Server.Players;
using Dapper;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Leaderboards;

/// <summary>
/// Closes the seasons that have ended: each real player who finished in a top ten, of the world or of their
/// league, gets a notice of the placing that opens that season's board. It runs whenever someone looks at the
/// boards or the notices, so a season turns over by the server clock alone, once, however many calls race.
/// </summary>
public static class SeasonTurnover
{
    public static void CloseDue(GameCall call)
    {
        long ended = Seasons.Of(call.NowUnix) - 1;
        if (ended < 0)
        {
            return;
        }

        long? lastClosed = call.Db.ExecuteScalar<long?>("SELECT MAX(season) FROM seasons_closed", transaction: call.Tx);
        if (lastClosed >= ended)
        {
            return;
        }

        // Only seasons someone played in can hold placings; a long quiet spell costs one query.
        var played = call.Db.Query<long>(
            "SELECT DISTINCT season FROM season_players WHERE season > @from AND season <= @ended ORDER BY season",
            new { from = lastClosed ?? ended - 1, ended },
            call.Tx).ToList();
        foreach (long season in played)
        {
            Close(call, season);
        }

        call.Db.Execute(
            "INSERT INTO seasons_closed (season, closed_at) VALUES (@ended, @now) ON CONFLICT (season) DO NOTHING",
            new { ended, now = call.NowUnix },
            call.Tx);
    }

    static void Close(GameCall call, long season)
    {
        var leagues = call.Db.Query<int>("SELECT DISTINCT bracket_id FROM season_players WHERE season = @season", new { season }, call.Tx).ToList();
        var boards = new List<int?> { null };
        boards.AddRange(leagues.Select(l => (int?)l));
        foreach (var league in boards)
        {
            foreach (var category in BoardCategories.All)
            {
                foreach (var s in WorldBoards.Top(call, season, category, league, null).Top)
                {
                    if (Social.ComputerPlayers.IsComputer(call.Db, call.Tx, s.PlayerRow))
                    {
                        continue;
                    }

                    PlayerNotices.AddPlacing(call, s.PlayerRow, new NotificationForYou
                    {
                        typeId = (int)ForYouTypeEnum.LEADERBOARD,
                        dateTime = Seasons.Date(Seasons.EndOf(season)),
                        seasonId = Seasons.Id(season),
                        bracketId = league ?? WorldBoards.WorldBracket,
                        leaderboardCategoryId = (int)category,
                        rank = s.Rank,
                        value = s.Value,
                    });
                }
            }
        }

        call.Db.Execute("INSERT INTO seasons_closed (season, closed_at) VALUES (@season, @now) ON CONFLICT (season) DO NOTHING", new { season, now = call.NowUnix }, call.Tx);
    }
}
