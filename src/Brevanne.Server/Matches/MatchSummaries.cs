using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;
using Dapper;

namespace Brevanne.Server.Matches;

/// <summary>
/// The settled matches of a player as notice-box results: one per match, its id standing in the contest id so the
/// box opens that match's two-entry board, with the other side's life id for the header.
/// </summary>
public static class MatchSummaries
{
    public const int MatchGameType = 6;

    public static int Count(GameCall call, long playerRow) => call.Db.ExecuteScalar<int>(
        "SELECT COUNT(*) FROM matches WHERE state = 'closed' AND (inviter_row = @playerRow OR invitee_row = @playerRow)", new { playerRow }, call.Tx);

    public static IEnumerable<NotificationContestSummary> Of(GameCall call, long playerRow, int limit)
    {
        var closed = call.Db.Query<long>(
            "SELECT id FROM matches WHERE state = 'closed' AND (inviter_row = @playerRow OR invitee_row = @playerRow) ORDER BY closed_at DESC, id DESC LIMIT @limit",
            new { playerRow, limit },
            call.Tx).ToList();
        foreach (long id in closed)
        {
            var m = MatchStore.ById(call, id)!;
            bool won = m.WinnerRow == playerRow;
            bool coins = m.Currency == MatchRules.CoinsMatch;
            yield return new NotificationContestSummary
            {
                gameTypeId = MatchGameType,
                contestId = m.Id,
                contestTypeId = m.Currency,
                courseId = m.CourseId,
                roundTypeId = m.RoundTypeId,
                dateTime = DateTime.UnixEpoch.AddSeconds(m.ClosedAt ?? m.ExpiresAt),
                rank = MatchViews.RankOf(m, playerRow),
                productType = won ? (int)BVM_Enums.ProductType.CURRENCY : 0,
                productTypeId = won ? (int)(coins ? BVM_Enums.CURRENCY_TYPES.COINS : BVM_Enums.CURRENCY_TYPES.BARS) : 0,
                productQty = won ? (coins ? m.CoinsPool : m.BarPool) : 0,
                friendLifeId = MatchViews.LifeIdOf(call, m.OtherOf(playerRow)),
            };
        }
    }
}
