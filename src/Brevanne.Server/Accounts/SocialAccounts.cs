/*
 * Signs players in by the id a social service supplies, and links a Facebook id to a player
 * already signed in. SignIn tries three outcomes in order: the id's existing player, the signed-in
 * player taking the id on, then a new player; the last two need mayCreate. LinkFacebook never
 * creates a player or issues a token. AccountStore finds and stores the identities, and
 * SignInReply builds the sign-in answer.
 */
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;

namespace Brevanne.Server.Accounts;

/// <summary>
/// Facebook and Google Play Games sign-ins, as the desktop stand-in supplies them: a long random id per
/// identity, which works like a password and is therefore kept only hashed.
/// </summary>
public static class SocialAccounts
{
    public static ApiResult SignIn(GameCall call, PlayerLoginRequest body, bool mayCreate)
    {
        var provider = (int)body.authServer;
        if (!AccountRules.ValidSocialId(body.uid))
        {
            return ApiResult.Invalid("The sign-in service did not say who you are.");
        }

        // A known id wins over the caller's current session: if it belongs to another player, the
        // reply switches the caller to that one.
        if (AccountStore.ByUid(call.Db, call.Tx, provider, body.uid!) is { } known)
        {
            var player = PlayerStore.ById(call.Db, call.Tx, known.PlayerRow)!;
            // A caller already signed in as this player keeps the presented token; anyone else
            // gets a new one tied to the device.
            var token = call.Player?.Id == player.Id ? SignInReply.PresentedToken(call) : PlayerStore.IssueToken(call.Db, call.Tx, player.Id, call.NowUnix, deviceId: body.deviceInfo?.uniqueDeviceId);
            return SignInReply.For(call, player, provider, token, known.Email, isNew: false);
        }

        // With mayCreate false, an unknown id is neither attached to the signed-in player nor
        // given a new one.
        if (!mayCreate)
        {
            return ApiResult.Invalid("No player has signed in with this account yet.");
        }

        // A signed-in player without this kind of sign-in takes it on, keeping its progress, id and token.
        if (call.Player is { } signedIn && AccountStore.OfPlayer(call.Db, call.Tx, signedIn.Id, provider) is null)
        {
            if (Nicknames.Unnamed(signedIn) && GuestSignIn.SignUpRefusal(body.nickname) is { } refusedName)
            {
                return refusedName;
            }

            var caller = GuestSignIn.KeepFirstChoices(call, signedIn, body);
            AccountStore.AddSocial(call.Db, call.Tx, caller.Id, provider, body.uid!);
            // Only a guest's provider is replaced. A player registered by e-mail, say, gains this
            // sign-in but stays marked as native.
            if (caller.Provider == AccountRules.Guest)
            {
                AccountStore.SetProvider(call.Db, call.Tx, caller.Id, provider);
            }

            return SignInReply.For(call, caller, provider, SignInReply.PresentedToken(call), null, isNew: false);
        }

        // Also reached by a signed-in player who already has another id of this provider; a
        // separate player is then created for the new id.
        if (GuestSignIn.SignUpRefusal(body.nickname) is { } refused)
        {
            return refused;
        }

        if (!GuestSignIn.MayMakePlayer(call))
        {
            return ApiResult.Invalid(GuestSignIn.TooManyGuests);
        }

        var nickname = GuestSignIn.SignUpNickname(body.nickname);
        var created = PlayerStore.Create(call.Db, call.Tx, call.Server.Economy, provider, nickname, null, call.NowUnix);
        GuestSignIn.ApplyFirstLook(call, created, body.firstFive);
        AccountStore.AddSocial(call.Db, call.Tx, created.Id, provider, body.uid!);
        var fresh = PlayerStore.IssueToken(call.Db, call.Tx, created.Id, call.NowUnix, deviceId: body.deviceInfo?.uniqueDeviceId);
        return SignInReply.For(call, created, provider, fresh, null, isNew: true);
    }

    /// <summary>Links a Facebook identity to the caller; refused (success false) when another player has it or the caller has one.</summary>
    public static ApiResult LinkFacebook(GameCall call, PlayerLoginRequest body)
    {
        var player = call.RequirePlayer();
        if (!AccountRules.ValidSocialId(body.uid))
        {
            return ApiResult.Invalid("The sign-in service did not say who you are.");
        }

        var holder = AccountStore.ByUid(call.Db, call.Tx, AccountRules.Facebook, body.uid!);
        if (holder is not null)
        {
            // Linking an id the caller already holds reports success and writes nothing, so the
            // request can be repeated.
            return ApiResult.Ok(new FacebookVerifyResponse { success = holder.PlayerRow == player.Id });
        }

        // One Facebook identity per player: a second, different id is declined, not swapped in.
        // Like the case above, this is an Ok reply carrying success false, not an Invalid one.
        if (AccountStore.OfPlayer(call.Db, call.Tx, player.Id, AccountRules.Facebook) is not null)
        {
            return ApiResult.Ok(new FacebookVerifyResponse { success = false });
        }

        AccountStore.AddSocial(call.Db, call.Tx, player.Id, AccountRules.Facebook, body.uid!);
        if (player.Provider == AccountRules.Guest)
        {
            AccountStore.SetProvider(call.Db, call.Tx, player.Id, AccountRules.Facebook);
        }

        return ApiResult.Ok(new FacebookVerifyResponse { success = true });
    }
}
