using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Dapper;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Progress;

/// <summary>
/// The player's bag: the level played in each regular category and one entry per owned special club. A level
/// is owned up to the highest level of the category's club-level row; every player starts on level 0, the
/// house brand, in every category.
/// </summary>
public static class ClubBag
{
    public const int StarterLevel = 0;

    private static readonly CLUB_CATEGORY_TYPE[] Slots = [CLUB_CATEGORY_TYPE.DRIVER, CLUB_CATEGORY_TYPE.WOOD, CLUB_CATEGORY_TYPE.IRON, CLUB_CATEGORY_TYPE.WEDGE];

    public static List<ClubSelection> Of(GameCall call, long playerRow)
    {
        var chosen = call.Db.Query<(int Type, int Selected)>("SELECT club_type, selected FROM club_bag WHERE player_row = @playerRow", new { playerRow }, call.Tx)
            .ToDictionary(r => r.Type, r => r.Selected);
        var bag = Slots.Select(slot => new ClubSelection(slot, chosen.TryGetValue((int)slot, out var level) ? level : StarterLevel)).ToList();
        var specials = call.Db.Query<int>(
            "SELECT product_type_id FROM owned_products WHERE player_row = @playerRow AND product_type = @type AND (quantity <> 0 OR level > 0) ORDER BY product_type_id",
            new { playerRow, type = (int)ProductType.CLUBS },
            call.Tx);
        bag.AddRange(specials.Select(id => new ClubSelection(CLUB_CATEGORY_TYPE.SPECIAL, id)));
        return bag;
    }

    /// <summary>The highest level the player owns in a category.</summary>
    public static int HighestOwned(GameCall call, long playerRow, CLUB_CATEGORY_TYPE category)
    {
        var owned = call.Db.ExecuteScalar<int?>(
            "SELECT level FROM owned_products WHERE player_row = @playerRow AND product_type = @type AND product_type_id = @id",
            new { playerRow, type = (int)ProductType.CLUBLEVELS, id = (int)category },
            call.Tx);
        return Math.Max(StarterLevel, owned ?? 0);
    }

    /// <summary>Plays a level in a category: a bought level goes straight into the bag.</summary>
    public static void Select(GameCall call, long playerRow, CLUB_CATEGORY_TYPE category, int level) =>
        call.Db.Execute(
            """
            INSERT INTO club_bag (player_row, club_type, selected) VALUES (@playerRow, @type, @level)
            ON CONFLICT (player_row, club_type) DO UPDATE SET selected = @level
            """,
            new { playerRow, type = (int)category, level },
            call.Tx);

    /// <summary>Plays another owned level of a regular category; anything else is refused and changes nothing.</summary>
    public static ApiResult Change(GameCall call, ClubSelection body)
    {
        var player = call.RequirePlayer();
        if (!Slots.Contains(body.clubType))
        {
            return ApiResult.Invalid("Only the driver, wood, iron and wedge levels can be chosen.");
        }

        if (body.selected < 0 || body.selected > HighestOwned(call, player.Id, body.clubType))
        {
            return ApiResult.Invalid("That club level is not yours yet.");
        }

        Select(call, player.Id, body.clubType, body.selected);
        return Store.OwnedProducts.AfterCommit(player);
    }
}
