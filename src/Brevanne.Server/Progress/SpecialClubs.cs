using Brevanne.Server.Hosting;
using Dapper;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Progress;

/// <summary>
/// The five special clubs, each bought once and then carried at every level of its category, singly or as the
/// gold club bundle of every club still missing. The bundle's price point counts the clubs owned: 1 while all
/// five are missing, 5 when one is.
/// </summary>
public static class SpecialClubs
{
    public static readonly int[] All = [.. Enum.GetValues<ClubSpecial>().Select(c => (int)c)];

    public static bool Owns(GameCall call, long playerRow, int clubId) =>
        call.Db.ExecuteScalar<int>(
            "SELECT COUNT(*) FROM owned_products WHERE player_row = @playerRow AND product_type = @type AND product_type_id = @clubId AND (quantity <> 0 OR level > 0)",
            new { playerRow, type = (int)ProductType.CLUBS, clubId },
            call.Tx) > 0;

    public static int Missing(GameCall call, long playerRow) => All.Count(id => !Owns(call, playerRow, id));

    /// <summary>The bundle's price point, or 0 when nothing is missing.</summary>
    public static int BundleLevel(GameCall call, long playerRow)
    {
        var missing = Missing(call, playerRow);
        return missing == 0 ? 0 : All.Length - missing + 1;
    }

    /// <summary>Owns one special club; owning it again changes nothing.</summary>
    public static void Grant(GameCall call, long playerRow, int clubId) =>
        call.Db.Execute(
            """
            INSERT INTO owned_products (player_row, product_type, product_type_id, quantity, level) VALUES (@playerRow, @type, @clubId, 1, 1)
            ON CONFLICT (player_row, product_type, product_type_id) DO UPDATE SET quantity = 1, level = 1
            """,
            new { playerRow, type = (int)ProductType.CLUBS, clubId },
            call.Tx);

    /// <summary>The bundle: every special club not yet owned.</summary>
    public static void GrantBundle(GameCall call, long playerRow)
    {
        foreach (var id in All)
        {
            Grant(call, playerRow, id);
        }
    }
}
