using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Brevanne.Server.Storage;
using Dapper;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Progress;

/// <summary>
/// While a caddy boost runs it raises what a round earns: the coins boost adds its percent of the coins won, the
/// experience boost its percent of the experience. Boosts of one kind do not stack (the highest running bonus
/// counts), a bonus rounds down, and each is paid once per round under the round's reference.
/// </summary>
public static class CaddyBoosts
{
    private const int PercentBase = 100;
    private const string Reason = "caddy boost";

    /// <summary>The running bonus of that kind in percent; 0 when none runs.</summary>
    public static int BonusPercent(GameCall call, long playerRow, ProductType kind) =>
        call.Db.ExecuteScalar<int?>(
            "SELECT MAX(bonus) FROM running_boosts WHERE player_row = @playerRow AND product_type = @kind AND expires_at > @now",
            new { playerRow, kind = (int)kind, now = call.NowUnix },
            call.Tx) ?? 0;

    /// <summary>Pays the coins boost's share of a round's coins; the award card it earns, or null with no bonus.</summary>
    public static AwardedItem? PayCoins(GameCall call, PlayerRow player, int coins, string reference)
    {
        var bonus = Share(coins, BonusPercent(call, player.Id, ProductType.BOOST_SILVER));
        if (bonus <= 0 || !Ledger.Apply(call.Db, call.Tx, player.Id, Ledger.Coins, bonus, Reason, reference + ":caddycoins", call.NowUnix))
        {
            return null;
        }

        return new AwardedItem { productType = (int)ProductType.BOOST_SILVER, qtyOrBit = bonus };
    }

    /// <summary>The experience boost's share of the experience a round earned.</summary>
    public static int ExperienceBonus(GameCall call, PlayerRow player, int experience) =>
        Share(experience, BonusPercent(call, player.Id, ProductType.BOOST_XP));

    private static int Share(int amount, int percent) => amount <= 0 || percent <= 0 ? 0 : (int)((long)amount * percent / PercentBase);
}
