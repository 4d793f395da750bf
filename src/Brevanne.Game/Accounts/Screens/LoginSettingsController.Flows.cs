/*
 * Drives the account settings: it slides between the settings, sign-in methods and e-mail pages,
 * and turns button presses into sign-in, registration, password, verification, log-off and
 * nickname calls. A handler usually checks the navigation lock, starts the progress display and
 * sends its call with a success and a failure callback. E-mail and social sign-ins both end in
 * onLoginSuccess, whose dialog leads to ClearAndGoHome; logging off to a kept guest ends there
 * too. Flags set before a call, such as registeringNewNative and priorPlayerId, are read when its
 * reply arrives, so their order matters. RefreshAuthButtons redraws the methods page from the
 * current sign-in record after a change.
 */
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Game.Awards.News;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Accounts.Screens;

/// <summary>The account settings' pages, own-account modes and server calls.</summary>
public sealed partial class LoginSettingsController
{
    /// <summary>The nickname product a paid change costs.</summary>
    public const int NicknameTypeId = 1;
    /// <summary>
    /// Together with NicknameTypeId this is the key EditName uses to look up the price of a paid
    /// change.
    /// </summary>
    public const int NicknamePriceId = 1;

    private const float MusicFadeSeconds = 2f;
    /// <summary>
    /// The 0.5 defaults are passed after a sign-in, the launch pair after a return to the kept
    /// guest. With no stored effects preference the level is therefore 0.5 in the first case and
    /// 0.66 in the second.
    /// </summary>
    private const float DefaultEffectsVolume = 0.5f;
    private const float DefaultMusicVolume = 0.5f;
    private const float LaunchEffectsVolume = 0.66f;
    private const float LaunchMusicVolume = 0.63f;

    /// <summary>
    /// Outside the reset mode this must agree with _currentLoginIsToCreate: true goes with
    /// NATIVE_LOGINCREATE, false with NATIVE_LOGINAUTH. Both start on registration.
    /// </summary>
    public NativeLoginMode _currentNativeLoginMode { get; private set; } = NativeLoginMode.NATIVE_LOGINCREATE;

    /// <summary>Which of sign-in and registration the reset mode goes back to.</summary>
    public bool _currentLoginIsToCreate { get; private set; } = true;

    /// <summary>A result dialog of the e-mail page or of a failed social sign-in is open.</summary>
    public bool _modalIsAcitve { get; private set; }

    /// <summary>
    /// Set only for the Facebook button and cleared by either reply. OnApplicationPause reads it to
    /// tell whether a return to the game interrupts a Facebook sign-in.
    /// </summary>
    public bool _loggingInWithFacebook { get; private set; }

    /// <summary>The running e-mail call is a registration.</summary>
    public bool registeringNewNative { get; private set; }

    /// <summary>The last sign-in came from the Facebook or Google button.</summary>
    public bool loggingInSocial { get; private set; }

    /// <summary>The record's player when a social button was pressed: the same player after it means a link.</summary>
    public string? priorPlayerId { get; private set; }

    /// <summary>The price of a paid nickname change, found when the editor opened in the paid state.</summary>
    public ProductPrice? mNicknameChangePrice { get; private set; }

    /// <summary>The confirm button's text of the open nickname editor.</summary>
    public Engine.UI.Text? mChangeNameButtonText { get; private set; }


    // ---- Pages ----

    public void ShowAccountMainPanel()
    {
        // With true, the call claims the navigation lock when it is free as well as reporting
        // whether it was taken. Past this check the method owns the lock, so each way out must
        // lead to a call that gives it back.
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        AccountMotion.Sound(SoundClips.WhooshSmall);
        // The two slides run side by side for the same time. Only one of them carries the end
        // callback, so the transition is closed once.
        AccountMotion.SlideTo(loginSettingsPanel, OptionsLeftAnchorHidden, SlideSeconds, hideAtEnd: true, null);
        AccountMotion.SlideTo(loginAccountsPanel, LoginLeftAnchorDisplayed, SlideSeconds, hideAtEnd: false, settingsController.endProgress);
        RefreshAuthButtons();
    }

    public void HideAccountMainPanel()
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        AccountMotion.Sound(SoundClips.WhooshSmall);
        // The reverse of ShowAccountMainPanel: the settings come back and the methods page is
        // hidden once it has left.
        AccountMotion.SlideTo(loginSettingsPanel, OptionsLeftAnchorDisplayed, SlideSeconds, hideAtEnd: false, null);
        AccountMotion.SlideTo(loginAccountsPanel, LoginLeftAnchorHidden, SlideSeconds, hideAtEnd: true, NavigationManager.EndTransition);
        RefreshAuthButtons();
    }

    /// <summary>To the e-mail page with the sign-in form.</summary>
    public void HandleNativeButton() => ShowNativePage(changePassword: false);

    /// <summary>To the e-mail page with the password change form.</summary>
    public void HandleChangePasswordButton() => ShowNativePage(changePassword: true);

    /// <summary>
    /// Sign-in and password change share loginNativePanel, so just one of the two forms inside it
    /// is made active before the page slides in.
    /// </summary>
    private void ShowNativePage(bool changePassword)
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        AccountMotion.Sound(SoundClips.WhooshSmall);
        mLoginPanel.Entity.SetActive(!changePassword);
        mChangePasswordPanel.SetActive(changePassword);
        AccountMotion.SlideTo(loginAccountsPanel, OptionsLeftAnchorHidden, SlideSeconds, hideAtEnd: true, null);
        AccountMotion.SlideTo(loginNativePanel, LoginLeftAnchorDisplayed, SlideSeconds, hideAtEnd: false, settingsController.endProgress);
        // This must not animate: the lock is already held here, and an animated refresh would find
        // it taken and return without setting the labels. The form opens in whichever mode was
        // last chosen.
        RefreshLoginPanel(false);
    }

    /// <summary>From the e-mail page back to the methods.</summary>
    public void HandleLoginCancel()
    {
        // The dialog flag has to be tested first. The short circuit then leaves the lock unclaimed
        // when a dialog is open; in the other order this return would keep it.
        if (_modalIsAcitve || NavigationManager.IsInTransition(true))
        {
            return;
        }

        AccountMotion.Sound(SoundClips.WhooshSmall);
        AccountMotion.SlideTo(loginAccountsPanel, LoginLeftAnchorDisplayed, SlideSeconds, hideAtEnd: false, null);
        AccountMotion.SlideTo(loginNativePanel, LoginLeftAnchorHidden, SlideSeconds, hideAtEnd: true, NavigationManager.EndTransition);
        RefreshAuthButtons();
    }

    // ---- Own-account modes ----

    public void HandleCreateNewTextButton()
    {
        // The lock is only read here, not claimed, because RefreshLoginPanel(true) claims it
        // further down in ShowLoginButtons. Claiming it here would make that call return early,
        // with the mode changed but the old labels still showing.
        if (_modalIsAcitve || NavigationManager.InTransition)
        {
            return;
        }

        AccountMotion.Sound(SoundClips.Button);
        // The flip also gives the right form from the reset mode. The forgot button is shown for
        // sign-in, where the flag is false, so pressing this button in reset mode turns it to true
        // and opens registration, as its label says.
        _currentLoginIsToCreate = !_currentLoginIsToCreate;
        _currentNativeLoginMode = _currentLoginIsToCreate ? NativeLoginMode.NATIVE_LOGINCREATE : NativeLoginMode.NATIVE_LOGINAUTH;
        RefreshLoginPanel(true);
    }

    /// <summary>
    /// Works as a toggle: the first press enters the reset mode, the second returns to the form
    /// that _currentLoginIsToCreate remembers. That flag is left alone here, or the way back would
    /// be lost.
    /// </summary>
    public void HandleForgotPassword()
    {
        if (_modalIsAcitve || NavigationManager.InTransition)
        {
            return;
        }

        AccountMotion.Sound(SoundClips.Button);
        _currentNativeLoginMode = _currentNativeLoginMode == NativeLoginMode.NATIVE_FORGOTPWD
            ? _currentLoginIsToCreate ? NativeLoginMode.NATIVE_LOGINCREATE : NativeLoginMode.NATIVE_LOGINAUTH
            : NativeLoginMode.NATIVE_FORGOTPWD;
        RefreshLoginPanel(true);
    }

    /// <summary>The e-mail form's labels for its mode.</summary>
    public void RefreshLoginPanel(bool animate)
    {
        // The last arm covers registration, which hides the forgot button. Reset hides the
        // password field instead, since only the address is sent.
        var (main, second, forgot, password) = _currentNativeLoginMode switch
        {
            NativeLoginMode.NATIVE_LOGINAUTH => (GameStrings.Get(StringKeys.ButtonLogin), GameStrings.Get(StringKeys.ButtonCreateNewAccount), true, true),
            NativeLoginMode.NATIVE_FORGOTPWD => (GameStrings.Get(StringKeys.ButtonReset), GameStrings.Get(StringKeys.ButtonCreateNewAccount), true, false),
            _ => (GameStrings.Get(StringKeys.ButtonCreate), GameStrings.Get(StringKeys.ButtonLoginExisting), false, true),
        };
        var header = _currentNativeLoginMode switch
        {
            NativeLoginMode.NATIVE_LOGINAUTH => GameStrings.Get(StringKeys.AccountSignInHeader),
            NativeLoginMode.NATIVE_FORGOTPWD => GameStrings.Get(StringKeys.AccountResetHeader),
            _ => GameStrings.Get(StringKeys.AccountCreateHeader),
        };
        ShowLoginButtons(animate, main, second, forgot, password, header);
    }

    /// <summary>Shows the form's labels; animated it holds the lock until the main label has flipped.</summary>
    public void ShowLoginButtons(bool animate, string main, string second, bool showForgot, bool showPassword, string header)
    {
        // Without animation the lock is neither claimed nor released, so callers that already hold
        // it can use that form.
        if (animate && NavigationManager.IsInTransition(true))
        {
            return;
        }

        // In reset mode the forgot button is the way back to sign-in, so its label changes with
        // its effect.
        var forgotText = _currentNativeLoginMode == NativeLoginMode.NATIVE_FORGOTPWD ? GameStrings.Get(StringKeys.ButtonLoginExisting) : GameStrings.Get(StringKeys.ButtonForgotPassword);
        mLoginPanel.ShowLoginButtons(animate, main, second, forgotText, showForgot, header, showPassword, animate ? NavigationManager.EndTransition : null);
    }

    // ---- Own account ----

    /// <summary>The form's main button: sign in, register, or send the reset mail.</summary>
    public void HandleNativeLoginButton()
    {
        if (_modalIsAcitve || NavigationManager.IsInTransition(true))
        {
            return;
        }

        var auth = AuthManager.getAuthInstance();
        var email = mLoginPanel.Email.Field.Text;
        var password = mLoginPanel.Password.Field.Text;
        settingsController.startProgress();
        switch (_currentNativeLoginMode)
        {
            // Registration and sign-in share both callbacks; the fields go to the call as typed,
            // with no check for empty ones here.
            case NativeLoginMode.NATIVE_LOGINAUTH:
                auth.nativeLoginUser(onNativeLoginSuccess, onNativeRegisterFail, email, password);
                break;
            case NativeLoginMode.NATIVE_LOGINCREATE:
                // Must be set before the call, because onLoginSuccess chooses its texts by it.
                // Either reply clears it again.
                registeringNewNative = true;
                auth.nativeRegisterUser(onNativeLoginSuccess, onNativeRegisterFail, GameManager.Instance?.playerProfile.nickname, email, password, null);
                break;
            // An empty address ends here without a request, so the progress just started has to be
            // ended by hand. The default arm below then handles reset with an address typed in.
            case NativeLoginMode.NATIVE_FORGOTPWD when email.Length == 0:
                settingsController.endProgress();
                _modalIsAcitve = true;
                AccountDialogs.Info(GameStrings.Get(StringKeys.Error), GameStrings.Get(StringKeys.ErrorEmailPleaseEnter), () => _modalIsAcitve = false);
                break;
            default:
                auth.nativeForgotPassword(
                    () =>
                    {
                        AccountDialogs.Info(GameStrings.Get(StringKeys.Success), GameStrings.Get(StringKeys.ResetPasswordEmailRequestMessage));
                        settingsController.endProgress();
                    },
                    e =>
                    {
                        // Set before the dialog opens and cleared when it closes, so the form's
                        // buttons ignore presses in between.
                        _modalIsAcitve = true;
                        AccountDialogs.Info(GameStrings.Get(StringKeys.Error), AccountDialogs.MessageOf(e, GameStrings.Get(StringKeys.ResetPasswordError)), () => _modalIsAcitve = false);
                        settingsController.endProgress();
                    },
                    email);
                break;
        }
    }

    /// <summary>
    /// The methods page was already hidden when the e-mail page opened, so this goes straight back
    /// to the settings. endProgress runs twice on this path: at once inside onLoginSuccess and
    /// again when the slide ends.
    /// </summary>
    private void onNativeLoginSuccess(PlayerLoginResponse reply)
    {
        AccountMotion.SlideTo(loginSettingsPanel, OptionsLeftAnchorDisplayed, SlideSeconds, hideAtEnd: false, null);
        AccountMotion.SlideTo(loginNativePanel, LoginLeftAnchorHidden, SlideSeconds, hideAtEnd: true, settingsController.endProgress);
        // Has to come before onLoginSuccess. A true value left from an earlier social sign-in
        // would make it compare the player with an outdated priorPlayerId.
        loggingInSocial = false;
        onLoginSuccess(reply);
    }

    /// <summary>
    /// Also receives failed sign-ins, not only registrations. Closing the dialog frees the buttons
    /// and redraws the labels without animation, which needs no lock.
    /// </summary>
    private void onNativeRegisterFail(RestResponseError error)
    {
        _modalIsAcitve = true;
        AccountDialogs.Info(GameStrings.Get(StringKeys.LoginErrorGeneric), AccountDialogs.MessageOf(error, GameStrings.Get(StringKeys.LoginErrorUnknown)), () =>
        {
            _modalIsAcitve = false;
            RefreshLoginPanel(false);
        });
        settingsController.endProgress();
        registeringNewNative = false;
    }

    // ---- Social ----

    public void HandleGoogleButton() => Social(AuthServer.AUTH_GOOGLE);

    public void HandleFacebookButton() => Social(AuthServer.AUTH_FACEBOOK);

    private void Social(AuthServer kind)
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        settingsController.startProgress();
        AccountMotion.Sound(SoundClips.Button);
        var auth = AuthManager.getAuthInstance();
        // Taken before the login call, as a successful one may put another player in the record.
        // onLoginSuccess compares the two ids.
        priorPlayerId = auth.getCurrentPlayer().playerId;
        var nickname = GameManager.Instance?.playerProfile.nickname;
        if (kind == AuthServer.AUTH_FACEBOOK)
        {
            _loggingInWithFacebook = true;
            auth.facebookLogin(OnSocialSuccess, OnSocialFailure, nickname, true, null);
        }
        else
        {
            auth.googleGamesLogin(OnSocialSuccess, OnSocialFailure, nickname, true, null);
        }
    }

    private void OnSocialSuccess(PlayerLoginResponse reply)
    {
        FadeMenuMusicIn();
        // Tells onLoginSuccess that priorPlayerId belongs to this sign-in and may be compared.
        loggingInSocial = true;
        onLoginSuccess(reply);
    }

    /// <summary>
    /// The Facebook flag is dropped here too, for either service, so a later return to the game
    /// does not end progress that belongs to something else.
    /// </summary>
    private void OnSocialFailure(RestResponseError error)
    {
        _modalIsAcitve = true;
        _loggingInWithFacebook = false;
        settingsController.endProgress();
        RefreshAuthButtons();
        AccountDialogs.Info(GameStrings.Get(StringKeys.LoginErrorGeneric), AccountDialogs.MessageOf(error, GameStrings.Get(StringKeys.LoginErrorUnknown)), () =>
        {
            _modalIsAcitve = false;
            RefreshLoginPanel(false);
        });
        FadeMenuMusicIn();
    }

    // Desktop focus loss is not a trip to the background; only a real pause and return counts.
    protected override void OnApplicationPause(bool paused)
    {
        // Acts on the return, not on the pause. The flag stays set, so a reply that does arrive
        // later still goes through its usual callback, which clears it.
        if (!paused && _loggingInWithFacebook)
        {
            settingsController.endProgress();
            BV_Logger.LogAppTrace("LoginSettingsController:OnApplicationPause|Facebook transition ended by hand: the platform gives no answer after the home key");
        }
    }

    /// <summary>Every sign-in that succeeded here: pricing and clothing, volumes, then the greeting and home.</summary>
    private void onLoginSuccess(PlayerLoginResponse reply)
    {
        settingsController.endProgress();
        RefreshAuthButtons();
        _loggingInWithFacebook = false;
        var gm = GameManager.Instance;
        // Prices are replaced only by a list with entries; an absent or empty one is logged, keeps
        // the old prices and does not stop the sign-in. Version and list are set together so that
        // they match.
        if (reply.products is { Count: > 0 } products && gm is not null)
        {
            gm.productPricing.version = reply.productVersion;
            gm.productPricing.productList = products;
        }
        else
        {
            BV_Logger.LogError("LoginSettingsController:OnLoginSuccess|Successful auth call without pricing info!");
        }

        // Unlike pricing, missing clothing is passed over without a log entry.
        if (reply.clothingDetailResponse is { Count: > 0 } clothing)
        {
            gm?.ConsumePlayerClothingResponse(clothing);
        }

        SetVolumes(DefaultEffectsVolume, DefaultMusicVolume);
        // An unchanged id after a social sign-in means the method was linked to the player already
        // here. For example, "p1" before and "p1" after gives the success title and message, while
        // "p1" before and a known "p2" after gives the welcome-back title and its text.
        var samePlayer = loggingInSocial && AuthManager.getAuthInstance().getCurrentPlayer().playerId == priorPlayerId;
        var header = reply.isNewUser || registeringNewNative || samePlayer ? StringKeys.LoginSuccessTitle : StringKeys.WelcomeBack;
        // Registration is tested first, so it gets its own text even when the reply also marks the
        // user as new.
        var text = registeringNewNative ? StringKeys.LoginNativeRegisterSuccess
            : samePlayer || reply.isNewUser ? StringKeys.LoginSuccessMessage
            : StringKeys.LoginSuccessAfterFive;
        AccountDialogs.Info(GameStrings.Get(header), GameStrings.Get(text), ClearAndGoHome);
        // Cleared only after the title and text have been chosen from it.
        registeringNewNative = false;
    }

    // ---- Change password ----

    /// <summary>The first check that fails, or null when the three fields may be sent.</summary>
    public static string? PasswordProblem(string current, string fresh, string repeat) =>
        current.Length == 0 ? StringKeys.ResetPasswordErrorNoOld
        : fresh.Length == 0 || repeat.Length == 0 ? StringKeys.ResetPasswordErrorNoNew
        : fresh != repeat ? StringKeys.ResetPasswordErrorNoMatchMessage
        : current == fresh ? StringKeys.ResetPasswordErrorSameMatchMessage
        : null;

    public void HandleChangePasswordConfirm()
    {
        // Reads the lock without claiming it, so a failed field check below can return with
        // nothing to give back.
        if (NavigationManager.InTransition)
        {
            return;
        }

        var (current, fresh, repeat) = (mOldPassword.Field.Text, mNewPassword.Field.Text, mNewPasswordConfirm.Field.Text);
        // The first failing check decides the message. Old "a", new "b", repeat "c" gives the
        // mismatch; "a", "a", "a" gets past that and stops at the new password being the same as
        // the old; "a", "b", "b" is sent.
        if (PasswordProblem(current, fresh, repeat) is { } problem)
        {
            AccountDialogs.Info(GameStrings.Get(StringKeys.PasswordErrorGenericTitle), GameStrings.Get(problem));
            return;
        }

        // Now the lock is claimed for the request. The result can be ignored because the lock was
        // seen free at the top.
        NavigationManager.IsInTransition(true);
        settingsController.startProgress();
        AuthManager.getAuthInstance().nativeChangePassword(_ =>
        {
            settingsController.endProgress();
            // The fields are emptied only on success; after a failure the typed values stay for
            // another try.
            mOldPassword.Field.Text = mNewPassword.Field.Text = mNewPasswordConfirm.Field.Text = string.Empty;
            // The request's progress has ended, so the slide back opens a transition of its own,
            // which the second slide closes.
            NavigationManager.BeginTransition();
            AccountMotion.SlideTo(loginSettingsPanel, OptionsLeftAnchorDisplayed, SlideSeconds, hideAtEnd: false, null);
            AccountMotion.SlideTo(loginNativePanel, LoginLeftAnchorHidden, SlideSeconds, hideAtEnd: true, NavigationManager.EndTransition);
            AccountDialogs.Info(GameStrings.Get(StringKeys.ResetPasswordSuccessTitle), GameStrings.Get(StringKeys.ResetPasswordSuccessMessage), RefreshAuthButtons);
        }, e =>
        {
            settingsController.endProgress();
            AccountDialogs.Info(GameStrings.Get(StringKeys.PasswordErrorGenericTitle), AccountDialogs.MessageOf(e, GameStrings.Get(StringKeys.PasswordErrorDetail)), () => RefreshLoginPanel(false));
        }, current, fresh);
    }

    // ---- Verify ----

    public void HandleVerifyButton()
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        AccountMotion.Sound(SoundClips.Button);
        settingsController.startProgress();
        // Both replies end the progress before showing their dialog. The address in the success
        // text comes from the reply, not from a field on the page.
        AuthManager.getAuthInstance().Rest.VerifyNativeEmail(
            r =>
            {
                settingsController.endProgress();
                AccountDialogs.Info(GameStrings.Get(StringKeys.OptionsVerificationSent), GameStrings.Format(StringKeys.OptionsVerifiedSuccess, r.email));
            },
            e =>
            {
                settingsController.endProgress();
                AccountDialogs.Info(GameStrings.Get(StringKeys.OptionsVerificationErrorTitle), AccountDialogs.MessageOf(e, GameStrings.Get(StringKeys.ServerGenError)));
            });
    }

    // ---- Log off ----

    public void HandleLogOffButton()
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        // The dialog gives the lock back once it is up; Cancel (or a tap outside) then leaves things as they were.
        var question = ModalManager.show2ButtonDialog(
            GameStrings.Get(StringKeys.ButtonLogOut).ToUpper(CultureInfo.CurrentCulture), GameStrings.Get(StringKeys.ButtonLogOutConfirmation), null,
            GameStrings.Get(StringKeys.ButtonConfirm), PerformLogoff, GameStrings.Get(StringKeys.ButtonCancel), null, tapOutsideCloses: true);
        // Without a dialog neither button can ever be pressed, so the lock claimed above is
        // released here.
        if (question is null)
        {
            NavigationManager.EndTransition();
        }
    }

    /// <summary>Logs off: to the title when no guest was kept, else back to the kept guest and home.</summary>
    public void PerformLogoff()
    {
        AccountMotion.Sound(SoundClips.Button);
        var auth = AuthManager.getAuthInstance();
        auth.authManagerLogout();
        // The status is read after the logout, since it is the record left by that call that
        // decides between the title screen and the kept guest.
        if (auth.getCurrentPlayer().authStatus == AuthStatus.AUTH_NONE)
        {
            NavigationManager.EndTransition();
            NavigationManager.LoadScene(IntroMenuScreenController.SceneName, false, null);
            return;
        }

        RefreshAuthButtons();
        LaunchKeptGuest();
    }

    /// <summary>
    /// Loads the guest's data before going home. It serves as its own retry action, so each further
    /// communication error offers another attempt.
    /// </summary>
    private void LaunchKeptGuest()
    {
        settingsController.startProgress();
        AuthManager.getAuthInstance().initialPlayerGet(r =>
        {
            // The launch defaults count only where no preference is stored.
            SetVolumes(LaunchEffectsVolume, LaunchMusicVolume);
            GameManager.Instance?.HandleDailyNineResponse(r);
            settingsController.endProgress();
            ClearAndGoHome();
        }, e =>
        {
            settingsController.endProgress();
            BV_Logger.LogError("***************Player Load Failure: {0}", e.defaultMessage ?? string.Empty);
            // Only communication errors get a retry dialog; other failures are logged and the
            // player stays on this page.
            if (e.IsComError())
            {
                AccountDialogs.Info(GameStrings.Get(StringKeys.CommError), AccountDialogs.MessageOf(e, GameStrings.Get(StringKeys.CommErrorRetry)), LaunchKeptGuest, GameStrings.Get(StringKeys.ButtonRetry));
            }
        });
    }

    /// <summary>
    /// Closes the settings overlay, and the account settings with it, then goes home, or hands the leave to
    /// whoever listens for a log-out.
    /// </summary>
    public void ClearAndGoHome()
    {
        modalMenu.CloseNoTransitionCheck();
        // Also reached after a sign-in, as the action of its success dialog. A listener takes over
        // the leave completely: neither going home nor the critical news follows.
        if (CentralDispatch.OnLogOutClicked.HasHandlers)
        {
            CentralDispatch.OnLogOutClicked.Raise();
            return;
        }

        NavigationManager.GoHome();
        if (CriticalNewsSceneController.HasCriticalUpdatesToShow())
        {
            // The check is skipped because going home, just above, may still be in transition; the
            // news overlay would otherwise risk being refused.
            NavigationManager.LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, CriticalNewsSceneController.OverlayName), false, null, skipTransitionCheck: true);
        }
    }

    // ---- Nickname ----

    /// <summary>The nickname editor: free, paid at the server's price (looked up afresh each time), or locked.</summary>
    public void EditName()
    {
        if (NavigationManager.InTransition)
        {
            return;
        }

        AccountMotion.Sound(Shell.Dialogs.DialogSounds.Open);
        var gm = GameManager.Instance;
        // Without a game manager an empty profile stands in, so the editor can still open.
        var profile = gm?.playerProfile ?? new PlayerProfile();

        // A price is only ever the one found at this opening: a later free change must not demand an old one.
        mNicknameChangePrice = profile.nicknameStatus == 1 ? gm?.PricingContainer().GetPrice(ProductType.NICKNAME, NicknameTypeId, NicknamePriceId) : null;
        // Status 2 locks the editor and 1 makes the change paid; other values leave it free, with
        // a null price.
        var locked = profile.nicknameStatus == 2;

        // The field starts from the current nickname as the server holds it.
        var message = locked ? GameStrings.Get(StringKeys.NicknameViolation) : GameStrings.Format(StringKeys.NicknameChangeMessage, PlayerProfile.sMaxNicknameChars);
        var editor = NicknameEditor.Show(userNameEditDialogCanvas.Entity.RectTransform!, GameStrings.Get(StringKeys.NicknameChangeTitle), message, profile.nickname ?? string.Empty, mNicknameChangePrice, locked, submitNameChange, spriteManager);
        mChangeNameButtonText = editor;
    }

    /// <summary>Whether a typed name changes nothing: it is the current nickname as it stands (the button reads Cancel then).</summary>
    public static bool IsSameName(string typed, string? stored) => typed == (stored ?? string.Empty);

    /// <summary>Sends a new nickname, with the price agreed when the editor opened.</summary>
    public void submitNameChange(string text)
    {
        var gm = GameManager.Instance;
        var profile = gm?.playerProfile ?? new PlayerProfile();
        // The comparison is exact: "Ann" and "ann" differ and are sent. A missing stored name
        // counts as empty, so an empty entry then sends nothing.
        if (IsSameName(text, profile.nickname))
        {
            return;
        }

        // Kept in a local so that the reply reports the price that was sent, even if the editor is
        // opened again meanwhile and replaces the field.
        var price = mNicknameChangePrice;
        // Tested before the lock, the progress and the request, so a player who cannot pay leaves
        // nothing to undo.
        if (price is not null && !profile.HasEnoughCoinsBars(price.coins, price.bars, true))
        {
            return;
        }

        BV_Logger.LogInfoMessage("Name changed to " + text);
        NavigationManager.IsInTransition(true);
        if (CentralDispatch.OnProgressNeeded.HasHandlers)
        {
            CentralDispatch.OnProgressNeeded.Raise(null);
        }

        // A free change has no price and sends 0 coins and 0 bars.
        var request = new PlayerNicknameUpdateRequest(text, price?.coins ?? 0, price?.bars ?? 0);
        AccountDialogs.Busy();
        AuthManager.getAuthInstance().Rest.SetPlayerNickname(request, reply =>
        {
            AccountDialogs.Idle();
            ProgressDone();
            // The profile has to take in the reply before RefreshAuthButtons below, which reads
            // the nickname from it.
            GameManager.Instance?.HandlePlayerResponse(reply);
            if (price is not null)
            {
                Analytics.AnalyticsManager.PurchasedNicknameChange(price);
            }

            RefreshAuthButtons();
        }, e =>
        {
            ProgressDone();
            // An invalid name has its own fallback text; other codes share the general one.
            var fallback = e.restResponseCode == (int)RestResponse.NICKNAME_VALIDATION_ERROR ? StringKeys.NicknameErrorInvalid : StringKeys.NicknameErrorGen;
            AccountDialogs.Info(GameStrings.Get(StringKeys.NicknameErrorTitle), AccountDialogs.MessageOf(e, GameStrings.Get(fallback)));
        });
    }

    private static void ProgressDone()
    {
        if (CentralDispatch.OnProgressDone.HasHandlers)
        {
            CentralDispatch.OnProgressDone.Raise();
        }
    }

    /// <summary>
    /// The arguments are only fallbacks for the stored preferences, so a level the player has
    /// chosen is kept. With no live sound manager nothing is set.
    /// </summary>
    private static void SetVolumes(float effectsDefault, float musicDefault)
    {
        if (!SoundManager.Instance.IsAlive())
        {
            return;
        }

        SoundManager.Instance!.SetSoundFXVolume(PrefManager.GetFloat(PrefManager.pref_playSoundEffects, effectsDefault));
        SoundManager.Instance.SetMusicVolume(PrefManager.GetFloat(PrefManager.pref_playMusic, musicDefault));
    }

    /// <summary>
    /// Both social replies call this, so the menu music comes back whether or not the sign-in
    /// worked.
    /// </summary>
    private static void FadeMenuMusicIn()
    {
        if (SoundManager.Instance.IsAlive())
        {
            SoundManager.Instance!.FadeMusicIn(SoundClips.MusicMainMenu, MusicFadeSeconds);
        }
    }
}
