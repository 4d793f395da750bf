using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Widgets;
using Brevanne.Game.ServerClient;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Accounts;

// The own-account, Facebook and Google Play Games flows; each ends in the common reply handling.
public sealed partial class AuthManager
{
    public void nativeLoginUser(RestLibrary.onLoginResponse? success, RestLibrary.OnRequestErrorValidation? failure, string? email, string? password)
    {
        var request = Request(AuthServer.AUTH_NATIVE, null, null, email, password, false, null);
        var errors = request.errorsPreventingNativeLogin();
        if (errors.Count > 0)
        {
            failure?.Invoke(new RestResponseError(errors));
            return;
        }

        Send(request, success, failure, _restLibrary.UserLogin);
    }

    public void nativeRegisterUser(RestLibrary.onLoginResponse? success, RestLibrary.OnRequestErrorValidation? failure, string? nickname, string? email, string? password, First5MinData? firstFive)
    {
        var request = Request(AuthServer.AUTH_NATIVE, null, nickname, email, password, true, firstFive);
        var errors = request.errorsPreventingNativeRegistration();
        if (errors.Count > 0)
        {
            failure?.Invoke(new RestResponseError(errors));
            return;
        }

        // The password never reaches the log.
        BV_Logger.LogAppTrace("AuthManager:nativeRegisterUser|Registering user: {0},{1}", nickname ?? string.Empty, email ?? string.Empty);
        Send(request, success, failure, _restLibrary.NativeUserRegister);
    }

    /// <summary>The reply's token replaces the stored one: the server ends every other sign-in of the player.</summary>
    public void nativeChangePassword(Action<PlayerChangePasswordResponse>? success, RestLibrary.OnRequestErrorValidation? failure, string? currentPassword, string? newPassword)
    {
        _currentAuthRequest = new AuthRequest(null, failure, null);
        _changePasswordSuccess = success;
        _restLibrary.ChangePassword(new PlayerChangePasswordRequest(currentPassword, newPassword), nativeChangePasswordSuccess, serverAuthFailure);
    }

    /// <summary>The caller hears of the new password first; then the record keeps the session the server gave with it.</summary>
    public void nativeChangePasswordSuccess(PlayerChangePasswordResponse reply)
    {
        var success = _changePasswordSuccess;
        _changePasswordSuccess = null;
        success?.Invoke(reply);
        getCurrentPlayer().authToken = reply.authToken;
        saveCurrentPlayer();
    }

    public void nativeForgotPassword(Action? success, RestLibrary.OnRequestErrorValidation? failure, string? email)
    {
        var request = new PlayerForgotPasswordRequest(email, AuthServer.AUTH_NATIVE);
        var errors = request.errorsPreventingPasswordReset();
        if (errors.Count > 0)
        {
            failure?.Invoke(new RestResponseError(errors));
            return;
        }

        _restLibrary.ForgotPassword(request, success, failure is null ? null : failure.Invoke);
    }

    public void facebookLogin(RestLibrary.onLoginResponse? success, RestLibrary.OnRequestErrorValidation? failure, string? nickname, bool allowCreateAccount, First5MinData? firstFive) =>
        SocialLogin(AuthServer.AUTH_FACEBOOK, success, failure, nickname, allowCreateAccount, firstFive);

    public void googleGamesLogin(RestLibrary.onLoginResponse? success, RestLibrary.OnRequestErrorValidation? failure, string? nickname, bool allowCreateAccount, First5MinData? firstFive) =>
        SocialLogin(AuthServer.AUTH_GOOGLE, success, failure, nickname, allowCreateAccount, firstFive);

    public const string FacebookLoginFailed = "Could not login to Facebook";
    public const string FacebookInitFailed = "Could not initialize Facebook";
    public const string GoogleLoginFailed = "Google Games Login Unsuccessful";
    public const string FacebookLinkCanceled = "Account link canceled";
    public const string LinkDialogTitle = "Link Account";
    public const string LinkDialogQuestion = "Do you want to link your account to the Facebook account for ";

    /// <summary>
    /// Links Facebook to the signed-in player, after asking the player unless the record already says linked;
    /// a reply whose <c>success</c> is false (the identity is another player's) is a failure. After a failure
    /// Facebook is signed out again unless the player signs in with it.
    /// </summary>
    public void facebookVerifyLogin(Action<FacebookVerifyResponse>? success, RestLibrary.OnRequestErrorValidation? failure, string? nickname)
    {
        var request = Request(AuthServer.AUTH_FACEBOOK, null, nickname, null, null, false, null);
        _currentAuthRequest = new AuthRequest(null, failure, request);
        void Failed(RestResponseError error)
        {
            BV_Logger.LogWarning("AuthManager:facebookVerifyLogin|{0}", error.PrintError());
            if (!getCurrentPlayer().hasFBAuth() && SocialSignIn.Service.IsSignedIn(AuthServer.AUTH_FACEBOOK))
            {
                SocialSignIn.Service.SignOut(AuthServer.AUTH_FACEBOOK);
            }

            failure?.Invoke(error);
        }

        void LoggedIn(SocialIdentity? who)
        {
            if (who is null)
            {
                failure?.Invoke(new RestResponseError(FacebookLoginFailed));
                return;
            }

            // The name Facebook gives is the one the link goes under.
            if (!string.IsNullOrEmpty(who.DisplayName))
            {
                request.nickname = who.DisplayName;
            }

            request.email = who.Email ?? request.email;
            request.uid = who.Uid;

            void Verify() => _restLibrary.VerifyFacebookAccount(request, reply =>
            {
                if (!reply.success)
                {
                    Failed(new RestResponseError("This Facebook account belongs to another player."));
                    return;
                }

                var record = getCurrentPlayer();
                var wasGuest = record.authStatus == AuthStatus.AUTH_GUEST;
                if (wasGuest)
                {
                    ClearGuestSave();
                    record.RemoveProviders(AuthServer.AUTH_GUEST);
                }

                record.facebookAccountLinked = true;
                record.authStatus = AuthStatus.AUTH_LOGGEDIN;
                if (!record.hasProvider(AuthServer.AUTH_FACEBOOK))
                {
                    record.AddProvider(AuthServer.AUTH_FACEBOOK, who.Uid, null);
                }

                saveCurrentPlayer();
                success?.Invoke(reply);
            }, Failed);

            var current = getCurrentPlayer();
            if (current is { facebookAccountLinked: true, authStatus: AuthStatus.AUTH_LOGGEDIN })
            {
                Verify();
                return;
            }

            var details = new ModalDetails(LinkDialogQuestion + request.nickname, ScreenSpaceLocation.MIDDLE_CENTER)
            {
                title = LinkDialogTitle,
                prefabName = ModalManager.PopupPanel,
                button1Details = new EventButtonDetails { buttonTitle = GameStrings.Get(StringKeys.LinkButton), action = Verify },
                button2Details = new EventButtonDetails
                {
                    buttonTitle = GameStrings.Get(StringKeys.FriendCancelButton),
                    useRedButton = true,
                    action = () =>
                    {
                        SocialSignIn.Service.SignOut(AuthServer.AUTH_FACEBOOK);
                        Failed(new RestResponseError(FacebookLinkCanceled));
                    },
                },
                doesTapOutsidePanelClosePanel = true,
                tapOutsideCallsButton = 2,
            };
            ModalManager.showModal(details);
        }

        WithFacebookUp(() =>
        {
            if (SocialSignIn.Service.IsSignedIn(AuthServer.AUTH_FACEBOOK) && SocialSignIn.Service.SignedInUser(AuthServer.AUTH_FACEBOOK) is { } current)
            {
                LoggedIn(current);
                return;
            }

            SocialSignIn.Service.SignIn(AuthServer.AUTH_FACEBOOK, LoggedIn);
        }, failure);
    }

    /// <summary>
    /// Goes on at once when the Facebook software is up; otherwise brings it up first, and a start-up that
    /// fails is the flow's failure.
    /// </summary>
    private static void WithFacebookUp(Action next, RestLibrary.OnRequestErrorValidation? failure)
    {
        if (isFaceBookInitialized())
        {
            next();
            return;
        }

        SocialSignIn.Service.Initialize(AuthServer.AUTH_FACEBOOK, () =>
        {
            if (isFaceBookInitialized())
            {
                next();
                return;
            }

            BV_Logger.LogError("AuthManager:Facebook|" + FacebookInitFailed);
            failure?.Invoke(new RestResponseError(FacebookInitFailed));
        }, OnGameShownChanged);
    }

    // Whoever brought the software up, the game's time stands still while the service's screens cover it.
    internal static void OnGameShownChanged(bool isGameShown) => Time.TimeScale = isGameShown ? 1f : 0f;

    /// <summary>The address the Google service gave at the last sign-in through it.</summary>
    private string? _googleServiceEmail;

    /// <summary>
    /// Reports the Google account's address to the server: the one the service gives for its signed-in user. A
    /// service that gives none sends the report without one; nothing waits for the answer.
    /// </summary>
    public void getGoogleEMail()
    {
        var email = SocialSignIn.Service.SignedInUser(AuthServer.AUTH_GOOGLE)?.Email ?? _googleServiceEmail;
        static void Complete() => BV_Logger.LogAppTrace("AuthManager:onGoogleEmailComplete|Google email update attempt complete");
        try
        {
            _restLibrary.UserAddEmailToProvider(AuthServer.AUTH_GOOGLE, email, Complete, Complete);
        }
        catch (Exception e)
        {
            BV_Logger.LogWarning("AuthManager:getGoogleEMail - " + e);
        }
    }

    // The provider's screens take the device over: every sound stops first, and each screen fades its music back in.
    // A Facebook sign-in is the current flow from its start, a Google one only once the platform has said who.
    private void SocialLogin(AuthServer kind, RestLibrary.onLoginResponse? success, RestLibrary.OnRequestErrorValidation? failure, string? nickname, bool allowCreateAccount, First5MinData? firstFive)
    {
        var request = Request(kind, null, nickname, null, null, allowCreateAccount, firstFive);
        if (kind == AuthServer.AUTH_FACEBOOK)
        {
            _currentAuthRequest = new AuthRequest(success, failure, request);
        }
        else
        {
            googleActivated();
        }

        if (SoundManager.Instance.IsAlive())
        {
            SoundManager.Instance!.StopEverything();
        }

        try
        {
            SignInWith(kind, request, success, failure, allowCreateAccount);
        }
        catch (Exception e) when (kind == AuthServer.AUTH_GOOGLE)
        {
            // A platform that cannot start its sign-in says so by throwing; the player hears the usual failure.
            BV_Logger.LogWarning("AuthManager:googleGamesLogin|Google Authentication caught exception - {0}", e.Message);
            failure?.Invoke(new RestResponseError(GoogleLoginFailed));
        }
    }

    // A Facebook user still signed in on this device (after a refused sign-in, say) is asked nothing again: the
    // flow goes straight on with that user. Session tracking starts before the provider is asked.
    private void SignInWith(AuthServer kind, PlayerLoginRequest request, RestLibrary.onLoginResponse? success, RestLibrary.OnRequestErrorValidation? failure, bool allowCreateAccount)
    {
        void Answered(SocialIdentity? who)
        {
            if (who is null)
            {
                if (kind == AuthServer.AUTH_GOOGLE)
                {
                    BV_Logger.LogWarning("AuthManager:googleGamesLogin|Google Authentication failure");
                }

                failure?.Invoke(new RestResponseError(kind == AuthServer.AUTH_FACEBOOK ? FacebookLoginFailed : GoogleLoginFailed));
                return;
            }

            request.uid = who.Uid;
            request.email = who.Email;
            if (kind == AuthServer.AUTH_GOOGLE)
            {
                // The desktop's stand-in for the platform knows no age, so nobody reads as under age here.
                BV_Logger.LogAppTrace("AuthManager:googleGamesLogin|Authenticated: {0} {1} underage={2}", who.DisplayName, who.Uid, false);
                _googleServiceEmail = who.Email;
            }

            Send(request, success, failure, allowCreateAccount ? _restLibrary.UserLogin : _restLibrary.UserLoginNoAcctCreation);
        }

        if (kind == AuthServer.AUTH_FACEBOOK)
        {
            WithFacebookUp(() =>
            {
                ActivateSessionTracking();
                if (SocialSignIn.Service.IsSignedIn(kind) && SocialSignIn.Service.SignedInUser(kind) is { } current)
                {
                    Answered(current);
                    return;
                }

                SocialSignIn.Service.SignIn(kind, Answered);
            }, failure);
            return;
        }

        SocialSignIn.Service.SignIn(kind, Answered);
    }
}
