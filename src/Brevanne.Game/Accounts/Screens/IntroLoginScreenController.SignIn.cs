/*
 * Runs each sign-in path from click to departure. A button handler takes the input lock, notes its
 * path in lastLoginServer, starts the busy ring and calls AuthManager with a success and a failure
 * callback. The callback calls endProgress, which frees the lock, and then shows a dialog whose
 * closing leads on: to the reward or the menu after a success, or to the nickname correction when
 * the server refused the name. The correction stores the new name and runs the handler for
 * lastLoginServer again. Both ways out pass through Close, which lets only the first one leave.
 */
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Accounts.Screens;

// The sign-in paths, their replies and the nickname correction.
public sealed partial class IntroLoginScreenController
{
    /// <summary>The refusal code of a nickname the server will not take.</summary>
    public const int NicknameRefused = 424;

    /// <summary>
    /// Registers a guest under the profile's nickname, sending the choices held in mFirstFiveData.
    /// It also serves as the retry after a refused nickname, so it must work when called without a
    /// click.
    /// </summary>
    public void HandlePlayAsGuestContinue()
    {
        // The lock is held until endProgress, so a second click during the request sends no second
        // registration.
        if (!TryLock())
        {
            return;
        }

        AccountMotion.Sound(SoundClips.Confirm);
        // Noted before the request, because a refusal with code 424 makes submitNameChange choose
        // the path to repeat from this value.
        lastLoginServer = AuthServer.AUTH_GUEST;
        startProgress();
        var auth = AuthManager.getAuthInstance();
        auth.ActivateSessionTracking();

        auth.registerAsGuest(OnLoginSuccess, OnGuestRegisterFail, Nickname, mFirstFiveData);
    }

    public void HandleFacebookButton() => Social(AuthServer.AUTH_FACEBOOK);

    public void HandleGoogleButton() => Social(AuthServer.AUTH_GOOGLE);

    /// <summary>
    /// Shared path of the two social sign-ins; any kind other than Google takes the Facebook
    /// branch.
    /// </summary>
    private void Social(AuthServer kind)
    {
        if (!TryLock())
        {
            return;
        }

        startProgress();
        lastLoginServer = kind;
        AccountMotion.Sound(SoundClips.Confirm);
        var auth = AuthManager.getAuthInstance();
        if (kind == AuthServer.AUTH_GOOGLE)
        {
            auth.ActivateSessionTracking();
            auth.googleGamesLogin(OnSocialLoginSuccess, OnSocialLoginFailure, Nickname, true, mFirstFiveData);
        }
        else
        {
            // Set before the call so that OnApplicationPause can tell a Facebook sign-in is open;
            // the success and failure replies clear it.
            _loggingInWithFacebook = true;
            auth.facebookLogin(OnSocialLoginSuccess, OnSocialLoginFailure, Nickname, true, mFirstFiveData);
        }
    }

    /// <summary>A Facebook sign-in is running.</summary>
    public bool _loggingInWithFacebook { get; private set; }

    // Back from the background with a Facebook sign-in still open: the platform may never answer, so the screen
    // gives the player the input back at once.
    protected override void OnApplicationPause(bool paused)
    {
        // The call with paused false is the return to the foreground. Nothing is cancelled here,
        // so a late reply still reaches its callback.
        if (!paused && _loggingInWithFacebook)
        {
            endProgress();
            BV_Logger.LogAppTrace("IntroLoginScreenController:OnApplicationPause|Facebook transition ended by hand on the return from the background");
        }
    }

    /// <summary>
    /// One button serves three modes: sign in, create an account, and, for any other mode, ask for
    /// a password reset. The mode and both fields are read at the moment of the call, so a retry
    /// after a nickname correction sends what the fields hold then.
    /// </summary>
    public void HandleNativeLoginButton()
    {
        if (!TryLock())
        {
            return;
        }

        lastLoginServer = AuthServer.AUTH_NATIVE;
        AccountMotion.Sound(SoundClips.Confirm);
        var auth = AuthManager.getAuthInstance();
        auth.ActivateSessionTracking();
        var email = View.Email.Field.Text;
        var password = View.Password.Field.Text;
        switch (currentNativeLoginMode)
        {
            case NativeLoginMode.NATIVE_LOGINAUTH:
                startProgress();
                auth.nativeLoginUser(OnLoginSuccess, OnNativeLoginFail, email, password);
                break;
            case NativeLoginMode.NATIVE_LOGINCREATE:
                startProgress();
                // Makes OnLoginSuccess choose the registration text; both the success and the
                // failure reply clear it, so it cannot colour a later sign-in.
                registeringNewNative = true;
                auth.nativeRegisterUser(OnLoginSuccess, OnNativeLoginFail, Nickname, email, password, mFirstFiveData);
                break;
            default:
                if (email.Length == 0)
                {
                    // The ring has not started yet, so only the lock is undone. Without this the
                    // screen would refuse every further click after an empty address.
                    Unlock();
                    AccountDialogs.Info(GameStrings.Get(StringKeys.Error), GameStrings.Get(StringKeys.ErrorEmailPleaseEnter));
                    return;
                }

                startProgress();
                auth.nativeForgotPassword(OnForgotPasswordSuccess, OnForgotPasswordFailed, email);
                break;
        }
    }

    /// <summary>
    /// Read at each call, so a retry sends the corrected name; null when there is no GameManager.
    /// </summary>
    private static string? Nickname => GameManager.Instance?.playerProfile.nickname;

    // ---- busy ring ----

    public void startProgress()
    {
        // Takes no lock itself: the handlers call TryLock first, and endProgress undoes both.
        circularProgressPanel.SetActive(true);
        View.Ring.showProcessing();
    }

    /// <summary>
    /// Each reply handler runs this before it opens a dialog, because a retry started from that
    /// dialog must be able to take the lock again.
    /// </summary>
    public void endProgress()
    {
        Unlock();
        View.Ring.doneProcessing();
        circularProgressPanel.SetActive(false);
    }

    // ---- replies ----

    public void OnSocialLoginSuccess(PlayerLoginResponse reply)
    {
        FadeMenuMusic();
        OnLoginSuccess(reply);
    }

    /// <summary>
    /// Common end of guest, native and social sign-ins. It stores what the reply brought, then
    /// opens one dialog whose closing leaves the screen.
    /// </summary>
    public void OnLoginSuccess(PlayerLoginResponse reply)
    {
        endProgress();
        _loggingInWithFacebook = false;
        var gm = GameManager.Instance;
        // A reply without products and a missing GameManager both end in the log branch, and the
        // sign-in goes on regardless.
        if (reply.products is { Count: > 0 } products && gm is not null)
        {
            gm.productPricing.version = reply.productVersion;
            gm.productPricing.productList = products;
            // Started after the version and list are stored, so it finds this reply's prices.
            Store.Purchasing.PurchaseManager.Instance?.ControlledStart();
        }
        else
        {
            BV_Logger.LogError("IntroLoginScreenController:OnLoginSuccess|Successful auth call without pricing info!");
        }

        // An absent or empty list leaves the clothing already held untouched.
        if (reply.clothingDetailResponse is { Count: > 0 } clothing)
        {
            gm?.ConsumePlayerClothingResponse(clothing);
        }

        if (IsNewAccount(reply))
        {
            // A new guest is greeted by nickname; a new e-mail account gets the registration text
            // because registeringNewNative is still true here; a new Facebook or Google account
            // gets the general one.
            var (title, text) = reply.provider == AuthServer.AUTH_GUEST
                ? (AccountNames.LoginGuestCreatedFor(Nickname), GameStrings.Get(StringKeys.LoginGuestSuccess))
                : (GameStrings.Get(StringKeys.AccountCreated), registeringNewNative ? GameStrings.Get(StringKeys.LoginNativeRegisterSuccess) : GameStrings.Get(StringKeys.AccountCreatedMessage));
            // Null when the reply has no player part; the reward callback then receives null.
            var awards = reply.playerResponse?.awardResponse;
            AccountDialogs.Info(title, text, () => ShowNewUserReward(awards));
            // Set at once, without waiting for the dialog to close.
            PrefManager.SetBool(PrefManager.pref_shouldShowMainMenuTutorial, true);
        }
        else
        {
            AccountDialogs.Info(GameStrings.Get(StringKeys.WelcomeBack), GameStrings.Get(StringKeys.LoginSuccessAfterFive), GoToMainMenu);
        }

        Analytics.AnalyticsManager.CompleteTutorialFunnelStep(Analytics.AnalyticsManager.FirstFiveFunnelEvents.ChoseLoginMethod, 0);
        // Cleared only after the dialog text above has been chosen from it.
        registeringNewNative = false;
    }

    /// <summary>Whether the server made the player with this sign-in.</summary>
    public static bool IsNewAccount(PlayerLoginResponse reply) => reply.isNewUser;

    /// <summary>
    /// Passes no follow-up, so any refusal other than a bad nickname leaves the player on the
    /// screen to choose again.
    /// </summary>
    public void OnGuestRegisterFail(RestResponseError error)
    {
        endProgress();
        AccountDialogs.Info(GameStrings.Get(StringKeys.LoginErrorGeneric), AccountDialogs.MessageOf(error, GameStrings.Get(StringKeys.LoginErrorGeneric)), () => AfterRefusal(error, null));
    }

    public void OnSocialLoginFailure(RestResponseError error)
    {
        endProgress();
        _loggingInWithFacebook = false;
        AccountDialogs.Info(GameStrings.Get(StringKeys.LoginErrorGeneric), AccountDialogs.MessageOf(error, GameStrings.Get(StringKeys.LoginErrorGeneric)), () => AfterRefusal(error, null));
        // The music comes back after a failure as well as after a success.
        FadeMenuMusic();
        BV_Logger.LogInfoMessage("Social failure: " + nameof(RestResponseError) + "***" + error.defaultMessage + "*****" + error.restResponseCode);
    }

    public void OnNativeLoginFail(RestResponseError error)
    {
        endProgress();
        // With code 424 closing the dialog opens the nickname correction; with any other code it
        // refreshes the form once more, beyond the refresh that runs right below.
        AccountDialogs.Info(GameStrings.Get(StringKeys.LoginErrorGeneric), AccountDialogs.MessageOf(error, GameStrings.Get(StringKeys.LoginErrorUnknown)), () => AfterRefusal(error, () => RefreshLogin(false)));
        RefreshLogin(false);
        registeringNewNative = false;
    }

    public void OnForgotPasswordSuccess()
    {
        endProgress();
        AccountDialogs.Info(GameStrings.Get(StringKeys.Success), GameStrings.Get(StringKeys.ResetPasswordEmailRequestMessage));
    }

    /// <summary>
    /// No nickname is sent with a reset, so there is no correction step here.
    /// </summary>
    public void OnForgotPasswordFailed(RestResponseError error)
    {
        endProgress();
        AccountDialogs.Info(GameStrings.Get(StringKeys.Error), AccountDialogs.MessageOf(error, GameStrings.Get(StringKeys.ResetPasswordError)));
    }

    /// <summary>
    /// Runs when a refusal dialog closes. Code 424 asks for a new nickname and skips the follow-up;
    /// any other code runs it, if there is one.
    /// </summary>
    private void AfterRefusal(RestResponseError error, Action? otherwise)
    {
        if (error.restResponseCode == NicknameRefused)
        {
            EditName();
        }
        else
        {
            otherwise?.Invoke();
        }
    }

    private static void FadeMenuMusic()
    {
        if (SoundManager.Instance.IsAlive())
        {
            SoundManager.Instance!.FadeMusicIn(SoundClips.MusicMainMenu, SocialMusicFadeSeconds);
        }
    }

    // ---- nickname correction ----

    /// <summary>Asks for another nickname (4 to 15 characters) and tries the last sign-in path again with it.</summary>
    public void EditName() => View.ShowNicknameDialog(
        GameStrings.Get(StringKeys.BadNickname),
        GameStrings.Format(StringKeys.NicknameChangeMessage, PlayerProfile.sMaxNicknameChars.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        submitNameChange);

    /// <summary>
    /// Stores the name first, because the handlers read it back from the profile. It does not check
    /// the length itself, and it does nothing more when lastLoginServer matches none of the four
    /// paths.
    /// </summary>
    public void submitNameChange(string newName)
    {
        if (GameManager.Instance is { } gm)
        {
            gm.playerProfile.nickname = newName;
        }

        switch (lastLoginServer)
        {
            case AuthServer.AUTH_GUEST:
                HandlePlayAsGuestContinue();
                break;
            case AuthServer.AUTH_NATIVE:
                HandleNativeLoginButton();
                break;
            case AuthServer.AUTH_FACEBOOK:
                HandleFacebookButton();
                break;
            case AuthServer.AUTH_GOOGLE:
                HandleGoogleButton();
                break;
        }
    }

    // ---- leaving ----

    public void ShowNewUserReward(AwardResponse? awards)
    {
        // Two dialogs closed one after the other (or one closed twice) must not leave the screen twice.
        if (!Close())
        {
            return;
        }

        // With no callback the screen closes and nothing follows.
        mFinishedCallback?.Invoke(awards);
    }

    public void GoToMainMenu()
    {
        if (!Close())
        {
            return;
        }

        // A caller that supplied its own way back gets it instead of the usual move to the main
        // menu or title.
        if (_returning is { } returning)
        {
            returning();
            return;
        }

        AccountScenes.GoOn();
    }

    private bool _left;

    /// <summary>Closes the screen once; false when it has already gone.</summary>
    private bool Close()
    {
        if (_left)
        {
            return false;
        }

        // Set before the closing steps, so a call that comes back in from one of them is turned
        // away.
        _left = true;
        mTutorialHelper?.CloseDialog(false);
        Animate(AnimationTransitionState.Off);
        View.Leave();
        return true;
    }

    /// <summary>The screen's animator: it leaves on every state but the two that show it.</summary>
    public Animator panelAnimator => View.PanelAnimator;

    /// <summary>Closes the screen's card for every state but the two that show it.</summary>
    public void Animate(AnimationTransitionState state)
    {
        // Off triggers the closing, while On and On_BackButton do nothing; so does any state once
        // the animator is gone.
        if (panelAnimator.IsAlive() && state is not (AnimationTransitionState.On or AnimationTransitionState.On_BackButton))
        {
            // Done before the trigger, so the closing motion has its aim when it starts.
            View.AimCloseFromHere();
            panelAnimator.SetTrigger(IntroLoginView.CloseTrigger);
        }
    }
}
