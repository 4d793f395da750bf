using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Contests;
using Brevanne.Server.DailyNine;
using Brevanne.Server.Hosting;
using Dapper;

namespace Brevanne.Server.Notices;

/// <summary>
/// The results of the player's finished rounds for the notice box: nine-hole contests (game type 2), closed daily
/// nines (3) and matches (6), newest first. Each carries its id so the box can open that round's board.
/// </summary>
public static class ContestSummaries
{
    public const int NineHoleGameType = 2;
    public const int DailyNineGameType = 3;
    public const int MatchGameType = Matches.MatchSummaries.MatchGameType;

    /// <summary>The most results the notice box is sent.</summary>
    public const int ListLimit = 30;

    /// <summary>How many results the player has in all, for the tab's unread count.</summary>
    public static int Count(GameCall call, long playerRow)
    {
        long today = DailyNineRules.DayOf(call.NowUnix);
        int contests = call.Db.ExecuteScalar<int>("SELECT COUNT(*) FROM contests WHERE player_row = @playerRow AND state = 'complete'", new { playerRow }, call.Tx);
        int days = call.Db.ExecuteScalar<int>(
            "SELECT COUNT(DISTINCT day) FROM daily9_slots WHERE player_row = @playerRow AND status = 'taken' AND day < @today", new { playerRow, today }, call.Tx);
        return contests + days + Matches.MatchSummaries.Count(call, playerRow);
    }

    public static List<NotificationContestSummary> Of(GameCall call, long playerRow)
    {
        var list = new List<NotificationContestSummary>();
        var contests = call.Db.Query<(long Id, int Type, int Bracket, int Course, int Round, long Finished, int Rank, int Prize)>(
            """
            SELECT id, contest_type_id, bracket_id, course_id, round_type_id, finished_at, COALESCE(final_rank, 0), prize
            FROM contests WHERE player_row = @playerRow AND state = 'complete' ORDER BY finished_at DESC LIMIT @limit
            """,
            new { playerRow, limit = ListLimit },
            call.Tx);
        foreach (var c in contests)
        {
            list.Add(new NotificationContestSummary
            {
                gameTypeId = NineHoleGameType,
                contestId = c.Id,
                contestTypeId = c.Type,
                bracketId = c.Bracket,
                courseId = c.Course,
                roundTypeId = c.Round,
                dateTime = DateTime.UnixEpoch.AddSeconds(c.Finished),
                rank = c.Rank,
                productType = c.Prize > 0 ? (int)BVM_Enums.ProductType.CURRENCY : 0,
                productTypeId = c.Type == ContestRules.CoinsContest ? ContestRules.CoinsCurrencyId : ContestRules.BarsCurrencyId,
                productQty = c.Prize,
            });
        }

        // A daily nine is a result once its day is over and its standing final.
        long today = DailyNineRules.DayOf(call.NowUnix);
        var days = call.Db.Query<(long Day, int Bracket)>(
            "SELECT day, MAX(bracket_id) FROM daily9_slots WHERE player_row = @playerRow AND status = 'taken' AND day < @today GROUP BY day ORDER BY day DESC LIMIT @limit",
            new { playerRow, today, limit = ListLimit },
            call.Tx);
        foreach (var (day, bracket) in days)
        {
            list.Add(new NotificationContestSummary
            {
                gameTypeId = DailyNineGameType,
                contestId = day,
                bracketId = bracket,
                dateTime = DateTime.UnixEpoch.AddSeconds(DailyNineRules.DayStart(day + 1)),
                rank = DailyNinePlay.Rank(call, day, playerRow),
            });
        }

        list.AddRange(Matches.MatchSummaries.Of(call, playerRow, ListLimit));

        return [.. list.OrderByDescending(s => s.dateTime).Take(ListLimit)];
    }
}
