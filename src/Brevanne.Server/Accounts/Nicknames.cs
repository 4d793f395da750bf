using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Brevanne.Server.Storage;

namespace Brevanne.Server.Accounts;

/// <summary>
/// Nickname changes: the first is free, later ones cost the price of the nickname product, which the
/// player must have agreed to (a price that changed in between is refused, never charged). A guest made before
/// the player chose a name carries the placeholder; choosing the first name is no change, so it is free and
/// leaves the free change still to come.
/// </summary>
public static class Nicknames
{
    /// <summary>The status the game shows: 0 a free change, 1 a paid one, 2 none allowed.</summary>
    public const int Free = 0;
    public const int Paid = 1;
    public const int Locked = 2;

    /// <summary>Product type and ids of the nickname price in the price list.</summary>
    public const int ProductType = 19;
    public const int ProductTypeId = 1;
    public const int PriceId = 1;

    /// <summary>The game's code for a refused nickname (it opens the rename dialog).</summary>
    public const int Refused = 424;

    public static int StatusOf(GameCall call, PlayerRow player) =>
        player.Banned ? Locked : Unnamed(player) || AccountStore.NicknameChanges(call.Db, call.Tx, player.Id) == 0 ? Free : Paid;

    /// <summary>Whether the player still has the placeholder a guest is made with.</summary>
    public static bool Unnamed(PlayerRow player) => player.Nickname == GuestSignIn.DefaultNickname;

    public static ApiResult Change(GameCall call, PlayerNicknameUpdateRequest body)
    {
        var player = call.RequirePlayer();
        var nickname = body.nickname?.Trim();
        if (AccountRules.NicknameProblem(nickname) is { } problem)
        {
            return ApiResult.Refuse(Refused, problem);
        }

        var (coins, bars) = StatusOf(call, player) == Free ? (0, 0) : Price(call);
        if (body.agreedCoins != coins || body.agreedBars != bars)
        {
            return ApiResult.Invalid("The price of a new nickname has changed. Please look at it again.");
        }

        if (player.Coins < coins || player.Bars < bars)
        {
            return ApiResult.Invalid("You do not have enough to pay for a new nickname.");
        }

        var reference = "nickname:" + (AccountStore.NicknameChanges(call.Db, call.Tx, player.Id) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (coins > 0)
        {
            Ledger.Apply(call.Db, call.Tx, player.Id, Ledger.Coins, -coins, "nickname change", reference, call.NowUnix);
        }

        if (bars > 0)
        {
            Ledger.Apply(call.Db, call.Tx, player.Id, Ledger.Bars, -bars, "nickname change", reference, call.NowUnix);
        }

        AccountStore.Rename(call.Db, call.Tx, player, nickname!, counted: !Unnamed(player));
        return ApiResult.Ok(PlayerRecord.Build(call, PlayerStore.ById(call.Db, call.Tx, player.Id)!));
    }

    private static (int Coins, int Bars) Price(GameCall call)
    {
        var price = call.Server.Economy.Products
            .Where(p => (int)p.productType == ProductType && p.productTypeId == ProductTypeId)
            .SelectMany(p => p.pricing ?? [])
            .FirstOrDefault(p => p.productPriceId == PriceId);
        return price is null ? (0, 0) : (price.coins, price.bars);
    }
}
