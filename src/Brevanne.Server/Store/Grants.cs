using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Brevanne.Server.Storage;
using Dapper;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Store;

/// <summary>Hands over what a price point buys. Coins and bars go through the ledger under the purchase's reference.</summary>
public static class Grants
{
    public const int CoinsCurrency = 1;
    public const int BarsCurrency = 2;

    public static void Grant(GameCall call, PlayerRow player, int productType, int productTypeId, int quantity, string reference)
    {
        if (productType == (int)ProductType.CURRENCY && productTypeId is CoinsCurrency or BarsCurrency)
        {
            var currency = productTypeId == CoinsCurrency ? Ledger.Coins : Ledger.Bars;
            Ledger.Apply(call.Db, call.Tx, player.Id, currency, quantity, "purchase", reference + ":grant", call.NowUnix);
            return;
        }

        switch ((ProductType)productType)
        {
            case ProductType.CLUBS:
                Progress.SpecialClubs.Grant(call, player.Id, productTypeId);
                return;
            case ProductType.GOLD_CLUB_BUNDLE:
                Progress.SpecialClubs.GrantBundle(call, player.Id);
                return;
            case ProductType.CLOTHES:
                // A clothing item is named by its slot (the type id) and its item number (the quantity); owning it twice changes nothing.
                call.Db.Execute(
                    "INSERT OR IGNORE INTO owned_clothing (player_row, clothing_type, bit_pos) VALUES (@row, @type, @bit)",
                    new { row = player.Id, type = productTypeId, bit = quantity },
                    call.Tx);
                return;
            case ProductType.CLUBLEVELS:
                // A level reward of a club level tells the player a new level is open; it is bought in the club shop.
                return;
        }

        OwnedProducts.Add(call, player.Id, productType, productTypeId, quantity);
    }

    /// <summary>A sale offer's items, each once: the ledger reference carries the item's place in the offer.</summary>
    public static void GrantOffer(GameCall call, PlayerRow player, Economy.SaleOffer offer, string reference)
    {
        for (var i = 0; i < offer.Items.Count; i++)
        {
            var item = offer.Items[i];
            Grant(call, player, item.ProductType, item.ProductTypeId, item.Quantity, $"{reference}:{i}");
        }
    }
}
