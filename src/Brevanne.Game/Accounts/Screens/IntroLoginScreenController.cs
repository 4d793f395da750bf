using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Accounts.Screens;

/// <summary>
/// The sign-in screen at the end of the first tutorial: keep the progress as a guest, with an e-mail account
/// (created here or signed in to), or with Facebook or Google Play Games. A new account goes on to the new
/// player's awards, an existing one to the main menu. A nickname the server refuses is corrected in a
/// dialog and the last sign-in path is tried again. Every handler runs only while the screen is unlocked,
/// and every reply, dialog and slide gives the lock back.
/// </summary>
public sealed partial class IntroLoginScreenController : Behaviour
{
    public const string SceneName = "IntroLogin";

    public IntroLoginView View { get; private set; } = null!;

    public AuthServer lastLoginServer { get; private set; } = AuthServer.AUTH_NONE;

    public NativeLoginMode currentNativeLoginMode { get; private set; } = NativeLoginMode.NATIVE_LOGINCREATE;

    public bool currentLoginIsToCreate { get; private set; } = true;

    /// <summary>The first-minutes record sent with every registration.</summary>
    public First5MinData mFirstFiveData { get; private set; } = new();

    // The screen's parts, assigned by its view as it is laid out.

    /// <summary>The choices that leave when the e-mail form comes in, and the form itself.</summary>
    public Entity ChoiceLoginButtonTransform { get; internal set; } = null!;

    public Entity NativeLoginButtonTransform { get; internal set; } = null!;

    /// <summary>The choice card that leaves when the guest question comes in, and the question.</summary>
    public Entity ChoiceGuestPanelTransform { get; internal set; } = null!;

    public Entity ChoiceLoginPanelTransform { get; internal set; } = null!;

    /// <summary>The veil with the busy ring, up while a sign-in call runs.</summary>
    public Entity circularProgressPanel { get; internal set; } = null!;

    /// <summary>The form's feedback line, hidden when the screen opens.</summary>
    public Entity loginFeedback { get; internal set; } = null!;

    public Entity createNewLink { get; internal set; } = null!;

    public Entity forgotPasswordLink { get; internal set; } = null!;

    public Text nativeLoginButtonText { get; internal set; } = null!;

    public Text createNewButtonText { get; internal set; } = null!;

    public Text forgotPasswordButtonText { get; internal set; } = null!;

    /// <summary>The cards wait beside their place here (the title's wait nearer).</summary>
    public const float loginPanelStartX = AccountMotion.SlideOffset;
    public const float loginPanelEndX = 0f;
    public const float playerPanelEndX = -AccountMotion.SlideOffset;

    /// <summary>True while a handler's slide, flip or call runs (the navigation's transition lock).</summary>
    public bool IsLocked => NavigationManager.IsInTransition(false) || AccountMotion.IsMoving;

    public bool registeringNewNative { get; private set; }
    /// <summary>The player skipped the tutorial (then the caddy says nothing here).</summary>
    public bool mSkippedTutorial { get; private set; }

    /// <summary>The tutorial's dialog service; its caddy box, when one is still up, goes with the screen.</summary>
    public Tutorial.TutorialHelper? mTutorialHelper { get; private set; }

    /// <summary>The outfit lists missing items are drawn from; by default the tutorial data's awardable lists.</summary>
    public AwardableOutfits? Outfits { get; set; }

    /// <summary>
    /// Takes a returning player on to the main menu where the screen's host must end something first (the first
    /// tutorial's round still under the screen); without it the screen goes on to the menu itself.
    /// </summary>
    public Action? ReturningPlayer { get; set; }

    /// <summary>Whether the own-account form is offered; while false its labels are left as they are.</summary>
    public bool nativeLoginEnabled = true;
    private Action<AwardResponse?>? mFinishedCallback;
    private Action? _returning;

    /// <summary>Makes the screen under <paramref name="parent"/> (the round's HUD), over whatever is shown there.</summary>
    public static IntroLoginScreenController Create(Transform? parent)
    {
        var view = IntroLoginView.Build(parent ?? Kit.Screen(SceneName, IntroLoginView.SortOrder).Transform);
        var c = view.Root.AddComponent<IntroLoginScreenController>();
        c.View = view;
        view.Bind(c);
        return c;
    }

    /// <summary>
    /// Opens the screen: keeps the tutorial's dialog service and record, the record's missing outfit items
    /// filled at random from <see cref="Outfits"/>, and greets the player unless the tutorial was skipped.
    /// <paramref name="aFinishCallback"/> takes a new account on to its awards.
    /// </summary>
    public void Init(Tutorial.TutorialHelper? aTutorialHelper, First5MinData aFirstFiveData, bool aSkippedTutorial, Action<AwardResponse?> aFinishCallback)
    {
        if (SoundManager.Instance.IsAlive())
        {
            SoundManager.Instance!.FadeMusicIn(SoundClips.MusicMainMenu, MusicFadeSeconds);
        }

        circularProgressPanel.SetActive(false);
        loginFeedback.SetActive(false);
        createNewLink.SetActive(true);
        mTutorialHelper = aTutorialHelper;
        mFirstFiveData = aFirstFiveData;
        mSkippedTutorial = aSkippedTutorial;
        mFinishedCallback = aFinishCallback;
        _returning = ReturningPlayer;
        (Outfits ?? AwardableOutfits.FromTutorialData()).FillMissing(mFirstFiveData);
        if (!mSkippedTutorial && mTutorialHelper.IsAlive())
        {
            // The caddy's box of the tutorial, over a dark veil: a touch beside it closes it, the back key does not.
            var helper = mTutorialHelper!;
            helper.ShowCaddyDialog(GameStrings.Get(StringKeys.Caddy042), () => helper.CloseDialog(false), true, false);
            if (helper.mLastDialog is { } box)
            {
                box.Blocker.Color = IntroLoginView.CaddyVeil;
            }

            View.MakeRoomForCaddy(helper.mLastDialog);
        }

        AccountMotion.Pop(ChoiceLoginPanelTransform);
    }

    private const float MusicFadeSeconds = 5f;
    private const float SocialMusicFadeSeconds = 2f;

    /// <summary>True while the tutorial's caddy box is up over the screen.</summary>
    public bool CaddyShown => mTutorialHelper.IsAlive() && mTutorialHelper!.IsBoxOpen;

    private bool _roomForCaddy;

    protected override void Update()
    {
        // The card steps down under the caddy's box while it is up, and back to the middle once it has gone.
        if (_roomForCaddy != CaddyShown)
        {
            _roomForCaddy = CaddyShown;
            View.MakeRoomForCaddy(_roomForCaddy ? mTutorialHelper!.mLastDialog : null);
        }

        if (!Input.GetKeyDown(Key.Escape) || IsLocked || AccountDialogs.IsDialogUp)
        {
            return;
        }

        // Escape is the back key: out of the form or the guest question, back to the choices.
        if (View.FormShown)
        {
            HandleNativeLoginCancel();
        }
        else if (View.GuestShown)
        {
            HandlePlayAsGuestCancel();
        }

        // The caddy's line is not the back key's to close: it goes with a touch outside or its own button.
    }

    // A handler that starts a slide, a flip or a call takes the navigation's transition lock; the end of the
    // animation or the reply gives it back.
    private static bool TryLock() => !AccountMotion.IsMoving && !NavigationManager.IsInTransition(true);

    private static void Unlock() => NavigationManager.EndTransition();

    // ---- panels ----

    public void HandleNativeLoginExpansion()
    {
        if (!TryLock())
        {
            return;
        }

        AccountMotion.Sound(SoundClips.WhooshSmall);
        ChoiceGuestPanelTransform.SetActive(false);
        AccountMotion.Swap(ChoiceLoginButtonTransform, NativeLoginButtonTransform, forward: true, AccountMotion.SlowSlide, Unlock);
        RefreshLogin(false);
    }

    public void HandleNativeLoginCancel()
    {
        if (AccountDialogs.IsDialogUp || !TryLock())
        {
            return;
        }

        AccountMotion.Swap(NativeLoginButtonTransform, ChoiceLoginButtonTransform, forward: false, AccountMotion.SlowSlide, Unlock);
        AccountMotion.Sound(SoundClips.WhooshMedium);
    }

    public void HandlePlayAsGuest()
    {
        if (!TryLock())
        {
            return;
        }

        AccountMotion.Sound(SoundClips.WhooshSmall);
        AccountMotion.Swap(ChoiceLoginPanelTransform, ChoiceGuestPanelTransform, forward: true, AccountMotion.SlowSlide, Unlock);
    }

    public void HandlePlayAsGuestCancel()
    {
        if (!TryLock())
        {
            return;
        }

        AccountMotion.Sound(SoundClips.WhooshSmall);
        AccountMotion.Swap(ChoiceGuestPanelTransform, ChoiceLoginPanelTransform, forward: false, AccountMotion.SlowSlide, Unlock);
    }

    // ---- form modes ----

    public void handleCreateNewTextButton()
    {
        if (AccountDialogs.IsDialogUp || IsLocked)
        {
            return;
        }

        AccountMotion.Sound(SoundClips.Button);
        currentLoginIsToCreate = !currentLoginIsToCreate;
        currentNativeLoginMode = currentLoginIsToCreate ? NativeLoginMode.NATIVE_LOGINCREATE : NativeLoginMode.NATIVE_LOGINAUTH;
        RefreshLogin(true);
    }

    public void handleForgotPassword()
    {
        if (AccountDialogs.IsDialogUp || IsLocked)
        {
            return;
        }

        AccountMotion.Sound(SoundClips.Button);
        currentNativeLoginMode = currentNativeLoginMode == NativeLoginMode.NATIVE_FORGOTPWD
            ? currentLoginIsToCreate ? NativeLoginMode.NATIVE_LOGINCREATE : NativeLoginMode.NATIVE_LOGINAUTH
            : NativeLoginMode.NATIVE_FORGOTPWD;
        RefreshLogin(true);
    }

    /// <summary>The form's labels, reset link and password field for the current mode.</summary>
    public void RefreshLogin(bool animate)
    {
        if (!nativeLoginEnabled)
        {
            return;
        }

        var (main, link, offerReset, password) = currentNativeLoginMode switch
        {
            NativeLoginMode.NATIVE_LOGINAUTH => (GameStrings.Get(StringKeys.ButtonLogin), GameStrings.Get(StringKeys.ButtonCreateNewAccount), true, true),
            NativeLoginMode.NATIVE_FORGOTPWD => (GameStrings.Get(StringKeys.ButtonReset), GameStrings.Get(StringKeys.ButtonCreateNewAccount), true, false),
            _ => (GameStrings.Get(StringKeys.ButtonCreate), GameStrings.Get(StringKeys.ButtonLoginExisting), false, true),
        };
        if (animate && !TryLock())
        {
            return;
        }

        ShowLoginButtons(animate, main, link, offerReset, password);
    }

    /// <summary>Shows the form's labels; animated, the lock is given back when the main label has flipped.</summary>
    public void ShowLoginButtons(bool aAnimate, string aLoginButtonText, string aCreateNewButtonText, bool aShowForgotPasswordButton, bool aShowPasswordField)
    {
        var reset = currentNativeLoginMode == NativeLoginMode.NATIVE_FORGOTPWD ? GameStrings.Get(StringKeys.ButtonLoginExisting) : GameStrings.Get(StringKeys.ButtonForgotPassword);
        View.ShowLabels(aAnimate, aLoginButtonText, aCreateNewButtonText, reset, aShowForgotPasswordButton, aShowPasswordField, aAnimate ? Unlock : null);
    }
}
