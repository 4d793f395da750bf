/*
 * Adds earned experience through the ledger, then compares the player's level before and after on
 * the level curve and grants the rewards of each level crossed. The base amount must be applied
 * first: if the ledger turns it down, neither the caddy boost nor any level reward follows. Ledger
 * and grant references all derive from the caller's reference, so it must be stable for one action
 * and differ between actions.
 */
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Economy;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Brevanne.Server.Storage;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Progress;

/// <summary>
/// Experience earned by an action, and the rewards of every level it reaches. The experience and the rewards
/// are granted here, once per reference; the award record only tells the game what to show.
/// </summary>
public static class ExperienceAwards
{
    public static AwardResponse Award(GameCall call, PlayerRow player, int experience, string reference)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(experience);
        var economy = call.Server.Economy;
        var before = LevelCurve.For(economy.LevelExperience, (int)player.Experience).Level;
        var response = new AwardResponse { playerLevel = before };
        // Zero experience or a refused ledger entry returns only the current level, with no
        // rewards to show.
        if (experience == 0 || !Ledger.Apply(call.Db, call.Tx, player.Id, Ledger.Experience, experience, "experience", reference + ":xp", call.NowUnix))
        {
            return response;
        }

        var items = new List<AwardedItem> { new() { productType = (int)ProductType.EXPERIENCE, qtyOrBit = experience } };
        var boost = CaddyBoosts.ExperienceBonus(call, player, experience);
        // The bonus has its own ledger entry; if that is not applied, boost goes back to 0 so the
        // level below counts only what was granted.
        if (boost > 0 && Ledger.Apply(call.Db, call.Tx, player.Id, Ledger.Experience, boost, "caddy boost", reference + ":caddyxp", call.NowUnix))
        {
            items.Add(new AwardedItem { productType = (int)ProductType.BOOST_XP, qtyOrBit = boost });
        }
        else
        {
            boost = 0;
        }

        // Adds the gains to the experience player was loaded with, so this breaks if player is
        // reloaded after the ledger calls.
        var after = LevelCurve.For(economy.LevelExperience, (int)(player.Experience + experience + boost)).Level;
        response.playerLevel = after;
        response.rewards = new AwardItemResponse { awardedItems = items };
        var levelItems = new List<AwardedItem>();
        for (var level = before + 1; level <= after; level++)
        {
            foreach (var item in economy.Progress.LevelRewards.Where(r => r.Level == level).SelectMany(r => r.Items))
            {
                // The running count keeps references distinct: two items at level 4 and one at
                // level 5 end in level4:0, level4:1 and level5:2.
                Store.Grants.Grant(call, player, item.productType, item.productTypeId, item.qtyOrBit, $"{reference}:level{level}:{levelItems.Count}");
                levelItems.Add(new AwardedItem { productType = item.productType, productTypeId = item.productTypeId, qtyOrBit = item.qtyOrBit });
            }
        }

        if (after > before)
        {
            response.level = new AwardItemResponse { awardedItems = levelItems };
        }

        return response;
    }
}
