/*
 * Moves a returning player between three cards that share one clipped place, and turns the answers
 * of the sign-in server calls into dialogs and a change of scene. The build methods run once, from
 * Build in the other half of the class, before a handler can be pressed. A press usually takes the
 * navigation lock, starts a slide, a label flip or a server call, and leaves the release to that
 * work's callback. Three flags carry state between presses and replies: whether the form is open,
 * whether an error dialog is up, and whether Facebook still owes an answer. A successful sign-in
 * fills the game's prices and clothing, then leaves for the main menu through its dialog.
 */
using System.Collections;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Loading;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Game.Shell.Settings;
using Brevanne.Game.Shell.WebView;
using Brevanne.Game.Shell.Widgets;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Accounts.Screens;

/// <summary>The title screen's road for a returning player: the sign-in choices, the e-mail form and the replies.</summary>
public sealed partial class IntroMenuScreenController
{
    /// <summary>The new-player card's place when shown, and when it has left to the left.</summary>
    public const float playerPanelStartX = 0f;
    /// <summary>
    /// The sign-in choices leave by the same way when the e-mail form comes in. The distance is
    /// larger than the card's width of 480, so a card that has left lies wholly outside the mask.
    /// </summary>
    public const float playerPanelEndX = -1000f;

    /// <summary>A sign-in card waiting beside the card's place (clipped), and shown.</summary>
    public const float loginPanelStartX = 850f;
    /// <summary>
    /// The choices card and the e-mail form both use this pair: they wait at 850, past the 480 wide
    /// mask, and rest at 0.
    /// </summary>
    public const float loginPanelEndX = 0f;

    /// <summary>
    /// Both cards of a slide run for this same time, so the lock released by the second one's end
    /// is released when the first has arrived too.
    /// </summary>
    public const float SlideSeconds = 0.6f;

    /// <summary>After the return from the background, how long a silent Facebook sign-in may still answer.</summary>
    public const float FacebookUnstickSeconds = 3.5f;

    private const float MusicFadeSeconds = 2f;
    private const float ChoiceRowHeight = 52f;
    private const string PrivacyFolder = Shell.WebView.WebviewController.PrivacyFolder;

    /// <summary>
    /// HandleForogotPassword flips this, and closing the form leaves it alone, so a form closed in
    /// reset mode opens in reset mode again.
    /// </summary>
    public NativeLoginMode _currentNativeLoginMode { get; private set; } = NativeLoginMode.NATIVE_LOGINAUTH;

    /// <summary>The e-mail form is showing.</summary>
    public bool mInNativeLogin { get; private set; }

    /// <summary>An error dialog of this screen is open.</summary>
    public bool _modalIsActive { get; private set; }

    /// <summary>
    /// Set before the Facebook call and cleared by its success or failure reply. OnApplicationPause
    /// and UnstickFacebookLogin read it to tell whether an answer is still due.
    /// </summary>
    public bool _loggingInWithFacebook { get; private set; }

    /// <summary>The busy spinner of the server calls.</summary>
    public CircularProgress? circularProgress { get; private set; }

    /// <summary>The loading panel shown on the hub's request.</summary>
    public LoadingCanvasController? loadingPanel { get; private set; }

    /// <summary>The line for messages under the form, hidden when the screen is made.</summary>
    public Entity loginFeedbackText { get; private set; } = null!;

    /// <summary>
    /// This and the three text properties below read through to Form, so they can be used only
    /// after BuildForm has set it.
    /// </summary>
    public Entity loginPasswordField => Form.loginPasswordField;

    public Text forgotPasswordButton => Form.ForgotLink.Label!;

    public Text nativeHeaderText => Form.Header;

    public Text loginButtonText => Form.Main.Label!;

    /// <summary>
    /// Builds the choices card and returns it; Build stores it as nativeLoginPanel and places it
    /// out of sight to the right.
    /// </summary>
    private Entity BuildSignInChoices(Entity card)
    {
        var e = card.Child("NativeLoginPanel").Fill();
        Kit.Panel(e, "Panel", PanelStyle.Deep, Theme.Radii.Large);
        var stack = Kit.Stack(e, "Stack", vertical: true, spacing: Theme.Space.M, padding: Theme.Space.L).Entity;
        // The rows are as wide as the card less the stack's padding on both sides.
        var w = CardWidth - (2f * Theme.Space.L);
        Kit.Label(stack.Child("Heading").Size(w, 40f), "Heading", GameStrings.Get(StringKeys.AccountHaveAccountTitle), TextStyle.Title, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        Kit.Label(stack.Child("Note Line").Size(w, 44f), "Note", GameStrings.Get(StringKeys.AccountReturningNote), TextStyle.Small, TextTone.Muted, Alignment.MiddleCenter, wrap: true);
        Kit.Button(stack.Child("Native Line").Size(w, ChoiceRowHeight), "NativeLoginButton", GameStrings.Get(StringKeys.PanelBVLogin), ButtonStyle.Reward, Icons.Mail, HandleNativeLoginExpansion);
        Kit.Button(stack.Child("Facebook Line").Size(w, ChoiceRowHeight), "FacebookButton", GameStrings.Get(StringKeys.PanelFacebookLogin), ButtonStyle.Secondary, Icons.Friends, HandleFacebookButton);
        // Kept in a property because ControlledStart sets this row active once the body pictures
        // are in.
        googlePlayPanel = stack.Child("GooglePlayPanel").Size(w, ChoiceRowHeight);
        Kit.Button(googlePlayPanel, "GoogleButton", GameStrings.Get(StringKeys.PanelGooglePlayLogin), ButtonStyle.Secondary, Icons.Person, HandleGoogleButton);
        var foot = Kit.Split(stack.Child("Foot Line").Size(w, Theme.Sizes.SmallButtonHeight), "Halves", 2, Theme.Space.S);
        Kit.Button(foot[0], "LoginCancelButton", GameStrings.Get(StringKeys.AccountBack), ButtonStyle.Danger, Icons.Back, HandleLoginCancelButton);
        Kit.Button(foot[1], "PrivacyPolicyButton", GameStrings.Get(StringKeys.PrivacyPolicy), ButtonStyle.Secondary, null, OnButtonPrivacyPolicyText);
        return e;
    }

    private Entity BuildForm(Entity card)
    {
        var e = card.Child("NativeLoginForm").Fill();
        // The form is as tall as its rows, in the middle of the card's place: no empty band above the reset link.
        Form = AccountForm.Build(e, "Form", withModeLink: false, withBack: true);
        // Anchored across the full width but at mid height, so the height has to be given. The
        // withModeLink value must match the one passed to Build above, or the height is worked out
        // for a different set of rows.
        Form.Entity.Anchor(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f)).StretchedHeight(AccountForm.FittedHeight(withModeLink: false));
        Form.MainPressed = HandleNativeLoginButton;
        Form.ForgotPressed = HandleForogotPassword;
        Form.BackPressed = HandleNativeLoginCancel;
        return e;
    }

    // The spinner, the loading panel and the overlay manager that opens the privacy page over the title.
    private void AddOverlays(Entity root)
    {
        circularProgress = AccountDialogs.Spinner();
        loadingPanel = LoadingCanvasController.Build(root);
        loadingPanel.Hide();
        var overlays = root.AddComponent<ModalMenuManager>();
        overlays.overlayParent = root.Transform;
        // OnButtonPrivacyPolicyText puts this same name in the node it loads; change both
        // together.
        overlays.modalMenuPrefabs.Add(WebviewController.OverlayName);
    }

    protected override void OnEnable()
    {
        // The hub holds on to these handlers, so OnDisable has to remove the same two; otherwise a
        // closed screen would still be called.
        CentralDispatch.OnStartMenuLoadingPanel.Add(CentralDispatch_OnStartMenuLoadingPanel);
        CentralDispatch.OnEndMenuLoadingPanel.Add(CentralDispatch_OnEndMenuLoadingPanel);
        // IsAlive is false for null as well, which is why the line inside may use the
        // null-forgiving mark.
        if (SoundManager.Instance.IsAlive())
        {
            SoundManager.Instance!.FadeMusicIn(SoundClips.MusicMainMenu, MusicFadeSeconds);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        CentralDispatch.OnStartMenuLoadingPanel.Remove(CentralDispatch_OnStartMenuLoadingPanel);
        CentralDispatch.OnEndMenuLoadingPanel.Remove(CentralDispatch_OnEndMenuLoadingPanel);
    }

    public void CentralDispatch_OnStartMenuLoadingPanel(string displayText)
    {
        if (loadingPanel.IsAlive())
        {
            loadingPanel!.Show(displayText);
        }
    }

    public void CentralDispatch_OnEndMenuLoadingPanel()
    {
        if (loadingPanel.IsAlive())
        {
            loadingPanel!.Hide();
        }
    }

    protected override void Update()
    {
        // Escape is ignored while a dialog is up, a call is running or a slide is moving, so one
        // key press can't act on two things.
        if (!Input.GetKeyDown(Key.Escape) || AccountDialogs.IsDialogUp || AccountDialogs.IsBusy || NavigationManager.InTransition)
        {
            return;
        }

        // Escape is the back key: from the form to the choices, from the choices to the new-player card.
        if (mInNativeLogin || nativeLoginPanel.ActiveSelf)
        {
            // With the form open, the choices card has been hidden at the end of its slide, so
            // mInNativeLogin is what lets Escape through there. On the new-player card neither
            // test holds and the key does nothing.
            HandleLoginCancelButton();
        }
    }

    // ---- Panels ----

    /// <summary>To the sign-in choices.</summary>
    public void HandleLoginButton()
    {
        // With true the call tests the lock and, if it is free, takes it in the same step. From
        // here on, every way out must lead to EndTransition or the screen stops taking input.
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        titleText.Value = GameStrings.Get(StringKeys.WelcomeBack);
        AccountMotion.Sound(SoundClips.WhooshSmall);
        AccountMotion.SlideTo(newPlayerPanel, playerPanelEndX, SlideSeconds, hideAtEnd: true, null);
        // Two cards move but one lock was taken, so only this slide carries the release.
        AccountMotion.SlideTo(nativeLoginPanel, loginPanelEndX, SlideSeconds, hideAtEnd: false, NavigationManager.EndTransition);
    }

    /// <summary>Back: from the form to the choices, or from the choices to the new-player card.</summary>
    public void HandleLoginCancelButton()
    {
        // The lock is only looked at here. On the way out of the form HandleNativeLoginCancel
        // takes it itself, and would return at once if it were already held; the way out of the
        // choices takes it with BeginTransition below.
        if (_modalIsActive || NavigationManager.InTransition)
        {
            return;
        }

        AccountMotion.Sound(SoundClips.WhooshSmall);
        if (mInNativeLogin)
        {
            HandleNativeLoginCancel();
            return;
        }

        NavigationManager.BeginTransition();
        titleText.Value = GameStrings.Get(StringKeys.WelcomeToBrevanne);
        AccountMotion.SlideTo(newPlayerPanel, playerPanelStartX, SlideSeconds, hideAtEnd: false, null);
        AccountMotion.SlideTo(nativeLoginPanel, loginPanelStartX, SlideSeconds, hideAtEnd: true, NavigationManager.EndTransition);
    }

    /// <summary>Opens the e-mail form.</summary>
    public void HandleNativeLoginExpansion()
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        AccountMotion.Sound(SoundClips.WhooshSmall);
        // The choices go out to the left while the form enters from the right, so going deeper
        // always moves left and HandleNativeLoginCancel moves right.
        AccountMotion.SlideTo(nativeLoginPanel, playerPanelEndX, SlideSeconds, hideAtEnd: true, null);
        AccountMotion.SlideTo(NativeLoginButtonTransform, loginPanelEndX, SlideSeconds, hideAtEnd: false, NavigationManager.EndTransition);
        // Not animated, because the lock is already held: an animated refresh would find it taken
        // and return without setting the labels.
        RefreshLogin(false);
        // Set while the slide is still running; the held lock keeps Escape and Back out until it
        // ends.
        mInNativeLogin = true;
    }

    /// <summary>Closes the e-mail form, back to the choices.</summary>
    public void HandleNativeLoginCancel()
    {
        // The dialog flag must be tested first. If the lock came first, a press refused because of
        // an open dialog would already have taken it, with nothing left to give it back.
        if (_modalIsActive || NavigationManager.IsInTransition(true))
        {
            return;
        }

        AccountMotion.SlideTo(nativeLoginPanel, loginPanelEndX, SlideSeconds, hideAtEnd: false, null);
        AccountMotion.SlideTo(NativeLoginButtonTransform, loginPanelStartX, SlideSeconds, hideAtEnd: true, NavigationManager.EndTransition);
        AccountMotion.Sound(SoundClips.WhooshMedium);
        mInNativeLogin = false;
    }

    // ---- The form ----

    /// <summary>Switches the form between signing in and asking for a reset mail.</summary>
    public void HandleForogotPassword()
    {
        // Looks at the lock without taking it, since the animated ShowLoginButtons takes it. Taken
        // here, the mode would change but the labels would not.
        if (_modalIsActive || NavigationManager.InTransition)
        {
            return;
        }

        AccountMotion.Sound(SoundClips.Button);
        // Sign-in becomes reset, and reset becomes sign-in; any other mode also goes to reset.
        _currentNativeLoginMode = _currentNativeLoginMode == NativeLoginMode.NATIVE_FORGOTPWD ? NativeLoginMode.NATIVE_LOGINAUTH : NativeLoginMode.NATIVE_FORGOTPWD;
        RefreshLogin(true);
    }

    /// <summary>The form's labels for its mode (creating an account is not offered here and changes nothing).</summary>
    public void RefreshLogin(bool aAnimate)
    {
        switch (_currentNativeLoginMode)
        {
            case NativeLoginMode.NATIVE_LOGINAUTH:
                ShowLoginButtons(aAnimate, GameStrings.Get(StringKeys.ButtonLogin), GameStrings.Get(StringKeys.ButtonForgotPassword), GameStrings.Get(StringKeys.ButtonLoginBV), true);
                break;
            // In reset mode the link's text becomes the way back to signing in, and the password
            // field is hidden because HandleNativeLoginButton sends just the address.
            case NativeLoginMode.NATIVE_FORGOTPWD:
                ShowLoginButtons(aAnimate, GameStrings.Get(StringKeys.ButtonReset), GameStrings.Get(StringKeys.ButtonLoginExisting), GameStrings.Get(StringKeys.ButtonResetBV), false);
                break;
        }
    }

    /// <summary>Shows the form's labels; animated it holds the lock until the main label has flipped.</summary>
    public void ShowLoginButtons(bool aAnimate, string aLoginButtonText, string aForgotPasswordButtonText, string aHeaderText, bool aShowPasswordField)
    {
        // Without animation the second test is not evaluated and the lock is left untouched, so a
        // caller that holds it can still change the labels.
        if (aAnimate && NavigationManager.IsInTransition(true))
        {
            return;
        }

        // The release is passed only when the lock was taken above; in the plain case it would
        // free a lock that belongs to the caller's slide.
        Form.ShowLoginButtons(aAnimate, aLoginButtonText, null, aForgotPasswordButtonText, true, aHeaderText, aShowPasswordField, aAnimate ? NavigationManager.EndTransition : null);
    }

    /// <summary>The form's main button: sign in, or send the reset mail.</summary>
    public void HandleNativeLoginButton()
    {
        if (_modalIsActive || NavigationManager.IsInTransition(true))
        {
            return;
        }

        AccountMotion.Sound(SoundClips.Confirm);
        var auth = AuthManager.getAuthInstance();
        var email = Form.Email.Field.Text;
        switch (_currentNativeLoginMode)
        {
            // An empty address sends nothing: the lock taken above is given back and the player is
            // asked for the address.
            case NativeLoginMode.NATIVE_FORGOTPWD when email.Length == 0:
                NavigationManager.EndTransition();
                AccountDialogs.Info(GameStrings.Get(StringKeys.Error), GameStrings.Get(StringKeys.ErrorEmailPleaseEnter));
                break;
            case NativeLoginMode.NATIVE_FORGOTPWD:
                // The lock stays held for the whole call; whichever reply comes gives it back
                // through endProgress.
                startProgress();
                auth.nativeForgotPassword(OnForgotPasswordSuccess, OnForgotPasswordFailed, email);
                break;
            case NativeLoginMode.NATIVE_LOGINAUTH:
                auth.ActivateSessionTracking();
                startProgress();
                auth.nativeLoginUser(OnLoginSuccess, OnNativeLoginFail, email, Form.Password.Field.Text);
                break;
            // No call is made for other modes, so no reply would come to free the lock.
            default:
                NavigationManager.EndTransition();
                break;
        }
    }

    public void HandleFacebookButton()
    {
        if (_modalIsActive || NavigationManager.IsInTransition(true))
        {
            return;
        }

        AccountMotion.Sound(SoundClips.Confirm);
        startProgress();
        // Set before the call, so that even a reply given at once finds it set and clears it.
        _loggingInWithFacebook = true;
        // The nickname comes from the stored profile, not from the input field on the new-player
        // card, and is null when there is no GameManager.
        AuthManager.getAuthInstance().facebookLogin(OnSocialLoginSuccess, OnSocialLoginFailure, GameManager.Instance?.playerProfile.nickname, false, null);
    }

    /// <summary>
    /// Runs like the Facebook handler but sets no flag, so this call starts no wait after a return
    /// from the background.
    /// </summary>
    public void HandleGoogleButton()
    {
        if (_modalIsActive || NavigationManager.IsInTransition(true))
        {
            return;
        }

        AccountMotion.Sound(SoundClips.Confirm);
        var auth = AuthManager.getAuthInstance();
        auth.ActivateSessionTracking();
        startProgress();
        auth.googleGamesLogin(OnSocialLoginSuccess, OnSocialLoginFailure, GameManager.Instance?.playerProfile.nickname, false, null);
    }

    /// <summary>The privacy page over the title.</summary>
    public void OnButtonPrivacyPolicyText()
    {
        if (NavigationManager.InTransition)
        {
            return;
        }

        AccountMotion.Sound(SoundClips.WhooshIn);
        // The node names the overlay to open, and the dictionary carries the folder for it to
        // show.
        NavigationManager.LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, WebviewController.OverlayName), false, new Dictionary<string, object?> { [ToggleSettingsController.WebViewFolderKey] = PrivacyFolder });
    }

    /// <summary>A call starts: the lock is taken when free and the spinner turns.</summary>
    public void startProgress() => AccountDialogs.Busy();

    /// <summary>The call has answered: the spinner stops and the lock is free.</summary>
    public void endProgress() => AccountDialogs.Idle();

    // ---- Replies ----

    public void OnSocialLoginSuccess(PlayerLoginResponse reply)
    {
        // Only the social ways pass through here; the e-mail sign-in hands its reply straight to
        // OnLoginSuccess.
        FadeMenuMusicIn();
        OnLoginSuccess(reply);
    }

    /// <summary>
    /// Accepts a missing reply. With null, nothing is stored, the missing prices are logged, and
    /// the player sees the returning player's message and goes on to the menu.
    /// </summary>
    public void OnLoginSuccess(PlayerLoginResponse? reply)
    {
        endProgress();
        _loggingInWithFacebook = false;
        var gm = GameManager.Instance;
        // Prices are stored and purchasing started only when there is a list and a GameManager to
        // hold it; lacking either ends in the error log, yet the sign-in still counts.
        if (reply?.products is { Count: > 0 } products && gm is not null)
        {
            gm.productPricing.version = reply.productVersion;
            gm.productPricing.productList = products;
            // Started after the version and the list are in place, so purchasing begins with this
            // reply's prices.
            Store.Purchasing.PurchaseManager.Instance?.ControlledStart();
        }
        else
        {
            BV_Logger.LogError("IntroMenuScreenController:OnLoginSuccess|Successful auth call without pricing info!");
        }

        // An empty or missing clothing list is skipped and not passed on as an empty wardrobe.
        if (reply?.clothingDetailResponse is { Count: > 0 } clothing)
        {
            gm?.ConsumePlayerClothingResponse(clothing);
        }

        var isNew = reply?.isNewUser == true;
        AccountDialogs.Info(GameStrings.Get(StringKeys.LoginSuccessTitle), isNew ? GameStrings.Get(StringKeys.AccountCreatedMessage) : GameStrings.Get(StringKeys.LoginSuccessMessage), GoToMainMenu);
    }

    public void OnNativeLoginFail(RestResponseError error)
    {
        // Raised before endProgress frees the lock, so the handlers that test it stay shut until
        // the dialog's callback lowers it.
        _modalIsActive = true;
        endProgress();
        AccountDialogs.Info(GameStrings.Get(StringKeys.LoginErrorGeneric), AccountDialogs.MessageOf(error, GameStrings.Get(StringKeys.LoginErrorUnknown)), () => _modalIsActive = false);
        // Puts the labels back for the current mode without touching the lock.
        RefreshLogin(false);
    }

    /// <summary>
    /// Serves both Facebook and Google, so clearing the Facebook flag may change nothing.
    /// </summary>
    public void OnSocialLoginFailure(RestResponseError error)
    {
        _modalIsActive = true;
        _loggingInWithFacebook = false;
        endProgress();
        BV_Logger.LogInfoMessage("Social failure: " + nameof(RestResponseError) + "***" + error.defaultMessage + "*****" + error.restResponseCode);
        AccountDialogs.Info(GameStrings.Get(StringKeys.LoginErrorGeneric), AccountDialogs.MessageOf(error, GameStrings.Get(StringKeys.LoginErrorGeneric)), () => _modalIsActive = false);
        FadeMenuMusicIn();
    }

    /// <summary>
    /// The mode is not changed, so the form still shows the reset and the link leads back to
    /// signing in.
    /// </summary>
    public void OnForgotPasswordSuccess()
    {
        endProgress();
        AccountDialogs.Info(GameStrings.Get(StringKeys.Success), GameStrings.Get(StringKeys.ResetPasswordEmailRequestMessage));
    }

    public void OnForgotPasswordFailed(RestResponseError error)
    {
        _modalIsActive = true;
        endProgress();
        AccountDialogs.Info(GameStrings.Get(StringKeys.Error), AccountDialogs.MessageOf(error, GameStrings.Get(StringKeys.ResetPasswordError)), () => _modalIsActive = false);
    }

    /// <summary>Leaves for the main menu (or, on built-in content only, restarts the session into it).</summary>
    public void GoToMainMenu()
    {
        Animate(AnimationTransitionState.Off);
        // True marks leaving by sign-in; HandleNeverPlayedButton reports false for a player who
        // goes to the tutorial.
        Analytics.AnalyticsManager.InitialLaunchToLogin(true);
        if (ServerClient.Bundles.BV_AssetServer.Instance is { UseOnlyStreamingAssets: true })
        {
            // A static flag, set before the load because this screen does not carry over into the
            // scene that follows.
            Core.Screens.RestartSceneController.isFromStreamingAssetsLogin = true;
            SceneManager.LoadScene(GameManager.RestartSceneName);
            return;
        }

        AccountScenes.GoOn();
    }

    /// <summary>Closes the title menu for every state but the two that show it.</summary>
    public void Animate(AnimationTransitionState state)
    {
        // The two On states fall through without a trigger, so calling this with them leaves the
        // animator as it is.
        if (menuAnimator.IsAlive() && state is not (AnimationTransitionState.On or AnimationTransitionState.On_BackButton))
        {
            menuAnimator.SetTrigger(TitleMenuAnimation.CloseTrigger);
        }
    }

    // Desktop focus loss is not a trip to the background; only a real pause and return counts.
    protected override void OnApplicationPause(bool paused)
    {
        // Acts on the return only (paused is false), and only while a Facebook answer is due.
        if (!paused && _loggingInWithFacebook)
        {
            StartRoutine(UnstickAfterReturn());
        }
    }

    private IEnumerator UnstickAfterReturn()
    {
        // Counted in real time, so the game's time scale can't stretch or stop the wait.
        yield return Wait.Realtime(FacebookUnstickSeconds);
        UnstickFacebookLogin();
    }

    /// <summary>A Facebook sign-in that never answered after the return from the background gives input back.</summary>
    public void UnstickFacebookLogin()
    {
        // An answer that came during the 3.5 seconds has cleared the flag and already released the
        // lock; releasing again could free one taken since by another press.
        if (!_loggingInWithFacebook)
        {
            return;
        }

        endProgress();
        BV_Logger.LogAppTrace("IntroMenuScreenController:UnstickFacebookLogin|Facebook transition ended by hand: the platform gives no answer after the home key");
    }

    /// <summary>
    /// Shared by the social replies; it asks for the same clip and the same two-second fade as
    /// OnEnable.
    /// </summary>
    private static void FadeMenuMusicIn()
    {
        if (SoundManager.Instance.IsAlive())
        {
            SoundManager.Instance!.FadeMusicIn(SoundClips.MusicMainMenu, MusicFadeSeconds);
        }
    }
}
