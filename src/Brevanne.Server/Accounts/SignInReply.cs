/*
 * Builds the common answer to native and social sign-ins, once the caller has stored its account
 * changes and chosen the token. It reads the player and the linked providers back within the
 * call's transaction, so the reply shows what that request has just written.
 */
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;

namespace Brevanne.Server.Accounts;

/// <summary>The reply of every sign-in: who, with which token, which methods are linked, and the player's state.</summary>
public static class SignInReply
{
    /// <summary>
    /// Only the player's Id is used from the row passed in. The provider is the method used for
    /// this sign-in, which can differ from the one stored on the player.
    /// </summary>
    public static ApiResult For(GameCall call, PlayerRow player, int provider, string token, string? email, bool isNew)
    {
        var linked = AccountStore.ProvidersOf(call.Db, call.Tx, player.Id);
        // Read again because callers may hold a row loaded before they changed the provider or
        // nickname.
        var fresh = PlayerStore.ById(call.Db, call.Tx, player.Id)!;
        return ApiResult.Ok(new PlayerLoginResponse
        {
            provider = (AuthServer)provider,
            playerId = fresh.PlayerId,
            authToken = token,
            email = email,
            isNewUser = isNew,
            playerResponse = PlayerRecord.Build(call, fresh),
            productVersion = call.Server.Economy.ProductVersion,
            products = call.Server.Economy.Products,
            clothingDetailResponse = PlayerRecord.Clothing(call, fresh),
            dailyNineCourseList = [],
            dailyNineResponse = [],
            facebookAccount = linked.Contains(AccountRules.Facebook),
            googleAccount = linked.Contains(AccountRules.Google),
            nativeAccount = linked.Contains(AccountRules.Native),
            lootPayout = Progress.LootBoxes.Payout(call),
        });
    }

    /// <summary>The token the caller presented (an upgraded guest keeps it).</summary>
    public static string PresentedToken(GameCall call) => call.Http.Request.Headers[ApiPipeline.TokenHeader].ToString();
}
