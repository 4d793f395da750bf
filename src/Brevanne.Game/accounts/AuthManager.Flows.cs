/*
 * Carries a player's sign-in, registration, password and linking requests from the caller's input
 * to the REST library. The own-account sign-in, registration and reset methods check the request
 * locally first and report errors through the failure callback without sending it. The social
 * methods first ask SocialSignIn for an identity and stop when it is null. Sign-ins and
 * registration go through Send, while password change, password reset and Facebook linking call
 * the REST library directly; of these three, password change and linking update the player record
 * and save it.
 */
using Brevanne.Game.Core;
using Brevanne.Protocol;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Accounts;

// The own-account, Facebook and Google Play Games flows; each ends in the common reply handling.
public sealed partial class AuthManager
{
    public void nativeLoginUser(Action<PlayerLoginResponse>? success, Action<RestResponseError>? failure, string? email, string? password)
    {
        // The sixth argument is the slot where SocialLogin passes allowCreateAccount: sign-in
        // gives false here, registration gives true.
        var request = Request(AuthServer.AUTH_NATIVE, null, null, email, password, false, null);
        var errors = request.errorsPreventingNativeLogin();
        if (errors.Count > 0)
        {
            // This runs before the method returns, so a caller that shows a busy state has to show
            // it before calling, or the busy state would cover the error.
            failure?.Invoke(new RestResponseError(errors));
            return;
        }

        Send(request, success, failure, _restLibrary.UserLogin);
    }

    public void nativeRegisterUser(Action<PlayerLoginResponse>? success, Action<RestResponseError>? failure, string? nickname, string? email, string? password, First5MinData? firstFive)
    {
        var request = Request(AuthServer.AUTH_NATIVE, null, nickname, email, password, true, firstFive);
        var errors = request.errorsPreventingNativeRegistration();
        if (errors.Count > 0)
        {
            failure?.Invoke(new RestResponseError(errors));
            return;
        }

        // The address is the player's own: it goes to the log only in the detailed trace, and never with the password.
        BV_Logger.LogDebug("AuthManager:nativeRegisterUser|Registering user: {0}", nickname ?? string.Empty);
        Send(request, success, failure, _restLibrary.NativeUserRegister);
    }

    /// <summary>The reply's token replaces the stored one: the server ends every other sign-in of the player.</summary>
    public void nativeChangePassword(Action<PlayerChangePasswordResponse>? success, Action<RestResponseError>? failure, string? currentPassword, string? newPassword)
    {
        // The caller's failure callback is handed over only inside this AuthRequest, because the
        // REST call below gets serverAuthFailure instead; without this line the callback would be
        // lost.
        _currentAuthRequest = new AuthRequest(null, failure, null);
        _restLibrary.ChangePassword(new PlayerChangePasswordRequest { currentPassword = currentPassword, newPassword = newPassword }, reply =>
        {
            success?.Invoke(reply);
            getCurrentPlayer().authToken = reply.authToken;
            saveCurrentPlayer();
        }, serverAuthFailure);
    }

    /// <summary>
    /// Success carries no data and the player record is left as it is: asking for a reset mail does
    /// not sign anyone in or out.
    /// </summary>
    public void nativeForgotPassword(Action? success, Action<RestResponseError>? failure, string? email)
    {
        var request = new PlayerForgotPasswordRequest { email = email, provider = AuthServer.AUTH_NATIVE };
        var errors = request.errorsPreventingPasswordReset();
        if (errors.Count > 0)
        {
            failure?.Invoke(new RestResponseError(errors));
            return;
        }

        _restLibrary.ForgotPassword(request, success, failure);
    }

    public void facebookLogin(Action<PlayerLoginResponse>? success, Action<RestResponseError>? failure, string? nickname, bool allowCreateAccount, First5MinData? firstFive) =>
        SocialLogin(AuthServer.AUTH_FACEBOOK, success, failure, nickname, allowCreateAccount, firstFive);

    public void googleGamesLogin(Action<PlayerLoginResponse>? success, Action<RestResponseError>? failure, string? nickname, bool allowCreateAccount, First5MinData? firstFive) =>
        SocialLogin(AuthServer.AUTH_GOOGLE, success, failure, nickname, allowCreateAccount, firstFive);

    /// <summary>Links Facebook to the signed-in player; a reply whose <c>success</c> is false is a failure.</summary>
    public void facebookVerifyLogin(Action<FacebookVerifyResponse>? success, Action<RestResponseError>? failure, string? nickname)
    {
        SocialSignIn.Service.SignIn(AuthServer.AUTH_FACEBOOK, who =>
        {
            if (who is null)
            {
                failure?.Invoke(new RestResponseError("Facebook sign-in was cancelled."));
                return;
            }

            var request = Request(AuthServer.AUTH_FACEBOOK, who.Uid, nickname, who.Email, null, false, null);
            _restLibrary.VerifyFacebookAccount(request, reply =>
            {
                // A reply can arrive without an error and still refuse the link; the record is not
                // touched in that case.
                if (!reply.success)
                {
                    failure?.Invoke(new RestResponseError("This Facebook account belongs to another player."));
                    return;
                }

                var record = getCurrentPlayer();
                // A guest who links Facebook stops being a guest, so the guest provider and the
                // guest save go before the Facebook entry is added. A player who was signed in
                // already skips this and keeps the other providers.
                if (record.authStatus == AuthStatus.AUTH_GUEST)
                {
                    record.RemoveProviders(AuthServer.AUTH_GUEST);
                    ClearGuestSave();
                }

                record.facebookAccountLinked = true;
                record.authStatus = AuthStatus.AUTH_LOGGEDIN;
                record.AddProvider(AuthServer.AUTH_FACEBOOK, who.Uid, null);
                // Saved before success runs, so a callback that redraws from the record already
                // finds the link in it.
                saveCurrentPlayer();
                success?.Invoke(reply);
            }, failure);
        });
    }

    /// <summary>Reports the Google account's address to the server when the service gave one.</summary>
    public void getGoogleEMail()
    {
        // Null when there is no provider list, no Google entry or no address; the method then ends
        // without a call.
        var email = getCurrentPlayer().providers?.Find(p => p.authServer == AuthServer.AUTH_GOOGLE)?.email;
        if (!string.IsNullOrEmpty(email))
        {
            _restLibrary.UserAddEmailToProvider(AuthServer.AUTH_GOOGLE, email);
        }
    }

    /// <summary>
    /// Both social sign-ins run through here and differ only in the provider kind and the text
    /// shown on cancelling.
    /// </summary>
    private void SocialLogin(AuthServer kind, Action<PlayerLoginResponse>? success, Action<RestResponseError>? failure, string? nickname, bool allowCreateAccount, First5MinData? firstFive)
    {
        SocialSignIn.Service.SignIn(kind, who =>
        {
            if (who is null)
            {
                failure?.Invoke(new RestResponseError(kind == AuthServer.AUTH_FACEBOOK ? "Facebook sign-in was cancelled." : "Google Play Games sign-in was cancelled."));
                return;
            }

            var request = Request(kind, who.Uid, nickname, who.Email, null, allowCreateAccount, firstFive);
            // The flag does two jobs: it is part of the request and it also picks the call. With
            // false the request goes to UserLoginNoAcctCreation; with true it uses the same
            // UserLogin as the own-account sign-in.
            Send(request, success, failure, allowCreateAccount ? _restLibrary.UserLogin : _restLibrary.UserLoginNoAcctCreation);
        });
    }
}
