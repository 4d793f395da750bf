using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;

namespace Brevanne.Server.Accounts;

/// <summary>
/// Every account call: guest, own e-mail account and social sign-ins, linking, password change and reset,
/// e-mail verification, nickname and log-out. Secured calls act only on the caller found from the token.
/// </summary>
public static class AccountEndpoints
{
    public static void Map(WebApplication app, ApiPipeline api, ServerContext server)
    {
        app.MapCall("PlayAsDefault", api.Post<PlayerLoginRequest>(Keying.SignIn, (call, body) => GuestSignIn.SignIn(call, body, mayCreate: true)));
        app.MapCall("UserLogin", api.Post<PlayerLoginRequest>(Keying.SignIn, (call, body) => SignIn(call, body, body.allowCreateAccount), NativeAccounts.Prepare));
        app.MapCall("UserLoginNoAcctCreation", api.Post<PlayerLoginRequest>(Keying.SignIn, (call, body) => SignIn(call, body, mayCreate: false), NativeAccounts.Prepare));
        app.MapCall("NativeUserRegister", api.Post<PlayerLoginRequest>(Keying.SignIn, NativeAccounts.Register, NativeAccounts.PrepareRegister));
        app.MapCall("ForgotPassword", api.Post<PlayerForgotPasswordRequest>(Keying.SignIn, MailLinks.RequestReset));
        app.MapCall("ChangePassword", api.Post<PlayerChangePasswordRequest>(Keying.Player, NativeAccounts.ChangePassword, NativeAccounts.PrepareChange));
        app.MapCall("VerifyNativeEmail", api.Get(Keying.Player, MailLinks.RequestVerification));
        app.MapCall("VerifyFacebookAccount", api.Post<PlayerLoginRequest>(Keying.Player, SocialAccounts.LinkFacebook));
        app.MapCall("UserAddEmailToProvider", api.Post<PlayerEmailUpdateRequest>(Keying.Player, SetEmail));
        app.MapCall("SetPlayerNickname", api.Post<PlayerNicknameUpdateRequest>(Keying.Player, Nicknames.Change));
        app.MapCall("Logout", api.Post<LogoutRequest>(Keying.Player, Logout));
        MailLinks.MapPages(app, server);
    }

    private static ApiResult SignIn(GameCall call, PlayerLoginRequest body, bool mayCreate) => (int)body.authServer switch
    {
        AccountRules.Native => NativeAccounts.Login(call, body),
        AccountRules.Facebook or AccountRules.Google => SocialAccounts.SignIn(call, body, mayCreate),
        AccountRules.Guest or 0 => GuestSignIn.SignIn(call, body, mayCreate),
        _ => ApiResult.Invalid("This sign-in method is not known."),
    };

    /// <summary>The address a social sign-in reports for itself; kept on the caller's own entry of that kind only.</summary>
    private static ApiResult SetEmail(GameCall call, PlayerEmailUpdateRequest body)
    {
        var player = call.RequirePlayer();
        var email = body.email?.Trim();
        if (!AccountRules.IsSocial((int)body.provider) || !AccountRules.ValidEmail(email))
        {
            return ApiResult.Invalid("That e-mail address cannot be kept.");
        }

        AccountStore.SetSocialEmail(call.Db, call.Tx, player.Id, (int)body.provider, email!);
        return ApiResult.Empty();
    }

    /// <summary>
    /// Ends the presented sign-in. A device going back to its kept guest sends the guest's own token as both the
    /// header and <see cref="LogoutRequest.guestAuthToken"/>: that sign-in stays, since the device keeps using it,
    /// and the sign-ins of every other player made on that device (the account it is leaving) end.
    /// </summary>
    private static ApiResult Logout(GameCall call, LogoutRequest body)
    {
        var presented = SignInReply.PresentedToken(call);
        if (!string.IsNullOrEmpty(body.guestAuthToken) && string.Equals(body.guestAuthToken, presented, StringComparison.Ordinal))
        {
            if (!string.IsNullOrEmpty(body.uniqueDeviceId))
            {
                PlayerStore.RevokeOthersOnDevice(call.Db, call.Tx, body.uniqueDeviceId, call.RequirePlayer().Id, call.NowUnix);
            }

            return ApiResult.Empty();
        }

        PlayerStore.RevokeToken(call.Db, call.Tx, presented, call.NowUnix);
        return ApiResult.Empty();
    }
}
